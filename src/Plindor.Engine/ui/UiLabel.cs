namespace Plindor.Engine;

public enum TextAlignment { Left, Center, Right }

/// <summary>A line (or lines) of text in its rect, aligned horizontally and centred vertically.</summary>
public sealed class UiLabel : UiElement
{
    private string? measuredText;
    private float measuredSize = -1f;
    private string? measuredFont;
    private bool measuredBold;
    private float measuredWidth;
    private int measuredVersion = -1;

    public string Text { get; set; } = "";

    /// <summary>Height of a line in UI units.</summary>
    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }

    /// <summary>Font name the host resolves ("Default", or the Cyrillic one).</summary>
    public string Font { get; set; } = "Default";

    /// <summary>A text wider than the rect is drawn smaller until it fits (long translations).</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Never shrink below this share of <see cref="FontSize"/>.</summary>
    public float MinShrink { get; set; } = 0.5f;

    /// <summary>The colour's alpha; the children are not affected.</summary>
    public override float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Colour with the inherited group alpha multiplied in: what the host draws.</summary>
    public Color DrawColor => Color.WithAlpha(Color.A * InheritedAlpha);

    /// <summary>Width of the text in UI units, by the scene's text measurer. The last answer is
    /// kept, so asking every frame for an unchanged text costs nothing.</summary>
    public float MeasureWidth()
    {
        var text = Text ?? "";
        var ctx = UiSystem.Context(Scene);
        if (measuredVersion != ctx.MeasurerVersion || !ReferenceEquals(text, measuredText) || measuredSize != FontSize || !ReferenceEquals(Font, measuredFont) || measuredBold != Bold)
        {
            measuredWidth = ctx.TextMeasurer.MeasureWidth(text, FontSize, Font, Bold);
            measuredVersion = ctx.MeasurerVersion;
            measuredText = text;
            measuredSize = FontSize;
            measuredFont = Font;
            measuredBold = Bold;
        }
        return measuredWidth;
    }

    // ---- reuse (a floating score's label): the look as the build left it -------------------------------

    private (string Text, float FontSize, Color Color, TextAlignment Alignment, bool Bold, string Font, bool Shrink, float MinShrink) builtLabel;

    protected internal override bool Reusable => true;

    protected internal override void KeepBuilt()
    {
        base.KeepBuilt();
        builtLabel = (Text, FontSize, Color, Alignment, Bold, Font, ShrinkToFit, MinShrink);
    }

    protected internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        (Text, FontSize, Color, Alignment, Bold, Font, ShrinkToFit, MinShrink) = builtLabel;
        measuredText = null;
        measuredVersion = -1;
    }

    /// <summary>Forgets the kept measurement (the host's font changed).</summary>
    public void Remeasure() => measuredText = null;

    /// <summary>The size the host draws at: <see cref="FontSize"/>, or smaller with <see cref="ShrinkToFit"/>
    /// when the text is wider than the rect.</summary>
    public float DrawFontSize
    {
        get
        {
            if (!ShrinkToFit) return FontSize;
            var w = MeasureWidth();
            var room = RectSize.X;
            if (w <= room || w <= 0f) return FontSize;
            return FontSize * MathF.Max(MinShrink, room / w);
        }
    }

    public override float PreferredWidth => MeasureWidth();
}
