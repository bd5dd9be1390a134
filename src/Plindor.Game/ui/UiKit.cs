using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The game's look for panels built in code: full-screen panel roots with their backdrop and
/// content box, localised labels, text and icon buttons. Every panel of the game is made from these
/// so they look alike; the values live in SceneValues.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// A panel of type T on a new full-screen root, inactive until shown. With a backdrop the root
    /// is a dark sprite that fades in and out with the panel and stops the pointer from reaching
    /// the field under it. With a box, <see cref="Menu.Panel"/> is a centred nine-slice frame
    /// whose flow layout stacks what is added to it and fits it; it pops in and out.
    /// </summary>
    public static T Screen<T>(Scene scene, string name, int sortingOrder, bool backdrop = true, bool box = true,
        Vector2? boxSize = null) where T : Menu, new()
    {
        var root = scene.CreateObject(name);
        root.SetActive(false);
        if (backdrop)
            root.AddComponent(new UiSprite
            {
                Sprite = SceneValues.UiBackdropSprite,
                Color = SceneValues.UiBackdropColor,
                FillParent = true,
                SortingOrder = sortingOrder,
            });
        else root.AddComponent(new UiElement { FillParent = true, SortingOrder = sortingOrder });
        var menu = root.AddComponent(new T());
        menu.FadeToBlack = backdrop;
        if (box)
        {
            var frame = UiBuild.NineSlicePanel(scene, root.Transform, "Panel", SceneValues.UiPanelSprite, SceneValues.UiPanelBorder,
                SceneValues.UiPanelInset, SceneValues.UiPanelColor, boxSize, FlowDirection.Vertical, 14f);
            // The frame stops the pointer, so a tap on it does not count as a tap beside it.
            menu.Panel = frame.Obj;
            // A box grown past the window (a large text size, a short window) shrinks to its width
            // and scrolls.
            frame.Obj.AddComponent<UiOverflowScroll>();
            menu.Animate = true;
        }
        return menu;
    }

    /// <summary>The flow layout of a panel's content box.</summary>
    public static Transform Box(Menu menu) => menu.Panel!.Transform;

    /// <summary>A label whose text comes from the texts table in the player's language.</summary>
    public static TextLocalizer Text(Scene scene, Transform parent, string name, string key, float fontSize, Color color,
        float width, UiAnchor anchor = UiAnchor.Center, Vector2 position = default, TextAlignment alignment = TextAlignment.Center,
        int lines = 1)
    {
        var label = UiBuild.Label(scene, parent, name, "", fontSize, color, width, anchor, position, alignment);
        if (lines > 1) label.Size = new Vector2(width, fontSize * 1.3f * lines);
        return TextLocalizer.On(label, key);
    }

    /// <summary>A label for numbers and names that need no translation.</summary>
    public static UiLabel Plain(Scene scene, Transform parent, string name, string text, float fontSize, Color color, float width,
        UiAnchor anchor = UiAnchor.Center, Vector2 position = default, TextAlignment alignment = TextAlignment.Center) =>
        UiBuild.Label(scene, parent, name, text, fontSize, color, width, anchor, position, alignment);

    /// <summary>A wide glossy button with a localised caption.</summary>
    public static UiButton TextButton(Scene scene, Transform parent, string name, string key, Action onClick, Color color,
        Vector2? size = null, UiAnchor anchor = UiAnchor.Center, Vector2 position = default, string? icon = null)
    {
        var s = size ?? SceneValues.UiWideButtonSize;
        var button = UiBuild.Button(scene, parent, name, SceneValues.UiButtonSprite, s, color, onClick, anchor, position,
            SceneValues.UiButtonBorder);
        var textLeft = 0f;
        if (icon is not null)
        {
            var side = s.Y * SceneValues.UiIconShare;
            UiBuild.Add(scene, button.Transform, "Icon", new UiSprite
            {
                Sprite = icon,
                Size = new Vector2(side),
                Color = SceneValues.UiButtonTextColor,
                PreserveAspect = true,
                BlocksRaycasts = false,
            }, UiAnchor.Left, new Vector2(s.Y * 0.3f, 2f));
            textLeft = s.Y * 0.3f + side;
        }
        var label = UiBuild.Label(scene, button.Transform, "Caption", "", SceneValues.UiButtonFont, SceneValues.UiButtonTextColor,
            s.X - 24f - textLeft, UiAnchor.Center, new Vector2(textLeft / 2f, 2f));
        TextLocalizer.On(label, key);
        return button;
    }

    /// <summary>A panel box's round close button in its top right corner, outside the box's layout.</summary>
    public static UiButton CornerClose(Scene scene, Transform box, Action onClose, float inset = 10f)
    {
        var close = IconButton(scene, box, "Close", SceneValues.SponsorCloseIcon, onClose, SceneValues.UiButtonGrey,
            UiAnchor.TopRight, new Vector2(-inset, -inset), SceneValues.SponsorCloseSize);
        close.Element!.IgnoreLayout = true;
        return close;
    }

    /// <summary>A round button with an icon (pause, restart, home...).</summary>
    public static UiButton IconButton(Scene scene, Transform parent, string name, string icon, Action onClick, Color color,
        UiAnchor anchor = UiAnchor.Center, Vector2 position = default, float? side = null)
    {
        var d = side ?? SceneValues.UiRoundButtonSize.X;
        var button = UiBuild.Button(scene, parent, name, SceneValues.UiRoundButtonSprite, new Vector2(d), color, onClick, anchor, position);
        UiBuild.Add(scene, button.Transform, "Icon", new UiSprite
        {
            Sprite = icon,
            Size = new Vector2(d * SceneValues.UiIconShare),
            Color = SceneValues.UiButtonTextColor,
            PreserveAspect = true,
            BlocksRaycasts = false,
        }, UiAnchor.Center, new Vector2(0f, 2f));
        return button;
    }

    /// <summary>A bar to press along (a volume, a moment of a replay): a rounded track that clicks, with
    /// its fill in the game's yellow. The track's button is the bar's own component's neighbour.</summary>
    public static UiProgressBar PressBar(Scene scene, Transform parent, string name, Vector2 size, Action onClick,
        UiAnchor anchor = UiAnchor.Center, Vector2 position = default)
    {
        var track = UiBuild.Button(scene, parent, name, SceneValues.ProgressBackSprite, size, Color.White, onClick, anchor, position);
        track.PressedScale = 1f;
        if (track.Element is UiSprite back) back.Border = UiBorder.All(size.Y / 2f);
        var fill = UiBuild.Add(scene, track.Transform, "Fill", new UiSprite
        {
            Sprite = SceneValues.ProgressFillSprite,
            Size = size,
            Color = SceneValues.UiYellow,
            Border = UiBorder.All(size.Y / 2f),
            BlocksRaycasts = false,
        });
        var bar = track.Obj.AddComponent(new UiProgressBar { Background = track.Element as UiSprite });
        bar.Fill = fill;
        return bar;
    }

    /// <summary>A horizontal row inside a box (buttons side by side).</summary>
    public static UiFlowLayout Row(Scene scene, Transform parent, string name, float spacing = 16f) =>
        UiBuild.Flow(scene, parent, name, FlowDirection.Horizontal, spacing);
}
