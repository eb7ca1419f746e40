/*
 * Checks who may use the game's data folder and what the game does to files in it. The first tests
 * call DataFolderLock.TryAcquire on a free, a taken, a blocked and an unwritable folder, and
 * compare the state, the lock handed out and the wording of the problem. The last one plants a
 * symbolic link under a name the game uses, then runs a claim, saves and a log line to see that
 * the link's target stays untouched.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder, and Dispose
    /// removes it with everything inside.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-lock-").FullName;

    [Fact]
    public void SecondClaim_IsRefusedWhileTheFirstHoldsTheFolder_AndGrantedOnceItIsReleased()
    {
        var folder = Path.Combine(_dir, "data");

        Assert.Equal(DataFolderState.Ready, DataFolderLock.TryAcquire(folder, out var first, out _));
        // Both claims come from one process, so the refusal hangs on the undisposed first lock and
        // not on a second process.
        Assert.Equal(DataFolderState.InUse, DataFolderLock.TryAcquire(folder, out var second, out var problem));
        Assert.Null(second);
        Assert.Contains("already running", problem);
        Assert.Contains(folder, problem);

        first!.Dispose();
        Assert.Equal(DataFolderState.Ready, DataFolderLock.TryAcquire(folder, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void FileInPlaceOfTheFolder_IsUnusable_AndLeftAlone()
    {
        var folder = Path.Combine(_dir, "data");
        File.WriteAllText(folder, "not a folder");

        Assert.Equal(DataFolderState.Unusable, DataFolderLock.TryAcquire(folder, out var held, out var problem));

        Assert.Null(held);
        Assert.Contains("is a file, not a folder", problem);
        Assert.Equal("not a folder", File.ReadAllText(folder));
    }

    [Fact]
    public void FolderWhereNothingCanBeMade_IsReadOnly_AndSaysSoInTheFoldersOwnWords()
    {
        // On Linux /proc exists but takes no new files, even from root, so the result does not
        // depend on the user running the tests.
        Assert.Equal(DataFolderState.ReadOnly, DataFolderLock.TryAcquire("/proc", out var held, out var problem));

        Assert.Null(held);
        Assert.Equal("the save folder /proc cannot be written (no file can be made in it)", problem);
    }

    /// <summary>
    /// Pairs five file names with a link to a real file and a link to nothing, ten cases in all.
    /// </summary>
    public static TheoryData<string, bool> LinkedNames()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in new[] { DataFolderLock.FileName, DataFolderLock.FileName + ".probe", GameHost.LogFileName, GameHost.PrefsFileName + ".tmp", GameHost.PrefsFileName + ".previous.tmp" })
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LinkedNames))]
    public void LinkInTheDataFolder_IsNeverWrittenThrough_WhileTheGameClaimsLogsAndSaves(string name, bool dangling)
    {
        var folder = Path.Combine(_dir, "data");
        Directory.CreateDirectory(folder);
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "someone else's file");
        var missing = Path.Combine(_dir, "never-made.txt");
        // Writing through the first kind of link would change the victim, and through the dangling
        // kind would create the missing file. The two checks after the run look for each.
        File.CreateSymbolicLink(Path.Combine(folder, name), dangling ? missing : victim);

        Assert.Equal(DataFolderState.Ready, DataFolderLock.TryAcquire(folder, out var held, out _));
        // The host is disposed before the lock, so the folder stays claimed until the host has
        // finished with it.
        using (held)
        using (var host = new GameHost(new GameHostOptions { DataDirectory = folder, Console = TextWriter.Null }))
        {
            // The second save finds a file from the first, a case that one save alone would not
            // reach.
            for (var i = 0; i < 2; i++)
            {
                host.Prefs.SetInt("TotalCash", 500 + i);
                host.Prefs.Flush();
            }
            host.Logger.Write(LogLevel.Warning, "a line for the log");
        }

        Assert.Equal("someone else's file", File.ReadAllText(victim));
        Assert.False(File.Exists(missing));
        // Reads the saved file afresh. 501 is the second value, so the link did not cost the
        // player a save.
        Assert.Equal(501, new PrefsFile(Path.Combine(folder, GameHost.PrefsFileName)).GetInt("TotalCash"));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
