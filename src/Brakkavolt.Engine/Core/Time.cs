namespace Brakkavolt.Engine.Core;

/// <summary>The running game's time bases (see <see cref="Clock"/>).</summary>
public static class Time
{
    private static Clock Clock => GameHost.Require().Clock;

    /// <summary>Scaled seconds of this frame, or the physics step inside physics handlers.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Seconds per physics step.</summary>
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Scaled frame time smoothed over recent frames.</summary>
    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;

    /// <summary>The game clock: scaled seconds since start-up.</summary>
    public static float GameTime => (float)Clock.Time;

    /// <summary>Real seconds since start-up.</summary>
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    /// <summary>The local date and time now, from the game's wall clock.</summary>
    public static DateTime Now => GameHost.Require().WallClock.Now;

    /// <summary>Frames run so far.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Multiplies game time and the physics steps per frame.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
