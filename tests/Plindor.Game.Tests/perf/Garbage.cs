namespace PD_Engine.Tests.Perf;

/// <summary>
/// Weighs what each of a run of calls allocates on the test thread, one call at a time, so a failing
/// check names the calls that made garbage and how much.
/// </summary>
internal static class Garbage
{
    /// <summary>Bytes in all, the calls that allocated anything, and a line naming them.</summary>
    public readonly record struct Weighed(long Bytes, int Calls, string Report);

    /// <param name="count">How many calls.</param>
    /// <param name="call">The call, given its index.</param>
    /// <param name="what">What one call is called in the report ("frame", "aim").</param>
    public static Weighed Of(int count, Action<int> call, string what)
    {
        var bytes = new long[count];
        for (var i = 0; i < count; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            call(i);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var total = bytes.Sum();
        var made = bytes.Select((b, i) => (Index: i, Bytes: b)).Where(c => c.Bytes != 0).ToList();
        var report = $"{made.Count} of {count} calls ({what}) allocated {total} B: " +
                     string.Join(", ", made.Take(12).Select(c => $"{what} {c.Index}: {c.Bytes} B"));
        return new Weighed(total, made.Count, report);
    }

    /// <summary>
    /// Weighs the run; when anything allocated, weighs the same run once more and answers with that.
    /// Garbage made by the calls themselves shows again in the second run. A one-off cost of the
    /// process does not: the first use of a type or method that no test on this thread happened to
    /// pay for yet (tests run side by side, so who pays first changes from run to run), which made
    /// these checks fail one run in a few under load. The report of a failure names both runs.
    /// </summary>
    public static Weighed Steady(int count, Action<int> call, string what)
    {
        var first = Of(count, call, what);
        if (first.Bytes == 0) return first;
        var second = Of(count, call, what);
        return second with { Report = $"{second.Report} (the first run: {first.Report})" };
    }
}
