namespace Brakkavolt.Game.Scoring;

/// <summary>A checkpoint passed, as the HUD banner shows it.</summary>
/// <param name="Index">The gate's place along the course, from 1.</param>
/// <param name="Count">The level's gates.</param>
/// <param name="Split">The level timer at the gate.</param>
/// <param name="BestSplit">The best run's time at the same gate, if known.</param>
/// <param name="GhostBehind">Seconds behind the riding ghost there (negative: ahead); null without a ghost.</param>
public readonly record struct CheckpointNotice(int Index, int Count, float Split, float? BestSplit, float? GhostBehind)
{
    /// <summary>The banner's first line.</summary>
    public string Text => ScoreText.Checkpoint(Index, Count, Split, BestSplit);
}
