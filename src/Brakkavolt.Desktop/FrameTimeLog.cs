using System.Diagnostics;
using System.Globalization;
using Brakkavolt.Game.Flow;

namespace Brakkavolt.Desktop;

/// <summary>
/// The duration of every frame the loop ran (window events, the game's frame with its overlays, the present and the
/// input poll after it), with the run's phase, the garbage collections so far and the bytes allocated, written at exit to the file that
/// BRAKKAVOLT_FRAME_TIMES names: the frame rate a player gets, read by the ride bench. Records nothing otherwise.
/// </summary>
internal sealed class FrameTimeLog
{
    private const string Variable = "BRAKKAVOLT_FRAME_TIMES";

    private readonly string _path;
    private readonly List<(double Ms, RunPhase Phase, int Collections, long Allocated)> _frames = new(capacity: 1 << 15);
    private long _start;
    private long _allocatedBefore;

    private FrameTimeLog(string path) => _path = path;

    /// <summary>The log the environment asks for, or null.</summary>
    public static FrameTimeLog? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameTimeLog(path) : null;

    /// <summary>A frame begins.</summary>
    public void Begin()
    {
        _start = Stopwatch.GetTimestamp();
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The frame begun last has ended.</summary>
    public void End() =>
        _frames.Add((Stopwatch.GetElapsedTime(_start).TotalMilliseconds, MenuManager.Instance?.Phase ?? RunPhase.Menu, GC.CollectionCount(0),
            GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore));

    /// <summary>Writes one line a frame: milliseconds, phase, collections so far, bytes the game's thread allocated in it.</summary>
    public void Write()
    {
        using var writer = new StreamWriter(_path);
        foreach (var (ms, phase, collections, allocated) in _frames)
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ms:0.0000} {phase} {collections} {allocated}"));
    }
}
