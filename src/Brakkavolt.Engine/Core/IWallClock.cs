namespace Brakkavolt.Engine.Core;

/// <summary>The local date and time the game reads for its date rules; the system's, or a scripted one in tests.</summary>
public interface IWallClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}

/// <summary>The computer's own clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <inheritdoc />
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that moves only when told to: set it, or advance it (a script advances it by each frame's time).</summary>
public sealed class ScriptedWallClock(DateTime start) : IWallClock
{
    /// <inheritdoc />
    public DateTime Now { get; set; } = start;

    /// <summary>Moves the clock on by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
