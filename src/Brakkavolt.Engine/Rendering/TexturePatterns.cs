using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>Textures made in code: stripes for belts and road marks, a soft dot for particles.</summary>
public static class TexturePatterns
{
    /// <summary>Vertical stripes of two colours that repeat seamlessly along u.</summary>
    public static Texture Stripes(string name, Color a, Color b, int stripes = 4, int size = 64)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            Put(pixels, (y * size + x) * 4, x * stripes * 2 / size % 2 == 0 ? a : b);
        return new Texture(name, size, size, pixels);
    }

    /// <summary>A checkerboard of two colours, <paramref name="cells"/> cells a side.</summary>
    public static Texture Checker(string name, Color a, Color b, int cells = 8, int size = 64)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            Put(pixels, (y * size + x) * 4, (x * cells / size + y * cells / size) % 2 == 0 ? a : b);
        return new Texture(name, size, size, pixels) { Smooth = false };
    }

    /// <summary>A white disc fading to transparent at its rim.</summary>
    public static Texture SoftDot(string name = "SoftDot", int size = 64)
    {
        var pixels = new byte[size * size * 4];
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x + 0.5f - r) / r;
            var dy = (y + 0.5f - r) / r;
            var falloff = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            Put(pixels, (y * size + x) * 4, new Color(1f, 1f, 1f, falloff * falloff * (3f - 2f * falloff)));
        }
        return new Texture(name, size, size, pixels);
    }

    private static void Put(byte[] pixels, int at, Color c)
    {
        pixels[at] = ToByte(c.R);
        pixels[at + 1] = ToByte(c.G);
        pixels[at + 2] = ToByte(c.B);
        pixels[at + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
