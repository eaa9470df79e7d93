using System.Diagnostics.Tracing;

namespace Quorvex.Benchmarks.Match;

// Samples what the process allocates by type (the runtime reports one allocation about every 100 KB), to find
// what a step allocates: a run with --allocations prints the types sampled while the scenes were measured.
sealed class AllocationTypes : EventListener
{
    readonly Dictionary<string, int> _types = new();
    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var index = e.PayloadNames!.IndexOf("TypeName");
        if (index < 0) return;
        var name = e.Payload[index] as string ?? "?";
        lock (_types) _types[name] = _types.GetValueOrDefault(name) + 1;
    }

    public void Print(TextWriter output)
    {
        lock (_types)
            foreach (var (name, count) in _types.OrderByDescending(p => p.Value).Take(20))
                output.WriteLine($"  {count,5} x ~100 KB  {name}");
    }
}
