using System.Numerics;
using Plindor.Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// What a machine can judge of a screen: every shown label fits its box and the screen, no two
/// buttons a player can reach overlap, and the font has every letter the labels use.
/// </summary>
internal static class LayoutCheck
{
    /// <summary>Measuring and positions are in UI units; a unit of slack absorbs rounding.</summary>
    private const float Slack = 1f;

    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public static List<string> Run(Scene scene, GlyphCheck glyphs)
    {
        var problems = new List<string>();
        var screen = Screen.Of(scene);
        var view = new UiRect(0f, 0f, ScreenInfo.UiWidth, screen.UiHeight);
        foreach (var label in scene.FindObjectsOfType<UiLabel>())
        {
            if (!Shown(label) || string.IsNullOrWhiteSpace(label.Text)) continue;
            // A label scrolled out of a clipping view (a level list's next page) is not on screen.
            if (label.ClipRect is { } clip && (clip.Width <= 0f || clip.Height <= 0f || !Overlaps(clip, label.ScreenRect))) continue;
            var text = label.Text;
            var widest = 0f;
            foreach (var line in text.Split('\n'))
            {
                var saved = label.Text;
                label.Text = line;
                widest = MathF.Max(widest, label.MeasureWidth());
                label.Text = saved;
            }
            // A label that shrinks a long text is drawn at its smaller size: judge that.
            if (label.ScaledFontSize > 0f) widest *= label.DrawFontSize / label.ScaledFontSize;
            var box = label.Room;
            if (widest > box + Slack)
                problems.Add($"label {Name(label)} \"{Short(text)}\" is {widest - box:0} units wider than its box ({widest:0} > {box:0})");
            var r = label.ScreenRect;
            // A panel taller than the window scrolls: what is out of sight there is reached by scrolling.
            var scrolled = label.Obj.GetComponentInParent<UiOverflowScroll>() is { Scrolls: true };
            // Across, what counts is where the text is drawn: a text narrower than its rect sits by its alignment.
            var onScreen = label.RectSize.X > 0f ? r.Width / label.RectSize.X : 1f;
            var drawn = MathF.Min(widest * onScreen, r.Width);
            var textX = label.Alignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.X + r.Width - drawn,
                _ => r.X + (r.Width - drawn) / 2f,
            };
            var offAcross = textX < view.X - Slack || textX + drawn > view.Width + Slack;
            var offAlong = r.Y < view.Y - Slack || r.Y + r.Height > view.Height + Slack;
            if (offAcross || (offAlong && !scrolled))
                problems.Add($"label {Name(label)} \"{Short(text)}\" reaches off the screen ({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
            var missing = glyphs.Missing(text);
            if (missing.Length > 0) problems.Add($"label {Name(label)} \"{Short(text)}\" uses letters the font lacks: {missing}");
        }

        var buttons = new List<(UiButton Button, UiRect Rect)>();
        var ui = UiSystem.For(scene);
        foreach (var b in scene.FindObjectsOfType<UiButton>())
        {
            if (!b.IsInteractable || b.Element is not { } e || !Shown(e)) continue;
            var r = e.ScreenRect;
            if (r.Width <= 0f || r.Height <= 0f) continue;
            // Only buttons a player can press: what the pointer meets at the centre belongs to it.
            var hit = ui.HitTest(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
            if (hit is null || !TourDriver.IsWithin(hit.Transform, e.Transform)) continue;
            buttons.Add((b, r));
        }
        for (var i = 0; i < buttons.Count; i++)
        for (var j = i + 1; j < buttons.Count; j++)
        {
            var (a, ra) = buttons[i];
            var (b, rb) = buttons[j];
            if (TourDriver.IsWithin(a.Transform, b.Transform) || TourDriver.IsWithin(b.Transform, a.Transform)) continue;
            var w = MathF.Min(ra.X + ra.Width, rb.X + rb.Width) - MathF.Max(ra.X, rb.X);
            var h = MathF.Min(ra.Y + ra.Height, rb.Y + rb.Height) - MathF.Max(ra.Y, rb.Y);
            if (w > Slack && h > Slack) problems.Add($"buttons {Name(a)} and {Name(b)} overlap by {w:0} x {h:0} units");
        }
        return problems;
    }

    private static bool Shown(UiElement e) => e.Obj.ActiveInHierarchy && e.InheritedAlpha > 0.05f
        && (e is not UiLabel l || l.DrawColor.A > 0.05f);

    private static string Name(Component c) => c.Obj.Transform.Parent is { } p ? $"{p.Obj.Name}/{c.Obj.Name}" : c.Obj.Name;

    private static string Short(string s) => s.Length <= 40 ? s.Replace('\n', ' ') : s[..40].Replace('\n', ' ') + "…";
}
