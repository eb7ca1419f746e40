namespace Brakkavolt.Engine.Platform;

/// <summary>
/// Claims a data folder for one running game, so that a second copy cannot overwrite the first one's progress with
/// its own. The claim is an exclusive lock on a file in the folder; the system drops it when the process ends,
/// however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "brakkavolt.lock";

    // EWOULDBLOCK, as the runtime reports a lock another process holds.
    private const int LockHeld = 11;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Creates <paramref name="folder"/> if needed and locks it. <paramref name="problem"/> says, in words for the
    /// player, why the folder is in use or cannot be used.
    /// </summary>
    public static DataFolderState TryAcquire(string folder, out DataFolderLock? held, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        held = null;
        problem = "";
        if (File.Exists(folder))
        {
            problem = $"the save folder {folder} is a file, not a folder";
            return DataFolderState.Unusable;
        }
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(stream);
        }
        catch (IOException e) when (e.HResult == LockHeld)
        {
            problem = $"the game is already running with the save folder {folder}";
            return DataFolderState.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the save folder {folder} cannot be used ({e.Message})";
            return DataFolderState.Unusable;
        }
        if (CannotWriteIn(folder) is { } reason)
        {
            held.Dispose();
            held = null;
            problem = $"the save folder {folder} cannot be written ({reason})";
            return DataFolderState.Unusable;
        }
        return DataFolderState.Ready;
    }

    // A lock file kept from an earlier run opens even in a folder that has since become read-only.
    private static string? CannotWriteIn(string folder)
    {
        var probe = Path.Combine(folder, FileName + ".probe");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Releases the folder.</summary>
    public void Dispose() => _file.Dispose();
}
