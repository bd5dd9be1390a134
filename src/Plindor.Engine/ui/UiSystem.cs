using System.Numerics;

namespace Plindor.Engine;

/// <summary>The UI state of one scene: its enabled elements, text measurer and pointer verdict.</summary>
public sealed class UiContext
{
    internal readonly SwapRemoveList<UiElement> Elements = new();
    private long serial;
    internal UiSystem? System;

    /// <summary>Measures label text; the host puts in a font-based one.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => measurer;
        set { measurer = value; MeasurerChosen = true; MeasurerVersion++; }
    }

    /// <summary>Grows when the measurer changes, so labels forget widths they kept.</summary>
    internal int MeasurerVersion;

    private ITextMeasurer measurer = ApproxTextMeasurer.Instance;
    private float textScale = 1f;

    /// <summary>The player's text size: labels draw and measure at their font size times this
    /// (1 to 2; 1.25 and 1.5 are the settings' steps), and panels grow with them.</summary>
    public float TextScale
    {
        get => textScale;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 1f : value, 1f, 2f);
            if (v == textScale) return;
            textScale = v;
            MeasurerVersion++;
        }
    }
    internal bool MeasurerChosen;

    public int ElementCount => Elements.Count;

    internal long NextSerial() => serial++;

    internal void Add(UiElement e) => Elements.Add(e);

    internal void Remove(UiElement e) => Elements.Remove(e);
}

/// <summary>
/// The scene's UI runner: builds the draw order of the UI, hit-tests the pointer and drives
/// buttons and scroll views. It reads the pointer once per frame, at the first of: its own Update,
/// or any read of <see cref="UiInput"/> (or <see cref="Process"/>) during that frame. So a game
/// component that asks <see cref="UiInput.ConsumedThisFrame"/> before it shoots always sees this
/// frame's verdict, whatever the update order; button handlers then run at that moment.
/// It lives on an object named "(ui)", made when the first element is enabled.
/// </summary>
public sealed class UiSystem : Component
{
    /// <summary>How far (UI units) a press must move before a scroll view takes it as a drag.</summary>
    public const float DragThreshold = 10f;

    private static readonly Comparison<UiElement> rootOrder = static (a, b) =>
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    };

    private readonly List<UiElement> roots = new();
    private readonly List<UiElement> drawList = new();
    private int processedFrame = -1;
    private bool pointerOverUi;
    private bool consumed;
    private bool captured;
    private Vector2 downPoint;
    private Vector2 lastPoint;
    private UiButton? pressTarget;
    private UiScrollView? dragTarget;
    // A press on a panel too tall for the screen: a vertical drag scrolls it (when no page view takes it).
    private UiOverflowScroll? overflowTarget;
    private bool dragging;

    public static UiContext Context(Scene scene)
    {
        var ctx = scene.Statics<UiContext>();
        // The host hands its font-based measurer in with the services, so UI laid out while the
        // scene is being built already measures with the real font.
        if (!ctx.MeasurerChosen && scene.Services.Get<ITextMeasurer>() is { } measurer) ctx.TextMeasurer = measurer;
        ctx.MeasurerChosen = true;
        return ctx;
    }

    /// <summary>The scene's UI runner, made on first use.</summary>
    public static UiSystem For(Scene scene)
    {
        var ctx = Context(scene);
        if (ctx.System is not { Exists: true })
        {
            var o = scene.CreateObject("(ui)");
            ctx.System = o.AddComponent<UiSystem>();
        }
        return ctx.System;
    }

    public ITextMeasurer TextMeasurer
    {
        get => Context(Scene).TextMeasurer;
        set => Context(Scene).TextMeasurer = value;
    }

    /// <summary>The pointer is over an element that blocks raycasts.</summary>
    public bool PointerOverUi { get { Process(); return pointerOverUi; } }

    /// <summary>The UI took the pointer this frame: a press began on it, is held from it, or ended
    /// there. The game must not act on the pointer then.</summary>
    public bool ConsumedThisFrame { get { Process(); return consumed; } }

    /// <summary>The pointer in UI units this frame.</summary>
    public Vector2 PointerUi => Screen.Of(Scene).ScreenToUi(Scene.Input.PointerPosition);

    protected internal override void Update() => Process();

    /// <summary>Runs this frame's pointer handling if it has not run yet.</summary>
    public void Process()
    {
        var frame = Scene.Time.FrameCount;
        if (processedFrame == frame) return;
        processedFrame = frame;
        HandlePointer();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the visible elements in draw order.</summary>
    public void CollectDrawList(List<UiElement> into)
    {
        into.Clear();
        roots.Clear();
        var elements = Context(Scene).Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Exists && IsRoot(e)) roots.Add(e);
        }
        roots.Sort(rootOrder);
        for (var i = 0; i < roots.Count; i++) Visit(roots[i].Transform, into);
    }

    /// <summary>The topmost element under a UI point that blocks raycasts, or null.</summary>
    public UiElement? HitTest(Vector2 uiPoint)
    {
        CollectDrawList(drawList);
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var e = drawList[i];
            if (e.BlocksRaycasts && e.Contains(uiPoint)) return e;
        }
        return null;
    }

    /// <summary>Every raycast-blocking element under a UI point, topmost first.</summary>
    public void HitTestAll(Vector2 uiPoint, List<UiElement> into)
    {
        into.Clear();
        CollectDrawList(drawList);
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var e = drawList[i];
            if (e.BlocksRaycasts && e.Contains(uiPoint)) into.Add(e);
        }
    }

    /// <summary>The first component of type T on the topmost hit element or its parents.</summary>
    public T? HitTest<T>(Vector2 uiPoint) where T : class
    {
        var e = HitTest(uiPoint);
        return e is null ? null : e.Obj.GetComponentInParent<T>();
    }

    private static bool IsRoot(UiElement e)
    {
        for (var t = e.Transform.Parent; t is not null; t = t.Parent)
            if (t.Obj.GetComponent<UiElement>() is not null) return false;
        return true;
    }

    private static void Visit(Transform t, List<UiElement> into)
    {
        if (!t.Obj.ActiveInHierarchy) return;
        var e = t.Obj.GetComponent<UiElement>();
        if (e is not null && e.IsActiveAndEnabled) into.Add(e);
        var kids = t.Children;
        for (var i = 0; i < kids.Count; i++) Visit(kids[i], into);
    }

    private void HandlePointer()
    {
        var input = Scene.Input;
        var point = PointerUi;
        var hover = HitTest(point);
        pointerOverUi = hover is not null;
        consumed = false;

        if (input.PointerDown)
        {
            ReleaseCapture();
            if (hover is not null)
            {
                captured = true;
                consumed = true;
                downPoint = point;
                lastPoint = point;
                dragging = false;
                pressTarget = ButtonOf(hover);
                dragTarget = hover.Obj.GetComponentInParent<UiScrollView>();
                if (dragTarget is { IsActiveAndEnabled: false }) dragTarget = null;
                overflowTarget = dragTarget is null ? hover.Obj.GetComponentInParent<UiOverflowScroll>() : null;
                if (overflowTarget is not { Scrolls: true, IsActiveAndEnabled: true }) overflowTarget = null;
                pressTarget?.SetPressed(true);
                dragTarget?.PointerDown();
            }
        }
        else if (captured && input.PointerHeld)
        {
            consumed = true;
            if (dragTarget is { Exists: true })
            {
                if (!dragging && Vector2.Distance(point, downPoint) > DragThreshold)
                {
                    dragging = true;
                    pressTarget?.SetPressed(false);
                    pressTarget = null;
                }
                if (dragging) dragTarget.Drag(point.X - lastPoint.X);
            }
            else if (overflowTarget is { Exists: true })
            {
                if (!dragging && MathF.Abs(point.Y - downPoint.Y) > DragThreshold)
                {
                    dragging = true;
                    pressTarget?.SetPressed(false);
                    pressTarget = null;
                }
                if (dragging) overflowTarget.Drag(point.Y - lastPoint.Y);
            }
            // A held button looks pressed only while the pointer is still on it.
            if (pressTarget is { Exists: true }) pressTarget.SetPressed(ButtonOf(hover) == pressTarget);
            lastPoint = point;
        }

        if (input.PointerUp && captured)
        {
            consumed = true;
            if (dragging && dragTarget is { Exists: true })
            {
                dragTarget.Drag(point.X - lastPoint.X);
                dragTarget.PointerUp(true);
            }
            else if (dragging && overflowTarget is { Exists: true }) overflowTarget.Drag(point.Y - lastPoint.Y);
            else
            {
                dragTarget?.PointerUp(false);
                var button = pressTarget;
                if (button is { Exists: true, IsActiveAndEnabled: true } && ButtonOf(hover) == button)
                {
                    button.SetPressed(false);
                    button.Click();
                }
            }
            ReleaseCapture();
        }
        else if (captured && !input.PointerHeld && !input.PointerDown)
        {
            // The release was lost (the window lost focus): drop the press without a click.
            dragTarget?.PointerUp(dragging);
            ReleaseCapture();
        }
    }

    private void ReleaseCapture()
    {
        if (pressTarget is { Exists: true }) pressTarget.SetPressed(false);
        pressTarget = null;
        dragTarget = null;
        overflowTarget = null;
        dragging = false;
        captured = false;
    }

    /// <summary>The button that a press on an element goes to: the nearest enabled, interactable
    /// button on the element or above it.</summary>
    private static UiButton? ButtonOf(UiElement? e)
    {
        if (e is null) return null;
        for (var t = e.Transform; t is not null; t = t.Parent)
        {
            var b = t.Obj.GetComponent<UiButton>();
            if (b is not null && b.IsActiveAndEnabled) return b.IsInteractable ? b : null;
        }
        return null;
    }
}

/// <summary>The UI's pointer verdict for the current scene, read by the game before it acts on the pointer.</summary>
public static class UiInput
{
    public static UiSystem Of(Scene scene) => UiSystem.For(scene);

    /// <summary>The pointer is over a raycast-blocking UI element.</summary>
    public static bool PointerOverUi => Of(Scene.Current).PointerOverUi;

    /// <summary>The UI took the pointer this frame (press on it, held from it, or released from it).</summary>
    public static bool ConsumedThisFrame => Of(Scene.Current).ConsumedThisFrame;
}
