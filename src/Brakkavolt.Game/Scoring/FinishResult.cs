namespace Brakkavolt.Game.Scoring;

/// <summary>How an attempt ended at the finish, for the win screen and the result line.</summary>
/// <param name="Time">The level timer at the finish.</param>
/// <param name="PreviousBest">The stored best time before this finish; null on a level's first finish.</param>
/// <param name="Medal">The medal this finish earned.</param>
/// <param name="Faults">The attempt's crashes and restarts.</param>
/// <param name="Tricks">The attempt's tricks.</param>
public sealed record FinishResult(float Time, float? PreviousBest, Medal Medal, int Faults, TrickTally Tricks)
{
    /// <summary>True when the finish beat the stored best time.</summary>
    public bool IsNewBest => PreviousBest is { } best && Time < best;

    /// <summary>Seconds behind the riding ghost at the finish (negative: ahead); null without a ghost.</summary>
    public float? GhostBehind { get; init; }
}
