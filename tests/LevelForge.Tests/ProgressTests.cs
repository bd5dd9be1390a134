/*
 * Checks the progress line of `Progress`: its wording, when it is written, and its count under
 * parallel steps. Time comes in as a delegate, so the tests set it by hand and never wait. With
 * `live` false it writes separate lines at intervals, with `live` true it redraws one line, and
 * both end with a line giving the total time.
 */
using Plindor.LevelForge.Forge;

namespace Plindor.LevelForge.Tests;

public class ProgressTests
{
    /// <summary>
    /// `Read` is passed as a delegate and returns `Now` at the moment of the call, so a test must
    /// set `Now` before the `Step` that should see it.
    /// </summary>
    private sealed class FakeClock
    {
        public TimeSpan Now;
        public TimeSpan Read() => Now;
    }

    [Theory]
    // done, seconds, expected ending of the line
    [InlineData(300, 60.0, "300/1200 levels ( 25 %)  5.0/s  3m 00s left")]
    [InlineData(1, 30.0, "1/1200 levels (  0 %)  2.0/min  9h 59m left")]
    [InlineData(1200, 95.0, "1200/1200 levels (100 %)  12.6/s  done in 1m 35s")]
    [InlineData(0, 0.0, "0/1200 levels (  0 %)  -/s  time left not known yet")]
    public void The_line_says_done_of_all_the_rate_and_the_time_left(int done, double seconds, string expected)
    {
        // `Line` receives the elapsed time itself, so the clock can stay at zero. For 300 of 1200
        // in 60 s the rate is 5/s, and the 900 left take 180 s, or 3m 00s. For 1 in 30 s, 1199 *
        // 30 s is 9h 59m 30s, and the seconds are dropped.
        var p = new Progress("generate", 1200, TextWriter.Null, live: false, () => TimeSpan.Zero);
        var line = p.Line(done, TimeSpan.FromSeconds(seconds));
        Assert.StartsWith("generate", line);
        Assert.EndsWith(expected, line);
    }

    [Fact]
    public void Without_a_terminal_plain_lines_come_every_ten_seconds_and_once_at_the_end()
    {
        var clock = new FakeClock();
        var output = new StringWriter();
        var p = new Progress("validate", 100, output, live: false, clock.Read);
        for (var k = 0; k < 100; k++)
        {
            clock.Now = TimeSpan.FromSeconds(k * 0.5); // 50 s in all
            p.Step();
        }
        p.Finish();
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // At 0 s, then at 10, 20, 30, 40 s, and the last line at 100/100.
        Assert.Equal(["1/100", "21/100", "41/100", "61/100", "81/100", "100/100"], lines.Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]));
        Assert.DoesNotContain('\r', output.ToString());
        // The last step comes at 49.5 s, which the line rounds to 50s.
        Assert.Contains("done in 50s", lines[^1]);
    }

    [Fact]
    public void On_a_terminal_one_line_is_redrawn_in_place_and_ends_with_a_new_line()
    {
        var clock = new FakeClock();
        var output = new StringWriter();
        var p = new Progress("play", 3, output, live: true, clock.Read);
        p.Step();
        clock.Now = TimeSpan.FromSeconds(1);
        p.Step();
        clock.Now = TimeSpan.FromSeconds(2);
        p.Step();
        p.Finish(); // the line already ended with the last step: nothing more
        var text = output.ToString();
        Assert.Equal(3, text.Count(c => c == '\r'));
        Assert.EndsWith("done in 2s" + Environment.NewLine, text);
        // Redraws are parted by carriage returns alone, so splitting at new lines leaves one
        // piece.
        Assert.Single(text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Steps_from_many_threads_are_all_counted()
    {
        var output = new StringWriter();
        // A `StringWriter` does not lock by itself, hence the synchronized wrapper. `Finish` is
        // not called, so the 1000/1000 line must come from a step.
        var p = new Progress("report", 1000, TextWriter.Synchronized(output), live: false, () => TimeSpan.Zero);
        Parallel.For(0, 1000, new ParallelOptions { MaxDegreeOfParallelism = 4 }, _ => p.Step());
        Assert.Equal(1000, p.Done);
        Assert.Contains("1000/1000", output.ToString());
    }
}
