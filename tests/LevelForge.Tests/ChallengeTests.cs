using PD_Engine;
using Plindor.LevelForge.Checks;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Forge;
using Plindor.LevelForge.Grid;
using Plindor.Players;

namespace Plindor.LevelForge.Tests;

/// <summary>Outlines: the occupied cells, a mirror image counting as the same.</summary>
public class OutlineTests
{
    private static Level Cells(bool shifted, params (int Col, int Row)[] cells)
    {
        var level = new Level { Num = 1, Shifted = shifted };
        foreach (var (col, row) in cells)
        {
            level.SetBall(col, row, BallType.Simple);
            level.SetColor(col, row, BallColor.Red);
        }
        return level;
    }

    public static TheoryData<string, Level, Level, bool> Pairs => new()
    {
        // A square L and its mirror image (column c mirrors to 11 - c).
        { "square mirror", Cells(false, (0, 5), (0, 6), (1, 6)), Cells(false, (11, 5), (11, 6), (10, 6)), true },
        // On the shifted grid an odd row stands half a ball right: its column c mirrors to 10 - c.
        { "shifted mirror, odd row", Cells(true, (2, 4), (2, 5), (3, 5)), Cells(true, (9, 4), (8, 5), (7, 5)), true },
        // Mirroring an odd row by 11 - c is off by one ball: another outline.
        { "shifted odd row mirrored by column", Cells(true, (2, 4), (2, 5), (3, 5)), Cells(true, (9, 4), (9, 5), (8, 5)), false },
        // The same cells on the other layout are another shape on the field.
        { "other layout", Cells(false, (3, 4), (4, 4), (3, 5)), Cells(true, (3, 4), (4, 4), (3, 5)), false },
        // One row lower is another set of cells.
        { "moved down", Cells(false, (3, 4), (4, 4)), Cells(false, (3, 5), (4, 5)), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Outlines_are_equal_for_the_same_cells_and_for_mirror_images_only(string what, Level a, Level b, bool same)
    {
        Assert.True(same == (Outline.Of(a) == Outline.Of(b)), what);
    }

    [Fact]
    public void What_stands_in_a_cell_is_no_part_of_its_outline()
    {
        var a = Cells(false, (3, 4), (4, 4), (5, 4));
        var b = Cells(false, (3, 4), (4, 4), (5, 4));
        b.SetBall(4, 4, BallType.Anchor);
        b.SetColor(3, 4, BallColor.Blue);
        Assert.Equal(Outline.Of(a), Outline.Of(b));
    }

    [Fact]
    public void A_third_level_with_an_outline_is_one_too_many_and_is_named_with_the_others()
    {
        Level Numbered(int num, Level l)
        {
            l.Num = num;
            return l;
        }
        var levels = new[]
        {
            Numbered(4, Cells(false, (0, 5), (0, 6), (1, 6))),
            Numbered(9, Cells(false, (11, 5), (11, 6), (10, 6))),
            Numbered(2, Cells(false, (3, 5), (3, 6))),
            Numbered(7, Cells(false, (3, 5), (3, 6))),
        };
        Assert.Empty(Outline.Overused(levels));
        var third = Numbered(30, Cells(false, (0, 5), (0, 6), (1, 6)));
        Assert.Equal([[4, 9, 30]], Outline.Overused(levels.Append(third)));
    }
}

/// <summary>The difficulty the levels are designed to: the targets per pack and within a pack.</summary>
public class DifficultyCurveTests
{
    private static double PackMean(int pack, Func<int, double> target) =>
        Enumerable.Range(pack * PackPlan.PackLevels + 1, PackPlan.PackLevels).Average(target);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_packs_are_gentle(int pack)
    {
        Assert.InRange(PackMean(pack, DifficultyCurve.WeakTarget), 0.90, 1.0);
        Assert.InRange(PackMean(pack, DifficultyCurve.CasualTarget), 0.85, 1.0);
    }

    [Fact]
    public void The_last_pack_asks_for_about_half_the_weak_players_runs_and_a_third_of_the_casual_ones()
    {
        Assert.InRange(PackMean(PackPlan.Packs - 1, DifficultyCurve.WeakTarget), 0.45, 0.60);
        Assert.InRange(PackMean(PackPlan.Packs - 1, DifficultyCurve.CasualTarget), 0.30, 0.45);
    }

    [Fact]
    public void Rates_fall_pack_by_pack_and_neighbours_stay_within_what_chance_explains()
    {
        for (var pack = 1; pack < PackPlan.Packs; pack++)
        {
            var (a, b) = (PackMean(pack - 1, DifficultyCurve.WeakTarget), PackMean(pack, DifficultyCurve.WeakTarget));
            Assert.True(b <= a + 1e-9, $"pack {pack + 1} is easier than pack {pack}");
            Assert.True(DifficultyCurve.Smooth((int)Math.Round(a * 150), 150, (int)Math.Round(b * 150), 150), $"packs {pack} and {pack + 1}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(27)]
    [InlineData(79)]
    public void Within_a_pack_the_levels_get_harder_up_to_the_peak_and_then_rest(int pack)
    {
        var first = pack * PackPlan.PackLevels + 1;
        var weak = Enumerable.Range(first, PackPlan.PackLevels).Select(DifficultyCurve.WeakTarget).ToList();
        var teaching = Enumerable.Range(0, PackPlan.PackLevels).Where(i => PackPlan.IsTeaching(first + i)).ToList();
        for (var i = teaching.Count + 1; i <= DifficultyCurve.PeakIndex; i++)
            Assert.True(weak[i] < weak[i - 1], $"level {i + 1} of pack {pack + 1} is no harder than the one before");
        for (var i = DifficultyCurve.PeakIndex + 1; i < PackPlan.PackLevels; i++)
            Assert.True(weak[i] > weak[DifficultyCurve.PeakIndex], $"level {i + 1} of pack {pack + 1} does not rest after the peak");
        foreach (var i in teaching)
            Assert.True(weak[i] >= DifficultyCurve.WeakTeaching, $"teaching level {i + 1} of pack {pack + 1}");
        // The teaching levels' ease is made up by the others: the pack keeps its place on the curve.
        Assert.Equal(DifficultyCurve.WeakPack(pack), weak.Average(), 3);
    }

    public static TheoryData<int, int, int, int, bool> Steps => new()
    {
        // 90 % and 80 % of 150 runs: the standard error of the difference is 4.1 points, so 10 points is chance.
        { 135, 150, 120, 150, true },
        // 93.3 % against 76.7 %: 16.7 points, more than twice 4.0 and 3.
        { 140, 150, 115, 150, false },
        // With ten times fewer runs chance explains much more.
        { 14, 15, 11, 15, true },
        { 150, 150, 145, 150, true },
        { 150, 150, 138, 150, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Neighbouring_packs_are_smooth_when_chance_explains_their_difference(int clearsA, int runsA, int clearsB, int runsB, bool smooth)
    {
        Assert.Equal(smooth, DifficultyCurve.Smooth(clearsA, runsA, clearsB, runsB));
        Assert.Equal(smooth, DifficultyCurve.Smooth(clearsB, runsB, clearsA, runsA));
    }
}

/// <summary>Breaking a level's colours into more groups: how the shots it gives come to count.</summary>
public class SplinterTests
{
    [Theory]
    [InlineData(false, 5)]
    [InlineData(false, 8)]
    [InlineData(true, 8)]
    public void A_block_of_one_colour_is_broken_into_groups_of_three_or_more_and_stays_mirrored(bool shifted, int target)
    {
        var sketch = new Sketch(shifted, ColorGrouping.None) { Symmetric = true };
        for (var row = 5; row < 9; row++)
            for (var col = 1; col < 11; col++)
                sketch.Set(new Cell(col, row), BallType.Simple, BallColor.Red);
        foreach (var c in sketch.UsedCells().ToList())
            if (GridGeometry.Mirror(c, shifted) is not { } m || !sketch.Used(m))
                sketch.Clear(c);
        var palette = new[] { BallColor.Red, BallColor.Blue, BallColor.Yellow, BallColor.Green };
        Coloring.Splinter(sketch, target, palette, new ForgeRandom(5));
        var groups = Coloring.ColorGroups(sketch);
        Assert.InRange(groups.Count, target, target + 3);
        Assert.All(groups, g => Assert.True(g.Count >= 3, $"a group of {g.Count}"));
        foreach (var c in sketch.UsedCells())
            Assert.Equal(sketch.ColorOf(c), sketch.ColorOf(GridGeometry.Mirror(c, shifted)!.Value));
    }
}

/// <summary>The held-out seeds: drawn fresh before a generation, the old set spent, nothing reused.</summary>
public class HeldOutTests
{
    private const string File = """
        # a comment
        current: 5000, 6000
        drawn: yesterday
        spent: 7000, 8000
        """;

    [Fact]
    public void A_fresh_set_spends_the_current_one_and_never_draws_a_seed_used_before()
    {
        var held = HeldOut.Parse(File);
        // The draw offers used seeds first: spent, current, a development seed, then a repeat.
        var offers = new Queue<int>([7000, 6000, Generator.Seeds[3], 1234, 1234, .. Enumerable.Range(2000, 20)]);
        var fresh = held.Fresh(new DateTime(2027, 1, 4, 17, 40, 0, DateTimeKind.Utc), (_, _) => offers.Dequeue());
        Assert.Equal([1234, .. Enumerable.Range(2000, HeldOut.Count - 1)], fresh.Current);
        Assert.Equal([[7000, 8000], [5000, 6000]], fresh.Spent.Select(s => s.ToList()).ToList());
        Assert.StartsWith("2027-01-04 17:40 UTC", fresh.Drawn);
        // Written and read back, it is the same set.
        var again = HeldOut.Parse(fresh.Format());
        Assert.Equal(fresh.Current, again.Current);
        Assert.Equal(fresh.Drawn, again.Drawn);
        Assert.Equal(fresh.Spent.Select(s => s.ToList()), again.Spent.Select(s => s.ToList()));
    }

    [Theory]
    [InlineData("spent: 1, 2\n")]
    [InlineData("current: 1, two\n")]
    [InlineData("current 1, 2\n")]
    [InlineData("current: 1\nlatest: 2\n")]
    public void A_file_without_a_sound_current_set_is_refused(string text) =>
        Assert.Throws<InvalidDataException>(() => HeldOut.Parse(text));

    [Fact]
    public void The_set_the_report_uses_is_the_current_one_of_the_file_and_is_unspent()
    {
        var held = HeldOut.Load(HeldOut.DefaultPath);
        Assert.Equal(held.Current, Report.HeldOutSeeds);
        Assert.Empty(held.Current.Intersect(held.Spent.SelectMany(s => s)));
        Assert.Empty(held.Current.Intersect(Generator.Seeds));
    }
}

/// <summary>The simulated income: the fill rule's cap, the daily table, progress through the levels.</summary>
public class EconomyTests
{
    private static (double, double)[] Levels(double rate, double gems) =>
        Enumerable.Range(0, PackPlan.LevelCount).Select(_ => (rate, gems)).ToArray();

    [Theory]
    // clear rate, gems an attempt, level reached after a week
    [InlineData(1.0, 5.0, 1 + 7 * Economy.SessionsPerDay * Economy.AttemptsPerSession)]
    [InlineData(0.0, 5.0, 1)]
    public void A_week_of_play_moves_on_a_level_per_clear_and_pays_each_attempt(double rate, double gems, int reached)
    {
        var days = Economy.Simulate(Levels(rate, gems), 7);
        Assert.Equal(reached, days[^1].Level);
        Assert.All(days, d => Assert.Equal(gems * Economy.SessionsPerDay * Economy.AttemptsPerSession, d.Levels, 6));
    }

    [Fact]
    public void Videos_stay_under_the_daily_cap_and_the_daily_bonus_follows_its_table_doubled()
    {
        var days = Economy.Simulate(Levels(0.5, 1), 14);
        // The pause panel's cap holds, and the doubling of the daily bonus takes none of it: every
        // session starts with the placement filled.
        Assert.All(days, d => Assert.InRange(d.Videos / SceneValues.PauseVideoGems, Economy.SessionsPerDay, Economy.VideosPerDay));
        Assert.Equal(SceneValues.DailyBonusCounts.Concat(SceneValues.DailyBonusCounts).Select(g => 2.0 * g), days.Select(d => d.Daily));
        // Every start finds a player who spent everything below the floor.
        Assert.All(days, d => Assert.Equal(Economy.SessionsPerDay * SceneValues.StartGems, d.Floor));
    }

    [Fact]
    public void Levels_without_runs_take_the_nearest_measured_level()
    {
        var runs = new[]
        {
            new PlayResult(10, 1, true, 100, 5, 14, "") { Model = "weak", Gems = 4 },
            new PlayResult(10, 2, false, 100, 5, 14, "") { Model = "weak", Gems = 2 },
            new PlayResult(100, 1, true, 100, 5, 14, "") { Model = "weak", Gems = 20 },
            new PlayResult(100, 1, true, 100, 5, 14, "") { Model = "strong", Gems = 99 },
        };
        var levels = Economy.PerLevel(runs, "weak");
        Assert.Equal((0.5, 3.0), levels[0]);
        Assert.Equal((0.5, 3.0), levels[54]);
        Assert.Equal((1.0, 20.0), levels[55]);
        Assert.Equal((1.0, 20.0), levels[^1]);
        Assert.Throws<ArgumentException>(() => Economy.PerLevel(runs, "casual"));
    }
}
