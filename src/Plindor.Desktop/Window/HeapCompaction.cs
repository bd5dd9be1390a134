using System.Diagnostics;
using System.Runtime;

namespace Plindor.Desktop.Window;

/// <summary>
/// Keeps the window's memory level. Play allocates a trickle (a new line's balls and their effects,
/// a few megabytes a minute). On a desktop the collector sizes its youngest generation by the
/// processor's cache, so it collected only every several minutes, and every page the trickle
/// walked through in between stayed resident; and since the field keeps its balls for minutes,
/// much of the trickle dies old, where the collector this game runs (not concurrent: no background
/// sweeps during play) seldom looks, so the regions it leaves stay committed. The window's memory
/// climbed by 2–5 MB a minute over a flat live heap and was not given back when play stopped.
/// So, between two frames: the youngest generation is collected after each
/// <see cref="YoungBudgetBytes"/> allocated (well under a millisecond with a running game's few
/// survivors), which keeps the trickle in the same pages; and once the collector holds
/// <see cref="GrowthBytes"/> more than after the last compaction (not sooner than
/// <see cref="MinimumSeconds"/> after it), the whole heap is collected and compacted, large objects
/// too, and its pause logged.
/// </summary>
internal sealed class HeapCompaction
{
    public const long YoungBudgetBytes = 4L << 20;
    public const long GrowthBytes = 16L << 20;
    public const double MinimumSeconds = 60;

    private readonly Plindor.Engine.ILog log;
    private long committedAfter = -1;
    private double lastAt;
    private long allocatedAt = GC.GetTotalAllocatedBytes();
    private int youngSeen = GC.CollectionCount(0);

    public HeapCompaction(Plindor.Engine.ILog log) => this.log = log;

    public int Compactions { get; private set; }
    public int YoungCollections { get; private set; }

    /// <summary>Once a frame, after it was drawn; <paramref name="now"/> in seconds.</summary>
    public void Check(double now)
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var young = GC.CollectionCount(0);
        if (young != youngSeen)
        {
            // The collector ran by itself: the young budget starts again from here.
            youngSeen = young;
            allocatedAt = allocated;
        }
        else if (allocated - allocatedAt >= YoungBudgetBytes)
        {
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            YoungCollections++;
            youngSeen = GC.CollectionCount(0);
            allocatedAt = GC.GetTotalAllocatedBytes();
        }

        // What the collector holds, as of its last collection.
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
        youngSeen = GC.CollectionCount(0);
        allocatedAt = GC.GetTotalAllocatedBytes();
    }
}
