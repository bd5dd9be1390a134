/*
 * Checks how a level profile becomes a field of balls. Each test fills a profile cell by cell or
 * takes a full one, plays it through FieldScene, then inspects the balls, joints, rails or log
 * lines that result. Heights are measured down from the scene's TopY, and a profile is either
 * square or shifted, which moves its odd rows, counted from 0, half a unit to the right and packs
 * the rows closer together.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Field;

using Balls = PD_Engine.Balls;

/// <summary>Building a field from a profile: where the cells stand, which joints they get, rails,
/// and kinds that have no template.</summary>
public sealed class FieldBuildTests
{
    /// <summary>
    /// X is the column minus 5.5, plus 0.5 in odd rows of a shifted field: column 11 in row 1 gives
    /// 11 - 5.5 + 0.5 = 6. Rows are 1 apart when square and 0.8660254 (half the root of 3) when
    /// shifted, which keeps diagonal neighbours one unit apart.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, -5.5f, 0f)]
    [InlineData(11, 19, false, 5.5f, 19f)]
    [InlineData(5, 7, false, -0.5f, 7f)]
    [InlineData(0, 0, true, -5.5f, 0f)]
    [InlineData(11, 1, true, 6.0f, 0.8660254f)]
    [InlineData(4, 2, true, -1.5f, 1.7320508f)]
    [InlineData(0, 3, true, -5.0f, 2.5980762f)]
    public void A_cell_stands_at_its_grid_position_in_both_layouts(int col, int row, bool shifted, float x, float below)
    {
        using var f = new FieldScene();
        var profile = Profiles.Empty(shifted: shifted);
        profile.SetBall(col, row, BallType.Simple);
        profile.SetColor(col, row, BallColor.Red);
        f.PlayLevel(profile);

        var ball = Assert.Single(f.Field.AllBalls);
        Assert.Equal(x, ball.Pos.X, 4);
        Assert.Equal(f.TopY - below, ball.Pos.Y, 4);
    }

    /// <summary>
    /// The totals are 448 and 657 for 12 columns by 20 rows. The hexagonal 23 comes from 12 cells
    /// with two neighbours each in the next row, 24, less the one that the end cell lacks at the
    /// edge.
    /// </summary>
    public static TheoryData<bool, int> FullGridJoints => new()
    {
        // Square: 11 per row × 20 rows + 12 per row pair × 19.
        { false, 11 * 20 + 12 * 19 },
        // Hexagonal: 11 per row × 20 rows + 23 per row pair × 19 (each odd cell meets two above it).
        { true, 11 * 20 + 23 * 19 },
    };

    [Theory]
    [MemberData(nameof(FullGridJoints))]
    public void A_full_grid_joins_each_pair_of_neighbours_once_with_a_unit_spring(bool shifted, int expectedJoints)
    {
        using var f = new FieldScene();
        f.PlayLevel(Profiles.Full(shifted, ColorGrouping.None, BallColor.Red, BallColor.Blue, BallColor.Green));

        Assert.Equal(240, f.Field.AllBalls.Count);
        // Each joint is met twice, once from either ball, and the set folds the two into one. A
        // pair joined by two different joints would fail the Assert.Same below.
        var joints = new HashSet<SpringJoint2D>();
        foreach (var ball in f.Field.AllBalls)
            foreach (var (other, joint) in ball.Joints)
            {
                Assert.NotNull(joint);
                // Both sides hold the same joint, and only neighbours one unit apart are joined.
                Assert.Same(joint, other.Joints[ball]);
                Assert.Equal(1f, Vector2.Distance(ball.Pos, other.Pos), 3);
                Assert.Equal(1f, joint.Distance, 5);
                Assert.Equal(20f, joint.Frequency, 5);
                Assert.Equal(0f, joint.DampingRatio, 5);
                joints.Add(joint);
            }
        Assert.Equal(expectedJoints, joints.Count);
    }

    [Fact]
    public void A_row_of_slider_balls_gets_one_rail_and_each_such_row_its_own()
    {
        using var f = new FieldScene();
        // The field decides rails from the profile's kinds; any ball body does for the slider cells.
        f.Field.SetBallTemplate(BallType.Slider, BallTemplates.Make<SimpleBall>("SliderStandIn", SceneValues.SpriteSimpleBall));
        // Both slider kinds share one template, and both must be set before PlayLevel builds the
        // field.
        f.Field.SetBallTemplate(BallType.SliderDistance, f.Field.BallTemplateOf(BallType.Slider));
        var profile = Profiles.Empty();
        foreach (var col in new[] { 1, 4, 7 })
            profile.SetBall(col, 2, BallType.Slider);
        // One slider ball of the other kind is enough for a rail, while the simple ball in row 9
        // must not add a third.
        profile.SetBall(3, 6, BallType.SliderDistance);
        profile.SetBall(0, 9, BallType.Simple);
        f.PlayLevel(profile);

        var rails = f.Field.Obj.GetComponentsInChildren<Rail>();
        Assert.Equal(2, rails.Count);
        // The profile is square, so a rail lies exactly its row number below TopY; the heights are
        // sorted from the top down to be independent of creation order.
        Assert.Equal([f.TopY - 2f, f.TopY - 6f], rails.Select(r => r.Transform.Position.Y).Order().Reverse().ToArray());
    }

    [Fact]
    public void Kinds_without_a_template_create_nothing_and_are_reported_once_each()
    {
        using var f = new FieldScene();
        var profile = Profiles.Empty();
        profile.SetBall(0, 0, BallType.Simple);
        profile.SetColor(0, 0, BallColor.Red);
        profile.SetBall(1, 0, BallType.Rocket);
        profile.SetBall(2, 0, BallType.AnchorStrong);
        profile.SetBall(3, 0, BallType.SliderStrong);
        // The same kind in two cells shows that reports are counted per kind, not per cell.
        profile.SetBall(4, 0, (BallType)77);
        profile.SetBall(5, 0, (BallType)77);
        f.PlayLevel(profile);

        Assert.Single(f.Field.AllBalls);
        // Asked again, directly and by a second build: still nothing, and no new report.
        foreach (var kind in new[] { BallType.None, BallType.Rocket, BallType.AnchorStrong, BallType.SliderStrong, (BallType)77 })
            Assert.Null(f.Field.CreateBall(Vector2.Zero, kind, BallColor.Red));
        // Play is switched off before the same field is loaded a second time.
        Balls.Playing = false;
        Assert.True(f.Field.LoadLevel());

        var reports = f.Log.Lines.Where(l => l.Contains("No ball template")).ToList();
        Assert.Equal(5, reports.Count);
        // One report for each kind asked for above. The space after the number keeps a short
        // number from matching the start of a longer one.
        foreach (var number in new[] { 0, 6, 31, 32, 77 })
            Assert.Single(reports, l => l.Contains($"kind {number} "));
        // A missing template is logged as a line but must not count as an error.
        Assert.Equal(0, f.Log.ErrorCount);
    }
}
