using Plindor.LevelForge.Design;
using Plindor.LevelForge.Forge;
using Plindor.LevelForge.Play;

namespace Plindor.LevelForge.Tests;

public class AcceptanceTests
{
    /// <summary>Runs in seed order: 'c' cleared, 'x' missed.</summary>
    private static List<PlayResult> Runs(string pattern) =>
        pattern.Select((ch, k) => new PlayResult(1, k + 1, ch == 'c', 100, 5, 14, "")).ToList();

    [Theory]
    // the runs so far, the verdict on them (a margin of thirty seeds, thirty more after one miss)
    [InlineData("cccccccccc", Verdict.More)]
    [InlineData("cccccccccccccccccccccccccccccc", Verdict.Pass)]
    // One miss in the first thirty is not enough to keep the design...
    [InlineData("ccccxccccccccccccccccccccccccc", Verdict.More)]
    [InlineData("ccccxcccccccccccccccccccccccccccccccccccccccccccccccccccccc", Verdict.More)]
    // ...unless the thirty after it all clear,
    [InlineData("ccccxccccccccccccccccccccccccccccccccccccccccccccccccccccccc", Verdict.Pass)]
    // and a miss among those ends it, as does a second miss anywhere.
    [InlineData("ccccxccccccccccccccccccccccccccccccx", Verdict.Fail)]
    [InlineData("xx", Verdict.Fail)]
    [InlineData("cccccccccccccccccccccccccccccx", Verdict.More)]
    public void A_design_that_missed_once_must_clear_thirty_more_seeds(string runs, Verdict verdict) =>
        Assert.Equal(verdict, Generator.Margin.Judge(Runs(runs)));

    [Theory]
    // chance of a clear per seed, the shares of designs kept at most and at least
    [InlineData(0.995, 0.95, 1.0)]
    [InlineData(0.99, 0.85, 0.95)]
    [InlineData(0.93, 0.05, 0.25)]
    [InlineData(0.85, 0.0, 0.02)]
    public void A_fair_level_is_kept_and_one_that_misses_one_draw_in_fifteen_mostly_is_not(double p, double least, double most)
    {
        var rng = new ForgeRandom(7);
        const int Designs = 4000;
        var kept = 0;
        for (var d = 0; d < Designs; d++)
        {
            var runs = new List<PlayResult>();
            var verdict = Verdict.More;
            while (verdict == Verdict.More)
            {
                runs.Add(new PlayResult(1, runs.Count + 1, rng.NextDouble() < p, 100, 5, 14, ""));
                verdict = Generator.Margin.Judge(runs);
            }
            Assert.True(runs.Count <= Generator.Margin.MaxRuns);
            if (verdict == Verdict.Pass) kept++;
        }
        Assert.InRange(kept / (double)Designs, least, most);
    }

    private static ForgedLevel Design(int number, string strong, string weak = "", bool passed = false) =>
        new(new PD_Engine.Level { Num = 1 }, new Sketch(false, PD_Engine.ColorGrouping.None), Runs(strong), Runs(weak), number) { Passed = passed };

    [Fact]
    public void A_design_that_passed_is_kept_over_one_that_failed_after_clearing_more_seeds()
    {
        // The first missed once in thirty and again in the thirty more: 58 clears. The second cleared
        // its thirty and passed.
        var failed = Design(1, "ccccx" + new string('c', 54) + "x");
        var passed = Design(2, new string('c', 30), passed: true);
        Assert.Same(passed, Generator.Better(failed, passed, teaching: false));
        // Of two that failed the one with more clears is kept, and on a teaching level the weak
        // player's clears weigh as much as the strong one's.
        var fewer = Design(3, "cxcx");
        Assert.Same(failed, Generator.Better(failed, fewer, teaching: false));
        var weakClears = Design(4, new string('c', 40) + "xx", new string('c', 30));
        Assert.Same(weakClears, Generator.Better(failed, weakClears, teaching: true));
        Assert.Same(failed, Generator.Better(failed, weakClears, teaching: false));
    }
}
