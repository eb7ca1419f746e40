namespace Brakkavolt.Engine.Tests;

/// <summary>What steady frames allocate on this thread.</summary>
public static class SteadyAllocation
{
    private const int Batches = 3;

    /// <summary>
    /// Runs <paramref name="frame"/> <paramref name="frames"/> times in each of three batches and returns the bytes of
    /// the batch that allocated least. A garbage collection caused by tests running beside this one can make the
    /// runtime rebuild an internal cache (such as its cast cache) once, on whichever thread needs it next; garbage
    /// that the frames make themselves shows in every batch.
    /// </summary>
    public static long LeastBytesOfABatch(int frames, Action<int> frame)
    {
        var least = long.MaxValue;
        for (var batch = 0; batch < Batches; batch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < frames; f++) frame(f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
