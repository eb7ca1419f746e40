using System.Globalization;
using Brakkavolt.Bench.Sim;
using Brakkavolt.Bench.Store;
using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Testing;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Bench.Render;

/// <summary>
/// A real level ridden by the autopilot from "GO" to the finish by the game program itself, in its own 1280×720
/// window, uncapped, with every level's ghost stored: each frame as the player's window runs it (window events,
/// the game's frame with the service overlays, the present, the input poll), timed by the game and written out
/// (BRAKKAVOLT_FRAME_TIMES). Reports the mean frame rate of the ride, its heaviest second, its 95th percentile
/// frame, the collections during it and what its typical frame allocates, with the default rasteriser threads and with LP_NUM_THREADS=4 (only the
/// given count when it is set); then the same level headless, for how many times faster than real time it
/// simulates and what a steady frame allocates. The level is 11, the longest and most crowded, unless RIDE_LEVEL
/// names another. Needs a display.
/// </summary>
public sealed class LevelRideBenchmark : IBenchmark
{
    private const float MaxSeconds = 150f;
    private const int SimRides = 5;

    // The menu, the level list and the level's build before "GO" take a few seconds of frames.
    private const int FramesBeforeGo = 900;

    public string Name => "ride";

    public void Run(BenchReport report)
    {
        var level = int.TryParse(Environment.GetEnvironmentVariable("RIDE_LEVEL"), out var n) ? n : 11;
        var rideFrames = Headless(level, report);
        if (Display.IsMissing(report, "the windowed ride")) return;
        var data = StoreWithGhosts();
        try
        {
            var frames = rideFrames + FramesBeforeGo;
            // One ride first, so that the program's files are in the disk cache.
            RideInWindow(level, frames, data, threads: null);
            if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } given)
                Report(report, $"{given} rasteriser threads", "", RideInWindow(level, frames, data, threads: null));
            else
            {
                Report(report, "default rasteriser threads", "", RideInWindow(level, frames, data, threads: null));
                Report(report, "4 rasteriser threads", "_4_threads", RideInWindow(level, frames, data, threads: "4"));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Every level's best run kept as a ghost: the store a player who rides with ghosts has, written whole at each save.</summary>
    private const int StoredGhosts = 11;

    private const int GhostSeconds = 120;

    private static string StoreWithGhosts()
    {
        var data = Directory.CreateTempSubdirectory("brakkavolt-ride-").FullName;
        using var host = new GameHost(new GameHostOptions { DataDirectory = data, Console = TextWriter.Null });
        for (var n = 1; n <= StoredGhosts; n++)
        {
            host.Prefs.SetString(PrefsKeys.RecordingOf(n), GhostText.Make(GhostSeconds, n));
            host.Prefs.SetFloat(PrefsKeys.RecordingLengthOf(n), GhostSeconds);
        }
        host.Prefs.Flush();
        return data;
    }

    private sealed record Frame(double Ms, RunPhase Phase, int Collections, long Allocated);

    private static List<Frame> RideInWindow(int level, int frames, string data, string? threads)
    {
        var log = Path.Combine(data, "frame-times.txt");
        var info = BuiltProgram.StartInfo(BuiltProgram.Game, "--level", level.ToString(CultureInfo.InvariantCulture), "--autopilot",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        info.Environment["BRAKKAVOLT_FRAME_TIMES"] = log;
        if (threads is not null) info.Environment["LP_NUM_THREADS"] = threads;
        BuiltProgram.RunToEnd(info);
        return File.ReadLines(log).Select(line => line.Split(' ')).Select(f =>
            new Frame(double.Parse(f[0], CultureInfo.InvariantCulture), Enum.Parse<RunPhase>(f[1]), int.Parse(f[2], CultureInfo.InvariantCulture),
                long.Parse(f[3], CultureInfo.InvariantCulture))).ToList();
    }

    private static void Report(BenchReport report, string what, string suffix, List<Frame> frames)
    {
        var first = frames.FindIndex(f => f.Phase == RunPhase.Live);
        var last = frames.FindLastIndex(f => f.Phase == RunPhase.Live);
        if (first < 0) throw new InvalidOperationException("The ride never went live in the window.");
        var ride = frames.GetRange(first, last - first + 1);
        var ms = ride.Select(f => f.Ms).ToArray();
        var total = ms.Sum();
        var ended = last + 1 < frames.Count ? frames[last + 1].Phase.ToString() : "still live when the frames ran out";
        report.Note($"{what}: {ride.Count} frames from GO ({ride.Count * RunDriver.FrameTime:0.0} s of game time) in {total / 1000.0:0.00} s, then {ended}; load (game start to GO) {frames.Take(first).Sum(f => f.Ms) / 1000.0:0.00} s");
        report.Figure("fps" + suffix, ms.Length * 1000.0 / total);
        report.Figure("heaviest_second_fps" + suffix, HeaviestSecond(ms));
        var sorted = ms.Order().ToArray();
        report.Figure("p95_frame_ms" + suffix, sorted[(int)(sorted.Length * 0.95)]);
        report.Figure("slowest_frame_ms" + suffix, sorted[^1]);
        if (last + 1 < frames.Count) report.Figure("finish_frame_ms" + suffix, frames[last + 1].Ms);
        report.Figure("collections_in_ride" + suffix, ride[^1].Collections - frames[first - 1].Collections);
        report.Figure("bytes_per_frame" + suffix, Measure.Median(ride.Select(f => f.Allocated)));
    }

    /// <summary>The frame rate of the slowest run of consecutive frames that lasts a second.</summary>
    private static double HeaviestSecond(double[] ms)
    {
        var slowest = double.MaxValue;
        var start = 0;
        var sum = 0.0;
        for (var end = 0; end < ms.Length; end++)
        {
            sum += ms[end];
            while (sum - ms[start] >= 1000.0) sum -= ms[start++];
            if (sum >= 1000.0) slowest = Math.Min(slowest, (end - start + 1) * 1000.0 / sum);
        }
        return slowest == double.MaxValue ? ms.Length * 1000.0 / ms.Sum() : slowest;
    }

    /// <summary>Rides headless; returns the ride's length in frames.</summary>
    private static int Headless(int level, BenchReport report)
    {
        using (var warm = new LevelRun(level)) warm.Ride(MaxSeconds);
        var rides = new List<RideFigures>();
        for (var i = 0; i < SimRides; i++)
        {
            using var run = new LevelRun(level);
            rides.Add(run.Ride(MaxSeconds));
        }
        rides.Sort((a, b) => a.RealtimeFactor.CompareTo(b.RealtimeFactor));
        var median = rides[rides.Count / 2];
        report.Note($"level {level} headless: {median.Outcome} after {median.GameSeconds:0.00} s of game time, {median.WallSeconds * 1000.0 / median.Frames:0.000} ms per frame; {median.AllocatingFrames} of {median.BytesPerFrame.Length} counted frames allocated");
        report.Figure("sim_realtime_factor", median.RealtimeFactor);
        report.Figure("sim_bytes_per_frame", median.SteadyBytesPerFrame);
        return median.Frames;
    }
}
