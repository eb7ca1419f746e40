using System.Runtime.InteropServices;

namespace Brakkavolt.Desktop;

/// <summary>
/// Turns a lost X display connection into a quit. The X library ends the process from inside its I/O error handler,
/// so the handler does the quit's work itself (notify, save) and then ends the process in its place.
/// </summary>
internal static unsafe class DisplayLoss
{
    private static Action? _onLost;

    /// <summary>Runs <paramref name="onLost"/> and exits with 0 when the display goes away; nothing where X is not used.</summary>
    public static void Install(Action onLost)
    {
        if (!OperatingSystem.IsLinux()) return;
        _onLost = onLost;
        try
        {
            XSetIOErrorHandler(&Lost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _onLost = null;
        }
    }

    [UnmanagedCallersOnly]
    private static int Lost(nint display)
    {
        var onLost = Interlocked.Exchange(ref _onLost, null);
        onLost?.Invoke();
        Environment.Exit(0);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
}
