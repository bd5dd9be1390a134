using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Perf;

namespace PD_Engine.Tests.Gun;

using Balls = PD_Engine.Balls;

/// <summary>The walls fitted to the screen, the aim line's reflections, the collector and the segment test.</summary>
public class LaserAndWallsTests
{
    /// <summary>(a, b): half width and half height of the view at the field plane.</summary>
    private static Vector2 HalfView()
    {
        var cam = CameraController.i!.Cam!;
        var corner = cam.ScreenToWorldPoint(new Vector3(0f, 0f, cam.Position.Z));
        return new Vector2(corner.X - cam.Position.X, corner.Y - cam.Position.Y);
    }

    /// <summary>The middle of the view: the camera hangs above its rig so the field's top line sits under the top bar.</summary>
    private static Vector2 ViewCenter()
    {
        var cam = CameraController.i!.Cam!;
        return new Vector2(cam.Position.X, cam.Position.Y);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2f)]
    public void Walls_are_fitted_to_the_screen_and_reach_higher_in_endless(bool endless, float e)
    {
        using var s = new GunScene();
        var walls = s.Field.Walls!;
        walls.CorrectWalls(endless);
        var ab = HalfView();
        float a = ab.X, b = ab.Y;
        var c = ViewCenter();

        Assert.Equal(c.X - a, walls.LeftWall3D!.Position.X, 3);
        Assert.Equal(c.X + a, walls.RightWall3D!.Position.X, 3);
        Assert.Equal(c.Y + b, walls.TopWall3D!.Position.Y, 3);
        Assert.Equal(c.Y - b, walls.BottomWall3D!.Position.Y, 3);
        // The lines are stored in the walls' own space; around the view's middle they are the view's edges.
        var shift = c - new Vector2(walls.Transform.Position.X, walls.Transform.Position.Y);
        AssertPoints(new[] { new Vector2(-a - 0.1f, -b - 0.1f), new Vector2(-a - 0.1f, b + 0.1f + e), new Vector2(a + 0.1f, b + 0.1f + e), new Vector2(a + 0.1f, -b - 0.1f) },
            walls.WallCollider!.Points.Select(p => p - shift).ToArray());
        var mirror = new[] { new Vector2(-a + 0.6f, -b), new Vector2(-a + 0.6f, b - 0.6f + e), new Vector2(a - 0.6f, b - 0.6f + e), new Vector2(a - 0.6f, -b) };
        AssertPoints(mirror, walls.ReflectedWallCollider!.Points.Select(p => p - shift).ToArray());
        AssertPoints(mirror, walls.MirrorPoints);
        // The mirror reflects the aim only: the balls pass through it.
        Assert.True(walls.ReflectedWallCollider.IsTrigger);
        Assert.Equal(SceneValues.MirrorTag, walls.ReflectedWallCollider.Obj.Tag);
        Assert.Equal(SceneValues.WallTag, walls.WallCollider.Obj.Tag);
    }

    [Theory]
    [InlineData(1620)]
    [InlineData(2400)]
    public void A_window_of_another_shape_refits_the_walls_and_the_gun(int height)
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("RGBYRGBYRGBY"));
        Screen.Of(s.Scene).Height = height;
        s.Frames(2);
        var ab = HalfView();
        var c = ViewCenter();
        var walls = s.Field.Walls!;
        Assert.Equal(ab.X - 0.6f, walls.MirrorPoints[3].X, 3);
        Assert.Equal(-ab.Y, walls.MirrorPoints[3].Y, 3);
        Assert.Equal(c.X + ab.X, walls.RightWall3D!.Position.X, 3);
        Assert.Equal(c.Y - ab.Y + SceneValues.GunRowLift, s.Gun.Transform.Position.Y, 3);
        // On the screen the row stands a little more than half a ball above the lower edge.
        var row = s.Gun.WorldToScreePoint(new Vector2(0f, s.Gun.Transform.Position.Y));
        Assert.Equal(SceneValues.GunRowLift * height / (2f * ab.Y), row.Y, 1);
    }

    private static void AssertPoints(Vector2[] expected, Vector2[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var k = 0; k < expected.Length; k++)
        {
            Assert.Equal(expected[k].X, actual[k].X, 3);
            Assert.Equal(expected[k].Y, actual[k].Y, 3);
        }
    }

    /// <summary>A mirror box open at the bottom: where a ray from a point goes, reflected up to a bound.</summary>
    private static List<Vector2> Reference(Vector2 start, Vector2 u, float left, float right, float top, float bottom, int maxReflections)
    {
        var points = new List<Vector2> { start };
        var p = start;
        var d = u;
        // One more ray than hits: after the last allowed hit, a reflection into open space still
        // throws the line on, one onto a mirror ends it.
        for (var hit = 0; hit <= maxReflections + 1; hit++)
        {
            var t = float.MaxValue;
            var n = Vector2.Zero;
            if (d.X > 0f && (right - p.X) / d.X < t) { t = (right - p.X) / d.X; n = -Vector2.UnitX; }
            if (d.X < 0f && (left - p.X) / d.X < t) { t = (left - p.X) / d.X; n = Vector2.UnitX; }
            if (d.Y > 0f && (top - p.Y) / d.Y < t) { t = (top - p.Y) / d.Y; n = -Vector2.UnitY; }
            var q = p + d * t;
            if (t == float.MaxValue || q.Y < bottom)
            {
                // Out through the open bottom: the last mirror throws the line 100 units on.
                if (hit > 0) points.Add(p + d * 100f);
                return points;
            }
            if (hit > maxReflections) return points;
            points.Add(q);
            d -= 2f * Vector2.Dot(d, n) * n;
            p = q;
        }
        return points;
    }

    [Theory]
    [InlineData(1f, 1f, 0)]
    [InlineData(1f, 1f, 2)]
    [InlineData(1f, 1f, 4)]
    [InlineData(-1f, 0.4f, 3)]
    [InlineData(0.05f, 1f, 0)]
    [InlineData(0f, 1f, 1)]
    [InlineData(-0.3f, 1f, 6)]
    public void Aim_line_reflects_off_the_mirror_line(float dx, float dy, int maxReflections)
    {
        using var s = new GunScene();
        s.Field.Walls!.CorrectWalls(false);
        var laser = s.Gun.laserAim!;
        laser.MaxReflections = maxReflections;
        var u = Vector2.Normalize(new Vector2(dx, dy));

        laser.UpdateRay(u);

        var ab = HalfView();
        var origin = laser.Transform.Position;
        var start = new Vector2(origin.X, origin.Y) + u * 0.5f;
        var c = ViewCenter();
        var expected = Reference(start, u, c.X - ab.X + 0.6f, c.X + ab.X - 0.6f, c.Y + ab.Y - 0.6f, c.Y - ab.Y, maxReflections);
        Assert.Equal(expected.Count, laser.Points.Count);
        Assert.True(laser.Points.Count <= maxReflections + 3);
        for (var k = 0; k < expected.Count; k++)
        {
            Assert.Equal(expected[k].X, laser.Points[k].X, 2);
            Assert.Equal(expected[k].Y, laser.Points[k].Y, 2);
            Assert.Equal(0f, laser.Points[k].Z);
        }
    }

    [Fact]
    public void Aim_line_ends_on_the_first_ball()
    {
        using var s = new GunScene();
        s.Field.Walls!.CorrectWalls(false);
        var laser = s.Gun.laserAim!;
        var origin = laser.Transform.Position;
        var target = s.Field.CreateBall(new Vector2(origin.X, origin.Y + 8f), BallType.Simple, BallColor.Red)!;
        s.Frames(1);

        // Straight at the ball, and off a wall onto it: the line stops at its surface either way.
        laser.UpdateRay(Vector2.UnitY);
        Assert.Equal(2, laser.Points.Count);
        var r = target.BallCollider!.WorldRadius;
        Assert.Equal(r, Vector2.Distance(new Vector2(laser.Points[1].X, laser.Points[1].Y), target.Pos), 2);

        // Grazing the ball's lower side sends the reflection down into the open bottom: still no
        // line running on past the ball.
        laser.UpdateRay(Vector2.Normalize(new Vector2(0.06f, 1f)));
        Assert.Equal(2, laser.Points.Count);
    }

    [Fact]
    public void Rebuilding_the_aim_path_and_a_waiting_gun_make_no_garbage()
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR"), laser: true);
        var laser = s.Gun.laserAim!;
        for (var k = 0; k < 50; k++) laser.UpdateRay(Vector2.Normalize(new Vector2(0.3f + k * 0.01f, 1f)));
        // Long enough for the two rows to come to rest: no contacts begin or end any more.
        s.Seconds(12f);

        // Once settled the field lies a little differently, and a sweep finds paths with more bounces
        // than the warm-up did: even the first aim at a new longest path allocates nothing. Every
        // call and every frame is weighed on its own, so a failure names the ones that allocated.
        var aiming = Garbage.Steady(200, k => laser.UpdateRay(Vector2.Normalize(new Vector2(0.3f + k * 0.001f, 1f))), "aim");
        var waiting = Garbage.Steady(120, _ => s.Frames(1), "frame");

        Assert.True(aiming.Bytes == 0, aiming.Report);
        Assert.True(waiting.Bytes == 0, waiting.Report);
    }

    [Fact]
    public void Every_aim_fades_in_from_nothing_towards_the_balls_colour()
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("RRRR"), laser: true);
        var laser = s.Gun.laserAim!;
        var touch = new Vector2(540f, 1500f);
        s.Pointer(touch, true);
        var first = laser.LaserRenderer!.StartColor;
        Assert.True(first.A < 0.05f);
        for (var k = 0; k < 120; k++) s.Pointer(touch, true);
        var later = laser.LaserRenderer.StartColor;
        var red = s.Gun.BallForShot!.RealColor;
        Assert.True(later.A > 0.6f && later.A < red.A);
        Assert.True(MathF.Abs(later.R / later.A - red.R) < 0.05f);
        Assert.Equal(laser.Points[^1], laser.EndPoint!.Position);

        // Lifted, and pressed again: the new aim starts from nothing again.
        s.Pointer(touch, false);
        s.Until(() => s.Gun.CanShot());
        s.Pointer(touch, true);
        Assert.True(laser.LaserRenderer.StartColor.A < 0.05f);
    }

    [Fact]
    public void A_transparent_laser_colour_means_white()
    {
        using var s = new GunScene();
        var laser = s.Gun.laserAim!;
        laser.LaserColor = Color.Clear;
        laser.Active = true;
        Assert.Equal(Color.White, laser.PS!.StartColor.Min);
    }

    [Fact]
    public void Aiming_down_switches_the_line_off()
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("RRRR"), laser: true);
        var laser = s.Gun.laserAim!;
        s.Pointer(new Vector2(540f, 1500f), true);
        s.Pointer(new Vector2(540f, 1500f), true);
        Assert.True(laser.Active);
        s.Pointer(new Vector2(540f, laser.StartScreenPos.Y - 5f), true);
        s.Pointer(new Vector2(540f, laser.StartScreenPos.Y - 5f), true);
        Assert.False(laser.Active);
        s.Pointer(new Vector2(540f, laser.StartScreenPos.Y - 5f), false);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_collector_takes_falling_balls_for_points_and_a_coin(bool kinematic, bool collected)
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("RRRR", "GGGG"));
        var score = Balls.Score;
        var coins = GameData.Coins;
        var gunPos = s.Gun.Transform.Position;
        var ball = s.Field.CreateBall(new Vector2(5f, gunPos.Y - 2f), BallType.Simple, BallColor.Red)!;
        ball.IsKinematic = kinematic;
        if (kinematic) ball.Transform.Position = new Vector3(5f, gunPos.Y - 20f, 0f);

        s.Seconds(3f);

        Assert.Equal(collected, !ball.Exists);
        Assert.Equal(collected ? score + Balls.BALL_SCORE : score, Balls.Score);
        if (collected) Assert.True(s.Until(() => GameData.Coins > coins, 600), "no coin");
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, 0.001f, true, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 1f, 1f, 0.5f, false, 0f, 0f)]   // rejected by the y box test
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 1f, 1f, 1f, false, 0f, 0f)]     // passes it, but parallel
    [InlineData(0f, 0f, 2f, 0f, 1f, 0f, 3f, 0f, 1f, false, 0f, 0f)]     // parallel and overlapping
    [InlineData(0f, 0f, 2f, 0f, 1f, 0.5f, 1f, 2f, 0.2f, false, 0f, 0f)] // a gap of 0.5 beyond 0.2
    [InlineData(0f, 0f, 2f, 0f, 1f, 0.5f, 1f, 2f, 1f, true, 1f, 0f)]    // within a tolerance of 1
    [InlineData(0f, 0f, 4f, 2f, 0f, 2f, 4f, 0f, 0.001f, true, 2f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 3f, 0f, 2f, 1f, 0.001f, false, 0f, 0f)] // x ranges apart
    public void Segment_intersection(float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4,
        float eps, bool meets, float ix, float iy)
    {
        var ok = LineLineIntersection.Intersection(out var p, new Vector3(x1, y1, 0f), new Vector3(x2, y2, 0f),
            new Vector3(x3, y3, 0f), new Vector3(x4, y4, 0f), eps);
        Assert.Equal(meets, ok);
        if (!meets) return;
        Assert.Equal(ix, p.X, 4);
        Assert.Equal(iy, p.Y, 4);
    }

    [Fact]
    public void The_visual_check_colours_its_lines_and_moves_the_cross()
    {
        var scene = new Scene(new SceneServices { Seed = 1 });
        SceneObject Marker(float x, float y)
        {
            var o = scene.CreateObject("m");
            o.Position = new Vector3(x, y, 0f);
            return o;
        }
        var l1 = scene.CreateObject("l1").AddComponent<LineRenderer>();
        var l2 = scene.CreateObject("l2").AddComponent<LineRenderer>();
        var cross = Marker(9f, 9f);
        var check = scene.CreateObject("check").AddComponent(new LineLineIntersection
        {
            L1_start = Marker(0f, 0f), L1_end = Marker(2f, 2f), L2_start = Marker(0f, 2f), L2_end = Marker(2f, 0f),
            CrossPoint = cross, Line1 = l1, Line2 = l2,
        });
        scene.Tick(1f / 60f);
        Assert.Equal(new Vector3(1f, 1f, 0f), cross.Position);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), l1.StartColor);
        check.L2_start!.Position = new Vector3(5f, 5f, 0f);
        check.L2_end!.Position = new Vector3(8f, 5f, 0f);
        scene.Tick(1f / 60f);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), l2.EndColor);
    }
}
