using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.Track;

/// <summary>
/// The geometry of the tracks built last, by everything it is built from. A level built again (a restart) gets the
/// very same meshes back, so that nothing is generated twice and the merged static meshes drawn from them are found
/// ready by the renderer. Only the collider's shape is made anew, for the new body.
/// </summary>
internal static class TrackGeometryCache
{
    // A few tracks: the level being ridden, the one before it, and the title's.
    private const int Kept = 3;

    private static readonly GameLocal<List<(TrackGeometryKey Key, TrackGeometry Geometry)>> _recent = new();

    /// <summary>The geometry for <paramref name="key"/>, built by <paramref name="build"/> unless one of the recent tracks had it.</summary>
    public static TrackGeometry For(TrackGeometryKey key, Func<TrackGeometry> build)
    {
        var recent = _recent.Value ??= new List<(TrackGeometryKey, TrackGeometry)>();
        var at = recent.FindIndex(entry => entry.Key.Equals(key));
        var geometry = at >= 0 ? recent[at].Geometry : build();
        if (at >= 0) recent.RemoveAt(at);
        recent.Insert(0, (key, geometry));
        if (recent.Count > Kept) recent.RemoveAt(recent.Count - 1);
        return geometry;
    }
}

/// <summary>What a track's geometry is made of: its laid profile, its depths and floor, its colours and stripes, and its name.</summary>
internal sealed class TrackGeometryKey(string name, List<Vector2> points, float zNear, float zFar, float floorY, TrackBuilderColors colors, float bandLength, float edgeWidth)
    : IEquatable<TrackGeometryKey>
{
    private readonly Vector2[] _points = points.ToArray();
    private readonly (string, float, float, float, Color, Color, Color, Color, Color, float, float) _values =
        (name, zNear, zFar, floorY, colors.Surface, colors.Band, colors.Edge, colors.Wall, colors.Foot, bandLength, edgeWidth);

    public bool Equals(TrackGeometryKey? other) =>
        other is not null && _values.Equals(other._values) && _points.AsSpan().SequenceEqual(other._points);

    public override bool Equals(object? obj) => Equals(obj as TrackGeometryKey);

    public override int GetHashCode() => HashCode.Combine(_values, _points.Length);
}

/// <summary>A track's collision triangles and drawn meshes.</summary>
internal sealed record TrackGeometry(Vector3[] Vertices, int[] Indices, IReadOnlyList<Mesh> Meshes);
