namespace Brakkavolt.Game.Flow;

/// <summary>Where the level run stands; set by the flow as its steps happen.</summary>
public enum RunPhase
{
    /// <summary>No run: the title, the level list or another menu screen.</summary>
    Menu,

    /// <summary>A level is being built behind the black overlay.</summary>
    Loading,

    /// <summary>The level is built and waits for "Tap To Start".</summary>
    AwaitingTap,

    /// <summary>"3", "2", "1": the wheels are still held.</summary>
    Countdown,

    /// <summary>From "GO": the timer runs and the controls drive.</summary>
    Live,

    /// <summary>The pause screen is up.</summary>
    Paused,

    /// <summary>The rider crashed: slow motion, then the crash screen.</summary>
    Crashed,

    /// <summary>The finish was reached.</summary>
    Won,
}
