/*
 * Runs the real game as a child process and checks that it ends in good order, with its store
 * kept, when something outside stops it. The causes are four termination signals, a signal sent
 * during the start, a hard kill after a flush, and the loss of the X display. Most cases start a
 * scripted game that writes a marker and then sleeps, provoke the end, and read prefs.json in the
 * test's own temporary data directory. They depend on a kill command on the path, and two of them
 * are skipped where no display can be had.
 */
using System.Diagnostics;

namespace Brakkavolt.Game.Tests.Desktop;

public sealed class TerminationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of a theory gets an empty
    /// directory and no store is carried over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-term-").FullName;

    private string Data => Path.Combine(_dir, "data");

    /// <summary>Starts a game that stores a marker and then waits an hour, and returns once it is running.</summary>
    private Process StartLongGame(string? display = null, string steps = "pref set Marker int 7\nwait 3600\n")
    {
        var script = Path.Combine(_dir, "long.script");
        File.WriteAllText(script, steps);
        // Without a display name the game is told to run headless. With one, the flag is left out
        // so that the game opens its window on that display.
        return ProgramRun.StartRunning(Data, display is null ? ["--script", script, "--headless"] : ["--script", script], display);
    }

    private void AssertEndedAndSaved(Process game, string cause)
    {
        // The wait comes first because ExitCode throws while the process still runs, and reading
        // its error stream to the end would block until it closes. The script sleeps for an hour,
        // so an exit within 30 seconds is not the script finishing.
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"the game did not end on {cause}");
        Assert.True(game.ExitCode == 0, game.StandardError.ReadToEnd());
        Assert.Contains("\"Marker\"", File.ReadAllText(Path.Combine(Data, "prefs.json")));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    public void Signal_EndsTheGameLikeClosingTheWindow_AndSavesTheStore(string signal)
    {
        using var game = StartLongGame();

        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString()])) kill.WaitForExit();

        AssertEndedAndSaved(game, "SIG" + signal);
    }

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(120)]
    public void SignalWhileTheGameIsStillStarting_QuitsCleanly_AndKeepsTheProgress(int afterLogMs)
    {
        Skip.IfNot(ProgramRun.HasDisplay, "the start is long enough to hit only while a window opens");
        Directory.CreateDirectory(Data);
        var store = Path.Combine(Data, "prefs.json");
        // The store holds progress before the game starts, so a quit halfway through loading that
        // wrote an empty store over it would show as 0 instead of 1234.
        File.WriteAllText(store, """{"version":1,"values":{"TotalCash":{"int":1234}}}""");
        using var game = ProgramRun.Launch(Data, ["--frames", "100000"]);
        var log = Path.Combine(Data, "brakkavolt.log");
        // The log file is the sign that the start is under way. The delay after it then moves the
        // signal to different points of the start.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(log), TimeSpan.FromSeconds(30)), "the game never opened its log");
        Thread.Sleep(afterLogMs);

        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end on a signal during its start");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {game.StandardError.ReadToEnd()}");
        Assert.Equal(1234, new Brakkavolt.Engine.Platform.PrefsFile(store).GetInt("TotalCash"));
    }

    [Fact]
    public void PrefFlush_SavesTheStoreWhileTheGameRuns_SoAKillLosesNothingBeforeIt()
    {
        using var game = StartLongGame(steps: "pref set Marker int 7\npref flush\nwait 3600\n");
        var store = Path.Combine(Data, "prefs.json");
        // The kill must come after the flush has created the file, or there would be nothing to
        // read back.
        SpinWait.SpinUntil(() => File.Exists(store), TimeSpan.FromSeconds(10));

        // Kill cannot be handled by the game on Unix, so no save on exit can run and the marker
        // can only come from the flush.
        game.Kill();
        game.WaitForExit();

        Assert.Contains("\"Marker\"", File.ReadAllText(store));
    }

    [SkippableFact]
    public void LostDisplayConnection_EndsTheGameLikeClosingTheWindow_AndSavesTheStore()
    {
        Skip.IfNot(PrivateDisplay.Available, $"needs {PrivateDisplay.Xvfb} to start a display of its own and take it away");
        using var display = PrivateDisplay.Start();
        using var game = StartLongGame(display.Name);

        display.Kill();

        AssertEndedAndSaved(game, "the loss of its display");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
