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

    /// <summary>Height of a line in UI units, at the normal text size.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>The font size times the player's text size (<see cref="UiContext.TextScale"/>):
    /// what the label measures and draws at before <see cref="ShrinkToFit"/>.</summary>
    public float ScaledFontSize => FontSize * UiSystem.Context(Scene).TextScale;

    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }

    /// <summary>Font name the host resolves ("Default", or the Cyrillic one).</summary>
    public string Font { get; set; } = "Default";

    /// <summary>A text wider than the rect is drawn smaller until it fits (long translations).</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Never shrink below this share of <see cref="FontSize"/> (the normal size's, whatever the text size).</summary>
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
            measuredWidth = ctx.TextMeasurer.MeasureWidth(text, FontSize * ctx.TextScale, Font, Bold);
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

    /// <summary>The size the host draws at: <see cref="ScaledFontSize"/>, or smaller with <see cref="ShrinkToFit"/>
    /// when the text is wider than the rect.</summary>
    public float DrawFontSize
    {
        get
        {
            var size = ScaledFontSize;
            if (!ShrinkToFit) return size;
            var w = MeasureWidth();
            var room = Room;
            if (w <= room || w <= 0f) return size;
            // The floor is the normal size's: a larger text size may shrink a long caption as far
            // as the normal size could, so it never ends up wider than its button.
            return MathF.Max(FontSize * MinShrink, size * room / w);
        }
    }

    /// <summary>The measured text; with a larger text size a label that shrinks to fit asks for no
    /// more than its <see cref="Room"/>, so a row of long captions does not push its panel wider
    /// than the screen (the text shrinks in its room instead).</summary>
    public override float PreferredWidth
    {
        get
        {
            var w = MeasureWidth();
            return ShrinkToFit && UiSystem.Context(Scene).TextScale > 1f ? MathF.Min(w, Room) : w;
        }
    }

    /// <summary>The width the text may take before it shrinks: the rect's, or, with a larger text size,
    /// that much more for a label a flow layout places (its cell follows its text; a caption inside a
    /// button keeps the button's width).</summary>
    public float Room
    {
        get
        {
            var w = RectSize.X;
            var scale = UiSystem.Context(Scene).TextScale;
            if (scale > 1f && Transform.Parent?.Obj.GetComponent<UiFlowLayout>() is { Enabled: true }) w *= scale;
            return w;
        }
    }

    /// <summary>With a larger text size a label asks for more height: its rect's height grown by the
    /// scale, or its lines at the larger size when they need more.</summary>
    public override System.Numerics.Vector2 PreferredSize
    {
        get
        {
            var rect = RectSize;
            var scale = UiSystem.Context(Scene).TextScale;
            if (scale <= 1f) return new System.Numerics.Vector2(PreferredWidth, rect.Y);
            var lines = 1;
            var text = Text ?? "";
            for (var i = 0; i < text.Length; i++)
                if (text[i] == '\n') lines++;
            var height = MathF.Max(rect.Y * scale, lines * FontSize * scale * 1.3f);
            return new System.Numerics.Vector2(PreferredWidth, height);
        }
    }
}
