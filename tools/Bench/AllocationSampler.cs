/*
 * Counts the runtime's sampled allocations by type name from the moment an instance is
 * constructed, and prints the 25 highest counts on request. Events can arrive on other threads,
 * hence the concurrent dictionary.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Tapforge.Bench;

/// <summary>The runtime's allocation samples (one about every 100 KB), by type: what a frame's bytes are made of.</summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    public readonly ConcurrentDictionary<string, int> ByType = new();

    /// <summary>
    /// Sources that already exist are reported here too; the runtime's is enabled at Verbose
    /// because its allocation ticks are written at that level.
    /// </summary>
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int at = e.PayloadNames.IndexOf("TypeName");
        if (at >= 0 && e.Payload![at] is string type) ByType.AddOrUpdate(type, 1, (_, n) => n + 1);
    }

    public void Print()
    {
        foreach (var (type, n) in ByType.OrderByDescending(kv => kv.Value).Take(25)) Console.WriteLine($"  {n,5} × ~100 KB  {type}");
    }
}
