using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brakkavolt.Engine.Physics;

/// <summary>Puts a collider's core shape where it sits in its body, wrapping it only when it is offset, turned or scaled.</summary>
internal static class ShapePlacement
{
    private const float Tolerance = 1e-6f;

    /// <summary>The shape to add to the body: <paramref name="core"/> itself, or a transformed copy of it.</summary>
    public static RigidBodyShape Place(Collider owner, RigidBodyShape core, in Matrix4x4 coreToBody)
    {
        var translation = coreToBody.Translation;
        if (IsIdentityLinear(coreToBody) && translation.LengthSquared() < Tolerance * Tolerance) return core;
        var linear = IsIdentityLinear(coreToBody) ? Jitter2.LinearMath.JMatrix.Identity : JitterConversions.LinearPartToJitter(coreToBody);
        return new ColliderTransformedShape(owner, core, translation.ToJitter(), linear);
    }

    /// <summary>The uniform scale of a matrix whose linear part is a rotation times a uniform scale, or null.</summary>
    public static float? UniformScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var s = x.Length();
        const float relative = 1e-4f;
        if (MathF.Abs(y.Length() - s) > relative * s || MathF.Abs(z.Length() - s) > relative * s) return null;
        if (MathF.Abs(Vector3.Dot(x, y)) > relative * s * s || MathF.Abs(Vector3.Dot(x, z)) > relative * s * s || MathF.Abs(Vector3.Dot(y, z)) > relative * s * s) return null;
        return s;
    }

    private static bool IsIdentityLinear(in Matrix4x4 m) =>
        MathF.Abs(m.M11 - 1f) < Tolerance && MathF.Abs(m.M22 - 1f) < Tolerance && MathF.Abs(m.M33 - 1f) < Tolerance &&
        MathF.Abs(m.M12) < Tolerance && MathF.Abs(m.M13) < Tolerance && MathF.Abs(m.M21) < Tolerance &&
        MathF.Abs(m.M23) < Tolerance && MathF.Abs(m.M31) < Tolerance && MathF.Abs(m.M32) < Tolerance;
}
