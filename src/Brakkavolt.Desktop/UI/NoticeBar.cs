using System.Numerics;
using Raylib_cs;

namespace Brakkavolt.Desktop.UI;

/// <summary>Draws a player notice as a dark band across the top of the window, over the game and its UI, wrapped to its width.</summary>
internal static class NoticeBar
{
    private const float FontSize = 22f;
    private const float LineHeight = 28f;
    private const float Padding = 12f;
    private static readonly Raylib_cs.Color Band = new(20, 20, 28, 230);
    private static readonly Raylib_cs.Color Ink = new(255, 214, 90, 255);

    // A notice stays up for seconds: it is wrapped again only when its text or the window's width changes.
    private static (FontSet? Fonts, string Text, int Width, List<string> Lines) _wrapped = (null, "", -1, []);

    public static void Draw(FontSet fonts, string text, int screenWidth)
    {
        Rlgl.DrawRenderBatchActive();
        if (_wrapped.Fonts != fonts || !ReferenceEquals(_wrapped.Text, text) || _wrapped.Width != screenWidth)
            _wrapped = (fonts, text, screenWidth, Wrap(fonts, text, screenWidth - 2 * Padding));
        var lines = _wrapped.Lines;
        Raylib.DrawRectangle(0, 0, screenWidth, (int)(lines.Count * LineHeight + 2 * Padding), Band);
        var y = Padding;
        foreach (var line in lines)
        {
            var width = fonts.Measure(line, FontSize, bold: true);
            fonts.Draw(line, new Vector2(MathF.Max(Padding, (screenWidth - width) / 2f), y), FontSize, bold: true, Ink);
            y += LineHeight;
        }
    }

    private static List<string> Wrap(FontSet fonts, string text, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && fonts.Measure(longer, FontSize, bold: true) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
