using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.Track;

/// <summary>
/// Turns a side profile into a solid strip between two depths: a riding surface, a wall on each side and a cap at
/// each end, all down to a floor height. Triangles wind so that (b − a) × (c − a) points out of the solid.
/// </summary>
public static class TrackBuilderGeometry
{
    /// <summary>The collision triangles of the closed solid, its bottom included; the surface is welded into one strip so that wheels roll across its seams.</summary>
    public static (Vector3[] Vertices, int[] Indices) Collider(IReadOnlyList<Vector2> profile, float zNear, float zFar, float floorY)
    {
        Check(profile, zNear, zFar, floorY);
        var n = profile.Count;
        // Per point: surface near, surface far, floor near, floor far.
        var vertices = new Vector3[4 * n];
        for (var i = 0; i < n; i++)
        {
            var p = profile[i];
            vertices[4 * i] = new Vector3(p.X, p.Y, zNear);
            vertices[4 * i + 1] = new Vector3(p.X, p.Y, zFar);
            vertices[4 * i + 2] = new Vector3(p.X, floorY, zNear);
            vertices[4 * i + 3] = new Vector3(p.X, floorY, zFar);
        }
        var indices = new List<int>(24 * n + 12);
        for (var i = 0; i + 1 < n; i++)
        {
            int tn = 4 * i, tf = tn + 1, fn = tn + 2, ff = tn + 3;
            int tnj = tn + 4, tfj = tn + 5, fnj = tn + 6, ffj = tn + 7;
            indices.AddRange([tn, tf, tnj, tf, tfj, tnj]);
            indices.AddRange([fn, tn, tnj, fn, tnj, fnj]);
            indices.AddRange([ff, tfj, tf, ff, ffj, tfj]);
            indices.AddRange([fn, fnj, ffj, fn, ffj, ff]);
        }
        var last = 4 * (n - 1);
        indices.AddRange([2, 3, 1, 2, 1, 0]);
        indices.AddRange([last + 2, last, last + 1, last + 2, last + 1, last + 3]);
        return (vertices, indices.ToArray());
    }

    /// <summary>The drawn strip: a surface banded every <paramref name="bandLength"/> metres with an edge strip along each side, and walls that darken toward the floor.</summary>
    public static List<Mesh> Meshes(string name, IReadOnlyList<Vector2> profile, float zNear, float zFar, float floorY,
        TrackBuilderColors colors, float bandLength, float edgeWidth)
    {
        Check(profile, zNear, zFar, floorY);
        var edge = Math.Clamp(edgeWidth, 0f, 0.5f * (zFar - zNear));
        var builder = new MeshBuilder(name);
        var along = 0f;
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            var p = profile[i];
            var q = profile[i + 1];
            var band = bandLength > 0f && (int)MathF.Floor(along / bandLength) % 2 == 1 ? colors.Band : colors.Surface;
            along += q.X - p.X;
            Strip(builder, p, q, zNear, zNear + edge, colors.Edge);
            Strip(builder, p, q, zNear + edge, zFar - edge, band);
            Strip(builder, p, q, zFar - edge, zFar, colors.Edge);
            ProfileExtrusion.AddWall(builder, new Vector3(p.X, p.Y, zNear), new Vector3(q.X, q.Y, zNear), floorY, colors.Wall, colors.Foot);
            ProfileExtrusion.AddWall(builder, new Vector3(q.X, q.Y, zFar), new Vector3(p.X, p.Y, zFar), floorY, colors.Wall, colors.Foot);
        }
        var first = profile[0];
        var end = profile[^1];
        builder.AddQuad(new Vector3(first.X, floorY, zNear), new Vector3(first.X, floorY, zFar), new Vector3(first.X, first.Y, zFar), new Vector3(first.X, first.Y, zNear), colors.Wall);
        builder.AddQuad(new Vector3(end.X, floorY, zNear), new Vector3(end.X, end.Y, zNear), new Vector3(end.X, end.Y, zFar), new Vector3(end.X, floorY, zFar), colors.Wall);
        return builder.Build();
    }

    private static void Strip(MeshBuilder builder, Vector2 p, Vector2 q, float z0, float z1, Color color)
    {
        if (z1 <= z0) return;
        builder.AddQuad(new Vector3(p.X, p.Y, z0), new Vector3(p.X, p.Y, z1), new Vector3(q.X, q.Y, z1), new Vector3(q.X, q.Y, z0), color);
    }

    private static void Check(IReadOnlyList<Vector2> profile, float zNear, float zFar, float floorY)
    {
        if (profile.Count < 2) throw new ArgumentException("A track needs at least two profile points.", nameof(profile));
        if (zFar <= zNear) throw new ArgumentException($"The far side ({zFar}) must lie beyond the near side ({zNear}).", nameof(zFar));
        foreach (var p in profile)
            if (p.Y <= floorY) throw new ArgumentException($"The floor ({floorY}) must lie below every profile point; {p} does not.", nameof(floorY));
    }
}
