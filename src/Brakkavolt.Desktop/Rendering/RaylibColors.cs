/*
 * Converts colours for draw calls and, channel by channel, for mesh uploads.
 */
using EngineColor = Brakkavolt.Engine.Core.Color;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>Engine colours (floats 0..1) as Raylib's bytes.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Adding a half before the cast rounds to nearest: 0.5 becomes 128. Values outside 0..1 are
    /// clamped, so 1.3 gives 255.
    /// </summary>
    public static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
