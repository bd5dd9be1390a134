using System.Numerics;
using Plindor.Desktop;
using Plindor.Desktop.Services;
using Plindor.Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// The tour's scripted player: runs the script one step a frame, presses and releases the pointer
/// on the game's own buttons (found by name among what is shown), and captures a screen when the
/// script asks, with the layout checks of that moment.
/// </summary>
internal sealed class TourDriver
{
    private readonly DesktopGame game;
    private readonly IEnumerator<object?> steps;
    private readonly string folder;
    private readonly GlyphCheck glyphs;
    private readonly List<string> findings;
    private Vector2 pointer = new(540f, 300f);
    private bool held;
    private bool backPending;
    private Key? keyPending;
    private Key? keyHeld;
    private string? captureName;
    private int waitFrames;
    private int shots;

    public TourDriver(DesktopGame game, Func<TourDriver, IEnumerable<object?>> script, string folder, GlyphCheck glyphs, List<string> findings)
    {
        this.game = game;
        this.folder = folder;
        this.glyphs = glyphs;
        this.findings = findings;
        steps = script(this).GetEnumerator();
    }

    public Scene Scene => game.Scene!;
    public bool Finished { get; private set; }

    /// <summary>The last screen captured or step announced: where a stalled tour stopped.</summary>
    public string Where { get; private set; } = "start";

    public ScreenInfo Screen => Plindor.Engine.Screen.Of(Scene);

    public void Step(InputState input)
    {
        if (!Finished && captureName is null)
        {
            if (waitFrames > 0) waitFrames--;
            else Advance();
        }
        input.SetPointer(pointer, held);
        if (keyHeld is { } up)
        {
            input.SetKey(up, false);
            keyHeld = null;
        }
        if (keyPending is { } down)
        {
            input.SetKey(down, true);
            keyHeld = down;
            keyPending = null;
        }
        if (backPending)
        {
            input.PressBack();
            backPending = false;
        }
    }

    private void Advance()
    {
        Scene.MakeCurrent();
        if (!steps.MoveNext())
        {
            Finished = true;
            return;
        }
        if (steps.Current is int frames) waitFrames = Math.Max(0, frames - 1);
    }

    /// <summary>Called after each drawn frame: takes the screen the script asked for.</summary>
    public void AfterFrame()
    {
        if (captureName is null) return;
        var name = captureName;
        captureName = null;
        var capture = (BackBufferCapture)Scene.Services.Get<IScreenCapture>()!;
        var (rgba, w, h) = capture.ReadPixels();
        Png.Write(Path.Combine(folder, $"{++shots:00}-{name}.png"), rgba, w, h);
        foreach (var problem in LayoutCheck.Run(Scene, glyphs)) findings.Add($"{name}: {problem}");
    }

    // ---- what a script does ---------------------------------------------------------------------

    public void Note(string where) => Where = where;

    /// <summary>Takes a picture of the screen as it is drawn next.</summary>
    public IEnumerable<object?> Capture(string name)
    {
        Where = name;
        captureName = name;
        yield return null;
    }

    public IEnumerable<object?> Seconds(float seconds)
    {
        yield return Math.Max(1, (int)MathF.Ceiling(seconds * 60f));
    }

    public IEnumerable<object?> Until(Func<bool> condition, float seconds, string what)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames && !condition(); i++) yield return null;
        if (!condition()) findings.Add($"{Where}: waited {seconds:0.#} s for {what} ({LastPress})");
    }

    /// <summary>Waits for something that may or may not come (a one-time panel): no finding if it does not.</summary>
    public IEnumerable<object?> Maybe(Func<bool> condition, float seconds)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames && !condition(); i++) yield return null;
    }

    /// <summary>The pointer held at a point of the logical screen (pixels, origin lower left) or let go.</summary>
    public void Pointer(Vector2 screen, bool isHeld)
    {
        pointer = screen;
        held = isHeld;
    }

    public void Back() => backPending = true;

    /// <summary>A key pressed for one frame.</summary>
    public void Press(Key key) => keyPending = key;

    /// <summary>Presses and releases the pointer on an element's centre, as a finger would.</summary>
    /// <summary>What the last press met, for a finding when nothing came of it.</summary>
    public string LastPress { get; private set; } = "";

    public IEnumerable<object?> Click(UiElement element)
    {
        var r = element.ScreenRect;
        var ui = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var centre = Screen.UiToScreen(ui);
        var hit = UiSystem.For(Scene).HitTest(ui);
        LastPress = $"pressed {element.Obj.Name} at ui ({ui.X:0},{ui.Y:0}); the pointer met {(hit is null ? "nothing" : hit.Obj.Name)}";
        Pointer(centre, false);
        yield return null;
        Pointer(centre, true);
        yield return 2;
        Pointer(centre, false);
        yield return 3;
    }

    /// <summary>Waits for a shown, interactable button of that object name and clicks it.</summary>
    public IEnumerable<object?> Click(string buttonName, float seconds = 4f)
    {
        UiElement? element = null;
        var frames = (int)(seconds * 60f);
        // A press during a panel's transition is lost (or meant for the panel on its way out).
        for (var i = 0; i < frames && (!Settled() || (element = FindTarget(buttonName)) is null); i++) yield return null;
        if (element is null)
        {
            findings.Add($"{Where}: no button '{buttonName}' to press");
            yield break;
        }
        foreach (var s in Click(element)) yield return s;
    }

    /// <summary>
    /// What to press: a button of that name, or else an element of that name inside a button that
    /// takes its presses by position (a page of level buttons).
    /// </summary>
    public UiElement? FindTarget(string path)
    {
        if (FindButton(path)?.Element is { } own) return own;
        var slash = path.IndexOf('/');
        var panel = slash < 0 ? null : path[..slash];
        var name = slash < 0 ? path : path[(slash + 1)..];
        foreach (var e in Scene.FindObjectsOfType<UiElement>())
        {
            if (e.Obj.Name != name || !e.Obj.ActiveInHierarchy || e.InheritedAlpha <= 0.5f) continue;
            if (panel is not null && !HasAncestor(e.Transform, panel)) continue;
            if (e.Obj.GetComponentInParent<UiButton>() is not { IsInteractable: true }) continue;
            var r = e.ScreenRect;
            var hit = UiSystem.For(Scene).HitTest(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
            if (hit is not null && (IsWithin(hit.Transform, e.Transform) || IsWithin(e.Transform, hit.Transform))) return e;
        }
        return null;
    }

    /// <summary>A shown, interactable button by name, or by "Panel/Button" within the panel of that name.</summary>
    public UiButton? FindButton(string path)
    {
        var slash = path.IndexOf('/');
        var panel = slash < 0 ? null : path[..slash];
        var name = slash < 0 ? path : path[(slash + 1)..];
        foreach (var b in Scene.FindObjectsOfType<UiButton>())
        {
            if (b.Obj.Name != name || !b.Obj.ActiveInHierarchy || !b.IsInteractable) continue;
            if (panel is not null && !HasAncestor(b.Transform, panel)) continue;
            if (b.Element is not { } e || e.InheritedAlpha <= 0.5f) continue;
            // Of same-named buttons (a recycled page's), the one a finger can reach: on screen, on top.
            var r = e.ScreenRect;
            var hit = UiSystem.For(Scene).HitTest(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
            if (hit is not null && IsWithin(hit.Transform, e.Transform)) return b;
        }
        return null;
    }

    /// <summary>A panel of that class is up, whatever its transition.</summary>
    public bool Active<T>() where T : PD_Engine.Menu =>
        Scene.FindObjectOfType<T>(includeInactive: true) is { } m && m.Active;

    /// <summary>No panel is in the middle of showing or hiding.</summary>
    public bool Settled()
    {
        if (PD_Engine.UIManager.i?.Black is { Obj.ActiveSelf: true }) return false;
        foreach (var m in Scene.FindObjectsOfType<PD_Engine.Menu>())
            if (m.InProcess) return false;
        return true;
    }

    /// <summary>A panel of that class that is shown and done with its transition.</summary>
    public bool Shown<T>() where T : PD_Engine.Menu =>
        Scene.FindObjectOfType<T>(includeInactive: true) is { } m && m.Active && !m.InProcess;

    /// <summary>A panel (by its object's name) that is shown and fully faded in.</summary>
    public bool Showing(string panel)
    {
        var o = Scene.Find(panel);
        return o is { ActiveInHierarchy: true } && (o.GetComponent<UiElement>()?.InheritedAlpha ?? 1f) > 0.95f;
    }

    /// <summary>Whether <paramref name="t"/> is <paramref name="ancestor"/> or lies under it.</summary>
    internal static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private static bool HasAncestor(Transform t, string name)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.Obj.Name == name) return true;
        return false;
    }
}
