using System.Numerics;

namespace PD_Engine.Tests.Gun;

using Level = PD_Engine.Level;

/// <summary>
/// The shot flies the line the player saw: aimed with the finger (press, drag, release) so that the
/// line banks off one or both side walls onto a ball, the released ball's centre stays on the drawn
/// line until it first touches a ball.
/// </summary>
public class AimFlightTests
{
    /// <summary>A small field hanging in the top corners, clear of every banked line below.</summary>
    private static Level CornerField()
    {
        var level = new Level { Num = 1 };
        level.SetBall(0, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Anchor);
        level.SetBall(1, 0, BallType.Simple);
        level.SetColor(1, 0, BallColor.Red);
        level.SetBall(10, 0, BallType.Simple);
        level.SetColor(10, 0, BallColor.Blue);
        return level;
    }

    [Theory]
    // first wall (+1 right, -1 left), bounces, target (x, height above the gun)
    [InlineData(1, 1, -3.0f, 9f)]
    [InlineData(-1, 1, 3.0f, 9f)]
    [InlineData(1, 1, -5.0f, 14f)]
    [InlineData(1, 2, 4.0f, 15f)]
    [InlineData(-1, 2, -4.0f, 15f)]
    [InlineData(-1, 2, 1.5f, 18f)]
    public void A_banked_shot_flies_the_drawn_line_until_it_touches_a_ball(int firstWall, int bounces, float targetX, float targetHeight)
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, CornerField(), laser: true);
        var laser = s.Gun.laserAim!;
        var from = laser.Transform.Position2;
        var target = s.Field.CreateBall(new Vector2(targetX, from.Y + targetHeight), BallType.Simple, BallColor.Green)!;
        target.IsKinematic = true;
        s.Frames(1);

        // Where to aim: the target's mirror image across the walls the line is to bank off.
        var cam = CameraController.i!.Cam!;
        var walls = s.Field.Walls!;
        var center = GunCamera.ViewCenter(cam);
        var left = center.X + walls.MirrorPoints[0].X;
        var right = center.X + walls.MirrorPoints[3].X;
        var image = target.Pos;
        var wall = bounces == 2 ? -firstWall : firstWall;
        for (var k = 0; k < bounces; k++, wall = -wall)
            image = new Vector2(2f * (wall > 0 ? right : left) - image.X, image.Y);
        var touch = ScreenPointAlong(s, from, image - from);

        // The finger goes down above the gun, drags to the aim and lifts there.
        var shot = s.Gun.BallForShot!;
        var down = new Vector2(540f, s.ShotY + 500f);
        s.Pointer(down, true);
        for (var k = 1; k <= 8; k++) s.Pointer(Vector2.Lerp(down, touch, k / 8f), true);
        s.Pointer(touch, true);
        var drawn = laser.Points.Select(p => new Vector2(p.X, p.Y)).ToList();

        // The line shown: the start, one hit per bounce off the mirror line, and the target's surface.
        Assert.Equal(bounces + 2, drawn.Count);
        for (var k = 1; k <= bounces; k++)
            Assert.Equal(k % 2 == 1 ? (firstWall > 0 ? right : left) : (firstWall > 0 ? left : right), drawn[k].X, 2);
        Assert.Equal(target.BallCollider!.WorldRadius, Vector2.Distance(drawn[^1], target.Pos), 2);

        // The ball rests half a ball behind the line's start, on the line's own direction.
        var line = new List<Vector2> { shot.Pos };
        line.AddRange(drawn);

        s.Pointer(touch, false);
        Assert.True(shot.Moving, "the release did not shoot");
        var worst = 0f;
        var worstAt = Vector2.Zero;
        var frames = 0;
        while (shot.Moving && frames++ < 240)
        {
            var d = DistanceToLine(line, shot.Pos);
            if (d > worst) { worst = d; worstAt = shot.Pos; }
            s.Frames(1);
        }
        Assert.False(shot.Moving, "the shot never landed");
        Assert.True(worst < 0.5f, $"the ball strayed {worst:0.00} from the drawn line, at {worstAt}");
        // It landed where the line ends: on the target, not on a ball somewhere else.
        Assert.True(Vector2.Distance(shot.Pos, target.Pos) < 1.3f, $"landed at {shot.Pos}, target at {target.Pos}");
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0.8f, 1f)]
    [InlineData(-0.35f, 1f)]
    [InlineData(1f, 0.2f)]
    public void The_laser_and_the_shared_trace_give_one_path(float dx, float dy)
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, CornerField(), laser: true);
        var laser = s.Gun.laserAim!;
        var from = laser.Transform.Position2;
        var touch = ScreenPointAlong(s, from, new Vector2(dx, dy));

        s.Pointer(touch, true);
        s.Pointer(touch, true);
        var shown = laser.Points.ToList();
        var traced = new List<Vector3>();
        laser.TraceTowards(from + new Vector2(dx, dy) * 3f, traced);
        s.Pointer(touch, false);

        Assert.True(shown.Count >= 3, "the line does not bank");
        Assert.Equal(shown.Count, traced.Count);
        for (var k = 0; k < shown.Count; k++)
            Assert.True(Vector3.Distance(shown[k], traced[k]) < 0.01f, $"point {k}: shown {shown[k]}, traced {traced[k]}");
    }

    /// <summary>A screen point in the aiming zone along a world direction from the laser.</summary>
    private static Vector2 ScreenPointAlong(GunScene s, Vector2 from, Vector2 direction)
    {
        var a = s.Gun.WorldToScreePoint(from);
        var b = s.Gun.WorldToScreePoint(from + Vector2.Normalize(direction));
        var u = Vector2.Normalize(new Vector2(b.X - a.X, b.Y - a.Y));
        // Far enough above the gun to be in the aiming zone, and on the screen.
        var k = MathF.Min(MathF.Max(300f, (SceneValues.GunSwipeZonePixels + 60f) / u.Y), MathF.Abs(u.X) > 1e-3f ? 530f / MathF.Abs(u.X) : 1000f);
        var p = new Vector2(a.X, a.Y) + u * k;
        Assert.True(p.Y > s.ShotY + SceneValues.GunSwipeZonePixels, $"aim {p} below the aiming zone");
        return p;
    }

    private static float DistanceToLine(List<Vector2> line, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
