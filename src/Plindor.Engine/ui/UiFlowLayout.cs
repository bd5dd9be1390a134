using System.Numerics;

namespace Plindor.Engine;

public enum FlowDirection
{
    /// <summary>Left to right, in hierarchy order.</summary>
    Horizontal,
    /// <summary>Top to bottom, in hierarchy order (reading order on a y-up screen).</summary>
    Vertical,
}

/// <summary>Inner margins of a layout, in UI units.</summary>
public readonly record struct UiPadding(float Left, float Bottom, float Right, float Top)
{
    public static UiPadding All(float w) => new(w, w, w, w);
    public static UiPadding Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);
    public float Horizontal => Left + Right;
    public float Vertical => Bottom + Top;
}

/// <summary>
/// Lays the active child elements of its element out in a line: left to right or top to bottom in
/// hierarchy order, <see cref="Spacing"/> apart, inside <see cref="Padding"/>. The run of children
/// as a whole, and each child across the line, is placed by <see cref="Alignment"/> (Top in a
/// vertical layout stacks from the top edge; Center centres the run). With
/// <see cref="FitWidth"/> / <see cref="FitHeight"/> the element takes the size of its content plus
/// the padding, so panels grow with their texts. With <see cref="StretchAcross"/> every child gets
/// the inner width of a vertical layout (or the inner height of a horizontal one): a column of
/// equal buttons.
///
/// A child's size is its preferred size (a label's measured text width); scale is ignored, so a
/// child that pops with a scale tween does not shove its neighbours. Children that fill their
/// parent or are marked <see cref="UiElement.IgnoreLayout"/> keep their own place (backdrops,
/// badges). Layouts nested inside this one are laid out first, so fitted inner panels have their
/// size before they are placed. Runs after all updates, and on demand with <see cref="Layout"/>;
/// it makes no garbage.
/// </summary>
public sealed class UiFlowLayout : Component
{
    private int laidOutFrame = -1;

    public FlowDirection Direction { get; set; } = FlowDirection.Vertical;
    public float Spacing { get; set; } = 10f;
    public UiPadding Padding { get; set; }
    public UiAnchor Alignment { get; set; } = UiAnchor.Center;
    public bool FitWidth { get; set; }
    public bool FitHeight { get; set; }
    public bool StretchAcross { get; set; }

    /// <summary>When above 0, every child gets this length along the line instead of its preferred one.</summary>
    public float CellLength { get; set; }

    /// <summary>Size of the laid-out content without padding (after the last <see cref="Layout"/>).</summary>
    public Vector2 ContentSize { get; private set; }

    protected override void Start() => Layout();

    protected internal override void LateUpdate()
    {
        // A parent layout may already have laid this one out in this frame.
        if (laidOutFrame != Time.FrameCount) Layout();
    }

    public void Layout()
    {
        laidOutFrame = Time.FrameCount;
        var self = GetComponent<UiElement>();
        if (self is null) return;
        var kids = Transform.Children;
        var horizontal = Direction == FlowDirection.Horizontal;

        // Inner layouts first: their fitted sizes are what this one measures.
        for (var i = 0; i < kids.Count; i++)
        {
            var o = kids[i].Obj;
            if (o.ActiveSelf && o.GetComponent<UiFlowLayout>() is { Enabled: true } inner) inner.Layout();
        }

        var along = 0f;
        var across = 0f;
        var n = 0;
        for (var i = 0; i < kids.Count; i++)
        {
            var e = ChildElement(kids[i]);
            if (e is null) continue;
            var s = e.PreferredSize;
            along += horizontal ? Along(s.X) : Along(s.Y);
            across = MathF.Max(across, horizontal ? s.Y : s.X);
            n++;
        }
        if (n > 1) along += Spacing * (n - 1);
        ContentSize = horizontal ? new Vector2(along, across) : new Vector2(across, along);

        if (FitWidth || FitHeight)
        {
            var size = self.Size;
            if (FitWidth) size.X = ContentSize.X + Padding.Horizontal;
            if (FitHeight) size.Y = ContentSize.Y + Padding.Vertical;
            if (size != self.Size) self.Size = size;
        }
        if (n == 0) return;

        // Work in the element's rect measured from its lower-left corner (children anchor there).
        var rect = self.RectSize;
        var innerW = MathF.Max(0f, rect.X - Padding.Horizontal);
        var innerH = MathF.Max(0f, rect.Y - Padding.Vertical);
        var align = UiAnchors.Point(Alignment);

        // Where the run starts along the line, and how children sit across it.
        float cursor;
        if (horizontal) cursor = Padding.Left + (innerW - along) * align.X;
        else cursor = Padding.Bottom + innerH - (innerH - along) * (1f - align.Y); // top edge of the run

        for (var i = 0; i < kids.Count; i++)
        {
            var e = ChildElement(kids[i]);
            if (e is null) continue;
            var s = e.PreferredSize;
            if (StretchAcross)
            {
                s = horizontal ? new Vector2(s.X, innerH) : new Vector2(innerW, s.Y);
                var stretched = horizontal ? new Vector2(e.Size.X, innerH) : new Vector2(innerW, e.Size.Y);
                if (stretched != e.Size) e.Size = stretched;
            }
            var w = horizontal ? Along(s.X) : s.X;
            var h = horizontal ? s.Y : Along(s.Y);
            float x, y;
            if (horizontal)
            {
                x = cursor;
                y = Padding.Bottom + (innerH - h) * align.Y;
                cursor += w + Spacing;
            }
            else
            {
                x = Padding.Left + (innerW - w) * align.X;
                y = cursor - h;
                cursor -= h + Spacing;
            }
            // The child's pivot sits inside the cell it was given (its own rect may be smaller, for a
            // label). Unchanged places are not written again, so a still screen stays unchanged.
            if (e.Anchor != Vector2.Zero) e.Anchor = Vector2.Zero;
            var place = new Vector2(x + w * e.Pivot.X, y + h * e.Pivot.Y);
            if (place != e.Position) e.Position = place;
        }
    }

    private float Along(float preferred) => CellLength > 0f ? CellLength : preferred;

    private static UiElement? ChildElement(Transform t)
    {
        if (!t.Obj.ActiveSelf) return null;
        var e = t.Obj.GetComponent<UiElement>();
        return e is null || !e.Enabled || e.FillParent || e.IgnoreLayout ? null : e;
    }
}
