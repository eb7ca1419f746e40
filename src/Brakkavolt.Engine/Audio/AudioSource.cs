using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Audio;

/// <summary>
/// Plays clips on its object: one clip at a time, once or looping, and any number of one-shots beside it.
/// Sound is not placed in space; volume and pitch apply to everything the source plays.
/// Audio runs in real time: the time scale does not slow it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The highest playback rate; lower pitches down to 0 slow the clip.</summary>
    public const float MaximumPitch = 3f;

    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice;

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when playing starts.</summary>
    public bool Loop { get; set; }

    private AudioGroup _group;

    /// <summary>Which of the player's volumes the source is heard at (effects unless set).</summary>
    public AudioGroup Group
    {
        get => _group;
        set
        {
            if (value == _group) return;
            _group = value;
            AudioSystem.Of(Host).VolumeChanged(this);
        }
    }

    /// <summary>Plays the clip whenever the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Loudness 0..1 of everything this source plays, one-shots included.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var volume = Math.Clamp(Require(value, nameof(Volume)), 0f, 1f);
            if (volume == _volume) return;
            _volume = volume;
            AudioSystem.Of(Host).VolumeChanged(this);
        }
    }

    /// <summary>Playback rate 0..<see cref="MaximumPitch"/>; 1 is the clip's own pitch, 2 an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var pitch = Math.Clamp(Require(value, nameof(Pitch)), 0f, MaximumPitch);
            if (pitch == _pitch) return;
            _pitch = pitch;
            AudioSystem.Of(Host).PitchChanged(this);
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> sounds; one-shots do not count.</summary>
    public bool IsPlaying => _voice != 0 && AudioSystem.Of(Host).IsPlaying(_voice);

    /// <summary>Seconds into the clip started by <see cref="Play"/>, or 0.</summary>
    public float Time => _voice == 0 ? 0f : AudioSystem.Of(Host).PositionOf(_voice);

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what <see cref="Play"/> played before.</summary>
    public void Play()
    {
        if (!CanPlay(Clip, nameof(Play))) return;
        var system = AudioSystem.Of(Host);
        // Only the clip Play started before is replaced: one-shots keep sounding.
        if (_voice != 0) system.Stop(_voice);
        _voice = system.Start(this, Clip!, 1f, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once beside whatever is playing, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot))) return;
        AudioSystem.Of(Host).Start(this, clip!, Math.Max(0f, Require(volumeScale, nameof(volumeScale))), loop: false);
    }

    /// <summary>Stops everything this source plays, one-shots included.</summary>
    public void Stop()
    {
        _voice = 0;
        AudioSystem.Of(Host).StopAll(this);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    private bool CanPlay(AudioClip? clip, string operation)
    {
        if (clip is null)
        {
            Log.Warning($"{this}: {operation} without a clip.");
            return false;
        }
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{this}: {operation} ignored: the source is disabled or its object inactive.");
        return false;
    }

    private static float Require(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a number.");
}
