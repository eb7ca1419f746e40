using System.Numerics;
using Raylib_cs;

namespace Brakkavolt.Desktop.UI;

/// <summary>
/// The regular and bold faces of a system TrueType font, rasterised large and smoothed with mipmaps so that
/// they stay readable at any size; Raylib's built-in font when none is installed.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private readonly Font _regular;
    private readonly Font _bold;
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;
    private readonly Utf8Text _utf8 = new();

    /// <summary>Rasterises the faces now; the window must be open.</summary>
    public FontSet() : this(Rasterise())
    {
    }

    /// <summary>Uploads faces rasterised earlier (see <see cref="RasteriseInBackground"/>); the window must be open.</summary>
    public FontSet((FontAtlas? Regular, FontAtlas? Bold) faces)
    {
        (_regular, _ownsRegular) = Upload(faces.Regular);
        (_bold, _ownsBold) = Upload(faces.Bold);
        // Without a bold face the regular one serves for both.
        if (!_ownsBold) _bold = _regular;
    }

    /// <summary>Rasterises both faces on the thread pool, for a window that is still opening.</summary>
    public static Task<(FontAtlas? Regular, FontAtlas? Bold)> RasteriseInBackground() => Task.Run(() =>
    {
        var faces = Rasterise();
        StartupTimeline.Mark("fonts rasterised");
        return faces;
    });

    private static (FontAtlas?, FontAtlas?) Rasterise() =>
        (FontAtlas.Rasterise(SystemFontFiles.Find(bold: false)), FontAtlas.Rasterise(SystemFontFiles.Find(bold: true)));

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

    private static (Font Font, bool Owned) Upload(FontAtlas? face)
    {
        if (face is null) return (Raylib.GetFontDefault(), false);
        var font = face.Upload();
        return Raylib.IsFontValid(font) ? (font, true) : (Raylib.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(_regular);
        if (_ownsBold) Raylib.UnloadFont(_bold);
    }
}
