namespace Brakkavolt.Bench.Physics;

/// <summary>
/// The cost of one physics step of a bike-sized rig riding over 2 km of mesh ground among 50 props, through
/// the engine's physics layer and, as the reference, the same bodies in Jitter2 directly, in the same run.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    // About 3,700 steps in all: at the wheels' top speed the bike rides some 1.6 km, staying on the ground.
    private const int SettleSteps = 100;
    private const int StepsPerRun = 60;
    private const int Rounds = 15;
    private const int AllocationSteps = 500;

    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(6);

    public string Name => "physics";

    public void Run(BenchReport report)
    {
        // Throwaway rigs, so that the measured ones start at the start of the ground.
        Measure.WarmUp(WarmUp, static () =>
        {
            using var engineWarm = new EngineBikeRig();
            using var rawWarm = new RawBikeRig();
            for (var i = 0; i < SettleSteps + Rounds * StepsPerRun * 3; i++)
            {
                engineWarm.Step();
                rawWarm.Step();
            }
        });

        using var engine = new EngineBikeRig();
        using var raw = new RawBikeRig();
        for (var i = 0; i < SettleSteps; i++)
        {
            engine.Step();
            raw.Step();
        }

        // Alternate the two, each going first in every other round, so that both ride the same stretch of
        // ground under the same machine load; the ratio is the median of the rounds' ratios, which drops
        // rounds disturbed by other work on the machine.
        var engineSamples = new List<double>();
        var rawSamples = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            if (round % 2 == 1) rawSamples.Add(Measure.NanosecondsPerCall(raw.Step, StepsPerRun, runs: 3));
            engineSamples.Add(Measure.NanosecondsPerCall(engine.Step, StepsPerRun, runs: 3));
            if (round % 2 == 0) rawSamples.Add(Measure.NanosecondsPerCall(raw.Step, StepsPerRun, runs: 3));
        }
        var ratios = engineSamples.Zip(rawSamples, (e, r) => e / r).ToList();
        var engineNs = Measure.Median(engineSamples);
        var rawNs = Measure.Median(rawSamples);
        var bytes = Measure.BytesPerCall(engine.Step, AllocationSteps);
        var rawBytes = Measure.BytesPerCall(raw.Step, AllocationSteps);

        report.Note($"frame + 2 hinged sphere wheels + 10 kinematic rider parts (one trigger) + 2 km mesh ({2000 * 2} triangles) + 50 props; 0.02 s steps, 2 substeps");
        report.Note($"after the runs the bike is at x = {engine.FrameX:0} m (engine) and {raw.FrameX:0} m (raw); wheel contact begins and ends reported: {engine.WheelContactChanges}");
        report.Figure("engine_ms_per_step", engineNs / 1e6);
        report.Figure("jitter_ms_per_step", rawNs / 1e6);
        report.Figure("overhead_ratio", Measure.Median(ratios));
        report.Figure("bytes_per_step", bytes);
        report.Figure("jitter_bytes_per_step", rawBytes);
    }
}
