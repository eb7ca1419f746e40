using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// The static renderers merged into world-space meshes with the material colour baked into the vertex colours,
/// cut into cells along x so that what lies off screen can be skipped, and rebuilt only when one of them changes.
/// A cell holding meshes with coarse stand-ins is merged twice: as it is, and with the stand-ins for far views.
/// </summary>
internal sealed class StaticBatch
{
    /// <summary>Width of one cell along x in metres: narrow enough that most of the view's cells lie wholly near or far.</summary>
    public const float CellSize = 32f;

    /// <summary>The largest size in metres of a shape drawn coarse when far: on a larger one (a hill) the facets would show in its outline.</summary>
    public const float CoarseUpTo = 8f;

    /// <summary>Width along x of the cells that hold triangles wider than <see cref="CellSize"/>.</summary>
    public const float WideCellSize = 4f * CellSize;

    /// <summary>The distance from the camera to a cell beyond which its coarse version is drawn, in metres.</summary>
    public const float CoarseBeyond = 80f;

    private readonly List<StaticChunk> _chunks = new();
    private readonly List<Baked> _baked = new();
    private readonly StaticMergeCache _gone = new();
    private StaticMergeKey? _key;

    /// <summary>The merged meshes, near and far versions both.</summary>
    public List<StaticChunk> Chunks => _chunks;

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
        // A merge whose renderers all went away (a level unloaded) is kept for the same level built again.
        if (_key is not null && _baked.TrueForAll(static b => !b.Renderer.IsAlive())) _gone.Keep(_key, [.. _chunks], released);
        else foreach (var chunk in _chunks) released.Add(chunk.Mesh.Id);
        _chunks.Clear();
        _baked.Clear();
        _key = new StaticMergeKey(renderers);
        if (_gone.TryTake(_key, out var kept))
        {
            _chunks.AddRange(kept);
            foreach (var r in renderers)
                if (Accepts(r)) _baked.Add(Baked.Of(r));
            return;
        }

        var near = new SortedDictionary<(int X, bool Wide), MeshBuilder>();
        var far = new SortedDictionary<(int X, bool Wide), MeshBuilder>();
        var coarseCells = new HashSet<(int X, bool Wide)>();
        var triangleCells = new List<(int X, bool Wide)>();
        var cellsOfRenderer = new HashSet<(int X, bool Wide)>();
        foreach (var r in renderers)
        {
            if (!Accepts(r)) continue;
            _baked.Add(Baked.Of(r));
            var coarse = r.Mesh!.Coarse is { VertexCount: > 0 } c && IsSmall(r.WorldBounds) ? c : r.Mesh!;
            var hasStandIn = !ReferenceEquals(coarse, r.Mesh);
            Merge(r, r.Mesh!, near, triangleCells, cellsOfRenderer);
            if (hasStandIn) coarseCells.UnionWith(cellsOfRenderer);
            Merge(r, coarse, far, triangleCells, cellsOfRenderer);
            if (hasStandIn) coarseCells.UnionWith(cellsOfRenderer);
        }
        // A shape across a cell edge may cut differently in its two versions: a cell can hold only one of them.
        foreach (var cell in near.Keys.Union(far.Keys).Order())
        {
            var nearMeshes = near.TryGetValue(cell, out var n) ? n.Build() : [];
            var farMeshes = far.TryGetValue(cell, out var f) ? f.Build() : [];
            if (!coarseCells.Contains(cell))
            {
                foreach (var mesh in nearMeshes) _chunks.Add(new StaticChunk(mesh, mesh.Bounds, 0f, float.PositiveInfinity));
                continue;
            }
            // Both versions switch on the same box, so that exactly one of them is drawn.
            var box = Bounds.Empty;
            foreach (var mesh in nearMeshes) box = box.Encapsulate(mesh.Bounds);
            foreach (var mesh in farMeshes) box = box.Encapsulate(mesh.Bounds);
            foreach (var mesh in nearMeshes) _chunks.Add(new StaticChunk(mesh, box, 0f, CoarseBeyond));
            foreach (var mesh in farMeshes) _chunks.Add(new StaticChunk(mesh, box, CoarseBeyond, float.PositiveInfinity));
        }
    }

    private static bool IsSmall(in Bounds box)
    {
        var size = box.Size;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= CoarseUpTo;
    }

    private static void Merge(MeshRenderer r, Mesh mesh, SortedDictionary<(int X, bool Wide), MeshBuilder> cells, List<(int X, bool Wide)> triangleCells, HashSet<(int X, bool Wide)> cellsOfRenderer)
    {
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
            var (x0, x1, x2) = (positions[indices[t]].X, positions[indices[t + 1]].X, positions[indices[t + 2]].X);
            // A triangle wider than a cell (a field, a long wall) would stretch its cell's box over the cells beside
            // it, so that the cell never leaves the view: such triangles, few and large, gather in wider cells of their own.
            var wide = MathF.Max(x0, MathF.Max(x1, x2)) - MathF.Min(x0, MathF.Min(x1, x2)) > CellSize;
            var cell = ((int)MathF.Floor((x0 + x1 + x2) / 3f / (wide ? WideCellSize : CellSize)), wide);
            triangleCells.Add(cell);
            cellsOfRenderer.Add(cell);
        }

        var remap = new int[mesh.VertexCount];
        foreach (var cell in cellsOfRenderer)
        {
            if (!cells.TryGetValue(cell, out var builder)) cells[cell] = builder = new MeshBuilder(cell.Wide ? $"Static cell {cell.X} wide" : $"Static cell {cell.X}");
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
