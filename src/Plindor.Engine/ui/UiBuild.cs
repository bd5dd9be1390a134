using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// Short ways to put UI together in code, the way a scene editor would: an element on a new child
/// object, placed by an anchor of its parent. Panels are built once, when the scene is built.
/// </summary>
public static class UiBuild
{
    /// <summary>A new child object with a widget of type T, anchored (pivot too) at an anchor of the parent.</summary>
    public static T Add<T>(Scene scene, Transform? parent, string name, T widget, UiAnchor anchor = UiAnchor.Center,
        Vector2 position = default) where T : UiElement
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent(widget);
        widget.SetAnchor(anchor);
        widget.Position = position;
        return widget;
    }

    /// <summary>A plain element (a group to lay out, fade or scale).</summary>
    public static UiElement Group(Scene scene, Transform? parent, string name, Vector2 size, UiAnchor anchor = UiAnchor.Center,
        Vector2 position = default) =>
        Add(scene, parent, name, new UiElement { Size = size }, anchor, position);

    /// <summary>A vertical or horizontal group that lays its children out and fits them.</summary>
    public static UiFlowLayout Flow(Scene scene, Transform? parent, string name, FlowDirection direction, float spacing,
        UiAnchor anchor = UiAnchor.Center, Vector2 position = default, bool fit = true)
    {
        var e = Group(scene, parent, name, Vector2.Zero, anchor, position);
        var flow = e.Obj.AddComponent(new UiFlowLayout { Direction = direction, Spacing = spacing, FitWidth = fit, FitHeight = fit });
        return flow;
    }

    /// <summary>
    /// A nine-slice panel: the sprite's corners keep their size (<paramref name="border"/> UI units)
    /// whatever the panel's size, and the edges stretch between them. It carries a flow layout
    /// whose padding keeps the content inside the frame (border plus <paramref name="inset"/>), and it
    /// fits its content unless a fixed size is given.
    /// </summary>
    public static UiFlowLayout NineSlicePanel(Scene scene, Transform? parent, string name, string sprite, float border,
        float inset, Color color, Vector2? fixedSize = null, FlowDirection direction = FlowDirection.Vertical, float spacing = 12f,
        UiAnchor anchor = UiAnchor.Center, Vector2 position = default)
    {
        var frame = Add(scene, parent, name, new UiSprite
        {
            Sprite = sprite,
            Color = color,
            Border = UiBorder.All(border),
            Size = fixedSize ?? Vector2.Zero,
        }, anchor, position);
        return frame.Obj.AddComponent(new UiFlowLayout
        {
            Direction = direction,
            Spacing = spacing,
            Padding = UiPadding.All(border + inset),
            FitWidth = fixedSize is null,
            FitHeight = fixedSize is null,
        });
    }

    /// <summary>A label of one line, <paramref name="width"/> wide and 1.4 lines high.</summary>
    public static UiLabel Label(Scene scene, Transform? parent, string name, string text, float fontSize, Color color,
        float width, UiAnchor anchor = UiAnchor.Center, Vector2 position = default, TextAlignment alignment = TextAlignment.Center,
        bool bold = true)
    {
        return Add(scene, parent, name, new UiLabel
        {
            Text = text,
            FontSize = fontSize,
            Color = color,
            Size = new Vector2(width, fontSize * 1.4f),
            Alignment = alignment,
            Bold = bold,
            ShrinkToFit = true,
        }, anchor, position);
    }

    /// <summary>A sprite that clicks: the handler runs on a press and release over it.</summary>
    public static UiButton Button(Scene scene, Transform? parent, string name, string sprite, Vector2 size, Color color,
        Action onClick, UiAnchor anchor = UiAnchor.Center, Vector2 position = default, float border = 0f)
    {
        var s = Add(scene, parent, name, new UiSprite { Sprite = sprite, Size = size, Color = color, Border = UiBorder.All(border) },
            anchor, position);
        var b = s.Obj.AddComponent<UiButton>();
        b.OnClick.AddListener(onClick);
        return b;
    }
}
