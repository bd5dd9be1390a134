/*
 * Builds fields under the None, NoChain and Random colour rules and reads the colours back from
 * the balls themselves. Most tests prepare a profile, play it through FieldScene, then find balls
 * by cell position or through the field's ball list. The last test skips the build and checks the
 * shared palette and the field's random draw directly, because draw bounds are indexes into that
 * palette.
 */
namespace PD_Engine.Tests.Field;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>The three colour placement rules of a profile, as the built field shows them.</summary>
public sealed class ColorRuleTests
{
    private static readonly BallColor[] Four = [BallColor.Red, BallColor.Blue, BallColor.Green, BallColor.Yellow];

    /// <summary>The colour of the ball standing on each cell of a full build.</summary>
    private static BallColor[,] ColorsByCell(FieldScene f, bool shifted)
    {
        // Usable only when each cell holds a ball: an empty cell makes BallAt return null and the
        // read throws. The shifted flag must match the profile's layout, or the positions looked
        // up are not those of the cells.
        var colors = new BallColor[Level.MAX_COLS, Level.MAX_ROWS];
        for (var col = 0; col < Level.MAX_COLS; col++)
            for (var row = 0; row < Level.MAX_ROWS; row++)
                colors[col, row] = f.BallAt(FieldGrid.CellPosition(col, row, shifted, f.TopY))!.BallColor;
        return colors;
    }

    [Fact]
    public void None_keeps_the_authored_colours_and_kinds_that_keep_no_colour_get_none()
    {
        using var f = new FieldScene();
        // A bomb keeps no colour whatever the profile says; any ball body stands in for it.
        f.Field.SetBallTemplate(BallType.Bomb, BallTemplates.Make<SimpleBall>("BombStandIn", SceneValues.SpriteSimpleBall));
        var profile = Profiles.FromRows("RBVW", "KAYG");
        // Row 2 lies below the two authored rows, so these cells start without a ball. Both get a
        // colour, but only the chameleon is expected to show it.
        profile.SetBall(0, 2, BallType.Bomb);
        profile.SetColor(0, 2, BallColor.Red);
        profile.SetBall(1, 2, BallType.Chameleon);
        profile.SetColor(1, 2, BallColor.Aqua);
        f.PlayLevel(profile);

        Assert.Equal(BallColor.Violet, f.BallAt(FieldGrid.CellPosition(2, 0, false, f.TopY))!.BallColor);
        Assert.Equal(BallColor.Green, f.BallAt(FieldGrid.CellPosition(3, 1, false, f.TopY))!.BallColor);
        Assert.Equal(BallColor.None, f.BallAt(FieldGrid.CellPosition(0, 2, false, f.TopY))!.BallColor);
        Assert.Equal(BallColor.Aqua, f.BallAt(FieldGrid.CellPosition(1, 2, false, f.TopY))!.BallColor);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void NoChain_never_repeats_the_colour_of_a_neighbour_placed_before(bool shifted, int seed)
    {
        using var f = new FieldScene(seed);
        // Four colours are enough for the rule: at most three neighbours are excluded for a cell,
        // so at least one colour stays available.
        f.PlayLevel(Profiles.Full(shifted, ColorGrouping.NoChain, Four));
        var colors = ColorsByCell(f, shifted);

        for (var col = 0; col < Level.MAX_COLS; col++)
            for (var row = 0; row < Level.MAX_ROWS; row++)
            {
                // The checks look left, up and up-left, the neighbours that a column-by-column
                // build has already placed. Later neighbours are covered when the loop reaches
                // them.
                var c = colors[col, row];
                Assert.Contains(c, Four);
                if (col > 0)
                    Assert.NotEqual(colors[col - 1, row], c);
                if (row > 0)
                    Assert.NotEqual(colors[col, row - 1], c);
                if (col > 0 && row > 0)
                    Assert.NotEqual(colors[col - 1, row - 1], c);
            }
    }

    [Fact]
    public void NoChain_with_one_colour_gives_every_cell_that_colour_and_remembers_every_other_cell()
    {
        using var f = new FieldScene();
        var profile = Profiles.FromRows("RRRRRR");
        profile.ColorGrouping = ColorGrouping.NoChain;
        f.PlayLevel(profile);

        Assert.All(f.Field.AllBalls, b => Assert.Equal(BallColor.Red, b.BallColor));
        // The ball colour and the remembered colour differ here. Cell 0 takes red, cell 1 has no
        // allowed colour left, so its ball is still red but None is remembered. Cell 2 then sees
        // no red beside it and may draw red again, which gives the alternating pattern.
        var placed = Enumerable.Range(0, 6).Select(col => f.Field.PlacedColor(col, 0)).ToArray();
        Assert.Equal([BallColor.Red, BallColor.None, BallColor.Red, BallColor.None, BallColor.Red, BallColor.None], placed);
    }

    [Fact]
    public void Random_draws_every_colour_from_the_profiles_own_set_only()
    {
        using var f = new FieldScene();
        var profile = Profiles.Full(false, ColorGrouping.Random, BallColor.Aqua, BallColor.Violet, BallColor.Black);
        f.PlayLevel(profile);

        // Order sorts by enum value, so the expected list follows the enum and not the order in
        // which the colours were passed to the profile.
        var used = f.Field.AllBalls.Select(b => b.BallColor).Distinct().Order().ToArray();
        Assert.Equal([BallColor.Black, BallColor.Aqua, BallColor.Violet], used);
        // Not the authored pattern: the rule really drew.
        var authored = Enumerable.Range(0, Level.MAX_COLS).Count(col =>
            f.BallAt(FieldGrid.CellPosition(col, 0, false, f.TopY))!.BallColor == profile.GetColor(col, 0));
        // One differing cell in the top row is enough; single matches by chance are allowed.
        Assert.True(authored < Level.MAX_COLS);
    }

    [Fact]
    public void A_drawn_rule_without_any_authored_colour_paints_white()
    {
        using var f = new FieldScene();
        // The balls get a kind but no colour, so the set to draw from is empty and white is the
        // fallback.
        var profile = Profiles.Empty(grouping: ColorGrouping.Random);
        profile.SetBall(0, 0, BallType.Simple);
        profile.SetBall(1, 0, BallType.Simple);
        f.PlayLevel(profile);

        Assert.All(f.Field.AllBalls, b => Assert.Equal(BallColor.White, b.BallColor));
    }

    [Fact]
    public void The_palette_keeps_its_key_order_and_the_field_draw_never_gives_violet()
    {
        using var f = new FieldScene();
        // The order matters because GetRandomColor takes index bounds into this array. None must
        // stay first and Violet last for the bounds below to leave them out.
        Assert.Equal(
            [BallColor.None, BallColor.Aqua, BallColor.Black, BallColor.Blue, BallColor.Green, BallColor.Red, BallColor.White, BallColor.Yellow, BallColor.Violet],
            Balls.Colors);
        Assert.Equal(new Plindor.Engine.Color32(255, 255, 255, 255), f.Field.GetBallColor(BallColor.None));
        Assert.Equal(Plindor.Engine.Color32.FromHex("#F03A3A"), f.Field.GetBallColor(BallColor.Red));

        // The upper bound is exclusive: with nine entries the call is (1, 8), which reaches
        // indexes 1 to 7, Aqua to Yellow. Without arguments Violet is included as well, giving
        // eight. Two thousand draws make it practically certain that each possible colour turns
        // up.
        var fieldDraws = Enumerable.Range(0, 2000).Select(_ => f.Field.GetRandomColor(1, Balls.Colors.Length - 1)).ToHashSet();
        var anyDraws = Enumerable.Range(0, 2000).Select(_ => f.Field.GetRandomColor()).ToHashSet();
        Assert.Equal(7, fieldDraws.Count);
        Assert.DoesNotContain(BallColor.Violet, fieldDraws);
        Assert.Equal(8, anyDraws.Count);
        Assert.DoesNotContain(BallColor.None, anyDraws);
    }
}
