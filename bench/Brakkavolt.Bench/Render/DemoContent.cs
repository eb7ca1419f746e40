/*
 * Finds the demo's content folder on disk, registers the render assets with a library over it,
 * installs that in the host and loads scene 0 at once, so callers can look up its objects as soon
 * as Load returns.
 */
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Bench.Render;

/// <summary>Loads the demo scene document (content/demo) into a host.</summary>
internal static class DemoContent
{
    public static void Load(GameHost host)
    {
        var library = new ContentLibrary(new ContentFolder(Root()), [typeof(DemoContent).Assembly]);
        RenderAssets.Register(library.Assets);
        library.Install(host);
        host.Scenes.LoadSceneImmediately(0);
    }

    private static string Root()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "demo");
        if (File.Exists(Path.Combine(shipped, ContentLibrary.ProjectFile))) return shipped;
        // Starts at the program's own folder and climbs to the drive root, so the nearest
        // content/demo holding the project file wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "demo");
            if (File.Exists(Path.Combine(candidate, ContentLibrary.ProjectFile))) return candidate;
        }
        throw new DirectoryNotFoundException("content/demo was not found beside the program or above it.");
    }
}
