using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>Localised labels of several lines, broken at spaces to the label's width in every language.</summary>
public static class PanelText
{
    public static TextLocalizer Wrapped(Scene scene, Transform parent, string name, string key, float fontSize, Color color,
        float width, UiAnchor anchor = UiAnchor.Center, Vector2 position = default, TextAlignment alignment = TextAlignment.Center,
        int lines = 2)
    {
        var text = UiKit.Text(scene, parent, name, key, fontSize, color, width, anchor, position, alignment, lines);
        text.Label!.ShrinkToFit = false;
        LabelWrap.On(text.Label);
        return text;
    }
}
