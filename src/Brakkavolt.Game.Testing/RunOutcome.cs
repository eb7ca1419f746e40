namespace Brakkavolt.Game.Testing;

/// <summary>How a driven level run ended.</summary>
public enum RunOutcome
{
    /// <summary>The finish step ran: the win screen is up and the best time stored.</summary>
    Finished,

    /// <summary>The rider crashed.</summary>
    Crashed,

    /// <summary>The run went on past the time it was given.</summary>
    Timeout,

    /// <summary>The level did not start: no fuel bar was left.</summary>
    NoFuel,

    /// <summary>The game was asked to quit (a signal, a closed window) before the run ended.</summary>
    Interrupted,
}

/// <summary>The words tools read for each outcome.</summary>
public static class RunOutcomeText
{
    /// <summary>The outcome as the headless result line writes it.</summary>
    public static string Text(this RunOutcome outcome) => outcome switch
    {
        RunOutcome.Finished => "finished",
        RunOutcome.Crashed => "crashed",
        RunOutcome.Timeout => "timeout",
        RunOutcome.NoFuel => "no-fuel",
        RunOutcome.Interrupted => "interrupted",
        _ => throw new ArgumentOutOfRangeException(nameof(outcome), outcome, null),
    };
}
