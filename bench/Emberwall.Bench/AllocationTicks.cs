using System.Diagnostics.Tracing;

namespace Emberwall.Bench;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB allocated) and counts them
/// by type, so a benchmark can say what its frames allocate.
/// </summary>
sealed class AllocationTicks : EventListener
{
    readonly Dictionary<string, int> byType = new();
    public volatile bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (byType) byType[type] = byType.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (byType)
            foreach (var (type, n) in byType.OrderByDescending(p => p.Value).Take(20))
                Console.Error.WriteLine($"  {n,5} x ~100 KB  {type}");
    }
}

/// <summary>Names the methods compiled while <see cref="Recording"/> is on (to find first-use stalls).</summary>
sealed class JitNames : EventListener
{
    public volatile bool Recording;
    public volatile int Frame;
    public readonly List<string> Names = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10 /* JIT */);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName != "MethodLoadVerbose_V2" || e.Payload == null) return;
        string ns = e.Payload[e.PayloadNames!.IndexOf("MethodNamespace")]?.ToString() ?? "";
        string name = e.Payload[e.PayloadNames!.IndexOf("MethodName")]?.ToString() ?? "";
        string flags = e.Payload[e.PayloadNames!.IndexOf("MethodFlags")]?.ToString() ?? "";
        lock (Names) Names.Add($"{Frame} {Environment.CurrentManagedThreadId} {flags} {ns}::{name}");
    }
}
