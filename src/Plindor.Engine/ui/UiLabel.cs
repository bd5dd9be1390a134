namespace Plindor.Engine;

public enum TextAlignment { Left, Center, Right }

/// <summary>A line (or lines) of text in its rect, aligned horizontally and centred vertically.</summary>
public sealed class UiLabel : UiElement
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in UI units.</summary>
    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }

    /// <summary>Font name the host resolves ("Default", or the Cyrillic one).</summary>
    public string Font { get; set; } = "Default";

    /// <summary>The colour's alpha; the children are not affected.</summary>
    public override float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Colour with the inherited group alpha multiplied in: what the host draws.</summary>
    public Color DrawColor => Color.WithAlpha(Color.A * InheritedAlpha);

    /// <summary>Width of the text in UI units, by the scene's text measurer.</summary>
    public float MeasureWidth() => UiSystem.Context(Scene).TextMeasurer.MeasureWidth(Text ?? "", FontSize, Font, Bold);

    public override float PreferredWidth => MeasureWidth();
}
