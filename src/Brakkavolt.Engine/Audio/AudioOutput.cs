using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Audio;

/// <summary>
/// The game's sound output: a mixer playing through a device. When no device opens, the game runs silently
/// and says so once in the log; audio sources then play to nothing.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    /// <summary>The device rate asked for.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly IAudioDevice _device;
    private bool _disposed;

    private AudioOutput(IAudioDevice device, AudioMixer? mixer)
    {
        _device = device;
        Mixer = mixer;
    }

    /// <summary>The mixer sources play into, or null when the game is silent.</summary>
    public AudioMixer? Mixer { get; }

    /// <summary>True when no device could be opened.</summary>
    public bool IsSilent => Mixer is null;

    /// <summary>Opens <paramref name="device"/> with a new mixer; logs one warning and returns a silent output when it fails.</summary>
    public static AudioOutput Open(IAudioDevice device, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(device);
        var mixer = new AudioMixer(sampleRate);
        bool opened;
        try
        {
            opened = device.Open(sampleRate, mixer.Mix);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"No sound device ({e.Message}): the game runs silently.");
            return new AudioOutput(device, null);
        }
        if (opened) return new AudioOutput(device, mixer);
        Log.Warning("No sound device could be opened: the game runs silently.");
        return new AudioOutput(device, null);
    }

    /// <summary>Makes the mixer the host's audio backend; a silent output registers nothing.</summary>
    public void Install(GameHost host)
    {
        if (Mixer is not null) host.SetService<IAudioBackend>(Mixer);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Mixer is not null) _device.Close();
    }
}
