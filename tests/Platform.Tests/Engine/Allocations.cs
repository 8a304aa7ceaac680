namespace Tapforge.Platform.Tests.Engine;

/// <summary>Counting what a steady loop allocates on the thread that runs it.</summary>
internal static class Allocations
{
    /// <summary>
    /// The bytes this thread allocated in the quietest of up to <paramref name="tries"/> runs of
    /// <paramref name="run"/>, stopping at the first run that allocated nothing, with every run's count for the
    /// failure message. On a busy machine the runtime can allocate once on the measuring thread (code compiled
    /// again in its faster form lands in the middle of a run); an allocation of ours in the loop comes back in
    /// every run and is still counted.
    /// </summary>
    public static (long Quietest, string Runs) QuietestRun(Action run, int tries = 4)
    {
        var counts = new List<long>();
        for (int k = 0; k < tries; k++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            counts.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (counts[^1] == 0) break;
        }
        return (counts.Min(), string.Join(", ", counts) + " B");
    }
}
