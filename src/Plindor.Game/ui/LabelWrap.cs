using System.Text;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Breaks the text of the label on its object into lines that fit the label's width, at spaces,
/// whenever the text changes (a new language, a new card). The lines the text already has are kept.
/// An unchanged text costs one reference test a frame.
/// </summary>
public sealed class LabelWrap : Component
{
    private UiLabel? label;
    private string? wrapped;
    private ITextMeasurer? measurer;

    /// <summary>A text wrapped ahead (<see cref="Prepare"/>) and what it was wrapped for.</summary>
    private readonly record struct Prepared(string Source, string Wrapped, float Width, float Size, string Font, bool Bold, ITextMeasurer Measurer);

    private readonly List<Prepared> prepared = new();

    public static LabelWrap On(UiLabel label) => label.Obj.GetComponent<LabelWrap>() ?? label.Obj.AddComponent<LabelWrap>();

    protected override void LateUpdate() => Apply();

    /// <summary>Wraps now if the text changed since the last wrap.</summary>
    public void Apply()
    {
        label ??= GetComponent<UiLabel>();
        if (label is null) return;
        var ctx = UiSystem.Context(Scene);
        // The host's measurer replaces the headless one once the window has its fonts.
        if (ReferenceEquals(label.Text, wrapped) && ReferenceEquals(measurer, ctx.TextMeasurer)) return;
        measurer = ctx.TextMeasurer;
        Rewrap(label, measurer);
    }

    /// <summary>Wraps <paramref name="text"/> now, for a moment where garbage does not matter, and keeps
    /// the lines: when the label gets this very text later (a card that waits its turn), the wrap takes
    /// them instead of breaking it again, as long as the label's width, font and measurer are the same.</summary>
    public void Prepare(string text)
    {
        label ??= GetComponent<UiLabel>();
        if (label is null) return;
        var m = UiSystem.Context(Scene).TextMeasurer;
        var l = label;
        prepared.Add(new Prepared(text, WrapFor(text, l, m), l.RectSize.X, l.ScaledFontSize, l.Font, l.Bold, m));
    }

    // Apart from Apply, so that an unchanged text makes no closure.
    private void Rewrap(UiLabel l, ITextMeasurer m)
    {
        var text = l.Text ?? "";
        wrapped = null;
        for (var i = 0; i < prepared.Count; i++)
        {
            var p = prepared[i];
            if (!ReferenceEquals(p.Source, text)) continue;
            prepared.RemoveAt(i);
            if (p.Width == l.RectSize.X && p.Size == l.ScaledFontSize && p.Font == l.Font && p.Bold == l.Bold && ReferenceEquals(p.Measurer, m))
                wrapped = p.Wrapped;
            break;
        }
        wrapped ??= WrapFor(text, l, m);
        l.Text = wrapped;
    }

    private static string WrapFor(string text, UiLabel l, ITextMeasurer m) =>
        Wrap(text, l.RectSize.X, s => m.MeasureWidth(s, l.ScaledFontSize, l.Font, l.Bold));

    /// <summary>The text with line breaks where a line would grow wider than <paramref name="width"/>.</summary>
    public static string Wrap(string text, float width, Func<string, float> measure)
    {
        if (width <= 0f || text.Length == 0) return text;
        var result = new StringBuilder(text.Length + 8);
        var paragraphs = text.Replace("\r", "").Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
