using Plindor.Desktop.Drawing;
using Plindor.Desktop.Window;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Drawing;

public sealed class DrawingMathTests
{
    [Theory]
    // rect x, y, w, h; aspect → fitted rect
    [InlineData(0f, 0f, 100f, 50f, 1f, 25f, 0f, 50f, 50f)]     // square sprite in a wide rect: centred across
    [InlineData(0f, 0f, 50f, 100f, 1f, 0f, 25f, 50f, 50f)]     // in a tall rect: centred up and down
    [InlineData(10f, 20f, 60f, 30f, 2f, 10f, 20f, 60f, 30f)]   // the same aspect: untouched
    public void Kept_aspect_fits_the_sprite_inside_the_rect(float x, float y, float w, float h, float aspect,
        float ex, float ey, float ew, float eh)
    {
        Assert.Equal(new UiRect(ex, ey, ew, eh), UiDrawer.Fit(new UiRect(x, y, w, h), aspect));
    }

    [Theory]
    // the window's screen height, the watched game's → the world's viewport in window pixels
    [InlineData(1920, 1920, 0, 0, 540, 960)]    // the same screen: the whole letterbox
    [InlineData(1920, 2400, 54, 0, 432, 960)]   // recorded taller: narrower, centred across
    [InlineData(1920, 1620, 0, 75, 540, 810)]   // recorded shorter: lower, centred up and down
    public void A_watched_world_of_another_screen_height_keeps_its_shape_inside_the_letterbox(int height, int worldHeight,
        int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(540, 960);
        var screen = Screen.Of(new Scene(new SceneServices { ScreenHeight = height }));
        var world = Screen.Of(new Scene(new SceneServices { ScreenHeight = worldHeight }));
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(x, y, w, h), FrameRenderer.FitWorld(box, screen, world));
    }

    [Fact]
    public void Frame_percentiles_come_from_the_kept_frames()
    {
        var stats = new FrameStats(capacity: 100);
        for (var i = 1; i <= 100; i++) stats.Add(i);
        Assert.Equal(50.5, stats.Average, 6);
        Assert.Equal(99, stats.Percentile(0.99));
        Assert.Equal(100, stats.Max);
        // Older frames drop out once the window is full.
        for (var i = 0; i < 100; i++) stats.Add(1);
        Assert.Equal(1, stats.Max);
    }
}

public sealed class BodyPositionTests
{
    [Theory]
    [InlineData(1f, 0f, 0f)]     // right at the step: drawn where the body is
    [InlineData(0f, -0.2f, 0f)]  // just after the step: drawn where it was before
    [InlineData(0.25f, -0.15f, 0f)]
    public void A_body_is_drawn_between_its_last_two_steps(float alpha, float dx, float dy)
    {
        var o = BodyPositions.Offset(new System.Numerics.Vector2(1f, 2f), new System.Numerics.Vector2(1.2f, 2f), alpha);
        Assert.Equal(dx, o.X, 5);
        Assert.Equal(dy, o.Y, 5);
    }

    [Fact]
    public void A_teleported_body_is_not_smeared_across_the_jump()
    {
        Assert.Equal(System.Numerics.Vector2.Zero,
            BodyPositions.Offset(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(0f, 30f), 0.5f));
    }

    [Fact]
    public void Everything_under_a_moving_body_is_drawn_with_it_and_still_things_where_they_are()
    {
        var scene = new Scene();
        var ball = scene.CreateObject("ball");
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = 1f;
        var overlay = scene.CreateObject("overlay", ball.Transform);
        var sprite = overlay.AddComponent<SpriteRenderer>();
        var wall = scene.CreateObject("wall").AddComponent<SpriteRenderer>();
        for (var i = 0; i < 5; i++) scene.Tick(0.02f);
        scene.Tick(0.005f); // a quarter of a step past the last one
        var positions = new BodyPositions();
        positions.BeginFrame(scene);
        var step = body.Position - body.PreviousPosition;
        Assert.True(step.Y < 0f, "the body falls");
        var drawn = positions.DrawPosition(sprite);
        var expected = overlay.Transform.Position.Y - step.Y * (1f - scene.Time.FixedAlpha);
        Assert.Equal(expected, drawn.Y, 4);
        Assert.Equal(wall.Transform.Position, positions.DrawPosition(wall));
    }
}

public sealed class RadialFillTests
{
    [Theory]
    // angle from straight up, clockwise?, expected point on a 100 x 50 rect at (0, 0)
    [InlineData(0f, true, 50f, 50f)]       // the top middle: where the pie starts
    [InlineData(90f, true, 100f, 25f)]     // a quarter: the right middle
    [InlineData(90f, false, 0f, 25f)]      // counter-clockwise: the left middle
    [InlineData(180f, true, 50f, 0f)]      // half: the bottom middle
    [InlineData(63.43495f, true, 100f, 50f)] // the top-right corner of a 2:1 rect
    public void The_pie_edge_runs_along_the_rect(float degrees, bool clockwise, float x, float y)
    {
        var r = new UiRect(0f, 0f, 100f, 50f);
        var p = UiDrawer.Edge(r, r.Center, degrees, clockwise);
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
    }
}
