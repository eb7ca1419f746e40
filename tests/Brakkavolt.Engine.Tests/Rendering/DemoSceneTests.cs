/*
 * Loads the real demo content into a test game and checks what reaches the renderer and the UI.
 * LoadDemo builds the game, installs the content, opens scene 0 and runs 30 frames, so both tests
 * start from a scene already in motion. One test reads the last frame kept by the recording
 * backend, the other asks the UI system what lies under a button's centre. The caller owns the
 * returned game and must dispose it.
 */
using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Engine.Tests.Rendering;

/// <summary>The demo scene document (content/demo) loaded headless, as the render benchmark and its screenshot load it.</summary>
public class DemoSceneTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds content/demo with its project
    /// file, so the result does not depend on the working directory.
    /// </summary>
    private static string DemoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "demo");
            if (File.Exists(Path.Combine(candidate, ContentLibrary.ProjectFile))) return candidate;
        }
        throw new DirectoryNotFoundException("content/demo not found above the test folder");
    }

    private static (TestGame Game, RecordingRenderBackend Backend) LoadDemo()
    {
        var game = new TestGame();
        var backend = new RecordingRenderBackend();
        // The backend must be in place before frames run, or there is no recorded frame to
        // inspect.
        game.Host.SetService<IRenderBackend>(backend);
        var library = new ContentLibrary(new ContentFolder(DemoRoot()), []);
        RenderAssets.Register(library.Assets);
        library.ValidateAll();
        library.Install(game.Host);
        game.Host.Scenes.LoadSceneImmediately(0);
        game.Frames(30);
        return (game, backend);
    }

    [Fact]
    public void Demo_ShowsLitMergedWorld_Sky_Fog_Particles_AndTheHud()
    {
        var (game, backend) = LoadDemo();
        using var _ = game;
        var frame = backend.Last!;

        Assert.True(frame.HasCamera);
        Assert.True(frame.HasSky);
        Assert.True(frame.FogDensity > 0f);
        Assert.True(frame.SunColor.R > 0f);
        Assert.InRange(frame.StaticMeshTotal, 1, 40); // track, ground and about 120 props merged into a few cells, near and far
        Assert.True(frame.CulledCount > 0, "what lies beyond the view is left out");
        Assert.InRange(frame.Items.Count, 25, 27); // the bike's parts, the belt and the banner when in view
        Assert.True(frame.Particles.Count > 40);
        var texts = frame.Screen.Commands.Where(c => c.Kind == ScreenCommandKind.Text).Select(c => c.Text.ToString()).ToList();
        Assert.Contains("00:42:30", texts);
        Assert.Contains("GAS", texts);
        Assert.Contains(frame.Screen.Commands, c => c.Fill.Method == FillMethod.Horizontal && c.Fill.Amount == 0.7f);
        Assert.Contains(frame.Screen.Commands, c => c.Fill.Method == FillMethod.Radial);
    }

    [Fact]
    public void Demo_ControlsSitInTheCornersAndCatchThePointer()
    {
        var (game, _) = LoadDemo();
        using var __ = game;
        var gas = GameObject.Find("Gas")!.GetComponent<RectTransform>()!.GetScreenRect();

        // The screen is 1280 × 720, so 1252 and 692 leave a margin of 28 on the right and at the
        // bottom.
        Assert.Equal(1252f, gas.Right, 1);
        Assert.Equal(692f, gas.Bottom, 1);
        var hit = UISystem.For(game.Host).ElementAt(gas.Center);
        Assert.NotNull(hit);
        // The hit may be a child of the button, such as its label, hence the search through the
        // parents.
        Assert.Equal("Gas", hit.GetComponentInParent<Button>()!.Name);
    }
}
