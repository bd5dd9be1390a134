using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// A rectangle of the UI, laid out like a rect transform. UI space is the 540-unit-wide reference
/// screen: x to the right, y up, origin at the lower-left corner of the screen; its height is
/// 540 × screen height ÷ screen width (960 on 1080 × 1920). One UI unit is two logical pixels.
///
/// The element's pivot (<see cref="Pivot"/>, normalized in its own rect) sits at the anchor point
/// (<see cref="Anchor"/>, normalized in the parent's rect, or in the screen for a root) plus
/// <see cref="Position"/>. Position is the object's local position, so move tweens on the local
/// position move UI elements; the object's local scale and angle scale and turn the element and its
/// children around its pivot, so scale tweens pop panels. A parent object without an element passes
/// its own translation, scale and angle on.
///
/// Draw order is hierarchy order: roots by <see cref="SortingOrder"/> then creation, and within a
/// root depth first, a parent before its children, children in order. Hit-testing goes the other
/// way: the last drawn element under the pointer wins.
/// </summary>
public class UiElement : Component, IHasAlpha, ISwapRemoveItem
{
    int ISwapRemoveItem.RegistryIndex { get; set; } = -1;
    private float groupAlpha = 1f;
    private bool? blocksRaycasts;

    public long Serial { get; private set; } = -1;

    /// <summary>Offset of the pivot from the anchor point, UI units (the object's local x and y).</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Size in UI units before scale.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Normalized anchor point in the parent's rect (0,0 lower left; 1,1 upper right).</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Normalized pivot in the element's own rect.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>When set, the element is as large as its parent's rect (or the screen) and <see cref="Size"/> is ignored.</summary>
    public bool FillParent { get; set; }

    /// <summary>Only for roots: roots draw in ascending order (ties by creation).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Alpha of the element and everything below it.</summary>
    public float GroupAlpha
    {
        get => groupAlpha;
        set => groupAlpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>What fades drive: the group alpha for a plain element, the colour's alpha for a widget.</summary>
    public virtual float Alpha
    {
        get => GroupAlpha;
        set => GroupAlpha = value;
    }

    /// <summary>Product of the group alphas of this element and its ancestors.</summary>
    public float InheritedAlpha
    {
        get
        {
            var a = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var e = t.Obj.GetComponent<UiElement>();
                if (e is not null) a *= e.groupAlpha;
            }
            return a;
        }
    }

    /// <summary>False turns off the buttons of this element and of everything below it.</summary>
    public bool Interactable { get; set; } = true;

    public bool InteractableInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var e = t.Obj.GetComponent<UiElement>();
                if (e is not null && !e.Interactable) return false;
            }
            return true;
        }
    }

    /// <summary>Whether the element stops the pointer (and hides what is below from it). Plain
    /// elements and labels do not by default; sprites, buttons and scroll views do.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts ?? BlocksByDefault;
        set => blocksRaycasts = value;
    }

    /// <summary>Plain elements block only when they carry a button or a scroll view.</summary>
    protected virtual bool BlocksByDefault =>
        Obj.GetComponent<UiButton>() is not null || Obj.GetComponent<UiScrollView>() is not null;

    /// <summary>Children outside this element's rect are neither drawn nor hit (a scroll view's viewport).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Extra scale on top of the object's (a pressed button's feedback).</summary>
    internal float FeedbackScale = 1f;

    /// <summary>Scale and shift a <see cref="UiOverflowScroll"/> puts on top of the element's own
    /// placement (a panel shrunk to the screen's width, scrolled), so tweens of its scale and
    /// position keep working underneath. Both the drawing and the hit test see them.</summary>
    internal float ViewScale = 1f;
    internal Vector2 ViewOffset;

    /// <summary>Width a flow layout gives the element (labels: their measured text).</summary>
    public virtual float PreferredWidth => RectSize.X;

    /// <summary>Size a flow layout gives the element: the preferred width and the rect's height.</summary>
    public virtual Vector2 PreferredSize => new(PreferredWidth, RectSize.Y);

    /// <summary>A flow layout on the parent leaves this element where it is (a badge, a backdrop).</summary>
    public bool IgnoreLayout { get; set; }

    public void SetAnchor(UiAnchor anchor, bool pivotToo = true)
    {
        Anchor = UiAnchors.Point(anchor);
        if (pivotToo) Pivot = Anchor;
    }

    /// <summary>The size actually used: <see cref="Size"/>, or the parent's with <see cref="FillParent"/>.</summary>
    public Vector2 RectSize => FillParent ? ParentRect(out _).Size : Size;

    /// <summary>The element's rect in its own space (the pivot at the origin), before scale.</summary>
    public UiRect LocalRect
    {
        get
        {
            var s = RectSize;
            return new UiRect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>From the element's own space to UI space.</summary>
    public Matrix3x2 WorldMatrix => MatrixOf(Transform, feedback: true);

    /// <summary>The element's bounds in UI space (axis-aligned around a turned element).</summary>
    public UiRect ScreenRect
    {
        get
        {
            var m = WorldMatrix;
            var r = LocalRect;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(r.Max, m);
            var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
            var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
            return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The intersection of the clipping ancestors' screen rects, or null when nothing clips.</summary>
    public UiRect? ClipRect
    {
        get
        {
            UiRect? clip = null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var e = t.Obj.GetComponent<UiElement>();
                if (e is null || !e.ClipsChildren) continue;
                var r = e.ScreenRect;
                clip = clip is { } c ? c.Intersect(r) : r;
            }
            return clip;
        }
    }

    /// <summary>Whether a UI point lies on the element (inside its turned, scaled rect and any clip).</summary>
    public bool Contains(Vector2 uiPoint)
    {
        // A pressed button's shrink is only a look: it keeps its full hit area, so letting go near
        // its edge still clicks.
        if (!Matrix3x2.Invert(MatrixOf(Transform, feedback: false), out var inv)) return false;
        if (!LocalRect.Contains(Vector2.Transform(uiPoint, inv))) return false;
        return ClipRect is not { } clip || clip.Contains(uiPoint);
    }

    /// <summary>A UI point into the element's own space (pivot at the origin).</summary>
    public Vector2 UiToLocal(Vector2 uiPoint) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(uiPoint, inv) : Vector2.Zero;

    public Vector2 LocalToUi(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    protected override void Awake()
    {
        if (Serial < 0) Serial = UiSystem.Context(Scene).NextSerial();
    }

    protected override void OnEnable()
    {
        if (Serial < 0) Serial = UiSystem.Context(Scene).NextSerial();
        UiSystem.Context(Scene).Add(this);
        UiSystem.For(Scene);
    }

    protected override void OnDisable() => UiSystem.Context(Scene).Remove(this);

    // ---- reuse: the layout as the build left it; numbered anew when it wakes, as a new element ----

    private (float GroupAlpha, bool? Blocks, Vector2 Size, Vector2 Anchor, Vector2 Pivot, bool Fill, int Order, bool Interactable,
        bool Clips, bool IgnoreLayout) builtElement;

    protected internal override void KeepBuilt() =>
        builtElement = (groupAlpha, blocksRaycasts, Size, Anchor, Pivot, FillParent, SortingOrder, Interactable, ClipsChildren, IgnoreLayout);

    protected internal override void RestoreBuilt()
    {
        (groupAlpha, blocksRaycasts, Size, Anchor, Pivot, FillParent, SortingOrder, Interactable, ClipsChildren, IgnoreLayout) = builtElement;
        FeedbackScale = 1f;
        ViewScale = 1f;
        ViewOffset = Vector2.Zero;
        Serial = -1;
    }

    /// <summary>The parent's rect in the parent's own space, and the parent frame into UI space.</summary>
    internal UiRect ParentRect(out Matrix3x2 parentMatrix, bool feedback = true)
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            parentMatrix = Matrix3x2.Identity;
            var screen = Screen.Of(Scene);
            return new UiRect(0f, 0f, ScreenInfo.UiWidth, screen.UiHeight);
        }
        parentMatrix = MatrixOf(parent, feedback);
        var pe = parent.Obj.GetComponent<UiElement>();
        return pe is null ? default : pe.LocalRect;
    }

    private static Matrix3x2 MatrixOf(Transform t, bool feedback)
    {
        var e = t.Obj.GetComponent<UiElement>();
        Vector2 origin;
        Matrix3x2 parentMatrix;
        var lp = t.LocalPosition;
        if (e is not null)
        {
            var pr = e.ParentRect(out parentMatrix, feedback);
            origin = pr.Min + e.Anchor * pr.Size + new Vector2(lp.X, lp.Y) + e.ViewOffset;
        }
        else
        {
            parentMatrix = t.Parent is null ? Matrix3x2.Identity : MatrixOf(t.Parent, feedback);
            origin = new Vector2(lp.X, lp.Y);
        }
        var s = t.LocalScale;
        var k = (feedback ? e?.FeedbackScale ?? 1f : 1f) * (e?.ViewScale ?? 1f);
        var angle = float.DegreesToRadians(t.LocalAngle);
        return Matrix3x2.CreateScale(s.X * k, s.Y * k) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(origin) * parentMatrix;
    }
}
