namespace Plindor.Engine.Tests;

/// <summary>Bytes a warm run allocates on this thread.</summary>
internal static class Alloc
{
    /// <summary>The bytes of <paramref name="times"/> runs; weighed a second time when the first allocated,
    /// since a first use in the process (paid by whichever test on the thread comes first) is not the run's.</summary>
    public static long OfWarm(Action run, int times = 20)
    {
        var bytes = Weigh();
        return bytes != 0 ? Weigh() : 0;

        long Weigh()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < times; i++) run();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
