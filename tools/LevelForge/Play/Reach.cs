using System.Numerics;
using PD_Engine;
using Plindor.Players;

namespace Plindor.LevelForge.Play;

/// <summary>
/// Where the gun's shots can get to: a shot ball flies straight at its full speed until it touches
/// a ball, so it reaches the top wall anywhere between the walls. For every x across the field
/// this holds the highest point a shot of the first load reaches (relative to the top wall, the
/// grid's reference line), and the lowest a hanging ball may be before the rising gun and its
/// water line come too near.
/// </summary>
public sealed class Reach
{
    private const float Bin = 0.25f;
    private readonly float[] maxY;
    private readonly float left;

    private Reach(float[] maxY, float left, float bottom)
    {
        this.maxY = maxY;
        this.left = left;
        Bottom = bottom;
    }

    /// <summary>How far below the top wall a hanging ball may be: above the water line once the gun has
    /// risen four times (28 shots), with room for sag.</summary>
    public float Bottom { get; }

    private static readonly Lazy<Reach> game = new(Measure);

    /// <summary>The reach of the game as it is built now.</summary>
    public static Reach Game => game.Value;

    /// <summary>Highest point (relative to the top wall, negative below it) a shot reaches at x.</summary>
    public float MaxY(float x) => MathF.Min(Raw(x), Raw(-x));

    private float Raw(float x)
    {
        var k = (int)MathF.Floor((x - left) / Bin);
        return k < 0 || k >= maxY.Length ? float.NegativeInfinity : maxY[k];
    }

    /// <summary>The highest point any shot reaches.</summary>
    public float Top => maxY.Where(float.IsFinite).DefaultIfEmpty(0f).Max();

    /// <summary>Whether a ball in this cell can be touched by a shot and hangs clear of the gun.</summary>
    public bool Playable(Grid.Cell cell, bool shifted)
    {
        var p = Grid.GridGeometry.Position(cell, shifted);
        return CanTouch(p) && p.Y >= Bottom;
    }

    /// <summary>The lowest row a hanging ball may take in a layout.</summary>
    public int MaxRow(bool shifted) => Math.Min(Grid.GridGeometry.Rows - 1, (int)MathF.Floor(-Bottom / Grid.GridGeometry.RowStep(shifted)));

    /// <summary>The first row whose middle a shot reaches.</summary>
    public int FirstRow(bool shifted) => (int)MathF.Ceiling((-Top + 0.3f) / Grid.GridGeometry.RowStep(shifted));

    /// <summary>Whether a shot can touch a ball standing at <paramref name="p"/> (relative to the top wall) from below.</summary>
    public bool CanTouch(Vector2 p) =>
        MathF.Min(MaxY(p.X), MathF.Min(MaxY(p.X - 0.4f), MaxY(p.X + 0.4f))) - 0.3f >= p.Y;

    private static Reach Measure()
    {
        var probe = new Level { Num = 1 };
        probe.SetBall(0, 0, BallType.Anchor);
        probe.SetBall(1, 0, BallType.Simple);
        probe.SetColor(1, 0, BallColor.Red);
        using var harness = new GameHarness(probe, 1);
        harness.Until(() => harness.Gun.BallForShot is { Exists: true }, 120);
        var top = harness.Field.TopWall?.Transform.Position.Y ?? SceneValues.TopWallY;
        var start = harness.Gun.BallForShot?.Pos ?? new Vector2(0f, harness.Gun.Transform.Position.Y + harness.Gun.ShotPosY);
        var (wl, wr) = harness.WallsX();
        var speed = harness.Gun.ShotStretch;
        var gravity = Vector2.Zero; // shots fly without gravity or drag until they land
        var waterY = harness.Gun.Transform.Position.Y + SceneValues.GunWaterLineY;

        var bins = (int)MathF.Ceiling((wr - wl) / Bin);
        var maxY = Enumerable.Repeat(float.NegativeInfinity, bins).ToArray();
        for (var angle = ShotPlanner.MinAngle; angle <= ShotPlanner.MaxAngle; angle += 0.2f)
        {
            var a = angle * MathF.PI / 180f;
            var v = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            var p = start;
            for (var t = 0f; t < 3f; t += 0.02f)
            {
                v += gravity * 0.02f;
                p += v * 0.02f;
                if (p.X < wl + 0.5f || p.X > wr - 0.5f || v.Y < 0f) break;
                var k = (int)MathF.Floor((p.X - wl) / Bin);
                if (k >= 0 && k < bins) maxY[k] = MathF.Max(maxY[k], MathF.Min(p.Y - top, 0f));
                if (p.Y >= top) break;
            }
        }
        var rises = 4 * CameraRise();
        return new Reach(maxY, wl - 0f, waterY + rises + 1.5f - top);
    }

    private static float CameraRise() => 1f;
}
