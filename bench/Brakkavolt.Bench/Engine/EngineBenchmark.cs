/*
 * Times frames of a host holding 1,000 objects with empty components, then frames of a second host
 * given no objects, and divides the difference by the object count. The objects are created before
 * the second host is constructed, and each host is made current before its own frames are timed.
 */
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Bench.Engine;

/// <summary>The engine's own cost per component per frame, for 1,000 objects whose Update does nothing.</summary>
public sealed class EngineBenchmark : IBenchmark
{
    private const int ObjectCount = 1000;
    private const int FramesPerRun = 2000;

    public string Name => "engine";

    public void Run(BenchReport report)
    {
        using var host = new GameHost(new GameHostOptions { Console = TextWriter.Null });
        for (var i = 0; i < ObjectCount; i++) new GameObject($"o{i}").AddComponent<EmptyUpdate>();
        var empty = new GameHost(new GameHostOptions { Console = TextWriter.Null });
        host.MakeCurrent();
        Measure.WarmUp(TimeSpan.FromSeconds(3), () =>
        {
            for (var i = 0; i < FramesPerRun; i++) host.RunFrame(1f / 60f);
        });

        var withComponents = Measure.NanosecondsPerCall(() => host.RunFrame(1f / 60f), FramesPerRun);
        empty.MakeCurrent();
        var bare = Measure.NanosecondsPerCall(() => empty.RunFrame(1f / 60f), FramesPerRun);
        empty.Dispose();
        // The allocation figure below runs more frames on this host, so it is made current again
        // once the empty one is disposed.
        host.MakeCurrent();

        report.Note($"{ObjectCount} objects, each with one component whose Update is empty; frame at 1/60 s");
        report.Figure("ns_per_frame", withComponents);
        report.Figure("ns_per_frame_empty_scene", bare);
        // With 50,000 ns for the full scene and 10,000 ns for the empty one, this gives 40 ns per
        // component.
        report.Figure("ns_per_component", (withComponents - bare) / ObjectCount);
        report.Figure("bytes_per_frame", Measure.BytesPerCall(() => host.RunFrame(1f / 60f), FramesPerRun));
    }

    private sealed class EmptyUpdate : Component
    {
        protected override void Update() { }
    }
}
