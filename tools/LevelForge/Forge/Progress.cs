using System.Diagnostics;
using System.Globalization;

namespace Plindor.LevelForge.Forge;

/// <summary>
/// Says how far a long command is: levels done of all, the rate, and the time left. On a terminal it
/// keeps one line up to date in place (a few times a second); into a file or a pipe it writes a plain
/// line every <see cref="PlainInterval"/> and a last one at the end, so a log shows the run went on.
/// Safe to call from the worker threads.
/// </summary>
public sealed class Progress
{
    private readonly string label;
    private readonly int total;
    private readonly TextWriter output;
    private readonly bool live;
    private readonly Func<TimeSpan> clock;
    private readonly TimeSpan interval;
    private readonly Lock gate = new();
    private int done;
    private TimeSpan? lastShown;
    private bool finished;
    private int lastWidth;

    /// <summary>How often a plain line is written when the output is not a terminal.</summary>
    public static readonly TimeSpan PlainInterval = TimeSpan.FromSeconds(10);

    /// <summary>How often the terminal line is redrawn.</summary>
    public static readonly TimeSpan LiveInterval = TimeSpan.FromSeconds(0.25);

    public Progress(string label, int total, TextWriter output, bool live, Func<TimeSpan> clock)
    {
        this.label = label;
        this.total = Math.Max(0, total);
        this.output = output;
        this.live = live;
        this.clock = clock;
        interval = live ? LiveInterval : PlainInterval;
    }

    /// <summary>Progress on standard error, live when standard error is a terminal.</summary>
    public static Progress OnConsole(string label, int total)
    {
        var watch = Stopwatch.StartNew();
        return new Progress(label, total, Console.Error, !Console.IsErrorRedirected, () => watch.Elapsed);
    }

    public int Done => Volatile.Read(ref done);

    /// <summary>Counts one more level (or whatever the unit is) done.</summary>
    public void Step(int count = 1)
    {
        var n = Interlocked.Add(ref done, count);
        var now = clock();
        lock (gate)
        {
            if (finished) return;
            var last = n >= total;
            // The first step shows at once, so the line is there from the start.
            if (!last && lastShown is { } shown && now - shown < interval) return;
            lastShown = now;
            finished = last;
            Write(Line(n, now), last);
        }
    }

    /// <summary>Ends the line: on a terminal the next output starts on a line of its own.</summary>
    public void Finish()
    {
        lock (gate)
        {
            if (finished) return;
            finished = true;
            Write(Line(Done, clock()), true);
        }
    }

    /// <summary>"generate  340/1200 levels  12.5/s  1m 09s left" for <paramref name="n"/> done after <paramref name="elapsed"/>.</summary>
    public string Line(int n, TimeSpan elapsed)
    {
        var seconds = elapsed.TotalSeconds;
        var rate = seconds > 0 ? n / seconds : 0;
        var percent = total > 0 ? 100.0 * n / total : 100.0;
        var left = n >= total ? "done in " + Duration(elapsed)
            : rate > 0 ? Duration(TimeSpan.FromSeconds((total - n) / rate)) + " left"
            : "time left not known yet";
        return string.Create(CultureInfo.InvariantCulture, $"{label} {n,5}/{total} levels ({percent,3:0} %)  {RateText(rate)}  {left}");
    }

    private static string RateText(double perSecond) =>
        perSecond >= 1 ? string.Create(CultureInfo.InvariantCulture, $"{perSecond:0.0}/s")
        : perSecond > 0 ? string.Create(CultureInfo.InvariantCulture, $"{60 * perSecond:0.0}/min")
        : "-/s";

    public static string Duration(TimeSpan t)
    {
        var s = (int)Math.Ceiling(t.TotalSeconds);
        return s >= 3600 ? $"{s / 3600}h {s / 60 % 60:00}m" : s >= 60 ? $"{s / 60}m {s % 60:00}s" : $"{s}s";
    }

    private void Write(string line, bool last)
    {
        if (live)
        {
            // Pad over what was left of a longer line before.
            var padded = line.Length < lastWidth ? line + new string(' ', lastWidth - line.Length) : line;
            lastWidth = line.Length;
            output.Write("\r" + padded + (last ? Environment.NewLine : ""));
        }
        else output.WriteLine(line);
        output.Flush();
    }
}
