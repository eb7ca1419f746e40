/*
 * Converts animatable values to a Vector4 and back for the delegates that MemberChannels compiles,
 * which finds these methods by reflection from their names and parameter types.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Animation;

/// <summary>Every animatable value type as four parts and back; unused parts are 0.</summary>
internal static class VectorParts
{
    public static Vector4 ToParts(float v) => new(v, 0f, 0f, 0f);
    public static Vector4 ToParts(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    public static Vector4 ToParts(Vector3 v) => new(v, 0f);
    public static Vector4 ToParts(Vector4 v) => v;
    /// <summary>
    /// The order must match MemberChannels.ChannelNames: "a" is index 3, so alpha goes in W.
    /// </summary>
    public static Vector4 ToParts(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The suffix must be the type's runtime name, Single for float, or MemberChannels.Build throws
    /// MissingMethodException.
    /// </summary>
    public static float FromPartsSingle(Vector4 v) => v.X;
    public static Vector2 FromPartsVector2(Vector4 v) => new(v.X, v.Y);
    public static Vector3 FromPartsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
    public static Vector4 FromPartsVector4(Vector4 v) => v;
    public static Color FromPartsColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
