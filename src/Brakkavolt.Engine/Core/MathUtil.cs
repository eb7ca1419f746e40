using System.Numerics;

namespace Brakkavolt.Engine.Core;

/// <summary>Small numeric helpers that gameplay code uses everywhere.</summary>
public static class MathUtil
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Linear interpolation with <paramref name="t"/> clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Linear interpolation of vectors with <paramref name="t"/> clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>The signed difference b − a of two angles in degrees, in −180..180.</summary>
    public static float DeltaAngle(float a, float b)
    {
        var d = Euler.Wrap360(b - a);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Spherical interpolation of rotations with <paramref name="t"/> clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));
}
