using System.Numerics;
using PD_Engine;
using Plindor.Engine;

namespace Plindor.Bench;

/// <summary>
/// The scenes that say whether a solver setting keeps the game's feel. Each is built and played
/// the same way (same seed, same inputs) under the setting asked for and returns its figures; the
/// check compares them with those of the reference setting. The scenes are the game's own (the
/// composition root with a profile, or the Endless game with its scripted player), except the heap,
/// which is balls of the game's size, mass and drag in a box.
/// </summary>
internal static class FeelScenes
{
    public const float Frame = 1f / 60f;

    /// <summary>A full field (hexagonal or square) under a row of fixed holders: 12 holders, 228 plain balls.</summary>
    public static Level FullField(bool shifted = true)
    {
        var level = new Level { Num = 1, Shifted = shifted };
        BallColor[] colors = [BallColor.Red, BallColor.Blue, BallColor.Green];
        for (var col = 0; col < Level.MAX_COLS; col++)
            for (var row = 0; row < Level.MAX_ROWS; row++)
            {
                level.SetBall(col, row, row == 0 ? BallType.Anchor : BallType.Simple);
                level.SetColor(col, row, row == 0 ? BallColor.None : colors[(col + row) % colors.Length]);
            }
        return level;
    }

    /// <summary>A smaller hexagonal field with a bomb in its middle.</summary>
    public static Level BombField()
    {
        var level = new Level { Num = 1, Shifted = true };
        BallColor[] colors = [BallColor.Red, BallColor.Blue, BallColor.Green];
        for (var col = 0; col < Level.MAX_COLS; col++)
            for (var row = 0; row < 8; row++)
            {
                var kind = row == 0 ? BallType.Anchor : row == 4 && col == 5 ? BallType.Bomb : BallType.Simple;
                level.SetBall(col, row, kind);
                level.SetColor(col, row, kind == BallType.Simple ? colors[(col + row) % colors.Length] : BallColor.None);
            }
        return level;
    }

    /// <summary>A rail of four slider balls with two lines of plain balls hanging from it.</summary>
    public static Level SliderField()
    {
        var level = new Level { Num = 1, Shifted = false };
        for (var col = 4; col < 8; col++)
        {
            level.SetBall(col, 3, BallType.Slider);
            level.SetBall(col, 4, BallType.Simple);
            level.SetColor(col, 4, col % 2 == 0 ? BallColor.Red : BallColor.Blue);
            level.SetBall(col, 5, BallType.Simple);
            level.SetColor(col, 5, col % 2 == 0 ? BallColor.Green : BallColor.Yellow);
        }
        return level;
    }

    /// <summary>Twelve chain links under a fixed holder, with a plain ball at the end.</summary>
    public static Level ChainField()
    {
        var level = new Level { Num = 1, Shifted = false };
        level.SetBall(6, 0, BallType.Anchor);
        for (var row = 1; row <= 12; row++) level.SetBall(6, row, BallType.Chain);
        level.SetBall(6, 13, BallType.Simple);
        level.SetColor(6, 13, BallColor.Red);
        return level;
    }

    /// <summary>A Levels game of <paramref name="profile"/> under the setting, ready to shoot.</summary>
    public static Scene LevelGame(Level profile, SolverSetting setting)
    {
        var scene = GameScene.Build(new SceneServices { Seed = 1 }, new GameSceneOptions { Levels = [profile], Menus = false });
        setting.ApplyTo(scene);
        scene.Tick(Frame);
        // Straight onto the field: the panels the game opens with are put away.
        UIManager.i?.HideAll();
        BallsGun.LaserEnabled = false;
        Balls.Playing = false;
        Balls.Mode = GameMode.Levels;
        Balls.i!.CurrLevelProfile = profile;
        if (!Balls.i.LoadLevel()) throw new InvalidOperationException("the profile did not load");
        return scene;
    }

    public static void Seconds(Scene scene, float seconds)
    {
        scene.MakeCurrent();
        var frames = (int)MathF.Ceiling(seconds / Frame);
        for (var i = 0; i < frames; i++) scene.Tick(Frame);
    }

    private static List<Ball> Live() => Balls.i!.AllBalls.Where(b => b.Exists && !b.Destroying).ToList();

    private static Vector2 Centroid(List<Ball> balls)
    {
        var sum = Vector2.Zero;
        foreach (var b in balls) sum += b.Pos;
        return sum / Math.Max(1, balls.Count);
    }

    // ---- the scenes ---------------------------------------------------------------------------

    /// <summary>The settled full field, kept awake (asleep it would hide any jitter): every ball's place
    /// (the check compares them one by one), its sag, and over two quiet seconds the fastest ball and
    /// the furthest any ball crept.</summary>
    public static FieldShape SettledField(SolverSetting setting, bool shifted)
    {
        var scene = LevelGame(FullField(shifted), setting);
        foreach (var b in Live()) b.BallBody!.SleepMode = RigidbodySleepMode2D.NeverSleep;
        Seconds(scene, 0.1f);
        var built = Live().Select(b => b.Pos).ToArray();
        Seconds(scene, 6f);
        var balls = Live();
        var places = balls.Select(b => b.Pos).ToArray();
        var sag = places.Zip(built, (p, q) => Vector2.Distance(p, q)).Max();
        var fastest = 0f;
        for (var i = 0; i < 120; i++)
        {
            scene.Tick(Frame);
            foreach (var b in balls) fastest = MathF.Max(fastest, b.Vel.Length());
        }
        var creep = balls.Select((b, i) => Vector2.Distance(b.Pos, places[i])).Max();
        scene.DestroyAll();
        return new FieldShape(places, sag, fastest, creep);
    }

    /// <summary>The standard shot (straight up into the middle of the settled full field, a colour the
    /// field does not have): how far the field's centre swings, how far its most moved ball goes, and
    /// when the swing has died down (the field's mean speed stays under a tenth of its peak), over 3 s.</summary>
    public static Swing ShotSwing(SolverSetting setting)
    {
        var scene = LevelGame(FullField(), setting);
        Seconds(scene, 6f);
        var gun = Balls.Gun!;
        for (var i = 0; i < 600 && !(Balls.Active && gun.CanShot()); i++) scene.Tick(Frame);
        var balls = Live();
        var rest = balls.ToDictionary(b => b, b => b.Pos);
        var centre = Centroid(balls);
        var shot = gun.BallForShot!;
        shot.BallColor = BallColor.Violet;
        var aim = gun.WorldToScreePoint(new Vector2(0f, centre.Y));
        scene.Input.SetPointer(new Vector2(aim.X, aim.Y), true);
        scene.Tick(Frame);
        scene.Input.SetPointer(new Vector2(aim.X, aim.Y), false);

        var frames = (int)(3f / Frame);
        var meanSpeed = new float[frames];
        float swing = 0f, reach = 0f;
        for (var i = 0; i < frames; i++)
        {
            scene.Tick(Frame);
            var live = balls.Where(b => b.Exists).ToList();
            swing = MathF.Max(swing, Vector2.Distance(Centroid(live), centre));
            var speed = 0f;
            foreach (var b in live)
            {
                reach = MathF.Max(reach, Vector2.Distance(b.Pos, rest[b]));
                speed += b.Vel.Length();
            }
            meanSpeed[i] = speed / Math.Max(1, live.Count);
        }
        var peak = meanSpeed.Max();
        var last = Array.FindLastIndex(meanSpeed, s => s > 0.1f * peak);
        scene.DestroyAll();
        return new Swing(swing, reach, (last + 1) * Frame);
    }

    /// <summary>The Endless game played by its scripted player for a series of shots, then left to settle:
    /// the deepest overlap of two balls that touch (joined ones do not collide), in diameters.</summary>
    public static ShotsOverlap OverlapAfterShots(SolverSetting setting, int frames)
    {
        var play = new FramePlay(seed: 3);
        setting.ApplyTo(play.Scene);
        var during = 0f;
        for (var i = 0; i < frames; i++)
        {
            play.PlayFrame();
            if (i % 6 == 0) during = MathF.Max(during, DeepestOverlap(Live().Where(b => !b.Moving).ToList()));
        }
        play.Settle(120);
        var balls = Live();
        var deepest = DeepestOverlap(balls);
        play.Scene.DestroyAll();
        return new ShotsOverlap(deepest, during, balls.Count, play.Shots);
    }

    /// <summary>Eighty free balls of the game's size, mass and drag dropped into a box: the deepest
    /// overlap in the settled heap, in diameters.</summary>
    public static Heap OverlapInHeap(SolverSetting setting)
    {
        var scene = new Scene(new SceneServices { Seed = 1 });
        setting.ApplyTo(scene);
        var box = scene.CreateObject("box");
        box.AddComponent(new EdgeCollider2D { Points = [new(-4f, 12f), new(-4f, 0f), new(4f, 0f), new(4f, 12f)] });
        var balls = new List<CircleCollider2D>();
        for (var i = 0; i < 80; i++)
        {
            var p = new Vector2(-3.3f + i % 7 * 1.1f + (i / 7 % 2) * 0.3f, 1f + i / 7 * 1.1f);
            var o = scene.CreateObject("ball");
            o.Transform.Position = new Vector3(p, 0f);
            o.AddComponent(new Rigidbody2D { Mass = SceneValues.BallMass, Drag = SceneValues.BallDrag, AngularDrag = SceneValues.BallAngularDrag });
            balls.Add(o.AddComponent(new CircleCollider2D { Radius = SceneValues.BallRadius }));
        }
        Seconds(scene, 6f);
        var deepest = 0f;
        for (var i = 0; i < balls.Count; i++)
            for (var j = i + 1; j < balls.Count; j++)
            {
                var d = Vector2.Distance(balls[i].Transform.Position2, balls[j].Transform.Position2);
                deepest = MathF.Max(deepest, (2f * SceneValues.BallRadius - d) / (2f * SceneValues.BallRadius));
            }
        // Two more seconds at rest, kept awake: a solver that does not settle a heap shows here as
        // balls that keep moving and contacts that keep coming and going.
        foreach (var c in balls) c.AttachedRigidbody!.SleepMode = RigidbodySleepMode2D.NeverSleep;
        var fastest = 0f;
        int fewest = int.MaxValue, most = 0;
        for (var i = 0; i < 120; i++)
        {
            scene.Tick(Frame);
            foreach (var c in balls) fastest = MathF.Max(fastest, c.AttachedRigidbody!.Velocity.Length());
            var contacts = scene.Physics.ContactCount;
            fewest = Math.Min(fewest, contacts);
            most = Math.Max(most, contacts);
        }
        scene.DestroyAll();
        return new Heap(deepest, fastest, most - fewest, most);
    }

    /// <summary>The bomb in the middle of a hanging field is lit; 2.5 s later: how many balls it took,
    /// and how far the survivors were pushed (mean and furthest).</summary>
    public static BombPush BombBlast(SolverSetting setting)
    {
        var scene = LevelGame(BombField(), setting);
        Seconds(scene, 4f);
        var balls = Live();
        var before = balls.ToDictionary(b => b, b => b.Pos);
        var bomb = balls.First(b => b.BallType == BallType.Bomb);
        bomb.Kill(0f);
        Seconds(scene, 2.5f);
        var survivors = balls.Where(b => b.Exists && !b.Destroying && b != bomb).ToList();
        var moved = survivors.Select(b => Vector2.Distance(b.Pos, before[b])).ToList();
        scene.DestroyAll();
        return new BombPush(balls.Count - survivors.Count, moved.Average(), moved.Max());
    }

    /// <summary>One slider of the rail is knocked sideways: how far it travels along the rail in 2 s and
    /// how far it leaves the rail's line.</summary>
    public static SliderRun SliderKnock(SolverSetting setting)
    {
        var scene = LevelGame(SliderField(), setting);
        Seconds(scene, 3f);
        var slider = Live().Where(b => b.BallType == BallType.Slider).OrderBy(b => b.Pos.X).First();
        var start = slider.Pos;
        slider.AddForceAtPosition(new Vector2(-6f, 0f), slider.Pos);
        float travel = 0f, off = 0f;
        for (var i = 0; i < (int)(2f / Frame); i++)
        {
            scene.Tick(Frame);
            travel = MathF.Max(travel, MathF.Abs(slider.Pos.X - start.X));
            off = MathF.Max(off, MathF.Abs(slider.Pos.Y - start.Y));
        }
        scene.DestroyAll();
        return new SliderRun(travel, off);
    }

    /// <summary>The long chain at rest (its length from holder to end ball) and, after the end ball is
    /// knocked sideways, how far it swings in 3 s.</summary>
    public static ChainSwing LongChain(SolverSetting setting)
    {
        var scene = LevelGame(ChainField(), setting);
        Seconds(scene, 5f);
        var balls = Live();
        var holder = balls.First(b => b.BallType == BallType.Anchor);
        var end = balls.First(b => b.BallType == BallType.Simple);
        var length = Vector2.Distance(holder.Pos, end.Pos);
        var start = end.Pos;
        end.AddForceAtPosition(new Vector2(4f, 0f), end.Pos);
        var swing = 0f;
        for (var i = 0; i < (int)(3f / Frame); i++)
        {
            scene.Tick(Frame);
            swing = MathF.Max(swing, MathF.Abs(end.Pos.X - start.X));
        }
        scene.DestroyAll();
        return new ChainSwing(length, swing);
    }

    /// <summary>The deepest overlap, in diameters, of two balls that collide (not joined to each other).</summary>
    public static float DeepestOverlap(List<Ball> balls)
    {
        var diameter = 2f * SceneValues.BallRadius;
        var deepest = 0f;
        for (var i = 0; i < balls.Count; i++)
        {
            var a = balls[i];
            if (a.BallCollider is not { Exists: true, Enabled: true, IsTrigger: false }) continue;
            for (var j = i + 1; j < balls.Count; j++)
            {
                var b = balls[j];
                if (b.BallCollider is not { Exists: true, Enabled: true, IsTrigger: false }) continue;
                if (a.Joints.ContainsKey(b) || b.Joints.ContainsKey(a)) continue;
                var d = Vector2.Distance(a.Pos, b.Pos);
                deepest = MathF.Max(deepest, (diameter - d) / diameter);
            }
        }
        return deepest;
    }
}

internal readonly record struct FieldShape(Vector2[] Places, float Sag, float Fastest, float Creep);
internal readonly record struct ShotsOverlap(float Settled, float During, int Balls, int Shots);
internal readonly record struct Heap(float Overlap, float Fastest, int ContactSwing, int Contacts);
internal readonly record struct Swing(float Centre, float Reach, float SettleSeconds);
internal readonly record struct BombPush(int Taken, float MeanPush, float FurthestPush);
internal readonly record struct SliderRun(float Travel, float OffRail);
internal readonly record struct ChainSwing(float Length, float Swing);

/// <summary>Velocity and position passes of the solver per step.</summary>
internal readonly record struct SolverSetting(int Velocity, int Position)
{
    public void ApplyTo(Scene scene)
    {
        scene.Physics.VelocityIterations = Velocity;
        scene.Physics.PositionIterations = Position;
    }

    public nkast.Aether.Physics2D.Dynamics.SolverIterations ForWorld() => new()
    {
        VelocityIterations = Velocity,
        PositionIterations = Position,
        TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
        TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
        AutoClearForces = true,
    };

    public override string ToString() => $"{Velocity}/{Position}";
}
