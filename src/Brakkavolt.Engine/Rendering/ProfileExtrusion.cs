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
            if (p.Y > floorY || q.Y > floorY)
            {
                builder.AddQuad(
                    new Vector3(p.X, floorY, zNear), new Vector3(p.X, p.Y, zNear), new Vector3(q.X, q.Y, zNear), new Vector3(q.X, floorY, zNear),
                    side);
                builder.AddQuad(
                    new Vector3(q.X, floorY, zFar), new Vector3(q.X, q.Y, zFar), new Vector3(p.X, p.Y, zFar), new Vector3(p.X, floorY, zFar),
                    side);
            }
            u = u1;
        }
    }
}
