using System.Diagnostics;
using System.Numerics;
using Brakkavolt.Desktop.Rendering;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Testing;
using Raylib_cs;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Bench.Reload;

/// <summary>
/// How long a player waits for "Tap To Start", in a 1280×720 window at 60 frames a second with the real frame time:
/// the first load of a level pressed on the level list of a fresh game, then 20 restarts with R a second into the ride, and the
/// garbage collections over them.
/// The level is 1 unless RELOAD_LEVEL names another. Needs a display.
/// </summary>
public sealed class ReloadBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Reloads = 20;
    private const double FramePeriod = 1.0 / 60.0;

    public string Name => "reload";

    public void Run(BenchReport report)
    {
        if (Display.IsMissing(report, "the reload benchmark")) return;
        var level = int.TryParse(Environment.GetEnvironmentVariable("RELOAD_LEVEL"), out var n) ? n : 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Brakkavolt reload benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            // The first game warms the code and the driver; the second is measured.
            Measure(level, reloads: 3);
            var (first, reloads) = Measure(level, Reloads);
            Array.Sort(reloads);
            report.Note($"level {level}: first load from the list {first:0} ms; {Reloads} restarts with R, {string.Join(" ", reloads.Select(r => r.ToString("0")))} ms; longest frame of a restart {LongestFrameMs:0} ms");
            report.Figure("median_ms", reloads[reloads.Length / 2]);
            report.Figure("worst_ms", reloads[^1]);
            report.Figure("first_ms", first);
            report.Figure("collections_per_load", (double)Collections / Reloads);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double LongestFrameMs;

    /// <summary>The collections over the measured restarts, each a second of ride and the load after it.</summary>
    private static int Collections;

    private static (double First, double[] Reloads) Measure(int level, int reloads)
    {
        var input = new ScriptedInputSource();
        var data = Directory.CreateTempSubdirectory("brakkavolt-reload-").FullName;
        try
        {
            using var host = new GameHost(new GameHostOptions { DataDirectory = data, Console = TextWriter.Null, RandomSeed = 1 });
            using var backend = new RaylibRenderBackend();
            host.SetService<IRenderBackend>(backend);
            host.SetService<ITextMeasurer>(backend);
            host.ScreenSize = new Vector2(Width, Height);
            host.InputSource = input;
            GameContent.Start(host, GameContent.Load(GameContent.DefaultRoot));
            var loop = new PacedLoop(host);
            var driver = new RunDriver(host, input, autopilot: true);
            loop.Frames(30);
            driver.Menu.LoadLevelSelect();
            loop.Frames(30);

            var clock = Stopwatch.StartNew();
            driver.Menu.LoadLevel(level);
            loop.Until(() => driver.Phase == RunPhase.AwaitingTap);
            var first = clock.Elapsed.TotalMilliseconds;

            var times = new double[reloads];
            var collectionsBefore = GC.CollectionCount(0);
            for (var i = 0; i < reloads; i++)
            {
                input.Tap(host.ScreenSize / 2f);
                loop.Until(() => driver.Phase == RunPhase.Live);
                for (var f = 0; f < 60; f++)
                {
                    driver.BeforeFrame();
                    loop.Frames(1);
                }
                // Every start costs a bar: the player here always has one left.
                host.Prefs.SetInt(PrefsKeys.TotalFuelBars, 10);
                input.PressKey(KeyCode.R);
                clock.Restart();
                loop.Longest = 0;
                loop.Until(() => driver.Phase == RunPhase.AwaitingTap);
                times[i] = clock.Elapsed.TotalMilliseconds;
                LongestFrameMs = Math.Max(LongestFrameMs, loop.Longest);
            }
            Collections = GC.CollectionCount(0) - collectionsBefore;
            return (first, times);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Frames as the window runs them: at most 60 a second, each given the real time since the one before.</summary>
    private sealed class PacedLoop(GameHost host)
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _last = -FramePeriod;

        /// <summary>The longest frame since this was last set to 0, in milliseconds.</summary>
        public double Longest { get; set; }

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++) Frame();
        }

        public void Until(Func<bool> done)
        {
            for (var i = 0; i < 60 * 30 && !done(); i++) Frame();
            if (!done()) throw new InvalidOperationException("the run did not reach the awaited step within 30 s");
        }

        private void Frame()
        {
            while (_clock.Elapsed.TotalSeconds - _last < FramePeriod) Thread.Sleep(0);
            var now = _clock.Elapsed.TotalSeconds;
            host.RunFrame((float)(now - _last));
            _last = now;
            Longest = Math.Max(Longest, (_clock.Elapsed.TotalSeconds - now) * 1000.0);
        }
    }
}
