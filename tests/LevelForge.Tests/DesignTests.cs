/*
 * Tests the level designer on a whole game of designs made from one seed. xUnit builds the fixture
 * once and hands it to each test of the class, so the costly design run is shared and the tests
 * must only read its sketches. Some tests check a rule level by level and gather the offenders for
 * the message; others compare shares or averages over packs, where single levels may differ. Level
 * numbers start at 1, while array indexes and pack numbers start at 0.
 */
using PD_Engine;
using Plindor.LevelForge.Checks;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Forge;
using Plindor.LevelForge.Grid;

namespace Plindor.LevelForge.Tests;

/// <summary>All 1200 designs of one seed (without the hanging check, which the generator adds), made once.</summary>
public sealed class DesignedGame
{
    public const int Seed = 777;

    /// <summary>
    /// Runs in the fixture's constructor, before the first test; with physics off, a pass here says
    /// nothing about whether a field hangs.
    /// </summary>
    public DesignedGame() => Sketches = Generator.Design(Seed, physics: false);

    public Sketch[] Sketches { get; }

    /// <summary>
    /// Pairs each level number with its sketch. With 15 levels in a pack, pack 2 gives numbers 31
    /// to 45, read from indexes 30 to 44.
    /// </summary>
    public IEnumerable<(int Num, Sketch Sketch)> Pack(int pack) =>
        Enumerable.Range(pack * PackPlan.PackLevels + 1, PackPlan.PackLevels).Select(n => (n, Sketches[n - 1]));

    public static IEnumerable<BallType> KindsOf(Sketch s) => s.UsedCells().Select(c => s[c]).Distinct();
}

public class DesignTests(DesignedGame game) : IClassFixture<DesignedGame>
{
    [Fact]
    public void Every_design_passes_the_static_checks()
    {
        var problems = game.Sketches.Select((s, i) => (Num: i + 1, Problems: StaticChecks.Design(s.ToLevel(i + 1, (1, 2, 3)))))
            .Where(x => x.Problems.Count > 0).Select(x => $"level {x.Num}: {string.Join("; ", x.Problems)}").ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(400)]
    [InlineData(1200)]
    public void The_same_seed_designs_the_same_level(int num)
    {
        // Designs the level alone from its plan, while the fixture made it in a full run, so the
        // test also fails if a level comes to depend on those designed before it.
        var again = LevelDesigner.Design(PackPlan.For(num, DesignedGame.Seed), DesignedGame.Seed, physics: false);
        var first = game.Sketches[num - 1].ToLevel(num, (1, 2, 3));
        var second = again.ToLevel(num, (1, 2, 3));
        Assert.Equal(first.Balls, second.Balls);
        Assert.Equal(first.Colors, second.Colors);
        Assert.Equal(first.Shifted, second.Shifted);
        Assert.Equal(first.ColorGrouping, second.ColorGrouping);
    }

    [Fact]
    public void Another_seed_designs_other_levels()
    {
        var other = Generator.Design(DesignedGame.Seed + 1, 1, 60, physics: false);
        // The other run starts at level 1, so index i is the same level in both; only the balls
        // are compared, not their colours.
        var same = other.Select((s, i) => s.ToLevel(i + 1, (1, 2, 3)).Balls.SequenceEqual(game.Sketches[i].ToLevel(i + 1, (1, 2, 3)).Balls)).Count(x => x);
        Assert.True(same < 6, $"{same} of 60 levels came out the same with another seed");
    }

    [Fact]
    public void Levels_with_drawn_colours_get_the_same_shapes_as_the_rest()
    {
        // Sorts by the start of the shape name, and a name with neither prefix counts as single.
        static string Layout(Sketch s) => s.ShapeName.StartsWith("swings", StringComparison.Ordinal) ? "swings" : s.ShapeName.StartsWith("twin", StringComparison.Ordinal) ? "twin" : "single";
        // From the fifth pack on, where drawn colours are common.
        var levels = game.Sketches.Skip(4 * PackPlan.PackLevels).ToList();
        var drawn = levels.Where(s => s.Grouping != ColorGrouping.None).ToList();
        var designed = levels.Where(s => s.Grouping == ColorGrouping.None).ToList();
        foreach (var layout in new[] { "swings", "twin", "single" })
        {
            // Compares shares, not counts, because the two groups differ in size; the cast keeps
            // the division from being cut to whole numbers. Shares of 0.30 and 0.40 pass, 0.30 and
            // 0.45 do not.
            var (a, b) = (drawn.Count(s => Layout(s) == layout) / (double)drawn.Count, designed.Count(s => Layout(s) == layout) / (double)designed.Count);
            Assert.True(Math.Abs(a - b) < 0.12, $"{layout}: {a:P0} of the levels with drawn colours, {b:P0} of the rest");
        }
        Assert.InRange(drawn.Select(s => s.ShapeName).Distinct().Count() / (double)designed.Select(s => s.ShapeName).Distinct().Count(), 0.7, 1.5);
    }

    [Fact]
    public void Every_pack_uses_only_the_kinds_introduced_so_far()
    {
        for (var pack = 0; pack < PackPlan.Packs; pack++)
        {
            // Chain is added whatever KnownKinds returns, then taken out again for packs before
            // its introduction, so from its own pack on it is allowed even as a mere hanger.
            var known = PackPlan.KnownKinds(pack).Append(BallType.Chain).ToHashSet();
            // Chains hang a level only once the chain has been introduced.
            if (PackPlan.IntroPack(BallType.Chain) > pack) known.Remove(BallType.Chain);
            foreach (var (num, sketch) in game.Pack(pack))
            {
                var strangers = DesignedGame.KindsOf(sketch).Where(k => !known.Contains(k)).ToList();
                Assert.True(strangers.Count == 0, $"level {num} (pack {pack + 1}) uses {string.Join(", ", strangers)} before their pack");
            }
        }
    }

    [Fact]
    public void An_intro_pack_teaches_its_kind_in_its_first_levels_and_keeps_using_it()
    {
        foreach (var kind in PackPlan.Introductions)
        {
            var pack = PackPlan.IntroPack(kind);
            var levels = game.Pack(pack).ToList();
            foreach (var (num, sketch) in levels.Take(3))
            {
                var count = sketch.Count(k => k == kind);
                // Counts the most common single rival, not all rivals together: with 4 of the
                // taught kind, rivals of 3 and 2 give 3 and pass. DefaultIfEmpty supplies 0 where
                // there is no rival, since Max would throw on an empty sequence.
                var others = sketch.UsedCells().Where(c => sketch[c] is not (BallType.Simple or BallType.Anchor or BallType.Chain) && sketch[c] != kind)
                    .GroupBy(c => sketch[c]).Select(g => g.Count()).DefaultIfEmpty(0).Max();
                Assert.True(count >= 2, $"level {num} should teach {kind} but has {count}");
                Assert.True(count >= others, $"level {num} teaches {kind} ({count}) yet another special kind is more common ({others})");
            }
            var using_ = levels.Count(l => l.Sketch.Count(k => k == kind) > 0);
            // Eight is just over half of a pack of 15, so the remaining levels may do without the
            // kind.
            Assert.True(using_ >= 8, $"{kind} appears in only {using_} levels of its own pack {pack + 1}");
        }
    }

    [Fact]
    public void The_first_pack_is_plain_and_the_game_grows_harder()
    {
        foreach (var (num, sketch) in game.Pack(0))
        {
            Assert.All(DesignedGame.KindsOf(sketch), k => Assert.Contains(k, new[] { BallType.Simple, BallType.Anchor }));
            Assert.Equal(ColorGrouping.None, sketch.Grouping);
            // Only plain balls are counted, so an anchor's colour value cannot pass as an extra
            // colour.
            Assert.InRange(sketch.UsedCells().Where(c => sketch[c] == BallType.Simple).Select(sketch.ColorOf).Distinct().Count(), 2, 3);
        }
        // These helpers average per level over a pack; index 79 is the last pack, shown as pack 80
        // in the messages.
        double Balls(int pack) => game.Pack(pack).Average(l => l.Sketch.UsedCells().Count());
        // Kinds that take no colour are left out, or their colour value would add to the count.
        double Colors(int pack) => game.Pack(pack).Average(l => l.Sketch.UsedCells().Where(c => Kinds.TakesColor(l.Sketch[c])).Select(l.Sketch.ColorOf).Distinct().Count());
        double Specials(int pack) => game.Pack(pack).Average(l => l.Sketch.Count(k => k is not (BallType.Simple or BallType.Anchor)));
        Assert.True(Balls(79) > Balls(0) * 1.4, $"pack 80 has {Balls(79):0} balls a level, pack 1 {Balls(0):0}");
        Assert.True(Colors(79) > Colors(0) + 1.5, $"pack 80 has {Colors(79):0.0} colours a level, pack 1 {Colors(0):0.0}");
        Assert.True(Specials(79) > Specials(10), $"pack 80 has {Specials(79):0.0} special balls a level, pack 11 {Specials(10):0.0}");
    }

    [Fact]
    public void The_game_uses_both_layouts_all_colour_rules_and_every_kind()
    {
        var levels = game.Sketches;
        // Each layout must hold more than a fifth of the 1200 levels.
        Assert.True(levels.Count(s => s.Shifted) > 240 && levels.Count(s => !s.Shifted) > 240,
            $"{levels.Count(s => s.Shifted)} shifted and {levels.Count(s => !s.Shifted)} square levels");
        foreach (var rule in Enum.GetValues<ColorGrouping>())
            Assert.True(levels.Count(s => s.Grouping == rule) > 100, $"colour rule {rule} is rare");
        var used = levels.SelectMany(DesignedGame.KindsOf).ToHashSet();
        Assert.All(Kinds.All(), k => Assert.Contains(k, used));
        // Takes only the last word of the name, so a shape that also appears behind a layout
        // prefix is not counted twice.
        var shapes = levels.Select(s => s.ShapeName.Split(' ').Last()).Distinct().Count();
        Assert.True(shapes >= 14, $"only {shapes} shapes");
    }

    /// <summary>
    /// The lane is measured from x = 0 to the ball's centre, on both sides and at any height; the
    /// position depends on whether the rows are shifted.
    /// </summary>
    [Fact]
    public void No_pin_stands_in_the_lane_straight_above_the_gun()
    {
        // A bumper close over the gun blocks every straight shot of a wide fan.
        var blocked = game.Sketches.Select((s, i) => (Num: i + 1, Sketch: s))
            .Where(x => x.Sketch.UsedCells().Any(c => Kinds.StandsAlone(x.Sketch[c]) && MathF.Abs(GridGeometry.Position(c, x.Sketch.Shifted).X) < KindPlacer.GunLane))
            .Select(x => x.Num).ToList();
        Assert.True(blocked.Count == 0, $"levels {string.Join(" ", blocked.Take(12))} have a pin in the gun's lane");
    }

    [Fact]
    public void Symmetric_designs_are_mirror_images_in_kind_and_colour()
    {
        var broken = new List<string>();
        foreach (var (s, i) in game.Sketches.Select((s, i) => (s, i)).Where(x => x.s.Symmetric))
            foreach (var c in s.UsedCells())
            {
                // A cell without a mirror cell gives null and counts as broken. Colours are
                // compared only under ColorGrouping.None; for the other rules the kinds alone must
                // match.
                var m = GridGeometry.Mirror(c, s.Shifted);
                if (m is not { } mm || s[mm] != s[c] || (s.Grouping == ColorGrouping.None && s.ColorOf(mm) != s.ColorOf(c)))
                {
                    broken.Add($"level {i + 1} ({s.ShapeName}) at {c}");
                    // Leaves only the loop over cells, so a design is listed once, at its first
                    // bad cell, and broken.Count is a number of designs.
                    break;
                }
            }
        Assert.True(broken.Count == 0, $"{broken.Count} symmetric designs are not: {string.Join(", ", broken.Take(8))}");
    }
}
