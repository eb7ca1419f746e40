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
    /// player, why the folder is in use or cannot be used or written.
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the save folder {folder} cannot be created ({Why(e)})";
            return DataFolderState.Unusable;
        }
        var path = Path.Combine(folder, FileName);
        try
        {
            // The lock is never written, but a link would still be followed to make or lock whatever it names.
            FreshFile.RemoveLink(path);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(stream);
        }
        catch (IOException e) when (e.HResult == LockHeld)
        {
            problem = $"the game is already running with the save folder {folder}";
            return DataFolderState.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock file another user owns, or a folder where nothing can be made: what is there can still be read.
            problem = $"the save folder {folder} cannot be written ({Why(e)})";
            return DataFolderState.ReadOnly;
        }
        if (CannotWriteIn(folder) is { } reason)
        {
            held.Dispose();
            held = null;
            problem = $"the save folder {folder} cannot be written ({reason})";
            return DataFolderState.ReadOnly;
        }
        return DataFolderState.Ready;
    }

    // A lock file kept from an earlier run opens even in a folder that has since become read-only.
    private static string? CannotWriteIn(string folder)
    {
        var probe = Path.Combine(folder, FileName + ".probe");
        try
        {
            FreshFile.Create(probe).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Why(e);
        }
    }

    // The runtime's own texts name a file the player never made ("Could not find file '/proc/brakkavolt.lock'").
    private static string Why(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission to write in it",
        FileNotFoundException or DirectoryNotFoundException => "no file can be made in it",
        _ => e.Message,
    };

    /// <summary>Releases the folder.</summary>
    public void Dispose() => _file.Dispose();
}
