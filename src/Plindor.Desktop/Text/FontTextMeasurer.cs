using Plindor.Engine;

namespace Plindor.Desktop.Text;

/// <summary>The UI's text measures from the font the labels are drawn with, at the window's current scale.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly TextRenderer text;
    private readonly Func<float> windowScale;

    public FontTextMeasurer(TextRenderer text, Func<float> windowScale)
    {
        this.text = text;
        this.windowScale = windowScale;
    }

    public float MeasureWidth(string text, float fontSize, string font, bool bold)
    {
        if (!this.text.HasFont) return ApproxTextMeasurer.Instance.MeasureWidth(text, fontSize, font, bold);
        // Both fonts of the UI ("Default" and the Cyrillic one) are the same installed face here.
        var widest = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = start == 0 && i == text.Length ? text : text[start..i];
            widest = MathF.Max(widest, this.text.Measure(line, fontSize, bold, windowScale()).X);
            start = i + 1;
        }
        return widest;
    }

    public bool CanDraw(string text) => this.text.CanDraw(text);
}
