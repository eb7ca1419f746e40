namespace Brakkavolt.Desktop.UI;

/// <summary>Finds a TrueType sans-serif font on the system at run time.</summary>
internal static class SystemFontFiles
{
    private static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/truetype/liberation",
        "/usr/share/fonts/truetype/freefont",
        "/Library/Fonts",
        "C:\\Windows\\Fonts",
    ];

    private static readonly string[] Regular = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf"];
    private static readonly string[] Bold = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf"];

    /// <summary>The path of a regular or bold face, or null when none is installed.</summary>
    public static string? Find(bool bold)
    {
        foreach (var folder in Folders)
        foreach (var name in bold ? Bold : Regular)
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
