using System.Diagnostics;
using System.Runtime;

namespace Plindor.Desktop.Window;

/// <summary>
/// Gives back the memory play leaves behind. A game keeps its field's balls for minutes, so many
/// objects outlive the young collections and die old; with the collector this game runs (not
/// concurrent, so no background sweeps during play) the old generation is seldom collected, and
/// the regions those dead objects leave stay committed: the window's memory climbed by about
/// 2–5 MB a minute with a flat live heap, and was not returned when play stopped. So once the
/// collector holds <see cref="GrowthBytes"/> more than after the last compaction, and not sooner
/// than <see cref="MinimumSeconds"/> after it, the whole heap is collected and compacted (the large
/// objects too) between two frames, and its pause is logged.
/// </summary>
internal sealed class HeapCompaction
{
    public const long GrowthBytes = 16L << 20;
    public const double MinimumSeconds = 60;

    private readonly Plindor.Engine.ILog log;
    private long committedAfter = -1;
    private double lastAt;

    public HeapCompaction(Plindor.Engine.ILog log) => this.log = log;

    public int Compactions { get; private set; }

    /// <summary>Once a frame, after it was drawn; <paramref name="now"/> in seconds.</summary>
    public void Check(double now)
    {
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        if (committedAfter < 0)
        {
            committedAfter = committed;
            lastAt = now;
            return;
        }
        if (committed - committedAfter < GrowthBytes || now - lastAt < MinimumSeconds) return;
        var start = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Compactions++;
        log.Info($"heap compacted in {ms:0.0} ms: the collector held {committed / 1048576.0:0.0} MB, now {after / 1048576.0:0.0} MB");
        committedAfter = after;
        lastAt = now;
    }
}
