using System.Diagnostics.Tracing;

namespace Plindor.Bench;

/// <summary>Samples what the game allocates during scripted play (the runtime's allocation ticks, one
/// about every 100 KB, with the type allocated), to tell which code makes a frame's garbage.</summary>
internal sealed class AllocTypes : EventListener
{
    private readonly Dictionary<string, long> counts = new();
    private bool on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is not { } name || !name.StartsWith("GCAllocationTick")) return;
        var i = e.PayloadNames!.IndexOf("TypeName");
        var type = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    public static void Run(int frames)
    {
        using var listener = new AllocTypes();
        var play = new FramePlay();
        for (var i = 0; i < FrameCheck.WarmFrames; i++) play.PlayFrame();
        listener.on = true;
        for (var i = 0; i < frames; i++) play.PlayFrame();
        listener.on = false;
        Thread.Sleep(500);
        lock (listener.counts)
            foreach (var (type, n) in listener.counts.OrderByDescending(kv => kv.Value).Take(40))
                Console.WriteLine($"{n,6}  {type}");
    }
}
