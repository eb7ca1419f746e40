using System.Numerics;

namespace Brakkavolt.Engine.Core;

/// <summary>Refuses values that would poison the world: NaN and infinities.</summary>
public static class MathChecks
{
    /// <summary>True when every component is a finite number.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>True when every component is a finite number.</summary>
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    internal static void Require(float v, string what)
    {
        if (!float.IsFinite(v)) throw new ArgumentException($"{what} must be finite, got {v}.");
    }

    internal static void Require(Vector3 v, string what)
    {
        if (!IsFinite(v)) throw new ArgumentException($"{what} must be finite, got {v}.");
    }
}
