using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>
/// Panels, buttons and progress bars. Buttons and the progress fill are light and neutral so the
/// host tints them; every frame keeps its corners inside the 9-slice border named in <see cref="SpriteNames"/>.
/// </summary>
internal static class UiPainter
{
    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return new(SpriteNames.Panel, 128, 128, (c, w, h) => Panel(c, w, h));
        yield return new(SpriteNames.Button, 160, 72, (c, w, h) => Button(c, w, h));
        yield return new(SpriteNames.ButtonRound, 96, 96, (c, w, h) => ButtonRound(c, w));
        yield return new(SpriteNames.ProgressBack, 96, 40, (c, w, h) => ProgressBack(c, w, h));
        yield return new(SpriteNames.ProgressFill, 96, 40, (c, w, h) => ProgressFill(c, w, h));
        yield return new(SpriteNames.Pixel, 8, 8, (c, w, h) => c.Clear(SKColors.White));
        yield return new(SpriteNames.Veil, 64, 128, (c, w, h) => Veil(c, w, h));
    }

    /// <summary>
    /// The backdrop behind a panel: a see-through dark veil, lighter in the middle and darker at the
    /// edges, so the screen under the panel still shows, dimmed, with the panel in a pool of light.
    /// White tinted by the backdrop colour; fully faded in it keeps the screen under it in view.
    /// </summary>
    private static void Veil(SKCanvas c, int w, int h)
    {
        c.Clear(SKColors.Transparent);
        c.Save();
        c.Scale(1f, h / (float)w);
        using (var veil = Ink.Fill(Ink.Radial(w / 2f, w / 2f, w * 0.72f,
                   [Ink.White.WithAlpha(0.58f), Ink.White.WithAlpha(0.7f), Ink.White.WithAlpha(0.86f)], [0f, 0.6f, 1f])))
            c.DrawRect(0, 0, w, w, veil);
        c.Restore();
    }

    private static void Panel(SKCanvas c, int w, int h)
    {
        // Dark glass with a bright bevelled edge; the corner radius stays well inside the border.
        const float inset = 6f, radius = 22f;
        var rect = new SKRect(inset, inset, w - inset, h - inset);
        using (var shadow = Ink.Soft(new SKColor(0, 0, 0, 150), 4f))
            c.DrawRoundRect(SKRect.Create(rect.Left, rect.Top + 2f, rect.Width, rect.Height), radius, radius, shadow);
        using (var body = Ink.Fill(Ink.Linear(0, rect.Top, 0, rect.Bottom, [Ink.Hex(0x34386A, 240), Ink.Hex(0x1E2046, 240)])))
            c.DrawRoundRect(rect, radius, radius, body);
        using (var inner = Ink.Stroke(Ink.White.WithAlpha(0.18f), 2f))
            c.DrawRoundRect(SKRect.Inflate(rect, -5f, -5f), radius - 5f, radius - 5f, inner);
        using var edge = Ink.Stroke(Ink.White, 3f);
        edge.Shader = Ink.Linear(0, rect.Top, 0, rect.Bottom, [Ink.Hex(0xB8C4FF), Ink.Hex(0x5A62A8)]);
        c.DrawRoundRect(SKRect.Inflate(rect, -1.5f, -1.5f), radius, radius, edge);
    }

    /// <summary>A glossy pill: a lit top half, a darker lip at the bottom, white enough to take any tint.</summary>
    private static void GlossyFrame(SKCanvas c, SKRect rect, float radius)
    {
        using (var shadow = Ink.Soft(new SKColor(0, 0, 0, 140), 3f))
            c.DrawRoundRect(SKRect.Create(rect.Left, rect.Top + 4f, rect.Width, rect.Height), radius, radius, shadow);
        using (var lip = Ink.Fill(Ink.Hex(0x8A90A0)))
            c.DrawRoundRect(SKRect.Create(rect.Left, rect.Top + 4f, rect.Width, rect.Height - 4f), radius, radius, lip);
        var face = SKRect.Create(rect.Left, rect.Top, rect.Width, rect.Height - 5f);
        using (var body = Ink.Fill(Ink.Linear(0, face.Top, 0, face.Bottom, [Ink.White, Ink.Hex(0xE2E6EE), Ink.Hex(0xC4CAD6)], [0f, 0.5f, 1f])))
            c.DrawRoundRect(face, radius, radius, body);
        var gloss = SKRect.Create(face.Left + 5f, face.Top + 3f, face.Width - 10f, face.Height * 0.45f);
        using (var sheen = Ink.Fill(Ink.Linear(0, gloss.Top, 0, gloss.Bottom, [Ink.White.WithAlpha(0.95f), Ink.White.WithAlpha(0.2f)])))
            c.DrawRoundRect(gloss, Math.Min(radius - 4f, gloss.Height / 2), Math.Min(radius - 4f, gloss.Height / 2), sheen);
        using var edge = Ink.Stroke(Ink.Hex(0x4A505E), 2f);
        c.DrawRoundRect(SKRect.Create(rect.Left, rect.Top, rect.Width, rect.Height - 1f), radius, radius, edge);
    }

    private static void Button(SKCanvas c, int w, int h) => GlossyFrame(c, new SKRect(4f, 3f, w - 4f, h - 5f), 22f);

    private static void ButtonRound(SKCanvas c, int size)
    {
        float m = size / 2f, r = m - 6f;
        using (var shadow = Ink.Soft(new SKColor(0, 0, 0, 140), 3f)) c.DrawCircle(m, m + 4f, r, shadow);
        using (var lip = Ink.Fill(Ink.Hex(0x8A90A0))) c.DrawCircle(m, m + 3f, r, lip);
        using (var body = Ink.Fill(Ink.Linear(0, m - r, 0, m + r, [Ink.White, Ink.Hex(0xE2E6EE), Ink.Hex(0xC4CAD6)], [0f, 0.5f, 1f])))
            c.DrawCircle(m, m, r, body);
        using (var sheen = Ink.Fill(Ink.Linear(0, m - r, 0, m, [Ink.White.WithAlpha(0.95f), Ink.White.WithAlpha(0.1f)])))
            c.DrawOval(new SKRect(m - r * 0.75f, m - r * 0.92f, m + r * 0.75f, m - r * 0.05f), sheen);
        using var edge = Ink.Stroke(Ink.Hex(0x4A505E), 2f);
        c.DrawCircle(m, m + 1f, r + 1f, edge);
    }

    private static void ProgressBack(SKCanvas c, int w, int h)
    {
        var rect = new SKRect(2f, 2f, w - 2f, h - 2f);
        const float radius = 16f;
        using (var track = Ink.Fill(Ink.Linear(0, rect.Top, 0, rect.Bottom, [Ink.Hex(0x0C0E1C, 230), Ink.Hex(0x262A48, 230)])))
            c.DrawRoundRect(rect, radius, radius, track);
        using (var inner = Ink.Stroke(new SKColor(0, 0, 0, 160), 4f))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Inner, 3f);
            c.DrawRoundRect(rect, radius, radius, inner);
        }
        using var edge = Ink.Stroke(Ink.Hex(0x8A94C8, 200), 1.5f);
        c.DrawRoundRect(rect, radius, radius, edge);
    }

    private static void ProgressFill(SKCanvas c, int w, int h)
    {
        var rect = new SKRect(5f, 5f, w - 5f, h - 5f);
        const float radius = 13f;
        using (var body = Ink.Fill(Ink.Linear(0, rect.Top, 0, rect.Bottom, [Ink.White, Ink.Hex(0xD8DCE6), Ink.Hex(0xA8AEBC)], [0f, 0.5f, 1f])))
            c.DrawRoundRect(rect, radius, radius, body);
        var gloss = SKRect.Create(rect.Left + 4f, rect.Top + 2f, rect.Width - 8f, rect.Height * 0.4f);
        using var sheen = Ink.Fill(Ink.White.WithAlpha(0.8f));
        c.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, sheen);
    }
}
