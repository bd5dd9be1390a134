using Plindor.LevelForge.Design;
using Plindor.LevelForge.Forge;
using Plindor.Players;

namespace Plindor.LevelForge.Tests;

public class AcceptanceTests
{
    /// <summary>Runs in seed order: 'c' cleared, 'x' missed.</summary>
    private static List<PlayResult> Runs(string pattern) =>
        pattern.Select((ch, k) => new PlayResult(1, k + 1, ch == 'c', 100, 5, 14, "")).ToList();

    private static string C(int n) => new('c', n);

    private static readonly int S = Generator.Margin.Seeds;
    private static readonly int Max = Generator.Margin.MaxRuns;

    /// <summary>The runs so far ('c' cleared, 'x' missed) and the verdict on them.</summary>
    public static TheoryData<string, Verdict> JudgeCases => new()
    {
        { C(10), Verdict.More },
        { C(S), Verdict.Pass },
        // One miss among the first seeds is not enough to keep the design...
        { C(4) + "x" + C(S - 5), Verdict.More },
        { C(4) + "x" + C(Max - 6), Verdict.More },
        // ...unless the extra seeds after it all clear,
        { C(4) + "x" + C(Max - 5), Verdict.Pass },
        // and a miss among those ends it, as does a second miss anywhere.
        { C(4) + "x" + C(S) + "x", Verdict.Fail },
        { "xx", Verdict.Fail },
        { C(S - 1) + "x", Verdict.More },
    };

    [Theory]
    [MemberData(nameof(JudgeCases))]
    public void A_design_that_missed_once_must_clear_as_many_seeds_again(string runs, Verdict verdict) =>
        Assert.Equal(verdict, Generator.Margin.Judge(Runs(runs)));

    [Theory]
    // chance of a clear per seed, the shares of designs kept at most and at least
    [InlineData(0.995, 0.9, 1.0)]
    [InlineData(0.99, 0.78, 0.92)]
    [InlineData(0.93, 0.02, 0.15)]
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
        // The first missed once in its first seeds and again at the last of the extra ones. The
        // second cleared its first seeds and passed.
        var failed = Design(1, C(4) + "x" + C(Max - 6) + "x");
        var passed = Design(2, C(S), passed: true);
        Assert.Same(passed, Generator.Better(failed, passed, teaching: false));
        // Of two that failed the one with more clears is kept, and on a teaching level the weak
        // player's clears weigh as much as the strong one's.
        var fewer = Design(3, "cxcx");
        Assert.Same(failed, Generator.Better(failed, fewer, teaching: false));
        var weakClears = Design(4, C(S + 10) + "xx", C(S));
        Assert.Same(weakClears, Generator.Better(failed, weakClears, teaching: true));
        Assert.Same(failed, Generator.Better(failed, weakClears, teaching: false));
    }
}
