/*
 * Runs the program in a real window for a fixed number of frames and judges the screenshot it
 * writes by counting pixel colours. Both tests are skipped when no DISPLAY is set. Each keeps its
 * data folder and pictures in a temporary directory that Dispose removes.
 */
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
        // A blank picture would have a single colour, so more than 16 means that something was
        // drawn.
        Assert.True(PngPixels.DistinctColours(shot) > 16, "the screenshot is blank");
        // Without a sound card the game's own warning is the one line; the sound libraries add none of their own.
        Assert.True((run.Output + run.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, run.Output + run.Errors);
    }

    [SkippableFact]
    public void StoreWithABadEntry_TellsThePlayerInTheWindow()
    {
        Skip.IfNot(ProgramRun.HasDisplay, "needs a display: run under xvfb-run (DISPLAY is not set)");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The value of x is one above the largest 32-bit integer, 2147483647, which makes that
        // entry bad while TotalCash beside it is good.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"version":1,"values":{"TotalCash":{"int":900},"x":{"int":2147483648}}}""");
        var plain = Path.Combine(_dir, "plain.png");
        var told = Path.Combine(_dir, "told.png");

        // The order matters: both runs share one data folder, and the first must meet the bad
        // entry before the second shows that the notice does not return.
        var first = ProgramRun.Start(data, "--frames", "30", "--screenshot", told);
        var second = ProgramRun.Start(data, "--frames", "30", "--screenshot", plain);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first.Errors + second.Errors);
        // The notice's yellow ink across the top band, once: the next start has nothing to say.
        Assert.True(PngPixels.CountNear(told, 80, (255, 214, 90)) > 500, "no notice drawn");
        // The limit is above zero so that a few pixels of a similar colour in the title picture do
        // not fail the test.
        Assert.True(PngPixels.CountNear(plain, 80, (255, 214, 90)) < 50, "the notice came back at the next start");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
