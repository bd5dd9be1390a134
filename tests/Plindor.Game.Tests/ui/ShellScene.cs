using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Ui;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>
/// The game as the player gets it: the whole scene with its menus and without the developer keys,
/// in folders of its own, driven by taps on the buttons where they are drawn.
/// </summary>
internal sealed class ShellScene : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly string root;

    public ShellScene(IReadOnlyList<Level>? levels = null, int seed = 5, SceneServices? extra = null, IPreferenceStore? prefs = null)
    {
        root = Path.Combine(Path.GetTempPath(), "plindor-shell-tests", Guid.NewGuid().ToString("N"));
        Folders = new AppFolders(Path.Combine(root, "content"), Path.Combine(root, "data"));
        Directory.CreateDirectory(Folders.ContentFolder);
        Directory.CreateDirectory(Folders.DataFolder);
        Log = new MemoryLog();
        var s = new SceneServices
        {
            Seed = seed, Log = Log, Folders = Folders, StrictSingletons = true,
            Preferences = prefs ?? new MemoryPreferenceStore(),
        };
        if (extra is not null)
            foreach (var (k, v) in extra.Extra) s.Extra[k] = v;
        Scene = GameScene.Build(s, new GameSceneOptions { Levels = levels ?? [] });
        Frames(1);
    }

    public Scene Scene { get; }
    public MemoryLog Log { get; }
    public AppFolders Folders { get; }
    public UIManager Ui => UIManager.i!;
    public Balls Field => Balls.i!;
    public BallsGun Gun => Balls.Gun!;

    public void Frames(int n)
    {
        Scene.MakeCurrent();
        for (var i = 0; i < n; i++) Scene.Tick(Frame);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    public bool Until(Func<bool> condition, float maxSeconds = 10f)
    {
        Scene.MakeCurrent();
        var n = (int)MathF.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < n; i++)
        {
            if (condition()) return true;
            Scene.Tick(Frame);
        }
        return condition();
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

    /// <summary>A tap in logical pixels (origin lower left), down one frame, up the next.</summary>
    public void Tap(Vector2 screen)
    {
        Scene.MakeCurrent();
        Scene.Input.SetPointer(screen, true);
        Scene.Tick(Frame);
        Scene.Input.SetPointer(screen, false);
        Scene.Tick(Frame);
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

    /// <summary>The screen point of a world point (the gun's camera).</summary>
    public Vector2 ScreenOf(Vector2 world)
    {
        var p = Gun.WorldToScreePoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        Scene.MakeCurrent();
        Scene.DestroyAll();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
