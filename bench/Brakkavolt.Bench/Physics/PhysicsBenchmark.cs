using System.Diagnostics;
using Brakkavolt.Bench.Sim;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Bench.Physics;

/// <summary>
/// The cost of the physics layer in the game's own world: level 11 (or PHYSICS_LEVEL) ridden headless by the
/// autopilot from "GO" to the finish, timing every fixed step of the layer (the poses pushed in and pulled out,
/// joint springs, queued forces, contact and trigger events gathered; the components' handlers left out) and,
/// inside it, Jitter2's own step, in the same steps. The ratio of the two is the layer's overhead.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const float MaxSeconds = 150f;
    private const int Rides = 5;

    public string Name => "physics";

    public void Run(BenchReport report)
    {
        var level = int.TryParse(Environment.GetEnvironmentVariable("PHYSICS_LEVEL"), out var n) ? n : 11;
        // The first rides bring the hot paths to their optimised code.
        for (var i = 0; i < 2; i++)
        {
            using var warm = new LevelRun(level);
            warm.Ride(MaxSeconds);
        }
        var rides = new List<(double Layer, double Jitter, int Steps)>();
        for (var i = 0; i < Rides; i++)
        {
            using var run = new LevelRun(level);
            var world = PhysicsWorld.Of(run.Host);
            var (steps, layer, jitter) = (world.StepCount, world.StepTicks, world.JitterStepTicks);
            run.Ride(MaxSeconds);
            steps = world.StepCount - steps;
            rides.Add((Ms(world.StepTicks - layer) / steps, Ms(world.JitterStepTicks - jitter) / steps, steps));
        }
        var ratios = rides.Select(r => r.Layer / r.Jitter).ToList();
        report.Note($"level {level}, {rides[0].Steps} steps a ride, {Rides} rides; ratio per ride: {string.Join(" ", ratios.Select(r => r.ToString("0.000")))}");
        report.Figure("engine_ms_per_step", Measure.Median(rides.Select(r => r.Layer)));
        report.Figure("jitter_ms_per_step", Measure.Median(rides.Select(r => r.Jitter)));
        report.Figure("overhead_ratio", Measure.Median(ratios));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
