namespace Brakkavolt.Engine.Platform;

/// <summary>
/// Opens files the game makes in its data folder. A name that is a link (left by a user or by another program) is
/// removed, never written through: writing through it would overwrite whatever file it points to.
/// </summary>
internal static class FreshFile
{
    /// <summary>Creates an empty file at <paramref name="path"/> for writing, in place of any file or link of that name.</summary>
    public static FileStream Create(string path, FileShare share = FileShare.None)
    {
        RemoveLink(path);
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
        }
        catch (IOException) when (File.Exists(path))
        {
            // An ordinary file of the name, left by an earlier run: a new one replaces it.
            File.Delete(path);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
        }
    }

    /// <summary>Removes <paramref name="path"/> when it is a link, so that opening the name afterwards cannot follow one.</summary>
    public static void RemoveLink(string path)
    {
        if (IsLink(path)) File.Delete(path);
    }

    /// <summary>True when <paramref name="path"/> is a symbolic link, whether or not what it points to exists.</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
