namespace Brakkavolt.Engine.Audio;

/// <summary>A backend that plays nothing and remembers what would have been heard; for tests and headless runs.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordedVoice> _started = new();
    private readonly Dictionary<int, RecordedVoice> _byId = new();

    /// <summary>Every voice started, in order, each with its latest volume and pitch.</summary>
    public IReadOnlyList<RecordedVoice> Started => _started;

    /// <summary>The voices not stopped yet.</summary>
    public IEnumerable<RecordedVoice> Playing => _started.Where(v => !v.Stopped);

    /// <summary>The last listener volume set; 1 until then.</summary>
    public float ListenerVolume { get; private set; } = 1f;

    /// <inheritdoc />
    public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        var recorded = new RecordedVoice(voice, clip, loop) { Volume = volume, Pitch = pitch };
        _started.Add(recorded);
        _byId[voice] = recorded;
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (_byId.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (_byId.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (_byId.Remove(voice, out var v)) v.Stopped = true;
    }

    /// <inheritdoc />
    public void SetListenerVolume(float volume) => ListenerVolume = volume;
}
