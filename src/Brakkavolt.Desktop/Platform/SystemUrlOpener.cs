using System.ComponentModel;
using System.Diagnostics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Desktop.Platform;

/// <summary>Opens web addresses in the system browser through the desktop's opener, started directly, never through a shell.</summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>The opener program of this system, or null where there is none.</summary>
    private static string? Opener =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open"
        : OperatingSystem.IsMacOS() ? "open"
        : OperatingSystem.IsWindows() ? "explorer.exe"
        : null;

    public void Open(string address)
    {
        if (WebAddress.Check(address, out var reason) is not { } uri)
        {
            Log.Warning($"not opening '{address}': {reason}");
            return;
        }
        if (Opener is not { } opener)
        {
            Log.Warning($"not opening {uri.AbsoluteUri}: this system has no known opener");
            return;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        // One argument, the checked address as the parser wrote it: nothing else reaches the opener.
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            Log.Info($"opened {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
