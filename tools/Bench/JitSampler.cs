/*
 * Turns on the runtime's JIT events as soon as their source appears, then queues one entry for
 * each compilation start it can read.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Tapforge.Bench;

/// <summary>The runtime's compiled methods as they are compiled, with the thread that compiled them (a start's detail).</summary>
internal sealed class JitSampler : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    /// <summary>
    /// Initialized before the base constructor runs, which can already call the overrides below.
    /// </summary>
    public readonly ConcurrentQueue<(int Thread, string Method, DateTime At)> Compiled = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodJittingStarted_V1" || e.PayloadNames == null) return;
        int ns = e.PayloadNames.IndexOf("MethodNamespace"), name = e.PayloadNames.IndexOf("MethodName");
        if (ns < 0 || name < 0) return;
        // A thread id above int.MaxValue is stored as -1, since the cast would wrap it to a
        // misleading number.
        Compiled.Enqueue((e.OSThreadId > int.MaxValue ? -1 : (int)e.OSThreadId, $"{e.Payload![ns]}::{e.Payload[name]}", e.TimeStamp));
    }
}
