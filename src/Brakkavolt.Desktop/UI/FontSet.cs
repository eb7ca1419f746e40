using System.Numerics;
using Raylib_cs;

namespace Brakkavolt.Desktop.UI;

/// <summary>
/// The regular and bold faces of a system TrueType font, rasterised large and smoothed with mipmaps so that
/// they stay readable at any size; Raylib's built-in font when none is installed.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int AtlasSize = 64;

    private readonly Font _regular;
    private readonly Font _bold;
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;
    private readonly Utf8Text _utf8 = new();

    public FontSet()
    {
        (_regular, _ownsRegular) = Load(SystemFontFiles.Find(bold: false));
        (_bold, _ownsBold) = Load(SystemFontFiles.Find(bold: true));
        // Without a bold face the regular one serves for both.
        if (!_ownsBold) _bold = _regular;
    }

    /// <summary>The width of one line at <paramref name="size"/> pixels.</summary>
    public unsafe float Measure(ReadOnlySpan<char> line, float size, bool bold)
    {
        if (line.IsEmpty) return 0f;
        var font = bold ? _bold : _regular;
        return _utf8.With(line, (font, size), static (p, s) => Raylib.MeasureTextEx(s.font, (sbyte*)p, s.size, Spacing(s.size)).X);
    }

    /// <summary>Draws one line with its top-left at <paramref name="position"/>.</summary>
    public unsafe void Draw(ReadOnlySpan<char> line, Vector2 position, float size, bool bold, Raylib_cs.Color color)
    {
        if (line.IsEmpty) return;
        var font = bold ? _bold : _regular;
        _utf8.With(line, (font, position, size, color), static (p, s) =>
        {
            Raylib.DrawTextEx(s.font, (sbyte*)p, s.position, s.size, Spacing(s.size), s.color);
            return 0;
        });
    }

    private static float Spacing(float size) => size * 0.02f;

    private static (Font Font, bool Owned) Load(string? path)
    {
        if (path is null) return (Raylib.GetFontDefault(), false);
        // Latin-1 and a few marks that texts use.
        var codepoints = new List<int>();
        for (var c = 32; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2013, 0x2014, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193]);
        var array = codepoints.ToArray();
        var font = Raylib.LoadFontEx(path, AtlasSize, array, array.Length);
        if (!Raylib.IsFontValid(font)) return (Raylib.GetFontDefault(), false);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(_regular);
        if (_ownsBold) Raylib.UnloadFont(_bold);
    }
}
