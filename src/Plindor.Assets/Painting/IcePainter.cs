/*
 * Paints the frozen sprites by putting one procedural shell of ice over different balls. Sprites
 * passes painters borrowed from the other kinds to Encase, while Frozen paints its own pale ball
 * first and then calls Encase with an empty painter. Encase runs the painter on the untouched
 * canvas, since it does its own centring, and only then moves the origin to the ball's centre.
 * Wash, facets, cracks and frost are drawn inside a circular clip, the gloss and outline after it
 * is lifted.
 */
using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>The frozen ball and the frozen looks of other kinds: the kind under a shell of ice.</summary>
internal static class IcePainter
{
    private const float R = BallCanvas.R;

    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return BallCanvas.Def(SpriteNames.Frozen, (c, _, _) => Frozen(c));
        // Each sprite has its own seed, which varies the facets, cracks and crystals from one to
        // the next.
        yield return BallCanvas.Def(SpriteNames.AnchorFrozen, (c, _, _) => Encase(c, HolderKindPainter.Anchor, 11));
        yield return BallCanvas.Def(SpriteNames.RustFrozen, (c, _, _) => Encase(c, ObstacleKindPainter.Rust, 12));
        yield return BallCanvas.Def(SpriteNames.SliderFrozen, (c, _, _) => Encase(c, HolderKindPainter.Slider, 13));
        yield return BallCanvas.Def(SpriteNames.BombFrozen, (c, _, _) => Encase(c, PowerKindPainter.Bomb, 14));
    }

    private static void Frozen(SKCanvas canvas)
    {
        // A pale ball seen through thick, clouded ice.
        var look = new SphereLook(Ink.Hex(0xFFFFFF), Ink.Hex(0xA8E2FA), Ink.Hex(0x3A86C0), Ink.Hex(0xFFFFFF), Ink.Hex(0x1E5A8A));
        BallCanvas.Paint(canvas, look, markings: c =>
        {
            using var core = Ink.Soft(Ink.Hex(0x6FB8E8, 160), 6f);
            c.DrawCircle(4f, 6f, 30f, core);
        });
        Encase(canvas, _ => { }, 10, heavy: true);
    }

    /// <summary>Paints the kind, then a shell of ice over it: a cold wash, facets, frost at the rim, cracks and a hard gloss.</summary>
    public static void Encase(SKCanvas canvas, Action<SKCanvas> kind, uint seed, bool heavy = false)
    {
        kind(canvas);
        // One generator feeds every random step in turn, so adding, removing or reordering a draw
        // changes all the ice that follows it.
        var rng = new Rng(seed);
        canvas.Save();
        canvas.Translate(64, 64);
        Sphere.ClipDisc(canvas, R + 2f);
        // The heavy flag lowers the wash's opacity at the centre (90 against 120) and midway (70
        // against 140) and leaves the rim at 200, so more of the ball beneath shows through.
        using (var wash = Ink.Fill(Ink.Radial(-10f, -14f, R * 1.2f,
                   [Ink.Hex(0xE8FAFF, heavy ? (byte)90 : (byte)120), Ink.Hex(0xA8E4FF, heavy ? (byte)70 : (byte)140), Ink.Hex(0x5AB4E8, 200)], [0f, 0.7f, 1f])))
            canvas.DrawCircle(0, 0, R + 2f, wash);
        // Facets: light and shaded wedges from a point off the centre.
        var hub = new SKPoint(rng.Range(-10f, 10f), rng.Range(-10f, 10f));
        int facets = 9;
        float start = rng.Range(0, MathF.Tau);
        for (int i = 0; i < facets; i++)
        {
            // A wedge spans 40 degrees, about 0.70 radians. Only its first angle is jittered, by
            // at most 0.15, so neighbours overlap or part slightly but a wedge cannot fold over.
            float a0 = start + i * MathF.Tau / facets + rng.Range(-0.15f, 0.15f);
            float a1 = start + (i + 1) * MathF.Tau / facets;
            // The outer corners lie beyond the ball so that the straight side between them does
            // too: without jitter its midpoint is at 1.2 R * cos 20°, about 1.13 R. The clip trims
            // the rest.
            using var wedge = Shapes.Polygon(hub, new(R * 1.2f * MathF.Cos(a0), R * 1.2f * MathF.Sin(a0)), new(R * 1.2f * MathF.Cos(a1), R * 1.2f * MathF.Sin(a1)));
            using var paint = Ink.Fill(i % 2 == 0 ? Ink.White.WithAlpha(rng.Range(0.06f, 0.2f)) : Ink.Hex(0x1E5A8A, (byte)rng.Range(10, 40)));
            canvas.DrawPath(wedge, paint);
        }
        // Cracks through the ice.
        using (var cracks = new SKPath())
        {
            for (int i = 0; i < 5; i++)
            {
                float a = rng.Range(0, MathF.Tau);
                var p = new SKPoint(hub.X + rng.Range(-6f, 6f), hub.Y + rng.Range(-6f, 6f));
                cracks.MoveTo(p);
                // Four steps of 14, each turning at most 0.5 radians from the last, so a crack
                // wanders outwards without doubling back sharply.
                for (int k = 0; k < 4; k++)
                {
                    a += rng.Range(-0.5f, 0.5f);
                    p = new SKPoint(p.X + 14f * MathF.Cos(a), p.Y + 14f * MathF.Sin(a));
                    cracks.LineTo(p);
                }
            }
            using var bright = Ink.Stroke(Ink.White.WithAlpha(0.85f), 1.6f);
            canvas.DrawPath(cracks, bright);
        }
        // Frost along the rim.
        using (var frost = Ink.Stroke(Ink.White.WithAlpha(0.9f), 7f))
        {
            frost.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            canvas.DrawCircle(0, 0, R - 2f, frost);
        }
        using (var crystals = Ink.Fill(Ink.White.WithAlpha(0.9f)))
        {
            for (int i = 0; i < 26; i++)
            {
                // Crystals sit 1 to 9 inside the edge, over the blurred frost line.
                float a = rng.Range(0, MathF.Tau), d = R - rng.Range(1f, 9f);
                canvas.DrawCircle(d * MathF.Cos(a), d * MathF.Sin(a), rng.Range(0.8f, 2.2f), crystals);
            }
        }
        // Ends the clip and the shift together, which is why the origin has to be moved to the
        // centre again.
        canvas.Restore();
        canvas.Save();
        canvas.Translate(64, 64);
        // A hard, glassy highlight band.
        using (var band = new SKPath())
        {
            band.AddArc(new SKRect(-R * 0.74f, -R * 0.74f, R * 0.74f, R * 0.74f), 200f, 60f);
            using var paint = Ink.Stroke(Ink.White.WithAlpha(0.95f), 6f);
            canvas.DrawPath(band, paint);
        }
        using (var outline = Ink.Stroke(Ink.Hex(0x2A6FA8, 220), 2.2f))
            canvas.DrawCircle(0, 0, R - 1f, outline);
        Glyph.DrawOnce(canvas, Shapes.Star(R * 0.46f, -R * 0.5f, 7f, 1.8f, 4), new GlyphStyle(Ink.White, Ink.White, 0f, 0f));
        canvas.Restore();
    }
}
