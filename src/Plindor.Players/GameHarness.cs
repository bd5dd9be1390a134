using System.Numerics;
using PD_Engine;
using Plindor.Engine;

namespace Plindor.Players;

/// <summary>
/// One level played headlessly in a scene of its own, built by the game's composition root and
/// ticked at 1/60 s like the desktop host does; the pointer is scripted like a player's finger.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHarness(Level level, int seed)
    {
        // A content folder that does not exist: the catalogue gets its one profile from the options.
        var nowhere = Path.Combine(Path.GetTempPath(), "levelforge-none", "content");
        Scene = GameScene.Build(
            new SceneServices { Seed = GameSeed(seed), Log = new MemoryLog(), Folders = new AppFolders(nowhere, nowhere) },
            new GameSceneOptions { Levels = [level], Menus = false });
        Field = Balls.i ?? throw new InvalidOperationException("the scene has no field");
        Gun = Balls.Gun ?? throw new InvalidOperationException("the scene has no gun");
        GameManager.LevelFailed += _ => Failed = true;
        Tick(1);
        // Straight onto the field: the panels the game opens with (sign-in, daily bonus) are put away.
        UIManager.i?.HideAll();
        // The player of this harness aims with the aim line, the game's default: the ball flies the
        // path the line draws, bent off the walls.
        BallsGun.LaserEnabled = true;
        Balls.Playing = false;
        Balls.Mode = GameMode.Levels;
        Field.CurrLevelProfile = level;
        if (!Field.LoadLevel())
            throw new InvalidOperationException("the field would not load the level");
        StartBalls = Field.AllBalls.Count;
        Moves = Gun.Moves;
    }

    /// <summary>
    /// The scene's seed for a run's seed. The scene draws from the framework's seeded generator, whose
    /// draws for neighbouring seeds follow each other in step (the k-th draw of seed n + 1 is never the
    /// k-th of seed n, in a range of five): runs on seeds 1, 2, 3 ... would see a lattice of guns, not
    /// independent ones, and a level cleared on twenty of them could still be lost on many others.
    /// Mixed, each run seed gets a draw of its own, as a player's game does.
    /// </summary>
    public static int GameSeed(int seed)
    {
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    public Scene Scene { get; }
    public Balls Field { get; }
    public BallsGun Gun { get; }
    public bool Failed { get; private set; }

    /// <summary>Balls on the field right after the build.</summary>
    public int StartBalls { get; }

    /// <summary>The shots the field gave the level.</summary>
    public int Moves { get; }

    public int Frames { get; private set; }

    public bool Completed => !Failed && Field.ColoredBalls.Count == 0 && !Balls.Playing;

    public bool Ended => Failed || !Balls.Playing;

    public int Score => Balls.Score;

    public void Tick(int frames = 1)
    {
        Scene.MakeCurrent();
        for (var k = 0; k < frames; k++)
        {
            Scene.Tick(Frame);
            Frames++;
        }
    }

    /// <summary>Ticks until the condition holds or <paramref name="limit"/> frames have passed.</summary>
    public bool Until(Func<bool> condition, int limit)
    {
        for (var k = 0; k < limit; k++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    public void Pointer(Vector2 screen, bool held)
    {
        Scene.MakeCurrent();
        Scene.Input.SetPointer(screen, held);
        Tick();
    }

    public Vector2 ToScreen(Vector2 world)
    {
        var p = Gun.WorldToScreePoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The unit direction of an angle in degrees (0 to the right, 90 straight up); screen and
    /// world axes point the same way.</summary>
    public static Vector2 Direction(float angleDegrees)
    {
        var a = angleDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>The path the aim line draws for a direction, from its start just ahead of the gun:
    /// the game's own path tracing, the one the ball then flies.</summary>
    public IReadOnlyList<Vector2> AimPath(Vector2 direction)
    {
        Scene.MakeCurrent();
        var laser = Gun.laserAim ?? throw new InvalidOperationException("the gun has no aim line");
        var p = laser.Transform.Position;
        aimBuffer.Clear();
        laser.TraceTowards(new Vector2(p.X, p.Y) + direction * 10f, aimBuffer);
        return aimBuffer.Select(q => new Vector2(q.X, q.Y)).ToList();
    }

    private readonly List<Vector3> aimBuffer = [];

    /// <summary>The screen point a finger touches to aim in a direction: well away from the aim line's
    /// start, on the line through it.</summary>
    public Vector2 AimTouch(Vector2 direction)
    {
        var laser = Gun.laserAim ?? throw new InvalidOperationException("the gun has no aim line");
        var p = laser.Transform.Position;
        return ToScreen(new Vector2(p.X, p.Y)) + direction * 600f;
    }

    /// <summary>The x of the inner faces of the side walls the balls bounce off.</summary>
    public (float Left, float Right) WallsX()
    {
        var edge = Field.Walls?.WallCollider;
        if (edge is not { Exists: true } || edge.Points.Length < 4) return (-6.6f, 6.6f);
        var x = edge.Transform.Position.X;
        return (edge.Points[0].X + x, edge.Points[3].X + x);
    }

    public void Dispose()
    {
        Scene.MakeCurrent();
        Scene.DestroyAll();
    }
}
