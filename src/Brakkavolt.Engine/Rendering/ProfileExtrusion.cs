using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// Turns a side profile (a line of x-y points, x rising) into a solid strip between two depths: a top surface,
/// a front wall toward −z and a back wall, both down to a floor height. Every segment gets its own flat faces.
/// </summary>
public static class ProfileExtrusion
{
    /// <summary>Adds the strip to <paramref name="builder"/>; texture u runs along the surface at <paramref name="uvPerMetre"/>.</summary>
    public static void Extrude(MeshBuilder builder, ReadOnlySpan<Vector2> profile, float zNear, float zFar, float floorY,
        Color top, Color side, float uvPerMetre = 0.25f)
    {
        if (profile.Length < 2) throw new ArgumentException("A profile needs at least two points.", nameof(profile));
        if (zFar <= zNear) throw new ArgumentException("The far depth must lie beyond the near one.", nameof(zFar));
        var u = 0f;
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var p = profile[i];
            var q = profile[i + 1];
            var length = Vector2.Distance(p, q);
            var u1 = u + length * uvPerMetre;
            builder.AddQuad(
                new Vector3(p.X, p.Y, zNear), new Vector3(p.X, p.Y, zFar), new Vector3(q.X, q.Y, zFar), new Vector3(q.X, q.Y, zNear),
                top, new Vector2(u, 0f), new Vector2(u, 1f), new Vector2(u1, 1f), new Vector2(u1, 0f));
            AddWall(builder, new Vector3(p.X, p.Y, zNear), new Vector3(q.X, q.Y, zNear), floorY, side, side);
            AddWall(builder, new Vector3(q.X, q.Y, zFar), new Vector3(p.X, p.Y, zFar), floorY, side, side);
            u = u1;
        }
    }

    /// <summary>
    /// Adds a wall from the top edge <paramref name="topA"/> → <paramref name="topB"/> straight down to
    /// <paramref name="floorY"/>, facing the side from which that edge runs left to right, its colour going from
    /// <paramref name="top"/> at the edge to <paramref name="foot"/> at the floor. Nothing when the edge is not above the floor.
    /// </summary>
    public static void AddWall(MeshBuilder builder, Vector3 topA, Vector3 topB, float floorY, Color top, Color foot)
    {
        if (topA.Y <= floorY && topB.Y <= floorY) return;
        // The wall stands upright, so its normal is the horizontal one across its top edge.
        var across = Vector3.Cross(Vector3.UnitY, topB - topA);
        var normal = across.LengthSquared() > 0f ? Vector3.Normalize(across) : Vector3.UnitZ;
        builder.Reserve(4);
        var i = builder.AddVertex(topA with { Y = floorY }, normal, Vector2.Zero, foot);
        builder.AddVertex(topA, normal, Vector2.UnitY, top);
        builder.AddVertex(topB, normal, Vector2.One, top);
        builder.AddVertex(topB with { Y = floorY }, normal, Vector2.UnitX, foot);
        builder.AddTriangle(i, i + 1, i + 2);
        builder.AddTriangle(i, i + 2, i + 3);
    }
}
