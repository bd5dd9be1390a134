using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests;

using Balls = PD_Engine.Balls;
using PD_Engine.Tests.Kinds;


/// <summary>How a <see cref="PlayScene"/> is built: the game's whole scene from its composition root
/// (the default) or only the playfield with the effect and sprite registries; what it is given.</summary>
public sealed record PlayOptions
{
    public int Seed { get; init; } = 1;
    public IReadOnlyList<PD_Engine.Level>? Levels { get; init; }
    /// <summary>Data and content folders of its own, removed afterwards.</summary>
    public bool Folders { get; init; }
    /// <summary>Folders the test keeps across scenes (a game closed and started again).</summary>
    public AppFolders? GivenFolders { get; init; }
    public IPreferenceStore? Preferences { get; init; }
    /// <summary>A store opened in the scene's own folders (with <see cref="Folders"/>), after
    /// <see cref="Prepare"/> has written what an earlier run left there.</summary>
    public Func<AppFolders, IPreferenceStore>? PreferencesIn { get; init; }
    /// <summary>Writes into the scene's own folders before the scene is built.</summary>
    public Action<AppFolders>? Prepare { get; init; }
    /// <summary>Where the scene's saves go; a writer that writes at once when not given.</summary>
    public IBackgroundWriter? Writer { get; init; }
    public IAudioSink? Audio { get; init; }
    public int? ScreenHeight { get; init; }
    public bool DeveloperKeys { get; init; }
    public bool StartEndlessField { get; init; }
    /// <summary>Gravity off: the field sets it every frame, so it is turned off the way the game turns
    /// it, by a tilt reading of nothing.</summary>
    public bool NoGravity { get; init; }
    /// <summary>A recording vibrator is put in the services.</summary>
    public bool RecordVibration { get; init; }
    /// <summary>Only the playfield, the effect registry with its real templates and the sprite
    /// registry, in a bare scene: no gun, no menus.</summary>
    public bool BareField { get; init; }
    /// <summary>What the scene's clock reads at its start (seconds).</summary>
    public double ClockStart { get; init; }
    /// <summary>Services the test adds (platforms, settings, a clock...).</summary>
    public Action<SceneServices>? Services { get; init; }
}

/// <summary>
/// The one headless scene the game's tests drive, on the engine's <see cref="SceneRunner"/>: seeded,
/// ticked at 1/60 s, with a log of its own, optionally its own folders; the pointer is scripted as the
/// player's finger. It carries the ways the tests place balls, shoot, wait, look for effects and tap
/// panels; the named scenes of each area (<c>KindScene</c>, <c>FieldScene</c>, <c>GunScene</c>,
/// <c>ShellScene</c>, <c>ServicesScene</c>, <c>BallFixture</c>) only choose its options.
/// </summary>
public class PlayScene : IDisposable
{
    public const float Frame = SceneRunner.DefaultFrame;

    private readonly string? root;
    private readonly bool ownStore;

    public PlayScene(PlayOptions options)
    {
        Log = new MemoryLog();
        Vibration = new RecordingVibration();
        AppFolders? folders = options.GivenFolders;
        if (options.Folders && folders is null)
        {
            root = Path.Combine(Path.GetTempPath(), "plindor-play-tests", Guid.NewGuid().ToString("N"));
            folders = new AppFolders(Path.Combine(root, "content"), Path.Combine(root, "data"));
            Directory.CreateDirectory(folders.ContentFolder);
            Directory.CreateDirectory(folders.DataFolder);
            options.Prepare?.Invoke(folders);
            ownStore = options.Preferences is null && options.PreferencesIn is not null;
        }
        var services = options.BareField
            ? new SceneServices { Seed = options.Seed, Audio = options.Audio }
            : new SceneServices
            {
                Seed = options.Seed, Log = Log, Audio = options.Audio, ScreenHeight = options.ScreenHeight,
                Folders = folders ?? new SceneServices().Folders,
                // The whole game scene: a manager missing from it is a fault of the scene, not made up quietly.
                StrictSingletons = true,
                Preferences = options.Preferences ?? (folders is not null ? options.PreferencesIn?.Invoke(folders) : null)
                    ?? new MemoryPreferenceStore(),
                Writer = options.Writer,
                ClockStart = options.ClockStart,
            };
        if (options.RecordVibration) services.With<IVibration>(Vibration);
        options.Services?.Invoke(services);
        Folders = services.Folders;
        Runner = new SceneRunner(s => options.BareField
            ? new Scene(s)
            : GameScene.Build(s, new GameSceneOptions
            {
                Levels = options.Levels ?? [], DeveloperKeys = options.DeveloperKeys, StartEndlessField = options.StartEndlessField,
            }), options.Seed, Frame, services);
        Field = Balls.i!;
        if (options.BareField)
        {
            Field.SetBallTemplate(BallType.Simple, BallTemplates.Simple());
            var effects = PD_Engine.Effects.i!;
            effects.Transform.Position = SceneValues.Fx.RegistryPosition;
            EffectTemplates.Register(effects);
            _ = Sprites.i;
        }
        if (options.NoGravity)
        {
            Balls.AccelActive = true;
            Scene.Input.Acceleration = Vector3.Zero;
            Scene.Physics.Gravity = Vector2.Zero;
        }
    }

    public SceneRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    public Balls Field { get; }
    public BallsGun Gun => Balls.Gun!;
    public MemoryLog Log { get; }
    public RecordingVibration Vibration { get; }
    /// <summary>The sounds played, when the scene was given no other sink.</summary>
    public RecordingAudioSink Audio => Runner.Audio;
    /// <summary>The folders the scene reads and writes: its own when asked for, else the default ones.</summary>
    public AppFolders Folders { get; }
    public UIManager Ui => UIManager.i!;
    public DeveloperKeys Keys => Scene.FindObjectOfType<DeveloperKeys>()!;
    public PD_Engine.Effects Effects => PD_Engine.Effects.i!;
    public AdManager Ads => AdManager.i!;
    public PlayGameServiceManager Services => PlayGameServiceManager.i!;
    public SponsorCardSdk Cards => Scene.FindObjectOfType<SponsorCardSdk>()!;

    // ---- time ----------------------------------------------------------------------------------

    public void Frames(int count)
    {
        Scene.MakeCurrent();
        Runner.Step(count);
    }

    public void Tick(int frames = 1) => Frames(frames);

    /// <summary>Whole frames covering this many seconds.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        Scene.MakeCurrent();
        var until = Scene.Time.Time + seconds - 1e-4f;
        while (Scene.Time.Time < until) Scene.Tick(Frame);
    }

    /// <summary>Ticks until the condition holds; false when it never did within the time.</summary>
    public bool Until(Func<bool> condition, float seconds = 10f) => Until(condition, (int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Ticks until the condition holds; false when it never did within that many frames.</summary>
    public bool Until(Func<bool> condition, int limit)
    {
        Scene.MakeCurrent();
        for (var k = 0; k < limit; k++)
        {
            if (condition()) return true;
            Scene.Tick(Frame);
        }
        return condition();
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="limit"/> seconds); the game
    /// time it took, or -1.</summary>
    public float TimeUntil(Func<bool> condition, float limit = 5f)
    {
        Scene.MakeCurrent();
        var start = Scene.Time.Time;
        while (Scene.Time.Time - start < limit)
        {
            if (condition()) return (float)(Scene.Time.Time - start);
            Scene.Tick(Frame);
        }
        return condition() ? (float)(Scene.Time.Time - start) : -1f;
    }

    // ---- the field -----------------------------------------------------------------------------

    /// <summary>Builds a profile as the Levels mode would: a fresh load of the given profile.</summary>
    public void PlayLevel(PD_Engine.Level profile)
    {
        Scene.MakeCurrent();
        Balls.Playing = false;
        Balls.Mode = GameMode.Levels;
        Field.CurrLevelProfile = profile;
        Assert.True(Field.LoadLevel());
    }

    /// <summary>Starts a game of a mode as the menus do and waits until the gun can shoot.</summary>
    public void Play(GameMode mode, PD_Engine.Level? profile = null, bool laser = false)
    {
        Scene.MakeCurrent();
        // Straight onto the field: the menus the game opens on are put away.
        UIManager.i?.HideAll();
        BallsGun.LaserEnabled = laser;
        Balls.Playing = false;
        Balls.Mode = mode;
        if (profile is not null) Field.CurrLevelProfile = profile;
        Assert.True(Field.LoadLevel());
        Assert.True(Until(() => Balls.Active && Gun.CanShot(), 600), "the gun never got ready");
    }

    public void WaitReady() => Assert.True(Until(() => Gun.CanShot() || !Balls.Active, 600), "the gun never got ready");

    /// <summary>The live ball standing nearest a point (within a quarter ball).</summary>
    public Ball? BallAt(Vector2 pos) =>
        Field.AllBalls.Where(b => b.Exists).OrderBy(b => Vector2.DistanceSquared(b.Pos, pos))
            .FirstOrDefault(b => Vector2.Distance(b.Pos, pos) < 0.25f);

    public float TopY => Field.TopWall!.Transform.Position.Y;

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
        var ball = Make<T>(template, pos, color, gunBall, style);
        if (!gunBall) Field.AddBall(ball);
        return ball;
    }

    /// <summary>A ball made from a template and initialised as the field (or the gun) does, off the field's lists.</summary>
    public T Make<T>(Template<Ball> template, Vector2 position, BallColor color = BallColor.Red,
        bool gunBall = false, BallStyle style = BallStyle.Simple) where T : Ball
    {
        Scene.MakeCurrent();
        var ball = Scene.Instantiate(template, new Vector3(position, 0f), gunBall ? null : Field.Transform);
        ball.Init(gunBall, style, color);
        return Assert.IsType<T>(ball, exactMatch: false);
    }

    public SimpleBall Simple(Vector2 position, BallColor color = BallColor.Red, bool gunBall = false, BallStyle style = BallStyle.Simple)
        => Make<SimpleBall>(BallTemplates.Simple(), position, color, gunBall, style);

    /// <summary>A probe kind of the tests' own, made from a template named after it.</summary>
    public T Probe<T>(Vector2 position, BallColor color = BallColor.Red, bool gunBall = false) where T : Ball, new()
        => Make<T>(BallTemplates.Make<T>(typeof(T).Name, SpriteNames.Simple), position, color, gunBall);

    /// <summary>A plain ball that records the reactions it is asked for, on the field's lists.</summary>
    public RecordingBall Probe(Vector2 pos, BallColor color = BallColor.Red)
        => AddFrom<RecordingBall>(RecordingBall.Template, pos, color);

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

    // ---- effects -------------------------------------------------------------------------------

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

    // ---- the finger, the keys and the panels ----------------------------------------------------

    /// <summary>One frame with the finger at a point, held or not.</summary>
    public void Pointer(Vector2 pos, bool held)
    {
        Scene.MakeCurrent();
        Scene.Input.SetPointer(pos, held);
        Scene.Tick(Frame);
    }

    /// <summary>A tap in logical pixels (origin lower left): down for one frame, up the next.</summary>
    public void Tap(Vector2 screen)
    {
        Scene.MakeCurrent();
        Runner.Tap(screen);
    }

    /// <summary>A key held for one frame, then let go for one.</summary>
    public void PressKey(Key key)
    {
        Scene.MakeCurrent();
        Runner.PressKey(key);
        Runner.Step();
    }

    public void Type(string keys)
    {
        Scene.Input.AddTyped(keys);
        Frames(1);
    }

    /// <summary>Screen height of the shot position.</summary>
    public float ShotY => Gun.ShotScreenY();

    /// <summary>Screen point of the resting ball.</summary>
    public Vector2 RestScreen => ScreenOf(Gun.BallForShot!.Pos);

    public List<BallColor> RowColors() => Gun.WaitingBalls.Select(b => b.BallColor).ToList();

    /// <summary>The screen point of a world point (the gun's camera).</summary>
    public Vector2 ScreenOf(Vector2 world)
    {
        var p = Gun.WorldToScreePoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A panel is up and still: shown, no transition, no fade in front of it.</summary>
    public bool Settled(Menu? m) => m is { Active: true, InProcess: false } && Ui.Black is not { Obj.ActiveSelf: true };

    public void WaitFor(Menu? m, string what, float seconds = 10f) =>
        Assert.True(Until(() => Settled(m), seconds), $"{what} never came up");

    /// <summary>The active button of that name under a panel.</summary>
    public UiButton Button(Component panel, string name)
    {
        var found = panel.Obj.GetComponentsInChildren<UiButton>().FirstOrDefault(b => b.Name == name);
        Assert.True(found is not null, $"no active button {name} on {panel.Name}");
        return found!;
    }

    /// <summary>Taps the middle of a button where it is drawn; it must be the topmost thing there.</summary>
    public void Click(UiButton button)
    {
        var centre = button.Element!.ScreenRect.Center;
        var screen = Screen.Of(Scene).UiToScreen(centre);
        var top = UiSystem.For(Scene).HitTest(centre);
        Assert.True(top is not null && top.Obj.GetComponentInParent<UiButton>() == button,
            $"{button.Name} is covered by {top?.Name ?? "nothing"}");
        Tap(screen);
    }

    public void Click(Component panel, string name) => Click(Button(panel, name));

    /// <summary>A finger press and release on the middle of the named element (any element, not only
    /// a button) under a panel.</summary>
    public void ClickElement(Component panel, string name)
    {
        var target = FindActive(panel.Obj.Transform, name) ?? throw new InvalidOperationException($"no {name} under {panel.Name}");
        var element = target.GetComponent<UiElement>()!;
        Tap(Screen.Of(Scene).UiToScreen(element.ScreenRect.Center));
    }

    private static SceneObject? FindActive(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.Obj.Name == name && child.Obj.ActiveInHierarchy) return child.Obj;
            if (FindActive(child, name) is { } found) return found;
        }
        return null;
    }

    public virtual void Dispose()
    {
        Scene.MakeCurrent();
        Scene.DestroyAll();
        if (ownStore) (Scene.Services.Preferences as IDisposable)?.Dispose();
        if (root is not null)
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
