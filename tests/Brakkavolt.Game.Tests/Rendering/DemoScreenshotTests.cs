/*
 * Renders the demo scene through the real raylib backend in a hidden window and checks the picture
 * it saves. It registers the renderer for both drawing and text measuring, installs the demo
 * content, runs one second of frames and counts the colours in the file.
 */
using Brakkavolt.Desktop.Rendering;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Tests.Desktop;
using Raylib_cs;

namespace Brakkavolt.Game.Tests.Rendering;

/// <summary>
/// Raylib keeps one window per process, and tests in one xUnit collection do not run in parallel.
/// </summary>
[Collection(InProcessRaylib.Name)]
public sealed class DemoScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-demo-").FullName;

    [SkippableFact]
    public void DemoScene_ScreenshotShowsTheSkyTheWorldAndTheHud()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run under xvfb-run (DISPLAY is not set)");
        var shot = Path.Combine(_dir, "demo.png");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "demo");
        // The renderer and host are disposed on leaving this block, before the finally closes the
        // window whose graphics context they use.
        try
        {
            using var host = new GameHost(new GameHostOptions { Console = TextWriter.Null });
            using var renderer = new RaylibRenderBackend();
            host.SetService<IRenderBackend>(renderer);
            host.SetService<ITextMeasurer>(renderer);
            var library = new ContentLibrary(new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content", "demo")), []);
            RenderAssets.Register(library.Assets);
            library.Install(host);
            host.Scenes.LoadSceneImmediately(0);
            for (var i = 0; i < 60; i++)
            {
                // Requested just before the sixtieth frame, which then draws and saves it.
                if (i == 59) renderer.RequestScreenshot(shot);
                host.RunFrame(1f / 60f);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Assert.True(File.Exists(shot), "no screenshot was written");
        // An empty or single-colour picture would fall far below this count.
        Assert.True(PngPixels.DistinctColours(shot) > 500, "the screenshot shows too little");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
