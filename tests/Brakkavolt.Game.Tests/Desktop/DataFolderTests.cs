/*
 * Checks how the game starts on a save folder that is in use, cannot take saves, is really a file,
 * or is read-only. Each test sets up the Data path under its own temp folder, runs the program
 * headless on it through ProgramRun, and then compares the exit code, the error lines and, where
 * it matters, the files left behind. Nothing creates Data in advance, so a test can make it a
 * folder or a plain file.
 */
using System.Runtime.Versioning;
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Game.Tests.Desktop;

// File modes and links are what these tests are about.
[SupportedOSPlatform("linux")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-folder-").FullName;

    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Keeps just the lines that start with "error:", so Assert.Single counts reported errors and
    /// other output on the stream does not matter.
    /// </summary>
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
        // This process holds the lock for the whole child run, playing the first copy. The using
        // releases it before the checks, and run is declared outside so that they can still read
        // it.
        using (firstCopy) run = ProgramRun.Start(Data, "--headless", "--frames", "30");

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("already running", Assert.Single(ErrorLines(run)));
        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.False(File.Exists(Path.Combine(Data, "brakkavolt.log")), "the second copy opened the first one's log");
    }

    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "prefs.json is a folder", "is a folder, not a file" },
        { "prefs.json is a pipe", "is a pipe or device" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void FolderThatCannotSave_IsSaidInOneLineAtStart_AndTheGameRunsOnWithoutHanging(string setup, string said)
    {
        switch (setup)
        {
            case "prefs.json is a folder":
                // Creates Data too, as CreateDirectory makes missing parents.
                Directory.CreateDirectory(Path.Combine(Data, "prefs.json"));
                break;
            default:
                Directory.CreateDirectory(Data);
                // Opening a named pipe for reading blocks until a writer appears, so a game that
                // simply opened prefs.json would hang here.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(Data, "prefs.json"))) mkfifo.WaitForExit();
                break;
        }

        var run = ProgramRun.Start(Data, "--headless", "--frames", "30");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var line = Assert.Single(ErrorLines(run));
        Assert.Contains("progress cannot be saved", line);
        Assert.Contains(said, line);
    }

    [Fact]
    public void NamedFolderThatCanHoldNoProgress_StopsTheStartInOneLine_InsteadOfRunningWithoutSaving()
    {
        // The data path itself becomes a plain file, so no folder can be made there.
        File.WriteAllText(Data, "");

        var run = ProgramRun.Start(Data, "--headless", "--frames", "30");

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"error: the save folder {Data} is a file, not a folder; nothing could be saved there, so the game does not start (give another --data-dir)",
            Assert.Single(ErrorLines(run)));
    }

    public static TheoryData<string> ReadOnlyFolders => new() { "mode 555", "a lock file another user owns" };

    [SkippableTheory]
    [MemberData(nameof(ReadOnlyFolders))]
    public void FolderThatCanBeReadButNotWritten_ShowsTheSavedProgress_SaysNothingWillBeSaved_AndWritesNothing(string how)
    {
        Skip.If(how != "mode 555" && !ProgramRun.AsRoot, "only root can give the lock file to another user");
        Directory.CreateDirectory(Data);
        var prefs = Path.Combine(Data, "prefs.json");
        File.WriteAllText(prefs, """{"version":1,"values":{"TotalCash":{"int":1234},"best1":{"float":48.5}}}""");
        var script = Path.Combine(_dir, "read.script");
        // The two expectations show that the stored values were loaded. The set and flush then
        // attempt a save, which must leave 1234 on disk although the running game was given 5.
        File.WriteAllText(script, "expect-pref TotalCash 1234\nexpect-pref best1 48.5\npref set TotalCash int 5\npref flush\nquit\n");
        // The bits are octal 555: everyone may list and enter the folder, nobody may create files
        // in it.
        if (how == "mode 555") File.SetUnixFileMode(Data, (UnixFileMode)0b101_101_101);
        else
        {
            var lockFile = Path.Combine(Data, DataFolderLock.FileName);
            File.WriteAllText(lockFile, "");
            // Octal 644 lets only the owner write. After the chown below the game is not the
            // owner, so it can read the lock file but not open it for writing, while the folder
            // itself stays writable.
            File.SetUnixFileMode(lockFile, (UnixFileMode)0b110_100_100);
            using var chown = System.Diagnostics.Process.Start("chown", ["65534:65534", lockFile]);
            chown.WaitForExit();
        }
        var before = Directory.GetFiles(Data).Order().ToArray();

        // Root ignores file modes, so a plain Start would write anyway when the tests run as root.
        var run = ProgramRun.StartBoundByFileModes(Data, "--headless", "--script", script);
        File.SetUnixFileMode(Data, (UnixFileMode)0b111_101_101);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("> ok pref TotalCash = 1234", run.Output);
        Assert.Contains("> ok pref best1 = 48.5", run.Output);
        var line = Assert.Single(ErrorLines(run));
        Assert.Contains($"the save folder {Data} cannot be written", line);
        Assert.Contains("the saved progress is shown, and nothing will be saved", line);
        // Equal name lists show that no log, lock or temporary file was added; the next check
        // covers the stored value.
        Assert.Equal(before, Directory.GetFiles(Data).Order().ToArray());
        Assert.Equal(1234, new PrefsFile(prefs).GetInt("TotalCash"));
    }

    public void Dispose()
    {
        // Entries cannot be deleted from a folder without write permission, so octal 755 is put
        // back even when a test failed halfway. The check skips the case where Data is a file or
        // was never made.
        if (Directory.Exists(Data)) File.SetUnixFileMode(Data, (UnixFileMode)0b111_101_101);
        Directory.Delete(_dir, recursive: true);
    }
}
