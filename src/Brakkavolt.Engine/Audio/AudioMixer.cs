namespace Brakkavolt.Engine.Audio;

/// <summary>
/// Mixes every voice into interleaved stereo for a sound device. The game thread starts and changes voices
/// while the device's thread pulls samples; each voice is resampled for its pitch, and volume changes and
/// stops are smoothed over a few milliseconds so they do not click.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    // Per-sample approach to a new volume: about 5 ms at 44.1 kHz.
    private const float VolumeSmoothing = 0.005f;
    private const float SilentVolume = 1e-4f;
    private const float MaximumPitch = 4f;

    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();
    private float _listenerVolume = 1f;
    private float _listenerTarget = 1f;

    /// <summary>A mixer producing <paramref name="sampleRate"/> frames per second.</summary>
    public AudioMixer(int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        SampleRate = sampleRate;
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Voices still sounding, fading ones included.</summary>
    public int VoiceCount
    {
        get { lock (_gate) return _voices.Count; }
    }

    /// <inheritdoc />
    public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.FrameCount == 0) return;
        var v = new Voice(voice, clip, loop) { Volume = Clamp01(volume), Target = Clamp01(volume), Pitch = ClampPitch(pitch) };
        lock (_gate) _voices.Add(v);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        lock (_gate)
            if (Find(voice) is { Stopping: false } v) v.Target = Clamp01(volume);
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        lock (_gate)
            if (Find(voice) is { } v) v.Pitch = ClampPitch(pitch);
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        lock (_gate)
        {
            if (Find(voice) is not { } v) return;
            v.Stopping = true;
            v.Target = 0f;
        }
    }

    /// <inheritdoc />
    public void SetListenerVolume(float volume)
    {
        lock (_gate) _listenerTarget = Clamp01(volume);
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next frames of every voice.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        lock (_gate)
        {
            for (var i = _voices.Count - 1; i >= 0; i--)
                if (!MixVoice(_voices[i], stereo, frames)) _voices.RemoveAt(i);
            for (var f = 0; f < frames; f++)
            {
                _listenerVolume += (_listenerTarget - _listenerVolume) * VolumeSmoothing;
                stereo[2 * f] = Limit(stereo[2 * f] * _listenerVolume);
                stereo[2 * f + 1] = Limit(stereo[2 * f + 1] * _listenerVolume);
            }
        }
    }

    /// <summary>Adds one voice into the block; false once it has ended.</summary>
    private bool MixVoice(Voice v, Span<float> stereo, int frames)
    {
        var samples = v.Clip.Samples;
        var channels = v.Clip.Channels;
        var length = v.Clip.FrameCount;
        var step = (double)v.Clip.SampleRate / SampleRate * v.Pitch;
        for (var f = 0; f < frames; f++)
        {
            var index = (int)v.Position;
            if (index >= length)
            {
                if (!v.Loop) return false;
                v.Position %= length;
                index = (int)v.Position;
            }
            var next = index + 1;
            if (next >= length) next = v.Loop ? 0 : -1;
            var t = (float)(v.Position - index);

            v.Volume += (v.Target - v.Volume) * VolumeSmoothing;
            if (v.Stopping && v.Volume < SilentVolume) return false;
            var left = Sample(samples, channels, index, next, t, 0);
            var right = channels == 2 ? Sample(samples, channels, index, next, t, 1) : left;
            stereo[2 * f] += left * v.Volume;
            stereo[2 * f + 1] += right * v.Volume;
            v.Position += step;
        }
        return true;
    }

    /// <summary>Leaves quiet samples alone and bends loud sums smoothly toward ±1 instead of clipping them flat.</summary>
    private static float Limit(float x)
    {
        const float knee = 0.75f;
        var magnitude = Math.Abs(x);
        if (magnitude <= knee) return x;
        return MathF.CopySign(knee + (1f - knee) * MathF.Tanh((magnitude - knee) / (1f - knee)), x);
    }

    private static float Sample(float[] samples, int channels, int index, int next, float t, int channel)
    {
        var a = samples[index * channels + channel];
        var b = next < 0 ? 0f : samples[next * channels + channel];
        return a + (b - a) * t;
    }

    private Voice? Find(int id)
    {
        foreach (var v in _voices)
            if (v.Id == id) return v;
        return null;
    }

    private static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private static float ClampPitch(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, MaximumPitch) : 1f;

    private sealed class Voice(int id, AudioClip clip, bool loop)
    {
        public int Id { get; } = id;
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public double Position;
        public float Volume;
        public float Target;
        public float Pitch;
        public bool Stopping;
    }
}
