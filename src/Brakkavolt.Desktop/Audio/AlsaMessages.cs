using System.Runtime.InteropServices;

namespace Brakkavolt.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from printing its own lines on stderr while the sound device is probed: without a sound
/// card it writes dozens before the game's one-line warning says the same.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Installs a handler that drops ALSA's messages; nothing where ALSA is not installed.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    // ALSA's handler takes a printf-style list after these; a handler that reads none of it may ignore it.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
