using System.Diagnostics;
using System.Numerics;
using Brakkavolt.Bench.Sim;
using Brakkavolt.Desktop.Rendering;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Vehicle;
using Raylib_cs;

namespace Brakkavolt.Bench.Render;

/// <summary>
/// A real level ridden by the autopilot from "GO" to the finish in a 1280×720 window, uncapped, as a player sees
/// it (menu scene, level, bike, HUD): frames per second over the whole ride and its slowest frames; then the same
/// level headless, for how many times faster than real time it simulates and what a steady frame allocates.
/// The level is 11, the longest and most crowded, unless RIDE_LEVEL names another. Needs a display.
/// </summary>
public sealed class LevelRideBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FrameTime = 1f / 60f;
    private const float MaxSeconds = 150f;
    private const int SimRides = 5;

    public string Name => "ride";

    public void Run(BenchReport report)
    {
        var level = int.TryParse(Environment.GetEnvironmentVariable("RIDE_LEVEL"), out var n) ? n : 11;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            report.Note("the windowed ride needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        else Windowed(level, report);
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
            var (outcome, frameMs) = RideInWindow(level);
            var total = frameMs.Sum();
            Array.Sort(frameMs);
            report.Note($"level {level} in the window: {outcome} after {frameMs.Length} frames ({frameMs.Length * FrameTime:0.0} s of game time) in {total / 1000.0:0.00} s");
            report.Figure("fps", frameMs.Length * 1000.0 / total);
            report.Figure("median_fps", 1000.0 / frameMs[frameMs.Length / 2]);
            report.Figure("p95_frame_ms", frameMs[(int)(frameMs.Length * 0.95)]);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (string Outcome, double[] FrameMs) RideInWindow(int level)
    {
        var input = new ScriptedInputSource();
        using var host = new GameHost(new GameHostOptions { Console = TextWriter.Null, RandomSeed = 1 });
        using var backend = new RaylibRenderBackend();
        host.SetService<IRenderBackend>(backend);
        host.SetService<ITextMeasurer>(backend);
        host.ScreenSize = new Vector2(Width, Height);
        host.InputSource = input;
        GameContent.Start(host, GameContent.Load(GameContent.DefaultRoot));
        host.RunFrame(FrameTime);
        Autopilot.Engage();
        var menu = MenuManager.Instance!;
        menu._MotorCyclePrefab = Resources.Load("Bike");
        input.Tap(host.ScreenSize / 2f);
        Frames(host, 2);
        menu.LoadLevel(level);
        Until(host, () => menu._LoadingLabel?.Content == "Tap To Start");
        input.Tap(host.ScreenSize / 2f);
        Until(host, () => menu._LoadingLabel?.Content == "GO");

        var bike = Motorcycle_Controller.Instance!;
        var times = new List<double>((int)(MaxSeconds / FrameTime));
        var clock = new Stopwatch();
        while (!BodyTrigger.finish && !bike.crash && times.Count * FrameTime < MaxSeconds)
        {
            clock.Restart();
            host.RunFrame(FrameTime);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return (BodyTrigger.finish ? "finished" : bike.crash ? "crashed" : "timeout", times.ToArray());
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

    private static void Frames(GameHost host, int count)
    {
        for (var i = 0; i < count; i++) host.RunFrame(FrameTime);
    }

    private static void Until(GameHost host, Func<bool> done)
    {
        for (var i = 0; i < 60 * 30; i++)
        {
            if (done()) return;
            host.RunFrame(FrameTime);
        }
        throw new InvalidOperationException("the level did not load within 30 s");
    }
}
