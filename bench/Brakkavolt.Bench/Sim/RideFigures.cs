namespace Brakkavolt.Bench.Sim;

/// <summary>What one timed ride gave: how it ended, its length in frames and in game and wall seconds, and its steady allocations.</summary>
internal readonly record struct RideFigures(string Outcome, int Frames, double GameSeconds, double WallSeconds, double BytesPerFrame)
{
    public double RealtimeFactor => GameSeconds / WallSeconds;
}
