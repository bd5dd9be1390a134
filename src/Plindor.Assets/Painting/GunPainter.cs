using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>
/// The launcher at the bottom of the field: a metal cradle that holds the row of waiting balls and
/// a socket that cups the ball for the shot. Cool steel, lit from the upper left like the balls.
/// </summary>
internal static class GunPainter
{
    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return new(SpriteNames.GunCradle, 512, 80, (c, w, h) => Cradle(c, w, h));
        yield return new(SpriteNames.GunSocket, 160, 160, (c, w, h) => Socket(c, w));
    }

    private static readonly SKColor Steel = Ink.Hex(0x5A6478);

    /// <summary>A long shallow tray with rounded ends: a lit lip, a dark groove the balls sit in, bolts at the ends.</summary>
    private static void Cradle(SKCanvas c, int w, int h)
    {
        float pad = 6f;
        var outer = new SKRect(pad, pad, w - pad, h - pad);
        float radius = outer.Height / 2f;
        using (var shadow = Ink.Soft(new SKColor(0, 0, 0, 140), 5f))
            c.DrawRoundRect(new SKRect(outer.Left + 2, outer.Top + 5, outer.Right - 2, outer.Bottom + 1), radius, radius, shadow);
        using (var body = Ink.Fill(Ink.Linear(0, outer.Top, 0, outer.Bottom,
                   [Ink.Lighten(Steel, 0.45f), Steel, Ink.Darken(Steel, 0.55f)], [0f, 0.4f, 1f])))
            c.DrawRoundRect(outer, radius, radius, body);
        // The groove: a darker inset channel, shaded at its top where the lip overhangs it.
        var groove = new SKRect(outer.Left + 16f, outer.Top + 14f, outer.Right - 16f, outer.Bottom - 12f);
        float gr = groove.Height / 2f;
        using (var channel = Ink.Fill(Ink.Linear(0, groove.Top, 0, groove.Bottom,
                   [Ink.Hex(0x10131C), Ink.Hex(0x232A3A), Ink.Hex(0x39435A)], [0f, 0.55f, 1f])))
            c.DrawRoundRect(groove, gr, gr, channel);
        using (var grooveEdge = Ink.Stroke(Ink.White.WithAlpha(0.22f), 1.5f))
            c.DrawLine(groove.Left + gr, groove.Bottom + 1.5f, groove.Right - gr, groove.Bottom + 1.5f, grooveEdge);
        // Lit upper lip and a thin dark outline.
        using (var lip = Ink.Stroke(Ink.White.WithAlpha(0.55f), 2f))
            c.DrawLine(outer.Left + radius, outer.Top + 2f, outer.Right - radius, outer.Top + 2f, lip);
        using (var outline = Ink.Stroke(Ink.Darken(Steel, 0.75f), 2f))
            c.DrawRoundRect(outer, radius, radius, outline);
        foreach (float x in new[] { outer.Left + radius * 0.6f, outer.Right - radius * 0.6f })
        {
            float y = (outer.Top + outer.Bottom) / 2f;
            using var head = Ink.Fill(Ink.Radial(x - 1.5f, y - 1.5f, 6f,
                [Ink.Lighten(Steel, 0.8f), Steel, Ink.Darken(Steel, 0.6f)], [0f, 0.6f, 1f]));
            c.DrawCircle(x, y, 5f, head);
        }
    }

    /// <summary>The launcher's socket: a bolted steel ring around a glowing recess the ready ball rests in.</summary>
    private static void Socket(SKCanvas c, int size)
    {
        float m = size / 2f;
        c.Save();
        c.Translate(m, m);
        using (var shadow = Ink.Soft(new SKColor(0, 0, 0, 150), 6f))
            c.DrawCircle(0, 5f, m - 8f, shadow);
        using (var recess = Ink.Fill(Ink.Radial(0, 0, m - 14f,
                   [Ink.Hex(0x6FA8FF, 150), Ink.Hex(0x22345A), Ink.Hex(0x0C101A)], [0f, 0.55f, 1f])))
            c.DrawCircle(0, 0, m - 14f, recess);
        BallCanvas.BoltedRim(c, Steel, bolts: 6, radius: m - 14f, width: 13f);
        // Two short guide fins below, so the socket reads as part of the launcher.
        using (var fin = Ink.Fill(Ink.Linear(0, m - 26f, 0, m - 6f, [Ink.Lighten(Steel, 0.3f), Ink.Darken(Steel, 0.5f)])))
        {
            c.DrawRoundRect(new SKRect(-m + 22f, m - 26f, -m + 44f, m - 8f), 4f, 4f, fin);
            c.DrawRoundRect(new SKRect(m - 44f, m - 26f, m - 22f, m - 8f), 4f, 4f, fin);
        }
        c.Restore();
    }
}
