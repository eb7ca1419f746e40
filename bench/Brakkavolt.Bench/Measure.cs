using System.Diagnostics;

namespace Brakkavolt.Bench;

/// <summary>Timing and allocation helpers: warm up, then take the median of several runs.</summary>
public static class Measure
{
    /// <summary>
    /// Repeats <paramref name="round"/> for at least <paramref name="duration"/> and returns how many rounds ran.
    /// Tiered compilation takes a few seconds of a run to bring the hot paths to their optimised form; figures
    /// taken before that measure the compiler, not the code.
    /// </summary>
    public static int WarmUp(TimeSpan duration, Action round)
    {
        var clock = Stopwatch.StartNew();
        var rounds = 0;
        do
        {
            round();
            rounds++;
        }
        while (clock.Elapsed < duration);
        return rounds;
    }

    /// <summary>Median nanoseconds per call of <paramref name="action"/> over <paramref name="runs"/> runs of <paramref name="iterations"/> calls.</summary>
    public static double NanosecondsPerCall(Action action, int iterations, int runs = 7, int warmup = 0)
    {
        for (var i = 0; i < Math.Max(warmup, iterations / 4); i++) action();
        var samples = new double[runs];
        for (var r = 0; r < runs; r++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < iterations; i++) action();
            sw.Stop();
            samples[r] = sw.Elapsed.TotalNanoseconds / iterations;
        }
        return Median(samples);
    }

    /// <summary>The middle value of <paramref name="samples"/> (the upper one of an even count); the samples are left as they are.</summary>
    public static T Median<T>(IEnumerable<T> samples) where T : IComparable<T>
    {
        var sorted = samples.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>Bytes allocated on this thread per call of <paramref name="action"/>, after a warm-up.</summary>
    public static double BytesPerCall(Action action, int iterations)
    {
        for (var i = 0; i < Math.Max(10, iterations / 4); i++) action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < iterations; i++) action();
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / iterations;
    }
}
