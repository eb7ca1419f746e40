using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// Collects generated geometry and cuts it into meshes of at most <see cref="Mesh.MaxVertices"/> vertices:
/// a shape whose vertices would not fit the current mesh starts the next one.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private readonly List<Mesh> _finished = new();
    private readonly string _name;
    private readonly int _maxVertices;

    /// <summary>Creates a builder whose meshes are called <paramref name="name"/> (numbered when there are several).</summary>
    public MeshBuilder(string name, int maxVerticesPerMesh = Mesh.MaxVertices)
    {
        if (maxVerticesPerMesh is < 3 or > Mesh.MaxVertices)
            throw new ArgumentOutOfRangeException(nameof(maxVerticesPerMesh), $"A mesh holds 3 to {Mesh.MaxVertices} vertices.");
        _name = name;
        _maxVertices = maxVerticesPerMesh;
    }

    /// <summary>Vertices in the mesh being filled.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>True when nothing was added since the last build.</summary>
    public bool IsEmpty => _positions.Count == 0 && _finished.Count == 0;

    /// <summary>Makes room for <paramref name="vertexCount"/> more vertices; returns true when that started a new mesh (indices restart at 0).</summary>
    public bool Reserve(int vertexCount)
    {
        if (vertexCount > _maxVertices) throw new ArgumentOutOfRangeException(nameof(vertexCount), $"One shape of {vertexCount} vertices does not fit a mesh.");
        if (_positions.Count + vertexCount <= _maxVertices) return false;
        FinishCurrent();
        return true;
    }

    /// <summary>Adds a vertex to the current mesh and returns its index there; call <see cref="Reserve"/> first for a whole shape.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (_positions.Count >= _maxVertices) throw new InvalidOperationException("The current mesh is full: reserve room for a shape before adding it.");
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of vertices of the current mesh.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a flat quad a-b-c-d, wound so that (b − a) × (c − a) is its outward normal.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Reserve(4);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = AddVertex(a, n, uvA, color);
        AddVertex(b, n, uvB, color);
        AddVertex(c, n, uvC, color);
        AddVertex(d, n, uvD, color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Adds a flat quad with texture coordinates covering 0..1.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        AddQuad(a, b, c, d, color, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f));

    /// <summary>The meshes built so far, the last one included; the builder is empty afterwards.</summary>
    public List<Mesh> Build()
    {
        FinishCurrent();
        var meshes = new List<Mesh>(_finished);
        _finished.Clear();
        return meshes;
    }

    /// <summary>The matrix that carries normals under <paramref name="transform"/> (inverse transpose of its 3×3 part).</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 transform)
    {
        var linear = transform with { M41 = 0f, M42 = 0f, M43 = 0f };
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }

    /// <summary>A normal carried by a matrix from <see cref="NormalMatrix"/>, of unit length.</summary>
    public static Vector3 TransformNormal(Vector3 normal, in Matrix4x4 normalMatrix)
    {
        var n = Vector3.TransformNormal(normal, normalMatrix);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : normal;
    }

    private void FinishCurrent()
    {
        if (_positions.Count == 0) return;
        var name = _finished.Count == 0 ? _name : $"{_name} {_finished.Count + 1}";
        var mesh = new Mesh(name);
        mesh.SetGeometry(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());
        _finished.Add(mesh);
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }
}
