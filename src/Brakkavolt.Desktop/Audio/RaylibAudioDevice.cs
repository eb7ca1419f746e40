using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brakkavolt.Engine.Audio;
using Raylib_cs;

namespace Brakkavolt.Desktop.Audio;

/// <summary>
/// The sound card through Raylib: one float stereo stream whose callback pulls the engine's mix on Raylib's
/// audio thread, so pitch changes stay phase-continuous and the mix never waits for a frame.
/// </summary>
internal sealed unsafe class RaylibAudioDevice(bool verbose) : IAudioDevice
{
    // Frames per stream buffer: about 23 ms at 44.1 kHz, short enough for clicks to land on time.
    private const int BufferFrames = 1024;

    // Raylib calls a plain function; there is one sound device per process.
    private static AudioRenderCallback? _render;

    private AudioStream _stream;
    private bool _open;

    /// <inheritdoc />
    public bool Open(int sampleRate, AudioRenderCallback render)
    {
        if (_open) throw new InvalidOperationException("The sound device is already open.");
        // Without a sound card the libraries' own complaints say what the game's one warning says.
        AlsaMessages.Silence();
        if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady()) return false;
        _render = render;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        _open = true;
        return true;
    }

    /// <inheritdoc />
    public void Close()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _render = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (_render is { } render) render(stereo);
            else stereo.Clear();
        }
        catch (Exception)
        {
            // An exception must not unwind into Raylib's audio thread: this block stays silent instead.
            stereo.Clear();
        }
    }
}
