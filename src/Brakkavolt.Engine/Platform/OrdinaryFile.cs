using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brakkavolt.Engine.Platform;

/// <summary>Tells an ordinary file from a pipe or a device without opening it the usual way, which blocks on a pipe with no writer.</summary>
public static class OrdinaryFile
{
    private const int ReadOnlyNonBlocking = 0x800;

    /// <summary>True when <paramref name="path"/> is a file whose bytes can be read and replaced; false for a folder, a pipe or a socket.</summary>
    public static bool Is(string path)
    {
        if (Directory.Exists(path)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        var fd = Open(path, ReadOnlyNonBlocking);
        // A file that cannot be opened is left to the ordinary read, which reports why.
        if (fd < 0) return true;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        using var stream = new FileStream(handle, FileAccess.Read);
        return stream.CanSeek;
    }

    // Strings reach native code as UTF-8 on Linux, the only system this check runs on.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);
}
