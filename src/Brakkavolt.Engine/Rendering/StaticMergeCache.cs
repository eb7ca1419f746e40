using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// The merged static meshes of the last sets of static renderers that went away whole (a level unloaded), kept with
/// their meshes still uploaded: when the same set comes back (the level built again) its merge is taken from here
/// instead of being merged and uploaded anew. A set is the same when every mergeable renderer draws the same mesh
/// with the same world matrix and colour, in the same order.
/// </summary>
internal sealed class StaticMergeCache
{
    // The level left and the one before it (a restart, or the title's track and the first level).
    private const int Kept = 2;

    private readonly List<(StaticMergeKey Key, List<StaticChunk> Chunks)> _kept = new();

    /// <summary>Keeps <paramref name="chunks"/> under <paramref name="key"/>; the meshes of the merge it drops go to <paramref name="released"/>.</summary>
    public void Keep(StaticMergeKey key, List<StaticChunk> chunks, List<int> released)
    {
        if (chunks.Count == 0) return;
        _kept.Insert(0, (key, chunks));
        if (_kept.Count <= Kept) return;
        foreach (var chunk in _kept[^1].Chunks) released.Add(chunk.Mesh.Id);
        _kept.RemoveAt(_kept.Count - 1);
    }

    /// <summary>Takes out the kept merge of <paramref name="key"/>, if there is one.</summary>
    public bool TryTake(StaticMergeKey key, out List<StaticChunk> chunks)
    {
        var at = _kept.FindIndex(entry => entry.Key.Equals(key));
        chunks = at >= 0 ? _kept[at].Chunks : [];
        if (at >= 0) _kept.RemoveAt(at);
        return at >= 0;
    }
}

/// <summary>What a set of static renderers merges from: per mergeable renderer, its mesh, world matrix and colour.</summary>
internal sealed class StaticMergeKey : IEquatable<StaticMergeKey>
{
    private readonly (Mesh Mesh, int Version, Matrix4x4 World, Color Tint)[] _parts;
    private readonly int _hash;

    public StaticMergeKey(List<MeshRenderer> renderers)
    {
        var parts = new List<(Mesh, int, Matrix4x4, Color)>(renderers.Count);
        var hash = new HashCode();
        foreach (var r in renderers)
        {
            if (!StaticBatch.Accepts(r)) continue;
            var part = (r.Mesh!, r.Mesh!.Version, r.LocalToWorld, r.DrawnMaterial.Color);
            parts.Add(part);
            hash.Add(part.Item1.Id);
            hash.Add(part.Item3);
        }
        _parts = parts.ToArray();
        _hash = hash.ToHashCode();
    }

    public bool Equals(StaticMergeKey? other)
    {
        if (other is null || other._hash != _hash || other._parts.Length != _parts.Length) return false;
        for (var i = 0; i < _parts.Length; i++)
        {
            var (a, b) = (_parts[i], other._parts[i]);
            if (!ReferenceEquals(a.Mesh, b.Mesh) || a.Version != b.Version || a.World != b.World || a.Tint != b.Tint) return false;
        }
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as StaticMergeKey);

    public override int GetHashCode() => _hash;
}
