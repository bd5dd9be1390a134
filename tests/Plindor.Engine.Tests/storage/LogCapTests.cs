/*
 * Checks how FileLog limits its size: a full log becomes the single previous file and a new one
 * starts. The tests use a small cap, close the log so that its files can be examined, then compare
 * lengths and lines.
 */
namespace Plindor.Engine.Tests.Storage;

public sealed class LogCapTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private const long Cap = 4096;

    [Fact]
    public void A_long_run_keeps_the_log_and_one_previous_file_each_under_the_cap()
    {
        var path = folder.File("log.txt");
        // Each line has 90 characters plus its prefix, so at most 45 fit under 4096 bytes and 500
        // lines force many switches.
        using (var log = new FileLog(path, Cap))
            for (var i = 0; i < 500; i++)
                log.Info($"line {i:0000} " + new string('x', 80));

        var previous = folder.File("log.old.txt");
        Assert.Equal(previous, FileLog.PreviousPathOf(path));
        Assert.Equal(new[] { path, previous }.Order(), Directory.GetFiles(folder.Path).Order());
        Assert.InRange(new FileInfo(path).Length, 1, Cap);
        // The switch comes only when the next line no longer fits, so less than one line, well
        // under 200 bytes, stays unused.
        Assert.InRange(new FileInfo(previous).Length, Cap - 200, Cap);

        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(previous);
        Assert.EndsWith("line 0499 " + new string('x', 80), current[^1]);
        // The previous file ends where the current one begins: no line lost at the switch.
        var lastOld = int.Parse(older[^1].Split(' ')[4]);
        // Three space-separated parts precede the message, so index 3 is "line" and index 4 its
        // number.
        var firstNew = int.Parse(current[0].Split(' ')[4]);
        Assert.Equal(lastOld + 1, firstNew);
        Assert.DoesNotContain(older.Concat(current), l => l.Contains("line 0000 "));
    }

    [Fact]
    public void A_log_already_over_the_cap_at_start_becomes_the_previous_one()
    {
        var path = folder.File("log.txt");
        File.WriteAllText(path, new string('o', (int)Cap + 10) + "\n");
        File.WriteAllText(folder.File("log.old.txt"), "the oldest");

        using (var log = new FileLog(path, Cap))
            log.Warn("fresh start");

        // 4096 + 10 letters and the newline give 4107 bytes, so the oversized log moved whole and
        // replaced "the oldest".
        Assert.Equal(Cap + 11, new FileInfo(folder.File("log.old.txt")).Length);
        var lines = File.ReadAllLines(path);
        Assert.Single(lines);
        Assert.EndsWith("WARN fresh start", lines[0]);
    }
}
