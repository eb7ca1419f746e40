/*
 * Measures what the engine's rendering costs by timing the scaled demo scene against a bare Raylib
 * loop in the same window. Run opens the window, then Demo and Scaled each build their own host
 * and backend through NewHost and release them before the window closes. Scaled warms up both
 * loops, then times them in alternating runs and reports the medians, their ratio and the engine's
 * allocations. Engine frames go through Frame, which advances the game by a fixed step however
 * fast the machine draws.
 */
using System.Diagnostics;
using System.Numerics;
using Brakkavolt.Desktop.Rendering;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;
using Raylib_cs;

namespace Brakkavolt.Bench.Render;

/// <summary>
/// Frames per second of the demo scene scaled up (2 km track, ~300 props, a 25-part bike, 500 particles, 60 UI
/// elements) at 1280×720, uncapped, beside a bare Raylib loop drawing the same; and bytes allocated per frame.
/// Needs a display (run under xvfb-run). Also saves screenshots of the demo and of the scaled scene.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Two seconds of game time, longer than the 1.3 s smoke lifetime, so the particle count has
    /// levelled off before anything is noted or timed.
    /// </summary>
    private const int Warmup = 120;
    private const int FramesPerRun = 150;
    /// <summary>
    /// An odd count makes the median one actual run rather than a mean of two.
    /// </summary>
    private const int Runs = 9;

    public string Name => "render";

    public void Run(BenchReport report)
    {
        if (Display.IsMissing(report, Name)) return;
        var shots = Environment.GetEnvironmentVariable("RENDER_SCREENSHOTS") ?? Path.Combine(Path.GetTempPath(), "brakkavolt-render");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Brakkavolt render benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            Demo(Path.Combine(shots, "demo.png"), report);
            Scaled(Path.Combine(shots, "scaled.png"), report);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Demo(string screenshot, BenchReport report)
    {
        using var host = NewHost(out var backend);
        DemoContent.Load(host);
        for (var i = 0; i < 90; i++) Frame(host, backend, i == 89 ? screenshot : null);
        report.Note($"demo screenshot: {screenshot}");
        // Runs before the host is disposed at the end of the method, and while Run still has the
        // window open.
        backend.Dispose();
    }

    private static void Scaled(string screenshot, BenchReport report)
    {
        using var host = NewHost(out var backend);
        DemoContent.Load(host);
        BenchScene.Extend(host);
        var system = RenderSystem.For(host);
        for (var i = 0; i < Warmup; i++) Frame(host, backend, i == Warmup - 1 ? screenshot : null);
        report.Note($"scaled screenshot: {screenshot}");

        var frame = system.Frame;
        var bike = GameObject.Find("Bike")!.Transform;
        var textured = new[] { GameObject.Find("Conveyor")!, GameObject.Find("Banner")! }.Select(o => o.GetComponent<MeshRenderer>()!);
        report.Note($"scene: {system.StaticMeshCount} merged static meshes ({frame.StaticMeshes.Count} in view), " +
                    $"{frame.Items.Count} single meshes, {frame.Particles.Count} particles, {CountUi(frame)} UI commands, " +
                    $"{backend.MeshDrawCalls} mesh draws, {backend.UploadedMeshes} meshes uploaded");

        using var bare = new BareRaylibLoop(system, bike, textured);
        // The bare loop gets frame numbers 0 to 119 here, and ridden carries on from 120, so its
        // ride continues without a jump.
        for (var i = 0; i < Warmup; i++) bare.Frame(i);
        // Both loops ride on together, frame for frame, until the code is optimised.
        var ridden = Warmup;
        Measure.WarmUp(TimeSpan.FromSeconds(3), () =>
        {
            Frame(host, backend, null);
            bare.Frame(ridden++);
        });

        var ours = new double[Runs];
        var reference = new double[Runs];
        var allocated = 0L;
        var sw = new Stopwatch();
        // Each pass times 150 engine frames and then 150 bare ones, so a slow drift in machine
        // speed falls on both sides about equally.
        for (var r = 0; r < Runs; r++)
        {
            // Counts this thread's allocations only, and is read again before the bare frames
            // start, so theirs stay out of the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (var i = 0; i < FramesPerRun; i++) Frame(host, backend, null);
            ours[r] = sw.Elapsed.TotalMilliseconds / FramesPerRun;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            sw.Restart();
            // Numbers run on across passes: pass 0 covers ridden + 0 to 149, pass 1 starts at
            // ridden + 150.
            for (var i = 0; i < FramesPerRun; i++) bare.Frame(ridden + r * FramesPerRun + i);
            reference[r] = sw.Elapsed.TotalMilliseconds / FramesPerRun;
        }
        var oursMs = Measure.Median(ours);
        var bareMs = Measure.Median(reference);
        report.Note($"ms per frame: ours {oursMs:0.00} (runs {string.Join(", ", ours.Select(v => v.ToString("0.00")))}), " +
                    $"bare {bareMs:0.00} (runs {string.Join(", ", reference.Select(v => v.ToString("0.00")))})");
        report.Figure("fps", 1000.0 / oursMs);
        report.Figure("bare_fps", 1000.0 / bareMs);
        // Above 1 the engine is slower than the bare loop: 2.0 ms against 1.6 ms gives 1.25.
        report.Figure("overhead_ratio", oursMs / bareMs);
        report.Figure("bytes_per_frame", (double)allocated / (Runs * FramesPerRun));
        backend.Dispose();
    }

    /// <summary>
    /// One backend serves as both renderer and text measurer. The caller has to dispose the backend
    /// as well as the host.
    /// </summary>
    private static GameHost NewHost(out RaylibRenderBackend backend)
    {
        var host = new GameHost(new GameHostOptions { Console = TextWriter.Null });
        backend = new RaylibRenderBackend();
        host.SetService<IRenderBackend>(backend);
        host.SetService<ITextMeasurer>(backend);
        host.ScreenSize = new Vector2(Width, Height);
        RenderSystem.For(host);
        return host;
    }

    private static void Frame(GameHost host, RaylibRenderBackend backend, string? screenshot)
    {
        if (screenshot is not null) backend.RequestScreenshot(screenshot);
        host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Counts shapes and texts only; screen commands of other kinds are passed over.
    /// </summary>
    private static int CountUi(RenderFrame frame)
    {
        var n = 0;
        for (var i = 0; i < frame.Screen.Commands.Count; i++)
            if (frame.Screen.Commands[i].Kind is ScreenCommandKind.Shape or ScreenCommandKind.Text) n++;
        return n;
    }
}
