using Brakkavolt.Engine.Core;
using Raylib_cs;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>Saves what has been drawn so far in this frame as a PNG.</summary>
internal static class Screenshot
{
    public static void Save(string path)
    {
        path = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (Raylib.ExportImage(image, path)) Log.Info($"screenshot saved: {path}");
        else Log.Error($"could not save the screenshot {path}");
        Raylib.UnloadImage(image);
    }
}
