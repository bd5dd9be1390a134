using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Kinds;

using Balls = PD_Engine.Balls;

/// <summary>
/// A headless game scene built by the composition root (seeded, ticked at 1/60 s), with gravity off
/// unless asked for and a recording vibrator, plus the few ways the kind tests place balls and touch them.
/// </summary>
internal sealed class KindScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public KindScene(int seed = 1, bool gravity = false)
    {
        Vibration = new RecordingVibration();
        Scene = GameScene.Build(new SceneServices { Seed = seed, Log = Log, StrictSingletons = true }.With<IVibration>(Vibration));
        Field = Balls.i!;
        if (!gravity)
        {
            // The field sets gravity every frame; a tilt reading of nothing turns it off.
            Balls.AccelActive = true;
            Scene.Input.Acceleration = Vector3.Zero;
            Scene.Physics.Gravity = Vector2.Zero;
        }
        Frames(1);
    }

    public Scene Scene { get; }
    public Balls Field { get; }
    public MemoryLog Log { get; } = new();
    public RecordingVibration Vibration { get; }

    /// <summary>A field ball of a registered kind, made by the field itself.</summary>
    public T Add<T>(BallType type, Vector2 pos, BallColor color = BallColor.Red) where T : Ball
    {
        Scene.MakeCurrent();
        return Assert.IsType<T>(Field.CreateBall(pos, type, color), exactMatch: false);
    }

    public Ball Add(BallType type, Vector2 pos, BallColor color = BallColor.Red) => Add<Ball>(type, pos, color);

    /// <summary>A ball from any template, initialised and put on the field's lists as the field does.</summary>
    public T AddFrom<T>(Template<Ball> template, Vector2 pos, BallColor color = BallColor.Red, bool gunBall = false,
        BallStyle style = BallStyle.Simple) where T : Ball
    {
        Scene.MakeCurrent();
        var ball = Scene.Instantiate(template, new Vector3(pos, 0f), gunBall ? null : Field.Transform);
        ball.Init(gunBall, style, color);
        if (!gunBall) Field.AddBall(ball);
        return Assert.IsType<T>(ball, exactMatch: false);
    }

    public RecordingBall Probe(Vector2 pos, BallColor color = BallColor.Red)
        => AddFrom<RecordingBall>(RecordingBall.Template, pos, color);

    public void Frames(int count)
    {
        Scene.MakeCurrent();
        for (var k = 0; k < count; k++) Scene.Tick(Frame);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        Scene.MakeCurrent();
        var until = Scene.Time.Time + seconds - 1e-4f;
        while (Scene.Time.Time < until) Scene.Tick(Frame);
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="limit"/> seconds); the game
    /// time it took, or -1.</summary>
    public float TimeUntil(Func<bool> condition, float limit = 5f)
    {
        Scene.MakeCurrent();
        var start = Scene.Time.Time;
        while (Scene.Time.Time - start < limit)
        {
            if (condition()) return Scene.Time.Time - start;
            Scene.Tick(Frame);
        }
        return condition() ? Scene.Time.Time - start : -1f;
    }

    /// <summary>The names of every effect seen alive during the next <paramref name="seconds"/>.</summary>
    public HashSet<string> EffectsDuring(float seconds)
    {
        Scene.MakeCurrent();
        var seen = new HashSet<string>();
        var until = Scene.Time.Time + seconds - 1e-4f;
        Look();
        while (Scene.Time.Time < until)
        {
            Scene.Tick(Frame);
            Look();
        }
        return seen;

        void Look()
        {
            foreach (var e in Scene.FindObjectsOfType<Effect>(includeInactive: true))
                if (e.Exists) seen.Add(e.Name);
        }
    }

    /// <summary>Live effects made from a slot (their objects carry the slot's name).</summary>
    public int CountEffects(string name)
        => Scene.FindObjectsOfType<Effect>(includeInactive: true).Count(e => e.Exists && e.Name == name);

    /// <summary>A touch of <paramref name="other"/>, as the engine reports it to <paramref name="ball"/>.</summary>
    public static Collision2D Touch(Ball ball, Collider2D other)
    {
        var point = (ball.Pos + other.Transform.Position2) * 0.5f;
        return new Collision2D(ball.BallCollider!, other, Vector2.Zero, [new ContactPoint2D(point, Vector2.UnitX)]);
    }

    public static Collision2D Touch(Ball ball, Ball other) => Touch(ball, other.BallCollider!);

    /// <summary>A small solid thing with a tag (a wall, a stone) at a point.</summary>
    public CircleCollider2D Thing(Vector2 at, string tag)
    {
        Scene.MakeCurrent();
        var o = Scene.CreateObject("Thing");
        o.Tag = tag;
        o.Transform.Position = new Vector3(at, 0f);
        return o.AddComponent(new CircleCollider2D { Radius = 0.1f });
    }

    /// <summary>A vertical wall line at x.</summary>
    public EdgeCollider2D Wall(float x)
    {
        Scene.MakeCurrent();
        var o = Scene.CreateObject("Wall");
        o.Tag = SceneValues.WallTag;
        return o.AddComponent(new EdgeCollider2D { Points = [new Vector2(x, -20f), new Vector2(x, 20f)] });
    }

    public void Dispose()
    {
        Scene.MakeCurrent();
        Scene.DestroyAll();
    }
}

/// <summary>A plain coloured ball that records the reactions it is asked for, then reacts as usual.</summary>
public sealed class RecordingBall : SimpleBall
{
    public static readonly Template<Ball> Template = BallTemplates.Make<RecordingBall>("RecordingBall", "Simple");

    public List<float> Explodes { get; } = new();
    public List<float> StruckAt { get; } = new();
    public List<Ball> BrushedBy { get; } = new();
    public int Freezes { get; private set; }
    public int Crashes { get; private set; }

    public override void Explode(float delay)
    {
        Explodes.Add(delay);
        base.Explode(delay);
    }

    public override void Electricity()
    {
        StruckAt.Add(Time.Time);
        base.Electricity();
    }

    public override void Brush(Ball ball)
    {
        BrushedBy.Add(ball);
        base.Brush(ball);
    }

    public override void Freeze()
    {
        Freezes++;
        base.Freeze();
    }

    public override void Crash()
    {
        Crashes++;
        base.Crash();
    }

    public bool JoinWith(Ball ball) => Join(ball);
}
