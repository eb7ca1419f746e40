using System.Runtime.InteropServices;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Desktop;

/// <summary>
/// Turns a lost X display connection into a quit. The X library ends the process from inside its I/O error handler,
/// so the handler does the quit's work itself (notify, save) and then ends the process in its place.
/// </summary>
internal static unsafe class DisplayLoss
{
    private static GameHost? _host;

    /// <summary>Quits <paramref name="host"/> (notified, saved) and exits with 0 when the display goes away; nothing where X is not used.</summary>
    public static void Install(GameHost host)
    {
        if (!OperatingSystem.IsLinux()) return;
        _host = host;
        try
        {
            XSetIOErrorHandler(&Lost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _host = null;
        }
    }

    [UnmanagedCallersOnly]
    private static int Lost(nint display)
    {
        if (Interlocked.Exchange(ref _host, null) is { } host)
        {
            host.Logger.Write(LogLevel.Warning, "the display connection was lost: quitting");
            // An exception cannot leave a function the X library calls; the store is saved whatever the components do.
            try
            {
                host.NotifyQuit();
            }
            catch (Exception e)
            {
                host.Logger.WriteNotOnConsole(LogLevel.Error, $"the quit after the display was lost failed: {e}");
            }
            host.Prefs.Flush();
            host.Logger.Flush();
        }
        Environment.Exit(0);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
}
