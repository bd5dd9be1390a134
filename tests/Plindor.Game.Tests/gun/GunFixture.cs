using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Gun;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>
/// A headless game scene from the composition root, seeded and ticked at 1/60 s, with its own data
/// folders; the pointer is scripted as the player's finger.
/// </summary>
internal sealed class GunScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string root;

    public GunScene(int seed = 1, IReadOnlyList<Level>? levels = null, SceneServices? services = null, IAudioSink? audio = null,
        int? screenHeight = null)
    {
        root = Path.Combine(Path.GetTempPath(), "plindor-gun-tests", Guid.NewGuid().ToString("N"));
        var folders = new AppFolders(Path.Combine(root, "content"), Path.Combine(root, "data"));
        Directory.CreateDirectory(folders.ContentFolder);
        Directory.CreateDirectory(folders.DataFolder);
        Log = new MemoryLog();
        var s = new SceneServices
        {
            Seed = seed, Log = Log, Folders = folders, Audio = audio, ScreenHeight = screenHeight,
            // The whole game scene: a manager missing from it is a fault of the scene, not made up quietly.
            StrictSingletons = true,
            // A store shared between scenes is the same installation started again.
            Preferences = services?.Preferences ?? new MemoryPreferenceStore(),
        };
        if (services is not null)
            foreach (var (k, v) in services.Extra) s.Extra[k] = v;
        Scene = GameScene.Build(s, new GameSceneOptions { Levels = levels ?? [], DeveloperKeys = true });
        Field = Balls.i!;
        Gun = Balls.Gun!;
        Frames(1);
    }

    public Scene Scene { get; }
    public Balls Field { get; }
    public BallsGun Gun { get; }
    public MemoryLog Log { get; }
    public DeveloperKeys Keys => Scene.FindObjectOfType<DeveloperKeys>()!;

    public void Frames(int count)
    {
        Scene.MakeCurrent();
        for (var k = 0; k < count; k++) Scene.Tick(Frame);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Ticks until the condition holds; false when it never did within the limit.</summary>
    public bool Until(Func<bool> condition, int limit = 600)
    {
        Scene.MakeCurrent();
        for (var k = 0; k < limit; k++)
        {
            if (condition()) return true;
            Scene.Tick(Frame);
        }
        return condition();
    }

    /// <summary>Starts a game of a mode as the menus do and waits until the gun can shoot.</summary>
    public void Play(GameMode mode, Level? profile = null, bool laser = false)
    {
        Scene.MakeCurrent();
        // Straight onto the field: the menus the game opens on are put away.
        UIManager.i?.HideAll();
        BallsGun.LaserEnabled = laser;
        Balls.Playing = false;
        Balls.Mode = mode;
        if (profile is not null) Field.CurrLevelProfile = profile;
        Assert.True(Field.LoadLevel());
        Assert.True(Until(() => Balls.Active && Gun.CanShot()), "the gun never got ready");
    }

    public void WaitReady() => Assert.True(Until(() => Gun.CanShot() || !Balls.Active), "the gun never got ready");

    /// <summary>One frame with the finger at a point, held or not.</summary>
    public void Pointer(Vector2 pos, bool held)
    {
        Scene.MakeCurrent();
        Scene.Input.SetPointer(pos, held);
        Scene.Tick(Frame);
    }

    /// <summary>A key held for one frame, then let go for one.</summary>
    public void PressKey(Key key)
    {
        Scene.MakeCurrent();
        Scene.Input.SetKey(key, true);
        Scene.Tick(Frame);
        Scene.Input.SetKey(key, false);
        Scene.Tick(Frame);
    }

    /// <summary>A tap: down for one frame, up the next.</summary>
    public void Tap(Vector2 pos)
    {
        Pointer(pos, true);
        Pointer(pos, false);
    }

    /// <summary>Screen height of the shot position.</summary>
    public float ShotY => Gun.ShotScreenY();

    /// <summary>Screen point of the resting ball.</summary>
    public Vector2 RestScreen
    {
        get
        {
            var p = Gun.WorldToScreePoint(Gun.BallForShot!.Pos);
            return new Vector2(p.X, p.Y);
        }
    }

    public List<BallColor> RowColors() => Gun.WaitingBalls.Select(b => b.BallColor).ToList();

    public void Dispose()
    {
        Scene.MakeCurrent();
        Scene.DestroyAll();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Small profiles from rows of text: '.' empty, a letter a plain ball of that colour.</summary>
internal static class GunProfiles
{
    public static Level FromRows(params string[] rows)
    {
        var level = new Level { Num = 1 };
        for (var row = 0; row < rows.Length; row++)
            for (var col = 0; col < rows[row].Length; col++)
            {
                var ch = rows[row][col];
                if (ch == '.') continue;
                level.SetBall(col, row, BallType.Simple);
                level.SetColor(col, row, ch switch
                {
                    'W' => BallColor.White, 'K' => BallColor.Black, 'G' => BallColor.Green, 'A' => BallColor.Aqua,
                    'R' => BallColor.Red, 'B' => BallColor.Blue, 'Y' => BallColor.Yellow, 'V' => BallColor.Violet,
                    _ => throw new ArgumentException($"no colour '{ch}'"),
                });
            }
        return level;
    }
}
