using System.Numerics;
using Brakkavolt.Engine.Rendering;
using Raylib_cs;
using EngineColor = Brakkavolt.Engine.Core.Color;
using RaylibMesh = Raylib_cs.Mesh;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>
/// The frame's opaque untextured single meshes (the bikes' and riders' parts, moving props) placed in world space on
/// the CPU and drawn as one mesh, as the merged static geometry is: each draw call costs the software renderer more
/// than placing a few dozen vertices does. Their colour goes into the vertex colours.
/// </summary>
internal sealed class ItemBatch : IDisposable
{
    // Indices are 16-bit.
    private const int MaxVertices = 65535;

    private RaylibMesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private int _vertices;
    private int _indices;

    /// <summary>True when <paramref name="item"/> can go into the batch.</summary>
    public static bool Takes(in DrawItem item) => item.Texture is null && item.Color.A >= 1f;

    /// <summary>Places every item the batch takes; returns false (and takes none) when they do not fit in one mesh.</summary>
    public unsafe bool Fill(List<DrawItem> items)
    {
        int vertices = 0, indices = 0;
        foreach (var item in items)
        {
            if (!Takes(item)) continue;
            vertices += item.Mesh.VertexCount;
            indices += item.Mesh.Indices.Length;
        }
        _vertices = _indices = 0;
        if (vertices == 0 || vertices > MaxVertices) return false;
        Reserve(vertices, indices);

        var positions = (Vector3*)_mesh.Vertices;
        var normals = (Vector3*)_mesh.Normals;
        var colors = _mesh.Colors;
        var triangles = _mesh.Indices;
        int v = 0, i = 0;
        foreach (var item in items)
        {
            if (!Takes(item)) continue;
            var mesh = item.Mesh;
            var world = item.World;
            // Normals go by the inverse transpose, as the shader's normal matrix carries them.
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var tint = item.Color;
            for (var k = 0; k < mesh.VertexCount; k++)
            {
                positions[v + k] = Vector3.Transform(mesh.Positions[k], world);
                normals[v + k] = Vector3.TransformNormal(mesh.Normals[k], normalMatrix);
                var c = mesh.Colors.Length > k ? mesh.Colors[k] : EngineColor.White;
                var o = (v + k) * 4;
                colors[o] = RaylibColors.Byte(c.R * tint.R);
                colors[o + 1] = RaylibColors.Byte(c.G * tint.G);
                colors[o + 2] = RaylibColors.Byte(c.B * tint.B);
                colors[o + 3] = RaylibColors.Byte(c.A * tint.A);
            }
            foreach (var index in mesh.Indices) triangles[i++] = (ushort)(v + index);
            v += mesh.VertexCount;
        }
        _vertices = v;
        _indices = i;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, v * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, v * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, v * 4, 0);
        Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, i * sizeof(ushort), 0);
        return true;
    }

    /// <summary>Draws what <see cref="Fill"/> placed, in world space, with <paramref name="material"/>.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (_indices == 0) return;
        var mesh = _mesh;
        mesh.VertexCount = _vertices;
        mesh.TriangleCount = _indices / 3;
        Raylib.DrawMesh(mesh, material, WorldMirror.Mirror);
    }

    private unsafe void Reserve(int vertices, int indices)
    {
        if (vertices <= _vertexCapacity && indices <= _indexCapacity) return;
        if (_vertexCapacity > 0) Raylib.UnloadMesh(_mesh);
        _vertexCapacity = Math.Min(MaxVertices, Math.Max(vertices, _vertexCapacity * 2));
        _indexCapacity = Math.Max(indices, _indexCapacity * 2);
        var mesh = new RaylibMesh { VertexCount = _vertexCapacity, TriangleCount = _indexCapacity / 3 };
        // Raylib frees these itself when the mesh is unloaded, so they come from its allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(_vertexCapacity * sizeof(Vector3)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(_vertexCapacity * sizeof(Vector3)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(_vertexCapacity * sizeof(Vector2)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(_vertexCapacity * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(_indexCapacity * sizeof(ushort)));
        new Span<byte>(mesh.TexCoords, _vertexCapacity * sizeof(Vector2)).Clear();
        Raylib.UploadMesh(ref mesh, dynamic: true);
        _mesh = mesh;
    }

    public void Dispose()
    {
        if (_vertexCapacity > 0) Raylib.UnloadMesh(_mesh);
        _vertexCapacity = _indexCapacity = 0;
    }
}
