/*
 * Checks how the program starts on a data folder it cannot use: one locked by another copy, or one
 * where progress cannot be saved. The tests prepare the folder's state, run the program as a
 * separate process and look for a single error line. A locked folder must stop the program, while
 * an unusable one is reported and the game runs on.
 */
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Game.Tests.Desktop;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-folder-").FullName;

    /// <summary>
    /// Only the path: the folder is not created here, because one case puts a plain file in its
    /// place.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    private static string[] ErrorLines(ProgramRun run) =>
        run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("error:")).ToArray();

    [Fact]
    public void SecondCopyOnTheSameFolder_SaysTheGameIsAlreadyRunning_ExitsNonZero_AndTouchesNothing()
    {
        Directory.CreateDirectory(Data);
        var prefs = Path.Combine(Data, "prefs.json");
        File.WriteAllText(prefs, """{"version":1,"values":{"TotalCash":{"int":1234}}}""");
        var before = File.ReadAllBytes(prefs);

        ProgramRun run;
        Assert.Equal(DataFolderState.Ready, DataFolderLock.TryAcquire(Data, out var firstCopy, out _));
        // The lock is held by the test process for as long as the program runs and released after
        // it; run is declared outside the block so that the checks can read it.
        using (firstCopy) run = ProgramRun.Start(Data, "--headless", "--frames", "30");

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("already running", Assert.Single(ErrorLines(run)));
        // Compared as bytes, so even rewriting the same values in another layout would count as
        // touching the file.
        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.False(File.Exists(Path.Combine(Data, "brakkavolt.log")), "the second copy opened the first one's log");
    }

    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "a file in place of the folder", "is a file, not a folder" },
        { "prefs.json is a folder", "is a folder, not a file" },
        { "prefs.json is a pipe", "is a pipe or device" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void FolderThatCannotSave_IsSaidInOneLineAtStart_AndTheGameRunsOnWithoutHanging(string setup, string said)
    {
        switch (setup)
        {
            case "a file in place of the folder":
                File.WriteAllText(Data, "");
                break;
            case "prefs.json is a folder":
                Directory.CreateDirectory(Path.Combine(Data, "prefs.json"));
                break;
            default:
                Directory.CreateDirectory(Data);
                // Opening a pipe for reading blocks until something opens it for writing, so a
                // program that simply read prefs.json would hang here. The wait makes sure the
                // pipe exists before the game starts.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(Data, "prefs.json"))) mkfifo.WaitForExit();
                break;
        }

        var run = ProgramRun.Start(Data, "--headless", "--frames", "30");

        // The program's output is given as the failure message, since the exit code alone would
        // not say what went wrong.
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var line = Assert.Single(ErrorLines(run));
        Assert.Contains("progress cannot be saved", line);
        Assert.Contains(said, line);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
