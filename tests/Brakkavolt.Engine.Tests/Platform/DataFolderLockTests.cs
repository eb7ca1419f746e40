/*
 * Checks that a data folder can be claimed by one holder at a time, and that a path taken by a
 * file is reported and not overwritten. The tests work in a temporary directory that Dispose
 * deletes.
 */
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-lock-").FullName;

    [Fact]
    public void SecondClaim_IsRefusedWhileTheFirstHoldsTheFolder_AndGrantedOnceItIsReleased()
    {
        // The folder is not created here, so the first claim must succeed on a path that does not
        // exist yet.
        var folder = Path.Combine(_dir, "data");

        Assert.Equal(DataFolderState.Ready, DataFolderLock.TryAcquire(folder, out var first, out _));
        Assert.Equal(DataFolderState.InUse, DataFolderLock.TryAcquire(folder, out var second, out var problem));
        Assert.Null(second);
        Assert.Contains("already running", problem);
        Assert.Contains(folder, problem);

        // Disposing the lock is what releases the folder; the same path can then be claimed again
        // in the same process.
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

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
