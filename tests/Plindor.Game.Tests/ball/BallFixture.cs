using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.BallCore;

/// <summary>
/// A headless scene with the playfield, the effect registry with its real templates and the sprite
/// registry, a seeded random source and a recording vibrator; it ticks at 1/60 s.
/// </summary>
public sealed class BallFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public BallFixture(int seed = 1, bool gravity = false)
    {
        Vibration = new RecordingVibration();
        Audio = new RecordingAudioSink();
        Scene = new Scene(new SceneServices { Seed = seed, Audio = Audio }.With<IVibration>(Vibration));
        Field = PD_Engine.Balls.i!;
        // Most cases want still balls; the ones about falling keep gravity. The field sets gravity
        // every frame, so it is turned off the way the game turns it: a tilt reading of nothing.
        if (!gravity)
        {
            PD_Engine.Balls.AccelActive = true;
            Scene.Input.Acceleration = Vector3.Zero;
            Scene.Physics.Gravity = Vector2.Zero;
        }
        Field.SetBallTemplate(BallType.Simple, BallTemplates.Simple());
        Effects = PD_Engine.Effects.i!;
        Effects.Transform.Position = SceneValues.Fx.RegistryPosition;
        EffectTemplates.Register(Effects);
        _ = Sprites.i;
        GameManager.LevelFailed += _ => LevelFailedCount++;
        TestSimpleTemplate = BallTemplates.Make<TestSimple>("TestSimple", "Simple");
    }

    public Scene Scene { get; }
    public PD_Engine.Balls Field { get; }
    public PD_Engine.Effects Effects { get; }
    public RecordingVibration Vibration { get; }
    public RecordingAudioSink Audio { get; }
    public int LevelFailedCount { get; private set; }
    public Template<Ball> TestSimpleTemplate { get; }

    /// <summary>A ball made from a template and initialised as the field (or the gun) does.</summary>
    public T Make<T>(Template<Ball> template, Vector2 position, BallColor color = BallColor.Red,
        bool gunBall = false, BallStyle style = BallStyle.Simple) where T : Ball
    {
        Scene.MakeCurrent();
        var ball = Scene.Instantiate(template, new Vector3(position, 0f), gunBall ? null : Field.Transform);
        ball.Init(gunBall, style, color);
        return (T)ball;
    }

    public SimpleBall Simple(Vector2 position, BallColor color = BallColor.Red, bool gunBall = false, BallStyle style = BallStyle.Simple)
        => Make<SimpleBall>(BallTemplates.Simple(), position, color, gunBall, style);

    public T Probe<T>(Vector2 position, BallColor color = BallColor.Red, bool gunBall = false) where T : Ball, new()
        => Make<T>(BallTemplates.Make<T>(typeof(T).Name, "Simple"), position, color, gunBall);

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick(Frame);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        var until = Scene.Time.Time + seconds - 1e-4f;
        while (Scene.Time.Time < until) Scene.Tick(Frame);
    }

    /// <summary>Live effects made from a slot (their objects carry the slot's template name).</summary>
    public int CountEffects(string name) => Scene.FindObjectsOfType<Effect>(includeInactive: true).Count(e => e.Exists && e.Name == name);

    public void Dispose() => Scene.DestroyAll();
}
