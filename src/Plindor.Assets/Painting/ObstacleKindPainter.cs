/*
 * Paints the plain ball and five special kinds as ball sprites. Sprites ties each name to a public
 * paint method through BallCanvas.Def. All but Bubble call BallCanvas.Paint with a SphereLook, and
 * most pass callbacks that add surface markings or a symbol in coordinates centred on the ball.
 * Bubble builds its see-through film directly on the canvas, and Crashed cuts chips from the edge
 * once the ball is painted. Random details come from generators with fixed seeds, so the number
 * and order of the random draws are part of the artwork.
 */
using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>The plain ball and the obstacle kinds: chameleon, rust, bubble, crashed and upper balls.</summary>
internal static class ObstacleKindPainter
{
    private const float R = BallCanvas.R;

    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return BallCanvas.Def(SpriteNames.Simple, (c, _, _) => Simple(c));
        yield return BallCanvas.Def(SpriteNames.Chameleon, (c, _, _) => Chameleon(c));
        yield return BallCanvas.Def(SpriteNames.Rust, (c, _, _) => Rust(c));
        yield return BallCanvas.Def(SpriteNames.Bubble, (c, _, _) => Bubble(c));
        yield return BallCanvas.Def(SpriteNames.Crashed, (c, _, _) => Crashed(c));
        yield return BallCanvas.Def(SpriteNames.Upper, (c, _, _) => Upper(c));
    }

    public static void Simple(SKCanvas canvas) => BallCanvas.Paint(canvas, SphereLook.Tintable);

    public static void Chameleon(SKCanvas canvas)
    {
        BallCanvas.Paint(canvas, SphereLook.Tintable, markings: c =>
        {
            // Fine scales all over, then the curled tail.
            using var scale = Ink.Fill(new SKColor(30, 34, 48, 34));
            for (int row = -7; row <= 7; row++)
            for (int col = -7; col <= 7; col++)
            {
                // Odd rows are shifted by 4.5, half the column step of 9, so the dots interlock
                // like scales. For negative odd rows the remainder is -1, which also counts as not
                // zero, so the pattern carries on unbroken above the middle. The next test drops
                // dots whose centre lies outside the ball.
                float x = col * 9f + (row % 2 == 0 ? 0 : 4.5f), y = row * 8f;
                if (x * x + y * y < R * R) c.DrawCircle(x, y, 2.6f, scale);
            }
        }, symbol: c =>
        {
            Glyph.DrawOnce(c, Shapes.Spiral(10f, 12f, 34f, 1.6f, 8f), GlyphStyle.DarkOnTint);
            // The turret eye: a dark lid ring, a ridged iris and a round pupil glancing at the tail.
            const float ex = -22f, ey = -18f;
            // The eye is stacked from large to small: lid 16, iris 11, ridge 7.5, pupil 5, glint
            // 1.8. Each layer covers the middle of the one before, so the order must stay.
            Glyph.DrawOnce(c, Shapes.Circle(ex, ey, 16f), GlyphStyle.DarkOnTint with { Fill = Ink.Hex(0x2A3040), FillBottom = Ink.Hex(0x12151E) });
            using (var iris = Ink.Fill(Ink.Radial(ex - 3f, ey - 4f, 13f, [Ink.White, Ink.Hex(0xC8CDD8)])))
                c.DrawCircle(ex, ey, 11f, iris);
            using (var ridge = Ink.Stroke(Ink.Symbol.WithAlpha(0.45f), 1.4f))
                c.DrawCircle(ex, ey, 7.5f, ridge);
            // The pupil moves right and down, towards the spiral's centre at (10, 12). The shift
            // is about 3.9 units, so with its radius of 5 it reaches 8.9 and stays inside the iris
            // of 11.
            using (var pupil = Ink.Fill(Ink.Symbol))
                c.DrawCircle(ex + 3f, ey + 2.5f, 5f, pupil);
            using (var glint = Ink.Fill(Ink.White))
                c.DrawCircle(ex + 1.2f, ey + 0.8f, 1.8f, glint);
        });
    }

    public static void Rust(SKCanvas canvas)
    {
        // Rust brings its own browns instead of the Tintable look used by the simple, chameleon
        // and crashed balls.
        var look = new SphereLook(Ink.Hex(0xF0A56A), Ink.Hex(0xB9592A), Ink.Hex(0x4E1C0B), Ink.Hex(0xFFB27A), Ink.Hex(0x3A1406), 0.55f);
        BallCanvas.Paint(canvas, look, markings: c => RustMarks(c, new Rng(9)));
    }

    /// <summary>Corrosion blotches, flakes and pits; shared with the frozen rust look.</summary>
    public static void RustMarks(SKCanvas c, Rng rng)
    {
        // Expects a canvas with its origin at the centre of the ball, and does no clipping of its
        // own although blotches near the rim can reach past R. Every mark takes its numbers from
        // the one generator, so an added or removed draw changes all marks after it.
        SKColor[] tones = [Ink.Hex(0x6E2A10, 170), Ink.Hex(0x8A3A16, 150), Ink.Hex(0xE0853E, 120), Ink.Hex(0x4A3020, 130)];
        for (int i = 0; i < 16; i++)
        {
            // The square root spreads the marks evenly over the area: a draw of 0.25 lands at half
            // the radius, and the inner half of the radius holds just a quarter of the disc.
            // Without it they would crowd at the centre.
            float a = rng.Range(0, MathF.Tau), d = R * MathF.Sqrt(rng.NextFloat()) * 0.95f;
            using var blob = Shapes.Blob(d * MathF.Cos(a), d * MathF.Sin(a), rng.Range(6f, 17f), 0.45f, 7, rng);
            // The tones are used in turn, so each of the four colours 4 of the 16 blotches.
            using var paint = Ink.Soft(tones[i % tones.Length], rng.Range(0.8f, 2.5f));
            c.DrawPath(blob, paint);
        }
        // Pits: a dark dent with a lit lower lip.
        for (int i = 0; i < 14; i++)
        {
            float a = rng.Range(0, MathF.Tau), d = R * MathF.Sqrt(rng.NextFloat()) * 0.9f;
            float x = d * MathF.Cos(a), y = d * MathF.Sin(a), r = rng.Range(1.6f, 3.6f);
            // The lip is drawn first, a little to the right and down. The pit then covers all of
            // it but a thin crescent at the lower right.
            using var lip = Ink.Fill(Ink.Hex(0xF6B27C, 150));
            c.DrawCircle(x + 0.6f, y + 0.9f, r, lip);
            using var pit = Ink.Fill(Ink.Hex(0x2A0C04, 210));
            c.DrawCircle(x, y, r, pit);
        }
        // Fine specks.
        using var speck = Ink.Fill(Ink.Hex(0x3A1406, 150));
        for (int i = 0; i < 90; i++)
        {
            // Specks may lie anywhere up to the full radius, while blotches stop at 0.95 and pits
            // at 0.9 of it.
            float a = rng.Range(0, MathF.Tau), d = R * MathF.Sqrt(rng.NextFloat());
            c.DrawCircle(d * MathF.Cos(a), d * MathF.Sin(a), rng.Range(0.5f, 1.2f), speck);
        }
    }

    public static void Bubble(SKCanvas canvas)
    {
        // Bubble does not go through BallCanvas.Paint, so it moves the origin to the ball's centre
        // itself and restores the canvas at the end.
        canvas.Save();
        canvas.Translate(64, 64);
        // A thin film: nearly clear inside, thicker and brighter towards the rim.
        using (var film = Ink.Fill(Ink.Radial(0, 0, R,
                   [Ink.White.WithAlpha(0.10f), Ink.White.WithAlpha(0.18f), Ink.White.WithAlpha(0.55f), Ink.White.WithAlpha(0.9f)],
                   [0f, 0.62f, 0.9f, 1f])))
            canvas.DrawCircle(0, 0, R, film);
        // Iridescent swirl in the film, faint so that a tint still shows through.
        using (var iris = Ink.Stroke(Ink.White, R * 0.16f))
        {
            // The first and last colours are equal, so the sweep closes without a visible seam.
            // The shader takes the place of the white stroke colour, and the band covers 0.78 R to
            // 0.94 R before the blur.
            iris.Shader = SKShader.CreateSweepGradient(new SKPoint(0, 0),
                [Ink.Hex(0xFF9AD5, 120), Ink.Hex(0x9AE8FF, 120), Ink.Hex(0xFFF09A, 120), Ink.Hex(0xB8A0FF, 120), Ink.Hex(0xFF9AD5, 120)]);
            iris.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawCircle(0, 0, R * 0.86f, iris);
        }
        // The radii allow for half the stroke width: the rim ends at R - 0.1 and the thin edge
        // after it exactly at R, so neither grows the ball.
        using (var rim = Ink.Stroke(Ink.White.WithAlpha(0.95f), 2.6f))
            canvas.DrawCircle(0, 0, R - 1.4f, rim);
        using (var edge = Ink.Stroke(Ink.Hex(0x6A7894, 150), 1.2f))
            canvas.DrawCircle(0, 0, R - 0.6f, edge);
        // Window reflection: a curved crescent and two small glints.
        using (var crescent = new SKPath())
        {
            // Angles run clockwise from the right, so 195 to 265 degrees lies at the upper left.
            // The fainter arc further down, from 20 to 65 degrees, answers it at the lower right.
            crescent.AddArc(new SKRect(-R * 0.78f, -R * 0.78f, R * 0.78f, R * 0.78f), 195f, 70f);
            using var paint = Ink.Stroke(Ink.White.WithAlpha(0.9f), 7f);
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            canvas.DrawPath(crescent, paint);
        }
        using (var glint = Ink.Fill(Ink.White))
        {
            canvas.DrawCircle(-R * 0.2f, -R * 0.66f, 4.5f, glint);
            canvas.DrawCircle(R * 0.52f, R * 0.48f, 3f, glint);
        }
        using (var lower = new SKPath())
        {
            lower.AddArc(new SKRect(-R * 0.8f, -R * 0.8f, R * 0.8f, R * 0.8f), 20f, 45f);
            using var paint = Ink.Stroke(Ink.White.WithAlpha(0.55f), 3.5f);
            canvas.DrawPath(lower, paint);
        }
        canvas.Restore();
    }

    public static void Crashed(SKCanvas canvas)
    {
        BallCanvas.Paint(canvas, SphereLook.Tintable, symbol: c =>
        {
            // The generator is created inside the callback, so each painting starts from the same
            // seed and gets the same cracks.
            var rng = new Rng(77);
            using var cracks = new SKPath();
            var impact = new SKPoint(12f, -8f);
            for (int i = 0; i < 7; i++)
            {
                // Seven cracks start about 51 degrees apart, each turned by at most 0.3 radians,
                // or 17 degrees. Even when two neighbours lean towards each other, some 17 degrees
                // remain between their starting directions.
                float a = i * MathF.Tau / 7f + rng.Range(-0.3f, 0.3f);
                var p = impact;
                cracks.MoveTo(p);
                float len = 0f, target = rng.Range(38f, 70f);
                // Each crack is a random walk: the direction drifts a little at every step, and
                // the walk stops once its length reaches the target, which it can overshoot by
                // less than one step.
                while (len < target)
                {
                    float step = rng.Range(8f, 14f);
                    a += rng.Range(-0.45f, 0.45f);
                    p = new SKPoint(p.X + step * MathF.Cos(a), p.Y + step * MathF.Sin(a));
                    cracks.LineTo(p);
                    len += step;
                    // At about three steps in ten a side branch of 12 units leaves the crack. The
                    // MoveTo afterwards returns to the fork; without it the crack would go on from
                    // the tip of the branch.
                    if (rng.NextFloat() < 0.3f)
                    {
                        float b = a + rng.Range(-1.1f, 1.1f);
                        cracks.LineTo(p.X + 12f * MathF.Cos(b), p.Y + 12f * MathF.Sin(b));
                        cracks.MoveTo(p);
                    }
                }
            }
            c.Save();
            // A crack can be longer than the way to the rim, so it is clipped just inside the
            // edge. The clip stays in force for both crack passes and the dent, since the inner
            // Save and Restore undo only the shift of the light pass.
            Sphere.ClipDisc(c, R - 2f);
            // The light copy lies slightly right and down under the dark one, and what still shows
            // of it looks like the lit lip of the crack.
            using (var light = Ink.Stroke(Ink.White.WithAlpha(0.9f), 3.6f))
            {
                c.Save();
                c.Translate(1f, 1.4f);
                c.DrawPath(cracks, light);
                c.Restore();
            }
            using (var dark = Ink.Stroke(Ink.Symbol, 2.6f))
                c.DrawPath(cracks, dark);
            // The dent where it was struck.
            using var dent = Ink.Fill(Ink.Radial(impact.X, impact.Y, 9f, [Ink.Symbol, Ink.Symbol.WithAlpha(0f)]));
            c.DrawCircle(impact.X, impact.Y, 9f, dent);
            c.Restore();
        });
        // Chipped-off bits along the edge.
        canvas.Save();
        canvas.Translate(64, 64);
        // Clear mode erases whatever the path covers, so the chips become transparent notches.
        // This has to come after the ball is painted, and it would erase anything else already on
        // the canvas there too.
        using var chip = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        foreach (var (a, size) in new[] { (-40f, 9f), (150f, 7f), (70f, 6f) })
        {
            float rad = float.DegreesToRadians(a);
            float x = R * MathF.Cos(rad), y = R * MathF.Sin(rad);
            // The centre of the triangle sits on the rim, so part of it bites into the ball. The
            // polygon gets its turn from a in degrees, while the sine and cosine above need
            // radians.
            using var path = Shapes.RegularPolygon(x, y, size, 3, a + 30f);
            canvas.DrawPath(path, chip);
        }
        canvas.Restore();
    }

    public static void Upper(SKCanvas canvas)
    {
        // One colour feeds both the sphere and the glyph style, so the symbol stays matched when
        // the body colour changes.
        var body = Ink.Hex(0xF04D9C);
        BallCanvas.Paint(canvas, SphereLook.Of(body), markings: c =>
        {
            // A soft light column behind the arrow, as if it rises.
            using var beam = Ink.Fill(Ink.Linear(0, -R, 0, R, [Ink.White.WithAlpha(0.35f), Ink.White.WithAlpha(0f)]));
            // The column is 40 wide and strongest at the top of the ball, fading to nothing at the
            // bottom.
            c.DrawRect(-20, -R, 40, 2 * R, beam);
        }, symbol: c =>
        {
            var style = GlyphStyle.WhiteOn(body);
            Glyph.DrawOnce(c, Shapes.ArrowUp(0, -6f, 60f, 56f), style);
            Glyph.DrawOnce(c, Shapes.Chevron(0, 36f, 40f, 14f, 8f), style);
        });
    }
}
