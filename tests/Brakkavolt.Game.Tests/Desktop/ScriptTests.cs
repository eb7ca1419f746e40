/*
 * Drives the real program with small step scripts and checks its exit code and printed trace: 0
 * when the script runs through, 1 when an expectation fails, 2 when a step is unknown. RunScript
 * writes the text to a file and starts the program on a data folder beside it. The passing and
 * failing scripts run both headless and in a window, the latter only where DISPLAY is set.
 */
namespace Brakkavolt.Game.Tests.Desktop;

public sealed class ScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-script-").FullName;

    private ProgramRun RunScript(string script, params string[] extra)
    {
        var path = Path.Combine(_dir, "test.script");
        File.WriteAllText(path, script);
        return ProgramRun.Start(Path.Combine(_dir, "data"), ["--script", path, .. extra]);
    }

    /// <summary>
    /// An expected text runs to the end of its line without quotes, while pref set quotes a text
    /// that contains a space.
    /// </summary>
    private const string Passing = """
        # waits, reads a text, taps and reads the store
        wait 0.5
        expect Canvas/MainMenu/TapToStart TAP TO START
        expect-active Canvas/LevelSelect false
        tap
        expect-active Canvas/LevelSelect true
        pref set Greeting text "hello there"
        expect-pref Greeting hello there
        pref set Lives int 3
        expect-pref Lives 3
        expect-active Music true
        timescale
        quit
        """;

    private const string Failing = """
        wait 0.1
        pref set Lives int 3
        expect-pref Lives 4
        pref set Never int 1
        """;

    public static TheoryData<bool> Modes => new() { true, false };

    [SkippableTheory]
    [MemberData(nameof(Modes))]
    public void PassingScript_ExitsZero_AndSavesTheStoreOnQuit(bool headless)
    {
        Skip.If(!headless && !ProgramRun.HasDisplay, "the windowed run needs a display");
        var run = RunScript(Passing, headless ? ["--headless"] : []);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("> ok pref Greeting = hello there", run.Output);
        Assert.Contains("> timescale 1", run.Output);
        // The script never flushes, so Greeting can only be in the file because quitting saved the
        // store.
        Assert.Contains("\"Greeting\"", File.ReadAllText(Path.Combine(_dir, "data", "prefs.json")));
    }

    [SkippableTheory]
    [MemberData(nameof(Modes))]
    public void FailingExpect_ExitsOne_NamingItsLine(bool headless)
    {
        Skip.If(!headless && !ProgramRun.HasDisplay, "the windowed run needs a display");
        var run = RunScript(Failing, headless ? ["--headless"] : []);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("> FAILED line 3: expected pref Lives to be \"4\", got \"3\"", run.Output);
        // A failed run may leave no prefs file; that counts as not holding Never.
        Assert.DoesNotContain("Never", File.Exists(Path.Combine(_dir, "data", "prefs.json")) ? File.ReadAllText(Path.Combine(_dir, "data", "prefs.json")) : "");
    }

    [Fact]
    public void UnreadableScript_IsRefusedBeforeTheGameStarts()
    {
        var run = RunScript("wait 1\njump 3\n", "--headless");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("line 2: unknown step 'jump'", run.Errors);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
