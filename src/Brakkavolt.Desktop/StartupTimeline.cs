using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime;

namespace Brakkavolt.Desktop;

/// <summary>
/// Marks from the program's start to its first frame, on any thread, printed at exit when BRAKKAVOLT_STARTUP_TIMELINE
/// is set: where the start's time goes. Costs nothing otherwise.
/// </summary>
internal static class StartupTimeline
{
    private const string Variable = "BRAKKAVOLT_STARTUP_TIMELINE";

    private static readonly bool Enabled = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    private static readonly long Origin = Stopwatch.GetTimestamp();
    private static readonly ConcurrentQueue<(long At, string Thread, string What, double JitMs, double ThreadJitMs, int Collections)> Marks = new();

    /// <summary>Notes that <paramref name="what"/> has just happened.</summary>
    public static void Mark(string what)
    {
        if (!Enabled) return;
        var thread = Environment.CurrentManagedThreadId == 1 ? "main" : $"t{Environment.CurrentManagedThreadId}";
        Marks.Enqueue((Stopwatch.GetTimestamp(), thread, what, JitInfo.GetCompilationTime().TotalMilliseconds, JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds, GC.CollectionCount(0)));
    }

    /// <summary>Prints the marks in time order, from the process's start, to <paramref name="output"/>.</summary>
    public static void Print(TextWriter output)
    {
        if (!Enabled) return;
        Mark("exit");
        // The runtime's own start, before any of our code ran; the kernel counts it in ticks of 10 ms.
        var beforeMain = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(Origin).TotalMilliseconds;
        output.WriteLine($"startup: {beforeMain,7:0.0} ms  process start to main (about)");
        foreach (var (at, thread, what, jitMs, threadJitMs, collections) in Marks.OrderBy(m => m.At))
            output.WriteLine($"startup: {Stopwatch.GetElapsedTime(Origin, at).TotalMilliseconds,7:0.0} ms  {thread,-4}  {what,-26}  JIT so far {jitMs,4:0} ms, {threadJitMs,4:0} ms of it on this thread; {collections} garbage collections");
        output.WriteLine($"startup: garbage collections {GC.CollectionCount(0)} (generation 1: {GC.CollectionCount(1)}, 2: {GC.CollectionCount(2)}), every thread paused {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms in all");
    }
}
