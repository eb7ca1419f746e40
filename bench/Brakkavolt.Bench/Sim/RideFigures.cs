namespace Brakkavolt.Bench.Sim;

/// <summary>
/// What one timed ride gave: how it ended, its length in frames and in game and wall seconds, and the bytes each
/// counted frame allocated (in frame order).
/// </summary>
internal sealed record RideFigures(string Outcome, int Frames, double GameSeconds, double WallSeconds, long[] BytesPerFrame)
{
    public double RealtimeFactor => GameSeconds / WallSeconds;

    /// <summary>What the typical frame allocates: the median of the counted frames.</summary>
    public long SteadyBytesPerFrame => BytesPerFrame.Length == 0 ? 0 : Measure.Median(BytesPerFrame);

    /// <summary>Counted frames that allocated anything.</summary>
    public int AllocatingFrames => BytesPerFrame.Count(b => b > 0);

    /// <summary>Bytes allocated over all counted frames.</summary>
    public long TotalBytes => BytesPerFrame.Sum();
}
