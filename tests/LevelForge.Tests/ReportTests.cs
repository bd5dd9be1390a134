using PD_Engine;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Forge;
using Plindor.LevelForge.Preview;
using SkiaSharp;
using Plindor.Players;

namespace Plindor.LevelForge.Tests;

public sealed class ReportTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "levelforge-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private static PlayResult Run(int num, string model, int seed, bool cleared, int stars = 0, int shots = 5) =>
        new(num, seed, cleared, cleared ? 300 : 100, shots, 14, cleared ? "field cleared" : "out of shots") { Model = model, Stars = stars };

    /// <summary>A level of a pack whose runs clear the given number of times out of ten.</summary>
    private static LevelFigures Level(int num, int strongClears, int weakClears, int strongThreeStars = 2, int weakStarred = 10)
    {
        var strong = Enumerable.Range(0, 10).Select(k => Run(num, "strong", k, k < strongClears, k < strongThreeStars ? 3 : 1)).ToList();
        var weak = Enumerable.Range(0, 10).Select(k => Run(num, "weak", k, k < weakClears, k < weakStarred ? 1 : 0)).ToList();
        return new LevelFigures(num, 40, 3, 8, strong, weak);
    }

    private static List<LevelFigures> Pack(int pack, Func<int, LevelFigures> level) =>
        Enumerable.Range(pack * PackPlan.PackLevels + 1, PackPlan.PackLevels).Select(level).ToList();

    public static TheoryData<int, int, int, string> PackCases => new()
    {
        // pack (from 0), strong clears of the worst level, weak clears of a teaching level, what is missed
        { 0, 10, 10, "" },
        // One level at 3 of 10 in a pack of 15: 143 of 150 runs, 95.3 %, still met.
        { 4, 3, 0, "" },
        // One level at 2 of 10: 142 of 150, 94.7 %.
        { 4, 2, 0, "strong clears 94.7 % < 95.0 %" },
        // Pack 2 brings a kind: its teaching levels at 8, 10, 10 of 10 clear 93.3 % weakly.
        { 1, 10, 8, "" },
        // At 6, 10, 10 of 10: 86.7 %.
        { 1, 10, 6, "weak clears of teaching levels 86.7 % < 90.0 %" },
        // The first pack teaches too, though it brings no kind.
        { 0, 10, 5, "weak clears of teaching levels 83.3 % < 90.0 %" },
    };

    [Theory]
    [MemberData(nameof(PackCases))]
    public void A_pack_is_judged_on_all_its_level_runs_and_on_its_teaching_levels(int pack, int worstStrong, int teachingWeak, string missed)
    {
        var first = pack * PackPlan.PackLevels + 1;
        var levels = Pack(pack, n => Level(n, n == first + 5 ? worstStrong : 10, n == first ? teachingWeak : 10));
        var figures = Report.Packs(levels).Single();
        Assert.Equal(missed, string.Join("; ", figures.Misses()));
    }

    [Fact]
    public void The_targets_count_stars_over_the_whole_set()
    {
        // Strong: 3 stars in 2 of 10 runs; weak: 4 of its 10 clears with a star (below half).
        var levels = Pack(0, n => Level(n, 10, 10, strongThreeStars: 2, weakStarred: 4)).Concat(Pack(1, n => Level(n, 10, 10, 5, 4))).ToList();
        var targets = Report.Targets(levels).ToList();
        Assert.Contains(targets, t => t.StartsWith("the weak player earns a star") && t.Contains("40.0 %") && t.EndsWith("MISSED"));
        // 2 and 5 of 10: 35 %.
        Assert.Contains(targets, t => t.StartsWith("the strong player earns three stars") && t.Contains("35.0 %") && t.EndsWith("met"));
        Assert.Contains(targets, t => t.StartsWith("every pack") && t.Contains("met"));
    }

    [Fact]
    public void Runs_written_to_a_file_read_back_the_same_and_a_broken_file_is_refused()
    {
        var path = Path.Combine(root, "runs.csv");
        var runs = new[]
        {
            new PlayResult(7, 10661, true, 480, 6, 14, "field cleared") { Model = "strong", Banked = 2, Swaps = 3, Stars = 2, Gems = 17 },
            new PlayResult(1200, 844624, false, 90, 28, 28, "out of shots") { Model = "weak", Stars = 0 },
        };
        Report.WriteRuns(path, runs);
        Assert.Equal(runs, Report.ReadRuns(path));
        Assert.Equal(runs.Select(r => (r.Model, r.Banked, r.Swaps, r.Stars, r.Gems)), Report.ReadRuns(path).Select(r => (r.Model, r.Banked, r.Swaps, r.Stars, r.Gems)));

        File.WriteAllLines(path, [File.ReadLines(path).First(), "7,strong,1,1,480,6,14,0,0,2,17"]);
        Assert.Throws<InvalidDataException>(() => Report.ReadRuns(path));
        File.WriteAllLines(path, [File.ReadLines(path).First(), "7,expert,1,1,480,6,14,0,0,2,17,field cleared"]);
        Assert.Throws<ArgumentException>(() => Report.ReadRuns(path));
        File.WriteAllText(path, "num,score\n1,2\n");
        Assert.Throws<InvalidDataException>(() => Report.ReadRuns(path));
    }

    [Fact]
    public void The_chart_spans_every_level_and_shows_both_players()
    {
        var levels = Pack(0, n => Level(n, 10, 10)).Concat(Pack(1, n => Level(n, 4, 2))).ToList();
        var path = Path.Combine(root, "chart.png");
        DifficultyChart.Write(path, levels, "test");
        using var bitmap = SKBitmap.Decode(path);
        Assert.NotNull(bitmap);
        Assert.True(bitmap.Width >= 2 * levels.Count, $"{bitmap.Width} px for {levels.Count} levels");
        // The strong player's colour shows in the picture (its pack lines), and the weak one's.
        var colors = new HashSet<SKColor>();
        for (var y = 0; y < bitmap.Height; y += 1)
            for (var x = 0; x < bitmap.Width; x += 1)
                colors.Add(bitmap.GetPixel(x, y));
        Assert.Contains(new SKColor(0x4F, 0xC3, 0xF7), colors);
        Assert.Contains(new SKColor(0xFF, 0xB7, 0x4D), colors);
    }

    [Fact]
    public void A_level_is_as_tall_as_its_balls_to_clear_not_its_holders_and_pins()
    {
        // Anchors over three rows of colour, and bumpers in the open far below them.
        var level = Profiles.Draw(2, false, ColorGrouping.None,
            "AAAAAAAAAAAA", "rrrrbbbbrrrr", "bbbbbbbbbbbb", "rr........rr", "............", "............", "G..........G", "G..........G");
        var figures = LevelFigures.Of(level, [], []);
        Assert.Equal(3, figures.RowsUsed);
    }

    [Theory]
    [InlineData(21, 24)]
    [InlineData(58, 60)]
    [InlineData(12, 12)]
    [InlineData(3, 4)]
    [InlineData(130, 160)]
    public void Axes_end_on_round_numbers(double max, double top) => Assert.Equal(top, DifficultyChart.NiceMax(max), 6);

    public static TheoryData<int[], int[], int[]> StarCases => new()
    {
        // strong scores (0 = not cleared), weak scores (0 = not cleared), expected first/second/third
        // The weak player's lowest clear (300) sets the first star just under it; the best score the third.
        { [600, 700, 800, 900], [300, 500, 0], [280, 590, 900] },
        // Without a weak clear: 0.6 of the strong player's lowest clear.
        { [600, 700, 800, 900], [0, 0, 0], [360, 630, 900] },
        // A weak clear above 0.6 of the strong lowest does not raise the first star, nor a weak best the third.
        { [500, 510, 520, 530], [900, 0, 0], [300, 420, 530] },
        // Of ten runs the fourth best sets the third star: the best alone would be reached too rarely.
        { [500, 600, 600, 700, 700, 700, 800, 800, 900, 1000], [0, 0, 0], [300, 550, 800] },
        // Five runs in six tie at the best: the third star lies above it, or nearly all would earn it.
        { [500, 900, 900, 900, 900, 900], [0, 0, 0], [300, 600, 910] },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void Stars_come_from_the_selection_runs(int[] strong, int[] weak, int[] expected)
    {
        var s = strong.Select((score, k) => new PlayResult(1, k + 1, score > 0, Math.Max(score, 100), 5, 14, "")).ToList();
        var w = weak.Select((score, k) => new PlayResult(1, k + 1, score > 0, Math.Max(score, 100), 5, 14, "") { Model = "weak" }).ToList();
        var (a, b, c) = Generator.StarsFrom(s, w, new Sketch(false, ColorGrouping.None));
        Assert.Equal(expected, new[] { a, b, c });
        // At most 40 % of the strong runs earn the third star; every clearing run earns the first;
        // a run that did not clear none.
        var level = new Level { FirstStarScore = a, SecondStarScore = b, ThirdStarScore = c };
        Assert.InRange(strong.Count(score => Solver.StarsOf(level, score, true) == 3), 0, strong.Length * StarScores.ThirdStarShare);
        Assert.All(strong.Concat(weak).Where(score => score > 0), score => Assert.True(Solver.StarsOf(level, score, true) >= 1));
        Assert.Equal(0, Solver.StarsOf(level, strong.Max(), false));
    }
}

public class WeakThirdStarTests
{
    [Theory]
    [InlineData(false, 800)]
    [InlineData(true, 960)]
    public void From_pack_eleven_on_the_third_star_lies_above_every_weak_run(bool rareForWeak, int third)
    {
        var strong = new[] { 500, 600, 700, 800, 900, 1000, 600, 700 }.Select((v, k) => new PlayResult(1, k + 1, true, v, 5, 14, "")).ToList();
        var weak = new[] { 400, 950, 0 }.Select((v, k) => new PlayResult(1, k + 1, v > 0, Math.Max(v, 100), 5, 14, "") { Model = "weak" }).ToList();
        var stars = Generator.StarsFrom(strong, weak, new Sketch(false, ColorGrouping.None), rareForWeak);
        Assert.Equal(third, stars.Third);
        // The weak player's clears still earn the first star.
        Assert.True(stars.First <= 0.95 * 400);
    }
}

public class EasingTests
{
    [Theory]
    // failed designs, then balls, colours, share of the featured kind and colour rule of a plan of
    // 60 balls in 5 colours that draws its colours with no two neighbours alike
    [InlineData(0, 60, 5, 1.0, ColorGrouping.NoChain)]
    [InlineData(3, 60, 5, 1.0, ColorGrouping.NoChain)]
    [InlineData(4, 51, 5, 0.67, ColorGrouping.NoChain)]
    [InlineData(8, 43, 4, 0.4489, ColorGrouping.Random)]
    [InlineData(12, 36, 4, 0.300763, ColorGrouping.None)]
    [InlineData(16, 31, 3, 0.201511, ColorGrouping.None)]
    public void A_failing_plan_gets_fewer_balls_and_specials_then_fewer_colours_and_designed_ones(int failures, int balls, int colors, double featured, ColorGrouping grouping)
    {
        var plan = PackPlan.For(600, 20240) with { TargetBalls = 60, ColorCount = 5, Grouping = ColorGrouping.NoChain };
        var eased = Generator.Eased(plan, failures);
        Assert.Equal((balls, colors, grouping), (eased.TargetBalls, eased.ColorCount, eased.Grouping));
        Assert.Equal(featured, eased.FeaturedScale, 5);
        Assert.Equal(plan.Num, eased.Num);
    }

    [Fact]
    public void Easing_never_goes_below_two_colours_or_twelve_balls()
    {
        var plan = PackPlan.For(3, 20240) with { TargetBalls = 14, ColorCount = 2 };
        var eased = Generator.Eased(plan, 15);
        Assert.Equal((12, 2), (eased.TargetBalls, eased.ColorCount));
    }

    [Theory]
    [InlineData(14, 11, true)]
    [InlineData(14, 12, true)]
    [InlineData(14, 13, false)]
    [InlineData(28, 23, true)]
    [InlineData(28, 24, false)]
    public void A_spare_clear_leaves_a_fifth_of_the_shots_and_at_least_two(int moves, int shots, bool spare)
    {
        Assert.Equal(spare, Generator.Spare(new PlayResult(1, 1, true, 100, shots, moves, "field cleared")));
        Assert.False(Generator.Spare(new PlayResult(1, 1, false, 100, shots, moves, "out of shots")));
    }
}

public class StarRunTests
{
    /// <summary>The stars set while a level is designed and those set again later by the stars
    /// command come from the same runs: the runs the design was kept on are used as they are, the
    /// missing seeds are played, and a later call plays them all to the same results.</summary>
    [Fact]
    public void The_star_runs_use_the_runs_already_played_and_play_the_missing_seeds_alike()
    {
        var level = Profiles.Wall();
        level.Num = 200;
        // Two strong runs "already played", marked by a score no real run of this wall has.
        var kept = new[] { 1, 2 }.Select(s => new PlayResult(level.Num, s, true, 7, 5, 14, "field cleared")).ToList();
        var (strong, weak) = Generator.StarRuns(level, kept, []);
        Assert.Equal(Generator.StarSeeds, strong.Select(r => r.Seed));
        Assert.Equal(Generator.CurveSeeds, weak.Select(r => r.Seed));
        Assert.All(strong.Take(2), r => Assert.Equal(7, r.Score));
        Assert.All(strong.Skip(2), r => Assert.NotEqual(7, r.Score));
        Assert.All(weak, r => Assert.Equal(PlayerModel.Weak.Name, r.Model));
        // Played again from nothing, the seeds not given before score the same.
        var (again, weakAgain) = Generator.StarRuns(level);
        Assert.Equal(strong.Skip(2).Select(r => r.Score), again.Skip(2).Select(r => r.Score));
        Assert.Equal(weak.Select(r => r.Score), weakAgain.Select(r => r.Score));
        Assert.Equal(Generator.Restar(level, again, weakAgain), Generator.Restar(level, [.. again.Take(2), .. strong.Skip(2)], weak));
    }
}
