namespace Plindor.Engine.Tests;

/// <summary>Bytes a warm run allocates on this thread.</summary>
internal static class Alloc
{
    /// <summary>The bytes of <paramref name="times"/> runs; weighed again, up to three times in all, while a
    /// weighing allocated, since a first use in the process (paid by whichever test on the thread comes first)
    /// is not the run's. Garbage of the run itself shows in every weighing.</summary>
    public static long OfWarm(Action run, int times = 20)
    {
        var bytes = Weigh();
        for (var again = 0; again < 2 && bytes != 0; again++) bytes = Weigh();
        return bytes;

        long Weigh()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < times; i++) run();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
