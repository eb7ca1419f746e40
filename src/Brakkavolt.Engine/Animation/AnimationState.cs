namespace Brakkavolt.Engine.Animation;

/// <summary>The playback of one clip on a <see cref="ClipPlayer"/>: its speed, current time and whether it plays.</summary>
public sealed class AnimationState
{
    private float _speed = 1f;
    private float _time;

    internal AnimationState(AnimationClip clip)
    {
        Clip = clip;
        Length = clip.Duration;
        WrapMode = clip.WrapMode;
    }

    /// <summary>The clip played.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip's name.</summary>
    public string Name => Clip.Name;

    /// <summary>The clip's duration in seconds.</summary>
    public float Length { get; }

    /// <summary>Seconds of clip per second of time; negative plays backwards.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(Speed), value, "The speed must be a number.");
    }

    /// <summary>Seconds into the clip; set it to <see cref="Length"/> to play a reversed clip from its end.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(Time), value, "The time must be a number.");
    }

    /// <summary>What happens at the clip's ends; the clip's own mode unless changed.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>True while the clip plays.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Set by play: the first sample shows the time playing started from.</summary>
    internal bool JustStarted { get; set; }

    internal ClipBinding? Binding { get; set; }

    /// <summary>Moves the time on by <paramref name="deltaTime"/> × speed and returns the clip time to show; a clip played once stops at its end.</summary>
    internal float Step(float deltaTime)
    {
        if (JustStarted) JustStarted = false;
        else _time += deltaTime * _speed;
        var shown = ClipTime.Wrap(_time, Length, WrapMode);
        if (WrapMode == WrapMode.Once && (_speed >= 0f ? _time >= Length : _time <= 0f))
        {
            IsPlaying = false;
            _time = 0f;
        }
        return shown;
    }

    /// <inheritdoc />
    public override string ToString() => $"AnimationState '{Name}' at {_time:0.###}/{Length:0.###} s, speed {_speed}";
}
