using Raylib_cs;

namespace Brakkavolt.Desktop.UI;

/// <summary>Draws a player notice as a dark band across the top of the window, over the game and its UI.</summary>
internal static class NoticeBar
{
    private const int FontSize = 22;
    private const int Padding = 12;

    public static void Draw(string text, int screenWidth)
    {
        Rlgl.DrawRenderBatchActive();
        var height = FontSize + 2 * Padding;
        Raylib.DrawRectangle(0, 0, screenWidth, height, new Color(20, 20, 28, 230));
        var width = Raylib.MeasureText(text, FontSize);
        Raylib.DrawText(text, Math.Max(Padding, (screenWidth - width) / 2), Padding, FontSize, new Color(255, 214, 90, 255));
    }
}
