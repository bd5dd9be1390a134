using System.Text;

namespace Plindor.Engine;

/// <summary>Breaks a text into lines that fit a width, at spaces, as the scene's fonts measure it.
/// Line breaks already in the text stay; a single word wider than the width keeps a line of its own.</summary>
public static class UiTextWrap
{
    public static string Wrap(ITextMeasurer measurer, string text, float width, float fontSize, string font, bool bold)
    {
        if (string.IsNullOrEmpty(text) || width <= 0f) return text ?? "";
        var result = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length == 0)
                {
                    line.Append(word);
                    continue;
                }
                var candidate = line + " " + word;
                if (measurer.MeasureWidth(candidate, fontSize, font, bold) <= width) line.Append(' ').Append(word);
                else
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }

    /// <summary>Wraps the label's own text to its width with its own font.</summary>
    public static void WrapLabel(UiLabel label)
    {
        var measurer = UiSystem.Context(label.Scene).TextMeasurer;
        label.Text = Wrap(measurer, label.Text.Replace('\n', ' '), label.RectSize.X, label.FontSize, label.Font, label.Bold);
    }
}
