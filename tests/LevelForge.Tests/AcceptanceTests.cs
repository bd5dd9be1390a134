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
    // the runs so far, the verdict on them (a margin of twenty seeds, twenty more after one miss)
    [InlineData("cccccccccc", Verdict.More)]
    [InlineData("cccccccccccccccccccc", Verdict.Pass)]
    // One miss in the first twenty is not enough to keep the design...
    [InlineData("ccccxccccccccccccccc", Verdict.More)]
    [InlineData("ccccxcccccccccccccccccccccccccccccccccc", Verdict.More)]
    // ...unless the twenty after it all clear,
    [InlineData("ccccxccccccccccccccccccccccccccccccccccc", Verdict.Pass)]
    // and a miss among those ends it, as does a second miss anywhere.
    [InlineData("ccccxcccccccccccccccccccccx", Verdict.Fail)]
    [InlineData("xx", Verdict.Fail)]
    [InlineData("cccccccccccccccccccx", Verdict.More)]
    public void A_design_that_missed_once_must_clear_twenty_more_seeds(string runs, Verdict verdict) =>
        Assert.Equal(verdict, Generator.Margin.Judge(Runs(runs)));

    [Theory]
    // chance of a clear per seed, the shares of designs kept at most and at least
    [InlineData(0.995, 0.95, 1.0)]
    [InlineData(0.98, 0.75, 0.95)]
    [InlineData(0.90, 0.0, 0.25)]
    [InlineData(0.80, 0.0, 0.03)]
    public void A_fair_level_is_kept_and_one_that_misses_one_draw_in_ten_mostly_is_not(double p, double least, double most)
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
        // The first missed once in twenty and again in the twenty more: 38 clears. The second cleared
        // its twenty and passed.
        var failed = Design(1, "ccccxcccccccccccccccccccccccccccccccx" + "ccc");
        var passed = Design(2, "cccccccccccccccccccc", passed: true);
        Assert.Same(passed, Generator.Better(failed, passed, teaching: false));
        // Of two that failed the one with more clears is kept, and on a teaching level the weak
        // player's clears weigh as much as the strong one's.
        var fewer = Design(3, "cxcx");
        Assert.Same(failed, Generator.Better(failed, fewer, teaching: false));
        var weakClears = Design(4, "ccccccccccccccccccccccccccccccx" + "x", "cccccccccccccccccccc");
        Assert.Same(weakClears, Generator.Better(failed, weakClears, teaching: true));
        Assert.Same(failed, Generator.Better(failed, weakClears, teaching: false));
    }
}
