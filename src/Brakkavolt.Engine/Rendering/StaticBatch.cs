using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// The static renderers merged into world-space meshes with the material colour baked into the vertex colours,
/// cut into cells along x so that what lies off screen can be skipped, and rebuilt only when one of them changes.
/// </summary>
internal sealed class StaticBatch
{
    /// <summary>Width of one cell along x in metres: a few cells cover the view of the follow camera.</summary>
    public const float CellSize = 64f;

    private readonly List<(Mesh Mesh, Bounds Bounds)> _chunks = new();
    private readonly List<Baked> _baked = new();

    /// <summary>The merged meshes with their world boxes.</summary>
    public List<(Mesh Mesh, Bounds Bounds)> Chunks => _chunks;

    /// <summary>True when a renderer can be merged: static, with a mesh and an untextured, opaque material.</summary>
    /// <remarks>Merged meshes are drawn first and without blending, so see-through ones are left to draw last on their own.</remarks>
    public static bool Accepts(MeshRenderer r) =>
        r.Static && r.Mesh is { VertexCount: > 0 } && r.DrawnMaterial is { Texture: null, Color.A: >= 1f };

    /// <summary>
    /// In one pass over <paramref name="renderers"/>: puts those with a mesh that are not merged into
    /// <paramref name="unbatched"/>, and tells whether the merged meshes still match the mergeable ones.
    /// </summary>
    public bool Split(List<MeshRenderer> renderers, List<MeshRenderer> unbatched)
    {
        unbatched.Clear();
        var current = true;
        var j = 0;
        foreach (var r in renderers)
        {
            if (!Accepts(r))
            {
                if (r.Mesh is not null) unbatched.Add(r);
                continue;
            }
            if (current && (j >= _baked.Count || !_baked[j].Matches(r))) current = false;
            j++;
        }
        return current && j == _baked.Count;
    }

    /// <summary>Merges the mergeable renderers anew; the ids of the meshes it drops go to <paramref name="released"/>.</summary>
    public void Rebuild(List<MeshRenderer> renderers, List<int> released)
    {
        foreach (var (mesh, _) in _chunks) released.Add(mesh.Id);
        _chunks.Clear();
        _baked.Clear();

        var cells = new SortedDictionary<int, MeshBuilder>();
        var triangleCells = new List<int>();
        var cellsOfRenderer = new HashSet<int>();
        foreach (var r in renderers)
        {
            if (!Accepts(r)) continue;
            _baked.Add(Baked.Of(r));
            Merge(r, cells, triangleCells, cellsOfRenderer);
        }
        foreach (var (cell, builder) in cells)
        foreach (var mesh in builder.Build())
            _chunks.Add((mesh, mesh.Bounds));
    }

    private static void Merge(MeshRenderer r, SortedDictionary<int, MeshBuilder> cells, List<int> triangleCells, HashSet<int> cellsOfRenderer)
    {
        var mesh = r.Mesh!;
        var world = r.LocalToWorld;
        var normalMatrix = MeshBuilder.NormalMatrix(world);
        var tint = r.DrawnMaterial.Color;
        var positions = new Vector3[mesh.VertexCount];
        for (var v = 0; v < positions.Length; v++) positions[v] = Vector3.Transform(mesh.Positions[v], world);

        // Mirroring (a negative scale) turns triangles inside out: swap two corners back.
        var flip = world.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        triangleCells.Clear();
        cellsOfRenderer.Clear();
        for (var t = 0; t < indices.Length; t += 3)
        {
            var centroidX = (positions[indices[t]].X + positions[indices[t + 1]].X + positions[indices[t + 2]].X) / 3f;
            var cell = (int)MathF.Floor(centroidX / CellSize);
            triangleCells.Add(cell);
            cellsOfRenderer.Add(cell);
        }

        var remap = new int[mesh.VertexCount];
        foreach (var cell in cellsOfRenderer)
        {
            if (!cells.TryGetValue(cell, out var builder)) cells[cell] = builder = new MeshBuilder($"Static cell {cell}");
            Array.Fill(remap, -1);
            for (var t = 0; t < indices.Length; t += 3)
            {
                if (triangleCells[t / 3] != cell) continue;
                if (builder.Reserve(3)) Array.Fill(remap, -1);
                var a = Vertex(indices[t]);
                var b = Vertex(indices[t + 1]);
                var c = Vertex(indices[t + 2]);
                if (flip) builder.AddTriangle(a, c, b);
                else builder.AddTriangle(a, b, c);

                int Vertex(int source)
                {
                    if (remap[source] >= 0) return remap[source];
                    return remap[source] = builder.AddVertex(
                        positions[source],
                        MeshBuilder.TransformNormal(mesh.Normals[source], normalMatrix),
                        mesh.Uvs[source],
                        mesh.Colors[source] * tint);
                }
            }
        }
    }

    private readonly record struct Baked(MeshRenderer Renderer, int TransformVersion, Mesh Mesh, int MeshVersion, Material Material, int MaterialVersion)
    {
        public static Baked Of(MeshRenderer r) => new(r, r.Transform.Version, r.Mesh!, r.Mesh!.Version, r.DrawnMaterial, r.DrawnMaterial.Version);

        public bool Matches(MeshRenderer r) =>
            ReferenceEquals(Renderer, r) && TransformVersion == r.Transform.Version && ReferenceEquals(Mesh, r.Mesh)
            && MeshVersion == r.Mesh!.Version && ReferenceEquals(Material, r.DrawnMaterial) && MaterialVersion == Material.Version;
    }
}
