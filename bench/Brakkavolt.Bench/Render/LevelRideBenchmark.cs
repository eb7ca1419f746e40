using System.Diagnostics;
using System.Numerics;
using Brakkavolt.Bench.Sim;
using Brakkavolt.Bench.Store;
using Brakkavolt.Desktop.Rendering;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Testing;
using Raylib_cs;

namespace Brakkavolt.Bench.Render;

/// <summary>
/// A real level ridden by the autopilot from "GO" to the finish in a 1280×720 window, uncapped, as a player sees
/// it (menu scene, level, bike, HUD), with every level's ghost stored: frames per second over the whole ride, its
/// slowest frames, and the frames of a checkpoint pass and of the finish, which save the store; then the same
/// level headless, for how many times faster than real time it simulates and what a steady frame allocates.
/// The level is 11, the longest and most crowded, unless RIDE_LEVEL names another. Needs a display.
/// </summary>
public sealed class LevelRideBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float MaxSeconds = 150f;
    private const int SimRides = 5;

    public string Name => "ride";

    public void Run(BenchReport report)
    {
        var level = int.TryParse(Environment.GetEnvironmentVariable("RIDE_LEVEL"), out var n) ? n : 11;
        if (!Display.IsMissing(report, "the windowed ride")) Windowed(level, report);
        Headless(level, report);
    }

    private static void Windowed(int level, BenchReport report)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Brakkavolt ride benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            // The first ride warms the code and the driver; the second is measured.
            RideInWindow(level);
            var ride = RideInWindow(level);
            var frameMs = ride.FrameMs;
            var total = frameMs.Sum();
            report.Note($"level {level} in the window, {StoredGhosts} stored {GhostSeconds} s ghost recordings: {ride.Outcome} after {frameMs.Length} frames ({frameMs.Length * RunDriver.FrameTime:0.0} s of game time) in {total / 1000.0:0.00} s");
            report.Figure("checkpoint_frame_ms", ride.CheckpointFrameMs);
            report.Figure("finish_frame_ms", ride.FinishFrameMs);
            Array.Sort(frameMs);
            report.Figure("fps", frameMs.Length * 1000.0 / total);
            report.Figure("median_fps", 1000.0 / frameMs[frameMs.Length / 2]);
            report.Figure("p95_frame_ms", frameMs[(int)(frameMs.Length * 0.95)]);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Every level's best run kept as a ghost: the store a player who rides with ghosts has, written whole at each save.</summary>
    private const int StoredGhosts = 11;

    private const int GhostSeconds = 120;

    private sealed record WindowRide(string Outcome, double[] FrameMs, double CheckpointFrameMs, double FinishFrameMs);

    private static WindowRide RideInWindow(int level)
    {
        var input = new ScriptedInputSource();
        var data = Directory.CreateTempSubdirectory("brakkavolt-ride-").FullName;
        try
        {
            using var host = new GameHost(new GameHostOptions { DataDirectory = data, Console = TextWriter.Null, RandomSeed = 1 });
            using var backend = new RaylibRenderBackend();
            host.SetService<IRenderBackend>(backend);
            host.SetService<ITextMeasurer>(backend);
            host.ScreenSize = new Vector2(Width, Height);
            host.InputSource = input;
            for (var n = 1; n <= StoredGhosts; n++)
            {
                host.Prefs.SetString(PrefsKeys.RecordingOf(n), GhostText.Make(GhostSeconds, n));
                host.Prefs.SetFloat(PrefsKeys.RecordingLengthOf(n), GhostSeconds);
            }
            host.Prefs.Flush();
            GameContent.Start(host, GameContent.Load(GameContent.DefaultRoot));
            var driver = new RunDriver(host, input, autopilot: true);
            driver.Step();
            driver.Menu._MotorCyclePrefab = Resources.Load("Bike");
            driver.StartLevel(level);

            var times = new List<double>((int)(MaxSeconds / RunDriver.FrameTime));
            var checkpointFrame = 0.0;
            var finishFrame = 0.0;
            var clock = new Stopwatch();
            while (driver.Outcome is null && times.Count * RunDriver.FrameTime < MaxSeconds)
            {
                var checkpoint = host.Prefs.GetString(PrefsKeys.CheckPoint(level));
                var wasLive = driver.Phase == RunPhase.Live;
                driver.BeforeFrame();
                clock.Restart();
                host.RunFrame(RunDriver.FrameTime);
                var ms = clock.Elapsed.TotalMilliseconds;
                times.Add(ms);
                // A gate stores itself and saves the store; the finish stores the best time and saves it again.
                if (host.Prefs.GetString(PrefsKeys.CheckPoint(level)) != checkpoint) checkpointFrame = Math.Max(checkpointFrame, ms);
                if (wasLive && driver.Phase == RunPhase.Won) finishFrame = ms;
            }
            // The frame that stores the best time comes once the rate prompt is answered.
            clock.Restart();
            driver.Step();
            finishFrame = Math.Max(finishFrame, clock.Elapsed.TotalMilliseconds);
            return new WindowRide(driver.Outcome?.Text() ?? "timeout", times.ToArray(), checkpointFrame, finishFrame);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Headless(int level, BenchReport report)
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
    }
}
