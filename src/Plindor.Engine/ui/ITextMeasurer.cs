namespace Plindor.Engine;

/// <summary>Measures text as the host's fonts draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in UI units of the widest line of <paramref name="text"/> at a font size in UI units.</summary>
    float MeasureWidth(string text, float fontSize, string font, bool bold);

    /// <summary>Whether the font has a glyph for every character of <paramref name="text"/> but
    /// spaces; true where nothing is known of the font.</summary>
    bool CanDraw(string text) => true;
}

/// <summary>A stand-in without fonts: every character is 0.55 × the font size wide.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;
    public static readonly ApproxTextMeasurer Instance = new();

    public float MeasureWidth(string text, float fontSize, string font, bool bold)
    {
        var widest = 0;
        var run = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = Math.Max(widest, run);
                run = 0;
            }
            else if (ch != '\r') run++;
        }
        widest = Math.Max(widest, run);
        return widest * CharWidth * fontSize;
    }
}
