using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// Keeps a panel's box on the screen whatever its size: a box wider than its parent's rect (the
/// screen, for a panel's root) is drawn smaller until it fits across, and one taller than the rect
/// scrolls up and down: the wheel over it, a drag on it (past the UI's drag threshold, so a press
/// that stays put still clicks a button), or <see cref="Reveal"/> for the element that takes the
/// keyboard's focus. It shows the box's top first. Its scale and shift ride on top of the box's own
/// placement (<see cref="UiElement.ViewScale"/>), so the box's pop tweens and layout go on as
/// before. Put it on the box after its flow layout, so it measures the box laid out this frame.
/// A box that fits is left exactly as it was, and nothing here allocates.
/// </summary>
public sealed class UiOverflowScroll : Component
{
    /// <summary>Room kept free at the screen's edges, UI units.</summary>
    public float Margin { get; set; } = 8f;

    /// <summary>UI units a wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 60f;

    private UiElement? element;
    private float offset;
    private float range;
    private bool wasActive;
    private float pendingFit = 1f;
    private int pendingFrames;

    /// <summary>Frames a new width must last before the box is drawn at its new scale.</summary>
    private const int SettleFrames = 3;

    /// <summary>How far the box can move each way from its centred place; 0 when it fits.</summary>
    public float Range => range;

    /// <summary>The box's shift: 0 centred, +<see cref="Range"/> with its bottom in view, −Range with its top.</summary>
    public float Offset => offset;

    /// <summary>The box is taller than its room and scrolls.</summary>
    public bool Scrolls => range > 0f;

    /// <summary>The scale the box is drawn at to fit across (1 when it fits).</summary>
    public float FitScale => element?.ViewScale ?? 1f;

    protected override void Awake() => element = GetComponent<UiElement>();

    protected override void OnEnable()
    {
        // A panel shown again starts at its top.
        wasActive = false;
    }

    protected internal override void LateUpdate() => Fit();

    /// <summary>Measures the box against its room and places it (also done after every update).</summary>
    public void Fit()
    {
        var e = element;
        if (e is null) return;
        var whole = e.ParentRect(out _).Size;
        var room = whole - new Vector2(2f * Margin);
        var size = e.RectSize;
        // Only a box that reaches past the parent is drawn smaller (then with the margin kept free);
        // one that fits, however closely, stays as it was built.
        var wanted = size.X > whole.X && size.X > 0f ? MathF.Max(0.1f, room.X / size.X) : 1f;
        // A new scale is taken once the box has kept its width for a few frames (at once when it
        // shows): a layout that is wide for a frame (a text set before it is wrapped) must not make
        // the panel jump, least of all between a press and its release.
        if (wanted != pendingFit)
        {
            pendingFit = wanted;
            pendingFrames = 0;
        }
        else pendingFrames++;
        if (!wasActive || pendingFrames >= SettleFrames) e.ViewScale = pendingFit;
        var fit = e.ViewScale;
        var newRange = MathF.Max(0f, (size.Y * fit - room.Y) / 2f);
        if (!wasActive)
        {
            wasActive = true;
            offset = -newRange;
        }
        // The box grew or shrank (a text size changed): keep the same share of the way.
        else if (newRange != range) offset = range > 0f ? offset / range * newRange : -newRange;
        range = newRange;
        offset = Math.Clamp(offset, -range, range);

        var input = Scene.Input;
        if (range > 0f && input.WheelDelta != 0 && e.Contains(UiSystem.For(Scene).PointerUi))
            offset = Math.Clamp(offset - input.WheelDelta * WheelStep, -range, range);
        Place(e);
    }

    /// <summary>Moves the box by a drag's vertical step (UI units, up positive).</summary>
    internal void Drag(float dy)
    {
        if (range <= 0f || element is null) return;
        offset = Math.Clamp(offset + dy, -range, range);
        Place(element);
    }

    /// <summary>Scrolls the box that holds <paramref name="target"/> (if one does and scrolls) until
    /// the target is inside its room.</summary>
    public static void Reveal(UiElement target)
    {
        var scroll = target.Obj.GetComponentInParent<UiOverflowScroll>();
        if (scroll is null || scroll.element is null || scroll.range <= 0f) return;
        // The room on screen: the parent element's rect there (a panel's root fills the screen).
        var room = scroll.Transform.Parent?.Obj.GetComponent<UiElement>() is { } parent
            ? parent.ScreenRect
            : new UiRect(0f, 0f, ScreenInfo.UiWidth, Screen.Of(scroll.Scene).UiHeight);
        var r = target.ScreenRect;
        var low = room.Y + scroll.Margin;
        var high = room.Y + room.Height - scroll.Margin;
        var shift = 0f;
        if (r.Y + r.Height > high) shift = high - (r.Y + r.Height);
        else if (r.Y < low) shift = low - r.Y;
        if (shift == 0f) return;
        scroll.offset = Math.Clamp(scroll.offset + shift, -scroll.range, scroll.range);
        scroll.Place(scroll.element);
    }

    private void Place(UiElement e)
    {
        var shift = new Vector2(0f, offset);
        if (e.ViewOffset != shift) e.ViewOffset = shift;
    }
}
