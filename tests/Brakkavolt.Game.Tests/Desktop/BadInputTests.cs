/*
 * Starts the program as a separate process with bad arguments, scripts or folders, and checks the
 * exit code and the message printed. Most runs come from the Cases table, whose script files are
 * written to a temporary folder just before the start. Two further tests cover a refusal that must
 * come before a window opens and an empty folder name. Each test has its own folder, deleted on
 * Dispose.
 */
namespace Brakkavolt.Game.Tests.Desktop;

public sealed class BadInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-input-").FullName;

    /// <summary>
    /// Each row holds the arguments, the exit code and a piece of text the program must print. The
    /// rows are static and cannot know the test's folder, so they write {dir} and the test puts the
    /// path in. In these rows a refused command line ends with 2, and a failing script line or an
    /// unwritable save folder with 1.
    /// </summary>
    public static TheoryData<string[], int, string> Cases => new()
    {
        { ["--level", "99999999999"], 2, "error: the game has no level 99999999999" },
        { ["--level", "1", "--rider", "wheelie"], 2, "error: --rider needs throttle, random or autopilot" },
        { ["--frames", "99999999999"], 2, "error: --frames 99999999999 is too large (at most 2147483647)" },
        { ["--script", "{dir}"], 2, "is a folder; give the script file inside it" },
        { ["--script", "{dir}/scene.script"], 1, "> FAILED line 1: there is no scene 7 (the game has scenes 0, 1)" },
        { ["--script", "{dir}/frames.script"], 1, "> FAILED line 2: 'frames' runs from 0 to 5184000 at a time" },
        { ["--script", "{dir}/wait.script"], 1, "> FAILED line 1: 'wait' runs from 0 to 86400 seconds at a time" },
        { ["--script", "{dir}/date.script"], 1, "> FAILED line 2: 'pref set-date' 1e30 seconds from now is past the calendar's last or first day" },
        { ["--script", "{dir}/long-text.script"], 1, "> FAILED line 1: The text for \"K\" is 16777217 characters long; the store keeps texts of at most 16777216" },
        { ["--script", "{dir}/long-key.script"], 1, "> FAILED line 1: A key of 16777217 characters is longer than the store takes (16777216)" },
        { ["--script", "/nonexistent"], 2, "error: --script /nonexistent: there is no such script file" },
        { ["--script", "--data-dir", "{dir}/other"], 2, "error: --script needs a script file before --data-dir" },
        { ["--level", "99"], 2, "error: the game has no level 99 (its levels are 1 to 11)" },
        { [], 2, "error: --headless runs no window, so it needs something to run: --frames N, --script FILE or --level N" },
        { ["--data-dir", "/proc", "--frames", "5"], 1, "error: the save folder /proc cannot be written (no file can be made in it); nothing could be saved there, so the game does not start" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadInput_GetsOneClearLine_AndEnds(string[] args, int exitCode, string line)
    {
        File.WriteAllText(Path.Combine(_dir, "scene.script"), "scene 7\n");
        File.WriteAllText(Path.Combine(_dir, "frames.script"), "frames 1\nframes 99999999999\n");
        File.WriteAllText(Path.Combine(_dir, "wait.script"), "wait 1e30\n");
        File.WriteAllText(Path.Combine(_dir, "date.script"), "pref set-date K 60\npref set-date K 1e30\n");
        // These two scripts are over 16 MB each, so they are written only for the rows that use
        // them.
        if (args.Any(arg => arg.Contains("long-")))
        {
            // 16 x 1024 x 1024 + 1 is 16777217, one character above the limit of 16777216 named in
            // the messages.
            var tooLong = new string('x', 16 * 1024 * 1024 + 1);
            File.WriteAllText(Path.Combine(_dir, "long-text.script"), $"pref set K text {tooLong}\n");
            File.WriteAllText(Path.Combine(_dir, "long-key.script"), $"pref set {tooLong} int 1\n");
        }

        // "--headless" goes before every row's arguments, so the row with none runs it alone and
        // gets the message about having nothing to run.
        var run = ProgramRun.Start(Path.Combine(_dir, "data"), ["--headless", .. args.Select(a => a.Replace("{dir}", _dir))]);

        Assert.True(exitCode == run.ExitCode, run.Output + run.Errors);
        // The two streams are joined because the rows do not say which one carries the message.
        Assert.Contains(line, run.Output + run.Errors);
        // Stack trace lines in .NET begin with "   at ", so this proves the error was reported and
        // not left to crash the program.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [SkippableFact]
    public void LevelOutOfRange_IsRefusedBeforeAnyWindowOpens()
    {
        Skip.IfNot(ProgramRun.HasDisplay, "needs a display: without one no window would open anyway");

        // Runs without "--headless", so an accepted level would open a window.
        var run = ProgramRun.StartWith(("BRAKKAVOLT_STARTUP_TIMELINE", "1"), Path.Combine(_dir, "data"), "--level", "99");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("error: the game has no level 99 (its levels are 1 to 11)", run.Errors);
        // This line shows that the startup timeline was being printed; without it, the absence of
        // "window open" below would prove nothing.
        Assert.Contains("save folder claimed", run.Errors);
        Assert.DoesNotContain("window open", run.Errors);
    }

    [Fact]
    public void EmptyDataFolder_IsRefusedInOneLine()
    {
        var run = ProgramRun.StartExactly(["--data-dir", "", "--headless", "--frames", "5"]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("error: --data-dir needs a folder name; it was given an empty one", run.Errors);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
