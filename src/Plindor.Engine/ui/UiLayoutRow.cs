namespace Plindor.Engine;

/// <summary>
/// Lays the active child elements of its object out in a row, left to right in hierarchy order,
/// <see cref="Spacing"/> apart and centred on the object's pivot. Runs after all updates, and on
/// demand with <see cref="Layout"/>.
/// </summary>
public sealed class UiLayoutRow : Component
{
    public float Spacing { get; set; } = 10f;

    /// <summary>When above 0, every child gets this width instead of its preferred width.</summary>
    public float CellWidth { get; set; }

    protected override void Start() => Layout();

    protected internal override void LateUpdate() => Layout();

    public void Layout()
    {
        var kids = Transform.Children;
        var total = 0f;
        var n = 0;
        for (var i = 0; i < kids.Count; i++)
        {
            var e = ChildElement(kids[i]);
            if (e is null) continue;
            total += Width(e);
            n++;
        }
        if (n == 0) return;
        total += Spacing * (n - 1);
        var x = -total / 2f;
        for (var i = 0; i < kids.Count; i++)
        {
            var e = ChildElement(kids[i]);
            if (e is null) continue;
            var w = Width(e);
            e.Anchor = new System.Numerics.Vector2(0.5f, e.Anchor.Y);
            e.Position = new System.Numerics.Vector2(x + w * e.Pivot.X, e.Position.Y);
            x += w + Spacing;
        }
    }

    private float Width(UiElement e) => CellWidth > 0f ? CellWidth : e.PreferredWidth;

    private static UiElement? ChildElement(Transform t) =>
        t.Obj.ActiveSelf ? t.Obj.GetComponent<UiElement>() : null;
}
