namespace Brakkavolt.Bench.Sim;

/// <summary>
/// The whole game headless (menu, level, bike, physics, autopilot; no window, no sound) riding level 1, or the level
/// SIM_LEVEL names, from "GO" to the finish: how many times faster than real time it runs, and the bytes a steady
/// frame allocates.
/// </summary>
public sealed class SimBenchmark : IBenchmark
{
    private const int MeasuredRides = 9;
    private const float MaxSeconds = 150f;

    /// <summary>The first rides of a process run at a fifth to a half of the speed it settles at.</summary>
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(10);

    public string Name => "sim";

    public void Run(BenchReport report)
    {
        var level = int.TryParse(Environment.GetEnvironmentVariable("SIM_LEVEL"), out var n) ? n : 1;
        var warmUpRides = Measure.WarmUp(WarmUp, () =>
        {
            using var run = new LevelRun(level);
            run.Ride(MaxSeconds);
        });

        var rides = new List<RideFigures>();
        for (var i = 0; i < MeasuredRides; i++)
        {
            using var run = new LevelRun(level);
            rides.Add(run.Ride(MaxSeconds));
        }
        var factors = string.Join(" ", rides.Select(r => r.RealtimeFactor.ToString("0")));
        rides.Sort((a, b) => a.RealtimeFactor.CompareTo(b.RealtimeFactor));
        var median = rides[rides.Count / 2];

        report.Note($"level {level}, frames of 1/60 s; {MeasuredRides} rides after {warmUpRides} warm-up rides in {WarmUp.TotalSeconds:0} s, times real time: {factors}");
        report.Note($"the median ride: {median.Outcome} after {median.GameSeconds:0.00} s of game time in {median.Frames} frames, {median.WallSeconds * 1000.0 / median.Frames:0.000} ms per frame");
        report.Note($"of its {median.BytesPerFrame.Length} counted frames {median.AllocatingFrames} allocated, {median.TotalBytes} bytes in all");
        foreach (var ride in rides)
            if (ride.Outcome != "finished") report.Note($"a ride ended {ride.Outcome} after {ride.GameSeconds:0.00} s");
        report.Figure("realtime_factor", median.RealtimeFactor);
        report.Figure("bytes_per_frame", median.SteadyBytesPerFrame);
    }
}
