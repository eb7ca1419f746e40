namespace Brakkavolt.Game.Tests.Desktop;

public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-window-").FullName;

    [SkippableFact]
    public void Frames120_WritesAScreenshotOfTheTitleScreenThatIsNotBlank()
    {
        Skip.IfNot(ProgramRun.HasDisplay, "needs a display: run under xvfb-run (DISPLAY is not set)");
        var shot = Path.Combine(_dir, "out.png");
        var run = ProgramRun.Start(Path.Combine(_dir, "data"), "--frames", "120", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.True(File.Exists(shot), "no screenshot was written");
        Assert.True(PngPixels.DistinctColours(shot) > 16, "the screenshot is blank");
        // Without a sound card the game's own warning is the one line; the sound library adds none of its own.
        Assert.True(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, run.Errors);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
