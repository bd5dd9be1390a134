using System.Diagnostics.Tracing;

namespace Plindor.WindowSoak;

/// <summary>
/// Counts the runtime's allocation samples of large objects (one about every 100 KB allocated) by
/// type, so the soak can say what feeds the large-object heap.
/// </summary>
internal sealed class LargeAllocations : EventListener
{
    private readonly Dictionary<string, long> byType = new(StringComparer.Ordinal);
    private readonly object gate = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The runtime's own events: the garbage collector's keyword at the verbose level carries the samples.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var kind = e.PayloadNames!.IndexOf("AllocationKind");
        var type = e.PayloadNames.IndexOf("TypeName");
        var amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (kind < 0 || type < 0) return;
        var large = Convert.ToInt32(e.Payload[kind], System.Globalization.CultureInfo.InvariantCulture) == 1;
        var name = (large ? "" : "small ") + (e.Payload[type] as string ?? "?");
        var bytes = amount >= 0 ? Convert.ToInt64(e.Payload[amount], System.Globalization.CultureInfo.InvariantCulture) : 0;
        lock (gate) byType[name] = byType.GetValueOrDefault(name) + bytes;
    }

    public string Report()
    {
        lock (gate)
            return string.Join(", ", byType.OrderByDescending(p => p.Value).Take(14).Select(p => $"{p.Key} {p.Value / 1048576.0:0.0} MB"));
    }
}
