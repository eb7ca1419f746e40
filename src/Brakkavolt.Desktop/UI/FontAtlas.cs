using Raylib_cs;

namespace Brakkavolt.Desktop.UI;

/// <summary>
/// One TrueType face rasterised into an atlas image with its mipmaps, all on the CPU: it can be made on any thread
/// (while the window opens) and only its upload waits for the window.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>The pixel size the glyphs are rasterised at; mipmaps keep them smooth when drawn smaller.</summary>
    public const int Size = 64;

    private const int Padding = 4;

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _count;
    private Image _atlas;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _atlas = atlas;
    }

    /// <summary>Rasterises Latin-1 and a few marks the texts use from the face at <paramref name="path"/>; null when it cannot be read.</summary>
    public static FontAtlas? Rasterise(string? path)
    {
        if (path is null) return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = new List<int>();
        for (var c = 32; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2013, 0x2014, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193]);
        var points = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* p = points)
            glyphs = Raylib.LoadFontData(data, file.Length, Size, p, points.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, Size, Padding, 0);
        // Mipmaps made here rather than by the GPU driver: a software one compiles a shader for that on first use.
        Raylib.ImageMipmaps(ref atlas);
        return new FontAtlas(glyphs, recs, points.Length, atlas);
    }

    /// <summary>Uploads the atlas (the window must be open) and returns the font; it owns the glyph data from then on.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = Size, GlyphCount = _count, GlyphPadding = Padding, Texture = Raylib.LoadTextureFromImage(_atlas), Recs = _recs, Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
