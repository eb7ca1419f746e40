using System.Runtime.InteropServices;

namespace Brakkavolt.Engine.Platform;

/// <summary>A second name for a file's bytes, made without copying them.</summary>
internal static class HardLink
{
    /// <summary>Gives the file at <paramref name="existing"/> the name <paramref name="link"/> too; false where the system or the disk has no such links.</summary>
    public static bool TryCreate(string existing, string link) =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) && Link(existing, link) == 0;

    // Strings reach native code as UTF-8 on the systems this runs on.
    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link(string existing, string link);
}
