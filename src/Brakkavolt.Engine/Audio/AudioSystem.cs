using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Audio;

/// <summary>
/// Keeps the voices of every audio source in step with the host's <see cref="IAudioBackend"/> (none: silence)
/// and follows each voice's playback position in real time, so that a source knows when its clip has ended
/// whether or not anything can be heard.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly GameHost _host;
    private readonly List<Voice> _voices = new();
    private int _lastVoice;
    private float _listenerVolume = 1f;
    private readonly float[] _groupVolumes = [1f, 1f];

    private AudioSystem(GameHost host) => _host = host;

    /// <summary>The host's audio system, created on first use.</summary>
    public static AudioSystem Of(GameHost host) => host.GetOrAddSystem(h => new AudioSystem(h));

    /// <summary>The volume everything is heard at, 0..1; 1 at start-up.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The listener volume must be a number.");
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            Backend?.SetListenerVolume(_listenerVolume);
        }
    }

    /// <summary>The player's volume for a group of sources, 0..1; 1 until set.</summary>
    public float GroupVolume(AudioGroup group) => _groupVolumes[(int)group];

    /// <summary>Sets the player's volume for a group; the voices of that group playing now follow it.</summary>
    public void SetGroupVolume(AudioGroup group, float volume)
    {
        if (!float.IsFinite(volume)) throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume must be a number.");
        _groupVolumes[(int)group] = Math.Clamp(volume, 0f, 1f);
        if (Backend is not { } backend) return;
        foreach (var v in _voices)
            if (v.Source.Group == group) backend.SetVolume(v.Id, VolumeOf(v));
    }

    /// <summary>Voices playing right now, one-shots included.</summary>
    public int VoiceCount => _voices.Count;

    private IAudioBackend? Backend => _host.GetService<IAudioBackend>();

    internal int Start(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        var voice = new Voice(++_lastVoice, source, clip, volumeScale, loop);
        _voices.Add(voice);
        Backend?.Start(voice.Id, clip, VolumeOf(voice), source.Pitch, loop);
        return voice.Id;
    }

    internal void Stop(int voice)
    {
        var index = _voices.FindIndex(v => v.Id == voice);
        if (index < 0) return;
        Backend?.Stop(voice);
        _voices.RemoveAt(index);
    }

    internal void StopAll(AudioSource source)
    {
        var backend = Backend;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source != source) continue;
            backend?.Stop(_voices[i].Id);
            _voices.RemoveAt(i);
        }
    }

    internal void VolumeChanged(AudioSource source)
    {
        if (Backend is not { } backend) return;
        foreach (var v in _voices)
            if (v.Source == source) backend.SetVolume(v.Id, VolumeOf(v));
    }

    internal void PitchChanged(AudioSource source)
    {
        if (Backend is not { } backend) return;
        foreach (var v in _voices)
            if (v.Source == source) backend.SetPitch(v.Id, source.Pitch);
    }

    internal bool IsPlaying(int voice) => Find(voice) is not null;

    internal float PositionOf(int voice) => Find(voice)?.Position ?? 0f;

    /// <summary>Moves every voice on by the frame's real time and ends the clips that ran out.</summary>
    void IEngineSystem.AfterInput()
    {
        if (_voices.Count == 0) return;
        var elapsed = _host.Clock.UnscaledDeltaTime;
        var backend = Backend;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.Position += elapsed * v.Source.Pitch;
            if (v.Position < v.Clip.Length) continue;
            if (v.Loop) v.Position %= Math.Max(v.Clip.Length, float.Epsilon);
            else
            {
                backend?.Stop(v.Id);
                _voices.RemoveAt(i);
            }
        }
    }

    void IEngineSystem.Shutdown()
    {
        var backend = Backend;
        foreach (var v in _voices) backend?.Stop(v.Id);
        _voices.Clear();
    }

    private float VolumeOf(Voice v) => v.Source.Volume * v.VolumeScale * _groupVolumes[(int)v.Source.Group];

    private Voice? Find(int id)
    {
        foreach (var v in _voices)
            if (v.Id == id) return v;
        return null;
    }

    private sealed class Voice(int id, AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        public int Id { get; } = id;
        public AudioSource Source { get; } = source;
        public AudioClip Clip { get; } = clip;
        public float VolumeScale { get; } = volumeScale;
        public bool Loop { get; } = loop;
        public float Position;
    }
}
