/*
 * Builds two 64-pixel RGBA textures from a distance formula and registers a factory for each under
 * its name, so neither needs an image file.
 */
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.Replay;

/// <summary>The record control's two icons, drawn in code: a red dot to record, a white square once recording.</summary>
public static class GhostIcons
{
    /// <summary>Registers "RecordIcon" and "StopIcon".</summary>
    public static void Register(AssetRegistry assets)
    {
        assets.Register("RecordIcon", () => Icon("RecordIcon", square: false, 0xE5, 0x2B, 0x2B));
        assets.Register("StopIcon", () => Icon("StopIcon", square: true, 0xF2, 0xF2, 0xF2));
    }

    private static Texture Icon(string name, bool square, byte r, byte g, byte b)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Offsets run from pixel centres, so the shape is symmetric about 32.
            var dx = MathF.Abs(x + 0.5f - size / 2f);
            var dy = MathF.Abs(y + 0.5f - size / 2f);
            // Signed distance to the outline, negative inside: half-side 19.2 for the square,
            // radius 23.04 for the dot.
            var edge = square ? MathF.Max(dx, dy) - size * 0.3f : MathF.Sqrt(dx * dx + dy * dy) - size * 0.36f;
            var at = (y * size + x) * 4;
            // Colour is written even where alpha is 0, so filtering at the rim blends no black in.
            pixels[at] = r;
            pixels[at + 1] = g;
            pixels[at + 2] = b;
            // Alpha fades across one pixel at the outline: a dot pixel with dx 23.5, dy 0.5 has
            // edge 0.465 and gets alpha 8.
            pixels[at + 3] = (byte)(Math.Clamp(0.5f - edge, 0f, 1f) * 255f);
        }
        return new Texture(name, size, size, pixels);
    }
}
