using Brakkavolt.Engine.Rendering;
using Raylib_cs;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>Paints the sky's colour bands across the window, behind everything.</summary>
internal static class SkyPainter
{
    /// <summary>Paints the bands with <paramref name="flat"/>, a shader that only passes vertex colours on.</summary>
    public static void Paint(in SkyGradient sky, int width, int height, Shader flat)
    {
        // The bands are opaque and fill the window: every pixel is written once, with nothing to blend or sample.
        Raylib.BeginShaderMode(flat);
        Rlgl.DisableColorBlend();
        var zenith = RaylibColors.From(sky.Zenith);
        var horizon = RaylibColors.From(sky.Horizon);
        var ground = RaylibColors.From(sky.Ground);
        var zenithY = Row(sky.ZenithRow, height);
        var horizonY = Row(sky.HorizonRow, height);
        var groundY = Row(sky.GroundRow, height);
        if (zenithY > 0) Raylib.DrawRectangle(0, 0, width, zenithY, zenith);
        if (horizonY > zenithY) Raylib.DrawRectangleGradientV(0, zenithY, width, horizonY - zenithY, zenith, horizon);
        if (groundY > horizonY) Raylib.DrawRectangleGradientV(0, horizonY, width, groundY - horizonY, horizon, ground);
        if (groundY < height) Raylib.DrawRectangle(0, groundY, width, height - groundY, ground);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    // Rows far off screen are held a little beyond it, so that a band's gradient still shows its near part.
    private static int Row(float fraction, int height) => (int)MathF.Round(Math.Clamp(fraction, -4f, 5f) * height);
}
