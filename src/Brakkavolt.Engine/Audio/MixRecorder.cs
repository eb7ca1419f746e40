using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Audio;

/// <summary>
/// The game's mix written to a WAVE file instead of a sound card: after every frame it takes from the mixer as many
/// samples as the frame lasted, so the file runs at the game's pace whether or not there is a window or a device.
/// </summary>
public sealed class MixRecorder : IDisposable
{
    private readonly GameHost _host;
    private readonly WavWriter _writer;
    private float[] _block = new float[2 * 2048];
    private double _owed;

    /// <summary>Installs a new mixer as <paramref name="host"/>'s audio backend and records it to <paramref name="path"/>.</summary>
    public MixRecorder(GameHost host, string path, int sampleRate = AudioOutput.DefaultSampleRate)
    {
        _host = host;
        Mixer = new AudioMixer(sampleRate);
        _writer = new WavWriter(path, sampleRate);
        host.SetService<IAudioBackend>(Mixer);
    }

    /// <summary>The mixer the game plays into.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Writes the mix of the frame that ran last (nothing before the first); call before each frame.</summary>
    public void WriteLastFrame()
    {
        _owed += _host.Clock.UnscaledDeltaTime * Mixer.SampleRate;
        var frames = (int)_owed;
        if (frames <= 0) return;
        _owed -= frames;
        if (_block.Length < 2 * frames) _block = new float[2 * frames];
        var span = _block.AsSpan(0, 2 * frames);
        Mixer.Mix(span);
        _writer.Write(span);
    }

    public void Dispose() => _writer.Dispose();
}
