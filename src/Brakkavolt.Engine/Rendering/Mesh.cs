using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals, texture coordinates, vertex colours and indices. A backend uploads
/// it once and again only when <see cref="Version"/> rises. Triangles wind so that (b − a) × (c − a) points out
/// of the surface.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may have: backends index them with 16 bits.</summary>
    public const int MaxVertices = 65535;

    private static int _nextId;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>The asset name.</summary>
    public string Name { get; set; }

    /// <summary>A number unique to this mesh for the life of the process; backends key their copies by it.</summary>
    public int Id { get; }

    /// <summary>Rises whenever the geometry changes.</summary>
    public int Version { get; private set; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; private set; } = [];

    /// <summary>Vertex normals, one per position.</summary>
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>Texture coordinates, one per position.</summary>
    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>Vertex colours, one per position (multiplied with the material colour).</summary>
    public Color[] Colors { get; private set; } = [];

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; private set; } = [];

    /// <summary>The box around every position.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>The same shape in fewer triangles, merged in its place where static geometry lies far from the camera; null to keep this one.</summary>
    public Mesh? Coarse { get; set; }

    /// <summary>The number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>The number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Replaces the geometry; colours may be null for white.</summary>
    public void SetGeometry(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[]? colors, int[] indices)
    {
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{Name}' has {positions.Length} vertices; at most {MaxVertices} fit one mesh (MeshBuilder splits larger ones).");
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
            throw new ArgumentException($"Mesh '{Name}': normals, texture coordinates and colours need one entry per position.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': the index count {indices.Length} is not a multiple of 3.");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Mesh '{Name}': index {i} is out of range.");
        if (colors is null)
        {
            colors = new Color[positions.Length];
            Array.Fill(colors, Color.White);
        }
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and raises the version.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.Of(Positions);
        Version++;
    }

    /// <inheritdoc />
    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
