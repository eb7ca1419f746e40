namespace Brakkavolt.Engine.Platform;

/// <summary>
/// Replaces a file in the data folder whole: the new text goes to a temporary file beside it (never through a link),
/// flushed to the disk, then moved over the old one, so that a crash or a full disk leaves the old file or the new,
/// never half of one, and no temporary file behind.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes what <paramref name="write"/> puts in the stream to <paramref name="path"/>; an I/O failure is thrown after the temporary file is removed.</summary>
    public static void Replace(string path, Action<Stream> write)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = FreshFile.Create(temp))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
