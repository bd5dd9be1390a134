/*
 * Tests the level profile in memory: the layout of its 12 by 20 grid, the list of colours in use
 * and the random recolouring of its balls. Kinds and colours lie in two parallel flat arrays, and
 * the tests reach them both by index and through the column and row methods. The recolouring tests
 * pass seeded random sources, so results repeat and a failing seed can be run again.
 * GetLevelColors is tested on its own first and then serves to measure what the recolouring did.
 */
using Plindor.Engine;
using L = PD_Engine.Level;

namespace PD_Engine.Tests.Level;

public sealed class LevelGridTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 20)]
    [InlineData(0, 19, 19)]
    [InlineData(5, 7, 107)]
    [InlineData(11, 19, 239)]
    public void Cells_are_stored_column_by_column(int col, int row, int index)
    {
        // The index is the column times 20 plus the row: column 5, row 7 gives 5 * 20 + 7 = 107,
        // and the last cell gives 11 * 20 + 19 = 239.
        var level = new L();
        level.SetBall(col, row, BallType.Bomb);
        level.SetColor(col, row, BallColor.Aqua);

        Assert.Equal(BallType.Bomb, level.Balls[index]);
        Assert.Equal(BallColor.Aqua, level.Colors[index]);
        Assert.Equal(BallType.Bomb, level.GetBall(col, row));
        Assert.Equal(BallColor.Aqua, level.GetColor(col, row));
        // Exactly one cell may change, so a write that also hit a neighbour would fail here.
        Assert.Single(level.Balls, b => b != BallType.None);
    }

    [Fact]
    public void New_profile_is_an_empty_12_by_20_grid()
    {
        var level = new L();
        Assert.Equal((12, 20), (level.Cols, level.Rows));
        Assert.Equal(240, level.Balls.Length);
        Assert.Equal(240, level.Colors.Length);
        Assert.All(level.Balls, b => Assert.Equal(BallType.None, b));
        Assert.Empty(level.LevelColors);
    }

    [Fact]
    public void GetColor_past_the_end_of_a_short_colour_array_is_white()
    {
        // With 25 entries the last index is 24, which is column 1, row 4. Column 1, row 5 is index
        // 25, the first one past the end, and reads as White without throwing.
        var level = new L { Colors = new BallColor[25] };
        level.Colors[24] = BallColor.Black;
        Assert.Equal(BallColor.Black, level.GetColor(1, 4));
        Assert.Equal(BallColor.White, level.GetColor(1, 5));
        Assert.Equal(BallColor.White, level.GetColor(11, 19));
    }

    [Fact]
    public void Clear_empties_kinds_and_colours()
    {
        var level = TestProfiles.Shipped()[2];
        level.Clear();
        Assert.All(level.Balls, b => Assert.Equal(BallType.None, b));
        // Emptied cells hold None, which differs from the White that GetColor gives for cells the
        // array does not reach.
        Assert.All(level.Colors, c => Assert.Equal(BallColor.None, c));
    }
}

public sealed class LevelColorsTests
{
    [Fact]
    public void Distinct_colours_come_row_by_row_in_order_of_first_appearance()
    {
        var level = new L();
        // Column-major order would meet Green (col 0, row 5) before Blue (col 3, row 1).
        level.SetBall(0, 5, BallType.Simple);
        // Placed first as well as stored first, so neither the order of the calls nor that of the
        // array can produce the expected list.
        level.SetColor(0, 5, BallColor.Green);
        level.SetBall(3, 1, BallType.BombColored);
        level.SetColor(3, 1, BallColor.Blue);
        level.SetBall(7, 1, BallType.Anchored);
        level.SetColor(7, 1, BallColor.Yellow);
        level.SetBall(1, 1, BallType.LightningColored);
        level.SetColor(1, 1, BallColor.Blue);

        // Row 1 is read first: Blue at column 1, Blue again at column 3, which adds nothing, and
        // Yellow at column 7. Green follows from row 5.
        Assert.Equal([BallColor.Blue, BallColor.Yellow, BallColor.Green], level.GetLevelColors());
    }

    [Theory]
    [InlineData(BallType.Chameleon, BallColor.Red)]
    [InlineData(BallType.Bomb, BallColor.Red)]
    [InlineData(BallType.Anchor, BallColor.Violet)]
    [InlineData(BallType.Frozen, BallColor.Black)]
    [InlineData(BallType.None, BallColor.Aqua)]
    [InlineData(BallType.Simple, BallColor.None)]
    public void Cells_outside_the_coloured_kinds_or_without_colour_are_ignored(BallType type, BallColor color)
    {
        var level = new L();
        level.SetBall(2, 2, type);
        level.SetColor(2, 2, color);
        // A second cell that does count: the expected list is then not empty, and a method that
        // returned nothing at all would fail. It also shows that White is a colour like the
        // others.
        level.SetBall(4, 4, BallType.FreezeColored);
        level.SetColor(4, 4, BallColor.White);

        Assert.Equal([BallColor.White], level.GetLevelColors());
    }
}

public sealed class SetBallColorsCountTests
{
    /// <summary>A profile whose every cell is a plain ball except a chameleon, an anchor and an
    /// empty cell, each with a colour the recolouring must leave alone.</summary>
    private static L FullField()
    {
        var level = new L();
        for (var i = 0; i < level.Balls.Length; i++)
        {
            level.Balls[i] = BallType.Simple;
            level.Colors[i] = BallColor.Black;
        }
        // These three cells are overwritten after the loop has filled the grid, which leaves 240 -
        // 3 = 237 plain balls to recolour.
        level.SetBall(0, 0, BallType.Chameleon);
        level.SetColor(0, 0, BallColor.Blue);
        level.SetBall(1, 0, BallType.Anchor);
        level.SetColor(1, 0, BallColor.None);
        level.SetBall(2, 0, BallType.None);
        level.SetColor(2, 0, BallColor.Yellow);
        return level;
    }

    /// <summary>
    /// Goes with FullField: the three values repeat the ones set there and have to change together
    /// with them.
    /// </summary>
    private static void AssertUntouchedCellsKept(L level)
    {
        Assert.Equal(BallColor.Blue, level.GetColor(0, 0));
        Assert.Equal(BallColor.None, level.GetColor(1, 0));
        Assert.Equal(BallColor.Yellow, level.GetColor(2, 0));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(7, 7)]
    [InlineData(8, 7)]
    [InlineData(20, 7)]
    public void Recolouring_uses_that_many_colours_never_red_with_violet(int asked, int expected)
    {
        // One seed could avoid the red and violet pair by luck, so many are tried, with a fresh
        // field for each.
        for (var seed = 0; seed < 200; seed++)
        {
            var level = FullField();
            level.SetBallColorsCount(asked, new GameRandom(seed));

            var used = level.GetLevelColors();
            // ColorsCount must hold the number really used. Asking for 8 or 20 gives 7, since red
            // and violet exclude each other and one of the 8 colours always stays out.
            Assert.Equal(expected, level.ColorsCount);
            // 237 plain cells drawn from at most 8 colours: every chosen colour shows up.
            Assert.Equal(expected, used.Count);
            Assert.False(used.Contains(BallColor.Red) && used.Contains(BallColor.Violet), $"seed {seed}: {string.Join(",", used)}");
            AssertUntouchedCellsKept(level);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Zero_or_fewer_colours_leave_every_cell_as_it_was(int asked)
    {
        var level = FullField();
        // A copy is needed because recolouring may write into the same array, and comparing that
        // array with itself would prove nothing.
        var before = level.Colors.ToArray();
        level.SetBallColorsCount(asked, new GameRandom(1));
        Assert.Equal(before, level.Colors);
        Assert.Equal(0, level.ColorsCount);
    }

    [Fact]
    public void Two_colours_drawing_red_and_violet_end_with_one_of_them_and_white()
    {
        // Replays the same source to find seeds whose first two picks are Red and Violet.
        var seeds = Enumerable.Range(0, 2000).Where(seed =>
        {
            // The replay depends on the recolouring making the same calls: one pick from all
            // colours, then one from the pool without the first. If the order or number of draws
            // changes there, this search finds the wrong seeds.
            var random = new GameRandom(seed);
            var pool = new List<BallColor>(L.AllColors);
            var first = pool[random.Range(0, pool.Count)];
            pool.Remove(first);
            var second = pool[random.Range(0, pool.Count)];
            // Compared as sets, so red then violet and violet then red both qualify.
            return new HashSet<BallColor> { first, second }.SetEquals([BallColor.Red, BallColor.Violet]);
        }).ToList();
        // An empty list would skip the loop below; failing here names the cause.
        Assert.NotEmpty(seeds);

        var kept = new HashSet<BallColor>();
        foreach (var seed in seeds)
        {
            var level = FullField();
            level.SetBallColorsCount(2, new GameRandom(seed));
            var used = level.GetLevelColors().ToHashSet();
            Assert.Equal(2, level.ColorsCount);
            // White takes the place of the colour that was dropped, so the count stays at two and
            // does not sink to one.
            Assert.Contains(BallColor.White, used);
            Assert.Equal(2, used.Count);
            var other = used.Single(c => c != BallColor.White);
            Assert.True(other is BallColor.Red or BallColor.Violet, $"seed {seed} kept {other}");
            // Gathers the survivors over all the seeds, to show that neither red nor violet is
            // always the one dropped.
            kept.Add(other);
        }
        // Over the few dozen seeds found, both sides of the coin come up.
        Assert.Equal(2, kept.Count);
    }

    [Fact]
    public void Same_seed_gives_the_same_colours()
    {
        var a = FullField();
        var b = FullField();
        // Two sources with the same seed are used, because drawing from a shared one would move it
        // on between the calls.
        a.SetBallColorsCount(4, new GameRandom(42));
        b.SetBallColorsCount(4, new GameRandom(42));
        Assert.Equal(a.Colors, b.Colors);
    }

    [Fact]
    public void SetColorsCount_recolours_with_the_profiles_own_count()
    {
        var level = FullField();
        level.ColorsCount = 3;
        // Takes the count from ColorsCount, so that must be set first.
        level.SetColorsCount(new GameRandom(9));
        Assert.Equal(3, level.GetLevelColors().Count);
    }

    [Fact]
    public void Without_a_random_source_the_scenes_one_is_used()
    {
        var a = FullField();
        var b = FullField();
        // The scene must exist before the call without a source, and its seed must match the 5
        // given explicitly below. Any extra draw from the scene's source before that call would
        // shift the sequence and break the match.
        _ = new Scene(new SceneServices { Seed = 5 });
        a.SetBallColorsCount(3);
        b.SetBallColorsCount(3, new GameRandom(5));
        Assert.Equal(b.Colors, a.Colors);
    }
}
