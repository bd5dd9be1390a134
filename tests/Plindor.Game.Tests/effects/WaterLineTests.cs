/*
 * Checks the water line: a row of columns whose heights and speeds form a wave, drawn by a
 * LineRenderer. A splash sets the speed of one column, and the frames spread it to the neighbours
 * and damp it. A ball entering the line splashes; if it is held, directly or through the balls it
 * hangs from, it also sets off the strike effect and opens the failed menu. The Fixture swaps in a
 * probe for that effect and hides the menu, so both can be observed.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Effects;

public sealed class WaterLineTests
{
    /// <summary>Marks every copy of the registry's lightning-ball effect that was emitted, and on which ball.</summary>
    private sealed class EffectProbe : Effect
    {
        /// <summary>
        /// Null until Emit is called, so it also tells a copy that was only placed from one that
        /// was emitted.
        /// </summary>
        public Ball? EmittedOn;

        public override void Emit(Ball ball) => EmittedOn = ball;
    }

    private sealed class Fixture
    {
        public readonly Scene Scene;
        public readonly WaterWave Water;
        public readonly LevelFailedMenu Failed;

        /// <summary>
        /// The registry's effect is replaced before any ball can enter, so each strike is found as
        /// an EffectProbe. The panel starts inactive, which makes its ActiveSelf the sign that the
        /// game has ended.
        /// </summary>
        public Fixture(int columns = 9, float left = -5f, float right = 5f, float y = -8f)
        {
            Scene = Scenery.NewScene();
            Water = Scene.Instantiate(SceneryTemplates.WaterLine(columns, left, right), new Vector3(0f, y, 0f));
            PD_Engine.Effects.i!.LigthningBallEffect = new Template<EffectProbe>("LigthningBallEffect", o => o.AddComponent(new EffectProbe())).As<Effect>();
            var panel = Scene.CreateObject("LevelFailed");
            Failed = panel.AddComponent(new LevelFailedMenu());
            panel.SetActive(false);
            UIManager.i!.LevelFailed = Failed;
            Scene.Frames(1);
        }

        /// <summary>
        /// Rounds down: 9 columns give 4, 41 give 20.
        /// </summary>
        public int MiddleIndex => (int)(Water.Columns.Count * 0.5f);

        public List<EffectProbe> Emitted() => Scene.FindObjectsOfType<EffectProbe>();
    }

    [Fact]
    public void Line_starts_flat_and_transparent_with_columns_from_marker_to_marker()
    {
        var f = new Fixture();
        var xs = f.Water.Columns.Select(c => c.PosX).ToArray();
        var keys = f.Water.Columns.Select(c => c.IntPos).ToArray();

        // Nine columns have eight gaps, so the spacing is 10 / 8 = 1.25.
        Assert.Equal([-5f, -3.75f, -2.5f, -1.25f, 0f, 1.25f, 2.5f, 3.75f, 5f], xs);
        // The key is x cut towards zero, so -3.75 becomes -3. No column gets 4 or -4, a gap the
        // splash test relies on.
        Assert.Equal([-5, -3, -2, -1, 0, 1, 2, 3, 5], keys);
        Assert.Equal(Enumerable.Range(0, 9), f.Water.Columns.Select(c => c.Num));
        Assert.Equal(Color.Clear, f.Water.LineColor);
        var line = f.Water.GetComponent<LineRenderer>()!;
        Assert.Equal(new Vector3(1.25f, -8f, 0f), line.GetPosition(5), new Vec3Near(0.02f));
    }

    /// <summary>
    /// 4.5 becomes 4, which no column has, so nothing moves and -1 matches no index. Both -0.9 and
    /// 0.9 become 0 and hit the middle column; -5.7 becomes -5 and still finds the first.
    /// </summary>
    [Theory]
    [InlineData(4.5f, -1)]
    [InlineData(-4.5f, -1)]
    [InlineData(-0.9f, 4)]
    [InlineData(0.9f, 4)]
    [InlineData(3.99f, 7)]
    [InlineData(-5.7f, 0)]
    public void Splash_finds_its_column_by_the_x_truncated_towards_zero(float x, int expectedColumn)
    {
        var f = new Fixture();
        // Let the ripple of the start die down first, so only the splash moves a column.
        f.Water.SetLineColor(Color.White);
        // SetLineColor itself sends a ripple from the middle, so the columns are zeroed after it.
        for (var i = 0; i < f.Water.Columns.Count; i++) f.Water.SetColumn(i, f.Water.Columns[i] with { Speed = 0f, Height = 0f });

        f.Water.Splash(x, 3f);

        // A positive speed pushes the column down, hence the sign change.
        for (var i = 0; i < f.Water.Columns.Count; i++)
            Assert.Equal(i == expectedColumn ? -3f : 0f, f.Water.Columns[i].Speed);
    }

    /// <summary>
    /// The sign is turned and the size limited to 5. The small 0.2 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(9f, -5f)]
    [InlineData(-9f, 5f)]
    [InlineData(0.2f, -0.2f)]
    public void Splash_speeds_are_clamped(float speed, float expected)
    {
        var f = new Fixture();
        f.Water.Splash(0f, speed);
        Assert.Equal(expected, f.Water.Columns[4].Speed);
    }

    [Fact]
    public void One_displaced_column_passes_a_quarter_to_each_neighbour_in_speed_and_height()
    {
        var f = new Fixture();
        const float h = 0.8f;
        // Only the middle column is displaced and nothing moves yet, so all that follows comes
        // from the one step.
        for (var i = 0; i < 9; i++) f.Water.SetColumn(i, f.Water.Columns[i] with { Speed = 0f, Height = i == 4 ? h : 0f });

        f.Water.SpreadStep();

        var c = f.Water.Columns;
        // With h = 0.8 each neighbour gains 0.2 in speed and height, while the middle drops to a
        // height of 0.4 and a speed of -0.4. The heights still add up to 0.8.
        Assert.Equal(0.25f * h, c[3].Speed, 5);
        Assert.Equal(0.25f * h, c[5].Speed, 5);
        Assert.Equal(-0.5f * h, c[4].Speed, 5);
        Assert.Equal(0.25f * h, c[3].Height, 5);
        Assert.Equal(0.25f * h, c[5].Height, 5);
        Assert.Equal(0.5f * h, c[4].Height, 5);
        // One step reaches only the direct neighbours.
        Assert.Equal(0f, c[2].Height);
    }

    [Fact]
    public void A_colour_change_tints_the_line_and_sends_a_ripple_from_the_middle_that_spreads_and_fades()
    {
        var f = new Fixture(columns: 41, left: -6.5f, right: 6.5f);
        var colour = new Color(0.2f, 0.6f, 1f, 1f);

        f.Water.SetLineColor(colour);
        Assert.Equal(colour, f.Water.LineColor);
        // The kick is given within SetLineColor, before any frame; the height follows on the next
        // one.
        Assert.Equal(0.5f, f.Water.Columns[f.MiddleIndex].Speed);

        f.Scene.Frames(1);
        Assert.True(f.Water.Columns[f.MiddleIndex].Height > 0f);
        // The end column is 20 away from the middle, too far for one frame.
        Assert.Equal(0f, f.Water.Columns[0].Height);

        f.Scene.Frames(40);
        Assert.True(MathF.Abs(f.Water.Columns[5].Height) > 1e-4f, "the ripple reached the sides");

        // Fifteen seconds, after which the wave must have died out rather than kept swinging or
        // grown.
        f.Scene.Frames(900);
        Assert.All(f.Water.Columns, c => Assert.InRange(c.Height, -1e-3f, 1e-3f));
        var line = f.Water.GetComponent<LineRenderer>()!;
        Assert.Equal(-8f, line.GetPosition(f.MiddleIndex).Y, 2);
    }

    [Fact]
    public void A_free_falling_ball_splashes_down_without_ending_the_game()
    {
        var f = new Fixture();
        // This ball has no rigid body or collider, so the test calls BallEntered itself instead of
        // waiting for a contact.
        var ball = TestBall.Create(f.Scene, new Vector3(0.4f, -8f, 0f));
        f.Scene.Frames(1);

        f.Water.BallEntered(ball);

        // 0.4 cuts to key 0, which is column 4. A ball without motion still makes a small splash.
        Assert.Equal(-0.2f, f.Water.Columns[4].Speed);
        Assert.False(f.Failed.Obj.ActiveSelf);
        Assert.Empty(f.Emitted());
    }

    [Fact]
    public void A_held_ball_reaching_the_line_strikes_and_ends_the_game()
    {
        var f = new Fixture();
        // Held makes IsHolder true, the only difference in kind from the free ball above. -2.2
        // cuts to -2, column 2.
        var ball = TestBall.Create(f.Scene, new Vector3(-2.2f, -8f, 0f), held: true);
        f.Scene.Frames(1);

        f.Water.BallEntered(ball);

        Assert.Equal(-0.2f, f.Water.Columns[2].Speed);
        Assert.True(f.Failed.Obj.ActiveSelf);
        var effect = Assert.Single(f.Emitted());
        Assert.Same(ball, effect.EmittedOn);
        Assert.Equal(-2.2f, effect.Transform.Position.X, 4);
        Assert.Equal(0f, effect.Transform.Position.Z);
    }

    [Fact]
    public void Switching_the_line_on_clears_its_colour_and_off_hides_it()
    {
        var f = new Fixture();
        f.Water.SetLineColor(Color.Red);

        f.Water.Active = false;
        Assert.False(f.Water.Active);
        Assert.False(f.Water.Obj.ActiveSelf);
        // Hiding keeps the colour; only switching on again clears it.
        Assert.Equal(Color.Red, f.Water.LineColor);

        f.Water.Active = true;
        Assert.True(f.Water.Obj.ActiveSelf);
        Assert.Equal(Color.Clear, f.Water.LineColor);
    }

    /// <summary>
    /// With a single column there is no gap to divide the width by, so it must be placed without
    /// that division.
    /// </summary>
    [Fact]
    public void A_line_of_one_column_sits_at_the_left_marker()
    {
        var f = new Fixture(columns: 1, left: -3f, right: 3f);

        var column = Assert.Single(f.Water.Columns);

        Assert.Equal(-3f, column.PosX);
        Assert.Equal(-3, column.IntPos);
        // The middle index is 0 and the column has no neighbours; the ripple must run without
        // reaching outside the list.
        f.Water.SetLineColor(Color.White);
        f.Scene.Frames(2);
    }

    [Fact]
    public void A_released_ball_falling_through_the_line_splashes_but_the_game_goes_on()
    {
        var f = new Fixture(y: -8f);
        // CreateOnField adds a body and a collider, so the ball falls and enters the line through
        // physics.
        var ball = TestBall.CreateOnField(f.Scene, new Vector3(1.3f, -6f, 0f));

        var frames = f.Scene.FramesUntil(() => ball.Transform.Position.Y < -10f, 240);

        Assert.InRange(frames, 1, 240);
        Assert.False(f.Failed.Obj.ActiveSelf);
        Assert.Empty(f.Emitted());
        // By now the ball is two units below the line and column 5 may have sprung back, so a dip
        // anywhere along the line is accepted too.
        Assert.True(f.Water.Columns[5].Height < 0f || f.Water.Columns[5].Speed < 0f || f.Water.Columns.Any(c => c.Height < -0.01f),
            "the ball pushed the water down where it fell through");
    }

    [Fact]
    public void A_ball_hanging_from_a_holder_that_dips_into_the_line_ends_the_game()
    {
        var f = new Fixture(y: -8f);
        // The holder comes first, because the second ball's Init joins it to balls already within
        // reach. It is kinematic, so it stays at -6.9 with its lower edge at -7.4, clear of the
        // water.
        var holder = TestBall.CreateOnField(f.Scene, new Vector3(-1f, -6.9f, 0f), held: true, kinematic: true);
        // Its lower edge starts at -7.95, just above the line, so a slight sag brings it in.
        var hanging = TestBall.CreateOnField(f.Scene, new Vector3(-1f, -7.45f, 0f));
        Assert.Same(holder, hanging.GetBaseBall());

        var frames = f.Scene.FramesUntil(() => f.Failed.Obj.ActiveSelf, 240);

        Assert.InRange(frames, 1, 240);
        var effect = Assert.Single(f.Emitted());
        // The strike falls on the ball that touched the water, not on the one holding it.
        Assert.Same(hanging, effect.EmittedOn);
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal within the tolerance need equal hashes, and a constant is a
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
