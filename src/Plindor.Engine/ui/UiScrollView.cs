using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// A horizontal list of equal-width pages seen through the element on its object (the viewport,
/// which clips its content). The pointer drags it; on release it snaps to the page nearest the
/// centre (a quick flick goes on to the neighbouring page) along an ease-out on real time, so it
/// works while the game is paused. Only the page objects given to <see cref="AddPage"/> exist: as
/// the list scrolls they are moved to local x = index × <see cref="PageWidth"/> inside
/// <see cref="Content"/> and re-bound through <see cref="BindPage"/>, so 80 packs need two pages.
/// Page index k always uses pooled page k mod N, so scrolling by one page rebinds only one of them.
/// </summary>
public sealed class UiScrollView : Component
{
    private readonly List<SceneObject> pages = new();
    private readonly List<int> bound = new();
    private int count;
    private float offset;
    private bool pointerHeld;
    private float velocity;
    private bool snapping;
    private float snapFrom, snapTo, snapElapsed;
    private int centered;
    private bool layoutDirty = true;

    /// <summary>Width of one page in UI units (the reference screen's width by default).</summary>
    public float PageWidth { get; set; } = ScreenInfo.UiWidth;

    /// <summary>Seconds a snap takes.</summary>
    public float SnapTime { get; set; } = 0.3f;

    public Ease SnapEase { get; set; } = Ease.EaseOut;

    /// <summary>Release speed (UI units per second) above which a flick turns the page.</summary>
    public float FlickSpeed { get; set; } = 500f;

    /// <summary>The moving child that holds the pages; made on waking when not given.</summary>
    public UiElement? Content { get; set; }

    /// <summary>Called with a page object and the index it now shows, after it was placed there.</summary>
    public Action<SceneObject, int>? BindPage { get; set; }

    /// <summary>Raised each time the view comes to rest centred on a page (after a snap or a centring).</summary>
    public event Action<int>? CenteredChanged;

    /// <summary>Number of pages in the list.</summary>
    public int Count
    {
        get => count;
        set
        {
            count = Math.Max(0, value);
            centered = Math.Clamp(centered, 0, Math.Max(0, count - 1));
            offset = Math.Clamp(offset, 0f, MaxOffset);
            layoutDirty = true;
            ForceRebind();
        }
    }

    /// <summary>The pooled page objects, in pool order.</summary>
    public IReadOnlyList<SceneObject> Pages => pages;

    /// <summary>The page the view rests on, or snaps to; during a drag, the page nearest the centre.</summary>
    public int CenteredIndex => pointerHeld ? NearestIndex(offset) : centered;

    /// <summary>Scroll position in UI units: page k is centred at k × page width.</summary>
    public float ScrollOffset => offset;

    public bool IsDragging => pointerHeld;
    public bool IsSnapping => snapping;

    /// <summary>The list index a pooled page currently shows (−1 when unused).</summary>
    public int BoundIndexOf(SceneObject page)
    {
        var i = pages.IndexOf(page);
        return i < 0 ? -1 : bound[i];
    }

    /// <summary>The pooled page showing a list index, or null when that index is not in view.</summary>
    public SceneObject? PageFor(int index)
    {
        for (var i = 0; i < pages.Count; i++)
            if (bound[i] == index && pages[i].ActiveSelf) return pages[i];
        return null;
    }

    private float MaxOffset => Math.Max(0, count - 1) * PageWidth;

    protected override void Awake()
    {
        var e = GetComponent<UiElement>();
        if (e is not null) e.ClipsChildren = true;
        if (Content is null)
        {
            var o = Scene.CreateObject("Content", Transform);
            Content = o.AddComponent<UiElement>();
            Content.Size = Vector2.Zero;
        }
    }

    protected override void Start() => Refresh();

    /// <summary>Adds a pooled page object; it becomes a child of the content.</summary>
    public void AddPage(SceneObject page)
    {
        if (Content is not null && page.Transform.Parent != Content.Transform)
            page.Transform.SetParent(Content.Transform, keepWorldPosition: false);
        pages.Add(page);
        bound.Add(-1);
        layoutDirty = true;
    }

    /// <summary>Centres a page: at once, or with a snap (the event is raised when it comes to rest).</summary>
    public void CenterOn(int index, bool instant = false)
    {
        if (count == 0) return;
        index = Math.Clamp(index, 0, count - 1);
        pointerHeld = false;
        centered = index;
        if (instant)
        {
            snapping = false;
            offset = index * PageWidth;
            Refresh();
            RaiseCentered();
            return;
        }
        BeginSnap(index);
    }

    /// <summary>Centres the page at a child of the content (an anchor placed at index × page width).</summary>
    public void CenterOn(SceneObject child, bool instant = false)
    {
        var x = child.Transform.LocalPosition.X;
        if (Content is not null && child.Transform.Parent != Content.Transform)
            x = Content.Transform.InverseTransformPoint(child.Transform.Position).X;
        CenterOn((int)MathF.Round(x / PageWidth), instant);
    }

    /// <summary>Binds every page again (after the data behind them changed).</summary>
    public void ForceRebind()
    {
        for (var i = 0; i < bound.Count; i++) bound[i] = -1;
        layoutDirty = true;
        if (Exists && Content is not null) Refresh();
    }

    protected internal override void Update()
    {
        if (snapping)
        {
            snapElapsed += Time.UnscaledDeltaTime;
            if (SnapTime <= 0f || snapElapsed >= SnapTime)
            {
                snapping = false;
                offset = snapTo;
                Refresh();
                RaiseCentered();
                return;
            }
            offset = snapFrom + (snapTo - snapFrom) * Easing.Evaluate(SnapEase, snapElapsed / SnapTime);
            Refresh();
        }
        else if (layoutDirty) Refresh();
    }

    internal void PointerDown()
    {
        pointerHeld = true;
        snapping = false;
        velocity = 0f;
    }

    /// <summary>The pointer moved by <paramref name="dx"/> UI units while dragging.</summary>
    internal void Drag(float dx)
    {
        if (!pointerHeld) return;
        // Past either end the list follows the finger at half speed.
        var outside = offset < 0f || offset > MaxOffset;
        offset -= outside ? dx * 0.5f : dx;
        offset = Math.Clamp(offset, -PageWidth * 0.5f, MaxOffset + PageWidth * 0.5f);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            var v = -dx / dt;
            velocity = velocity * 0.5f + v * 0.5f;
        }
        Refresh();
    }

    internal void PointerUp(bool wasDrag)
    {
        if (!pointerHeld) return;
        pointerHeld = false;
        if (count == 0) return;
        var target = NearestIndex(offset);
        if (wasDrag && MathF.Abs(velocity) > FlickSpeed)
        {
            // A flick turns at most one page past the one it started nearest to.
            var flickTo = velocity > 0f ? (int)MathF.Floor(offset / PageWidth) + 1 : (int)MathF.Ceiling(offset / PageWidth) - 1;
            target = Math.Clamp(flickTo, 0, count - 1);
        }
        centered = target;
        BeginSnap(target);
    }

    private void BeginSnap(int index)
    {
        snapping = true;
        snapFrom = offset;
        snapTo = index * PageWidth;
        snapElapsed = 0f;
    }

    private int NearestIndex(float off) =>
        count == 0 ? 0 : Math.Clamp((int)MathF.Round(off / PageWidth), 0, count - 1);

    private void RaiseCentered()
    {
        try { CenteredChanged?.Invoke(centered); }
        catch (Exception e) { Scene.Services.Log.Error("scroll view centring handler failed", e); }
    }

    /// <summary>Moves the content and re-binds the pages the new window needs.</summary>
    private void Refresh()
    {
        layoutDirty = false;
        if (Content is null) return;
        Content.Position = new Vector2(-offset, Content.Position.Y);
        var n = pages.Count;
        if (n == 0) return;
        var first = (int)MathF.Floor(offset / PageWidth - (n - 2) / 2f);
        first = Math.Clamp(first, 0, Math.Max(0, count - n));
        for (var k = first; k < first + n; k++)
        {
            var slot = k % n;
            var page = pages[slot];
            if (!page.Exists) continue;
            if (k >= count)
            {
                if (page.ActiveSelf) page.SetActive(false);
                bound[slot] = -1;
                continue;
            }
            if (bound[slot] == k && page.ActiveSelf) continue;
            bound[slot] = k;
            var lp = page.Transform.LocalPosition;
            page.Transform.LocalPosition = new Vector3(k * PageWidth, lp.Y, lp.Z);
            if (!page.ActiveSelf) page.SetActive(true);
            try { BindPage?.Invoke(page, k); }
            catch (Exception e) { Scene.Services.Log.Error("scroll view page binding failed", e); }
        }
    }
}
