using System.Numerics;
using Jitter2.LinearMath;

namespace Brakkavolt.Engine.Physics;

/// <summary>Moves values between System.Numerics and Jitter2; both use right-handed math with the same quaternion layout.</summary>
internal static class JitterConversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix (world = local × M) as Jitter's column-vector matrix.</summary>
    public static JMatrix LinearPartToJitter(in Matrix4x4 m) => new()
    {
        M11 = m.M11, M12 = m.M21, M13 = m.M31,
        M21 = m.M12, M22 = m.M22, M23 = m.M32,
        M31 = m.M13, M32 = m.M23, M33 = m.M33,
    };
}
