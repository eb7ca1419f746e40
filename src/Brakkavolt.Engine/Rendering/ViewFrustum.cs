using System.Numerics;

namespace Brakkavolt.Engine.Rendering;

/// <summary>Six planes (inward normal and offset: inside where n·p + d ≥ 0) around what a camera shows.</summary>
public readonly record struct ViewFrustum(Vector4 Near, Vector4 Far, Vector4 Left, Vector4 Right, Vector4 Bottom, Vector4 Top)
{
    /// <summary>True unless the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box) =>
        !box.IsEmpty && Inside(Near, box) && Inside(Far, box) && Inside(Left, box) && Inside(Right, box) && Inside(Bottom, box) && Inside(Top, box);

    private static bool Inside(Vector4 plane, in Bounds box)
    {
        // The box corner farthest along the normal decides.
        var p = new Vector3(plane.X >= 0f ? box.Max.X : box.Min.X, plane.Y >= 0f ? box.Max.Y : box.Min.Y, plane.Z >= 0f ? box.Max.Z : box.Min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0f;
    }
}
