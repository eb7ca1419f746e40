namespace Brakkavolt.Bench.Sim;

/// <summary>
/// The whole game headless (menu, level, bike, physics, autopilot; no window, no sound) riding level 1 from "GO" to
/// the finish: how many times faster than real time it runs, and the bytes it allocates per steady frame.
/// </summary>
public sealed class SimBenchmark : IBenchmark
{
    private const int Level = 1;
    private const int MeasuredRides = 5;
    private const float MaxSeconds = 120f;

    public string Name => "sim";

    public void Run(BenchReport report)
    {
        // The first ride warms the code up; it is not counted.
        using (var warmUp = new LevelRun(Level)) warmUp.Ride(MaxSeconds);

        var rides = new List<RideFigures>();
        for (var i = 0; i < MeasuredRides; i++)
        {
            using var run = new LevelRun(Level);
            rides.Add(run.Ride(MaxSeconds));
        }
        rides.Sort((a, b) => a.RealtimeFactor.CompareTo(b.RealtimeFactor));
        var median = rides[rides.Count / 2];

        report.Note($"level {Level}, {MeasuredRides} rides after a warm-up, frames of 1/60 s; the median ride by speed:");
        report.Note($"{median.Outcome} after {median.GameSeconds:0.00} s of game time in {median.Frames} frames, {median.WallSeconds * 1000.0 / median.Frames:0.000} ms per frame");
        foreach (var ride in rides)
            if (ride.Outcome != "finished") report.Note($"a ride ended {ride.Outcome} after {ride.GameSeconds:0.00} s");
        report.Figure("realtime_factor", median.RealtimeFactor);
        report.Figure("bytes_per_frame", median.BytesPerFrame);
    }
}
