namespace Brakkavolt.Engine.Core;

/// <summary>The time bases of one game: scaled, unscaled, fixed and smoothed frame time, the game clock and the time scale.</summary>
public sealed class Clock
{
    /// <summary>
    /// The physics step, chosen once for the project: 50 steps a second (with two solver substeps) keeps
    /// the wheel joints stiff and the per-step tuning constants meaningful, at a cost well under a millisecond.
    /// </summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The longest frame that counts: a stall longer than this runs at most this much game time.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private double _fixedTime;

    /// <summary>Scaled seconds of this frame (the physics step while physics handlers run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, capped.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, neither scaled nor capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled frame time smoothed over recent frames.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>The cap on a frame's game time.</summary>
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Scaled seconds since start-up: the game clock.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while physics handlers and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplies game time and the number of physics steps a frame runs; 0 stops both.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            _timeScale = value;
        }
    }

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f) realDeltaSeconds = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDeltaSeconds;
        RealtimeSinceStartup += realDeltaSeconds;
        FrameDeltaTime = Math.Min(realDeltaSeconds, MaximumDeltaTime) * _timeScale;
        Time += FrameDeltaTime;
        SmoothDeltaTime = FrameCount == 1 ? FrameDeltaTime : SmoothDeltaTime + (FrameDeltaTime - SmoothDeltaTime) * 0.2f;
    }

    /// <summary>True while another physics step is due to catch up with the game clock.</summary>
    internal bool NextFixedStepDue()
    {
        if (_fixedTime + FixedDeltaTime > Time + 1e-9) return false;
        _fixedTime += FixedDeltaTime;
        return true;
    }

    /// <summary>How far the game clock is between the last physics step and the next one (0 to 1).</summary>
    public float FixedStepFraction => FixedDeltaTime <= 0f ? 0f : (float)Math.Clamp((Time - _fixedTime) / FixedDeltaTime, 0.0, 1.0);
}
