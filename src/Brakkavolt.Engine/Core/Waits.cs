namespace Brakkavolt.Engine.Core;

/// <summary>Yielded from a timed sequence: resume after this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The delay in scaled seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded from a timed sequence: resume after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The delay in real seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded from a timed sequence: resume after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One wait for every sequence: it holds nothing, so a sequence that yields it every frame allocates nothing.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded from a timed sequence: resume after the next physics step and its contact events.</summary>
public sealed class WaitForFixedUpdate
{
}
