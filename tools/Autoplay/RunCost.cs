using System.Diagnostics;
using System.Globalization;

namespace Tapforge.Autoplay;

/// <summary>
/// What a run cost beside its real time: the main thread's own processor time (the frames run there, so real time
/// beyond it went to waiting or to other work on the machine), the whole process's, and the garbage collector's
/// collections and pauses. It tells a slow run on a busy machine from a run that did more work.
/// </summary>
internal sealed class RunCost
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private TimeSpan _mainStart, _processStart, _pauseStart, _main, _process, _pause;
    private readonly int[] _collectionsStart = new int[3], _collections = new int[3];
    private long _allocatedStart, _allocated;

    public static RunCost Start()
    {
        var cost = new RunCost();
        cost.Take(out cost._mainStart, out cost._processStart, out cost._pauseStart, cost._collectionsStart, out cost._allocatedStart);
        return cost;
    }

    public void Stop()
    {
        Take(out var main, out var process, out var pause, _collections, out long allocated);
        _main = main - _mainStart;
        _process = process - _processStart;
        _pause = pause - _pauseStart;
        for (int g = 0; g < 3; g++) _collections[g] -= _collectionsStart[g];
        _allocated = allocated - _allocatedStart;
    }

    private void Take(out TimeSpan main, out TimeSpan process, out TimeSpan pause, int[] collections, out long allocated)
    {
        Debug.Assert(Environment.CurrentManagedThreadId == _thread);
        main = MainThreadTime();
        using var self = Process.GetCurrentProcess();
        process = self.TotalProcessorTime;
        pause = GC.GetTotalPauseDuration();
        for (int g = 0; g < 3; g++) collections[g] = GC.CollectionCount(g);
        allocated = GC.GetTotalAllocatedBytes();
    }

    // The processor time of the thread that runs the frames (the process's first thread on Linux, whose id is the
    // process's); zero where it cannot be read.
    private static TimeSpan MainThreadTime()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            foreach (ProcessThread thread in self.Threads)
                using (thread)
                    if (thread.Id == self.Id) return thread.TotalProcessorTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { }
        return TimeSpan.Zero;
    }

    public string Describe(TimeSpan real, Stores stores) => string.Create(CultureInfo.InvariantCulture,
        $"Cost: main thread {_main.TotalSeconds:0.0} s of processor time ({_main / real:P0} of the real time), the process {_process.TotalSeconds:0.0} s; " +
        $"collections {_collections[0]}/{_collections[1]}/{_collections[2]} (gen 0/1/2) pausing {_pause.TotalMilliseconds:0} ms, {_allocated / 1048576.0:0} MB allocated; {stores.Plain.SaveCount + stores.Obfuscated.SaveCount:N0} store writes, the frames waiting {stores.WaitedForWrites.TotalMilliseconds:0} ms for them.");
}
