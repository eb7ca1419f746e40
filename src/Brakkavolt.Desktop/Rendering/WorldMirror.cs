using System.Numerics;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>
/// The engine's view is left-handed (+x right, +y up, +z away from the viewer) while Raylib's is right-handed:
/// the world is drawn mirrored in z, so that +x shows on the right. Raylib also stores matrices transposed
/// against System.Numerics.
/// </summary>
internal static class WorldMirror
{
    /// <summary>The mirror itself as a model matrix, for geometry already in world space.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A point or direction in Raylib's space.</summary>
    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A model matrix (row vectors, world = local × m) as Raylib draws it: m × mirror, transposed. The mesh is
    /// mirrored once, after it is placed, as static geometry is, so that both keep the same winding.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 world)
    {
        var m = world;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M33 = -m.M33;
        m.M43 = -m.M43;
        return Matrix4x4.Transpose(m);
    }
}
