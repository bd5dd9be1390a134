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
    /// Weighs the run; when anything allocated, weighs the same run again, up to three runs in all,
    /// and answers with the first clean one or, when none was, with the last. Garbage made by the
    /// calls themselves shows in every run. A one-off cost of the process does not: the first use
    /// of a type or method that no test on this thread happened to pay for yet (tests run side by
    /// side, so who pays first changes from run to run). On a machine loaded by other work such a
    /// cost was seen in two runs in a row once, each time in a single call of the 120, so two
    /// runs were not enough. The report of a failure names every run.
    /// </summary>
    public static Weighed Steady(int count, Action<int> call, string what)
    {
        const int Runs = 3;
        var reports = new List<string>();
        Weighed last = default;
        for (var run = 0; run < Runs; run++)
        {
            last = Of(count, call, what);
            if (last.Bytes == 0) return last;
            reports.Add(last.Report);
        }
        return last with { Report = $"{last.Report} (every run: {string.Join("; ", reports)})" };
    }
}
