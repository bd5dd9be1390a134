/*
 * Paints the special balls as vector-drawn sprites: Sprites pairs a sprite name with a painter
 * delegate, and drawing happens when that delegate is invoked. Most painters hand BallCanvas.Paint
 * a SphereLook and callbacks for markings and symbol, which draw with (0, 0) as the ball's centre.
 * The bombs go through PaintBomb and Brush composes its own ball, so these two move the origin
 * themselves. Coloured variants pair SphereLook.Tintable with dark symbols. Random detail comes
 * from an Rng created with a fixed seed on every paint, so repainting gives the same picture.
 * PaintBomb also reads BallCanvas.PaintingGloss to tell a gloss pass from a normal one.
 */
using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>The power balls: freeze, nitrogen, hammer, bomb, lightning, rocket and brush, and their coloured versions.</summary>
internal static class PowerKindPainter
{
    private const float R = BallCanvas.R;

    private static readonly SKColor FreezeBody = Ink.Hex(0x4DB8F5);
    private static readonly SKColor HammerBody = Ink.Hex(0xFF8C1A);
    private static readonly SKColor LightningBody = Ink.Hex(0x1F2C78);
    private static readonly SKColor NitrogenBody = Ink.Hex(0x3A2C8C);
    private static readonly SKColor RocketBody = Ink.Hex(0x9DB3D6);

    /// <summary>
    /// Being an iterator, this builds definitions only as the caller enumerates them. The lambdas
    /// drop their last two arguments because the painters work in fixed coordinates.
    /// </summary>
    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return BallCanvas.Def(SpriteNames.Freeze, (c, _, _) => Freeze(c));
        yield return BallCanvas.Def(SpriteNames.FreezeColored, (c, _, _) => FreezeColored(c));
        yield return BallCanvas.Def(SpriteNames.Nitrogen, (c, _, _) => Nitrogen(c));
        yield return BallCanvas.Def(SpriteNames.Hammer, (c, _, _) => Hammer(c));
        yield return BallCanvas.Def(SpriteNames.Bomb, (c, _, _) => Bomb(c));
        yield return BallCanvas.Def(SpriteNames.BombColored, (c, _, _) => BombColored(c));
        yield return BallCanvas.Def(SpriteNames.Lightning, (c, _, _) => Lightning(c));
        yield return BallCanvas.Def(SpriteNames.LightningColored, (c, _, _) => LightningColored(c));
        yield return BallCanvas.Def(SpriteNames.Rocket, (c, _, _) => Rocket(c));
        yield return BallCanvas.Def(SpriteNames.Brush, (c, _, _) => Brush(c));
        yield return BallCanvas.Def(SpriteNames.BrushColored, (c, _, _) => BrushColored(c));
    }

    private static void Freeze(SKCanvas canvas)
    {
        var look = SphereLook.Of(FreezeBody) with { Light = Ink.Hex(0xE8F8FF) };
        // The generator is created inside the callback, so a second paint restarts the sequence
        // instead of continuing it.
        BallCanvas.Paint(canvas, look, markings: c => FrostSpecks(c, new Rng(5), Ink.White.WithAlpha(0.55f)), symbol: c =>
        {
            Glyph.DrawOnce(c, Shapes.Snowflake(0, 0, 40f, 8f), new GlyphStyle(Ink.White, Ink.Hex(0x1B4F99), 2.5f, 2.5f, Ink.Hex(0xD6F1FF)));
            Ink.Glow(c, 0, 0, 12f, Ink.White.WithAlpha(0.9f), 0.2f);
        });
    }

    private static void FreezeColored(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Tintable, symbol: c =>
            Glyph.DrawOnce(c, Shapes.Snowflake(0, 0, 38f, 7.5f), GlyphStyle.DarkOnTint));

    private static void FrostSpecks(SKCanvas c, Rng rng, SKColor color)
    {
        using var paint = Ink.Fill(color);
        for (int i = 0; i < 40; i++)
        {
            // The square root spreads specks evenly by area: a draw of 0.25 lands at half the
            // radius, which encloses a quarter of the disc. Without it they would crowd the
            // centre. Angle, distance and size come from one sequence, so reordering the draws
            // changes the whole pattern.
            float a = rng.Range(0, MathF.Tau), d = R * MathF.Sqrt(rng.NextFloat());
            c.DrawCircle(d * MathF.Cos(a), d * MathF.Sin(a), rng.Range(0.6f, 1.8f), paint);
        }
    }

    private static void Nitrogen(SKCanvas canvas)
    {
        var look = SphereLook.Of(NitrogenBody) with { Light = Ink.Hex(0x8C7CE8) };
        BallCanvas.Paint(canvas, look, markings: c =>
        {
            // Cold vapour rolling along the bottom.
            var rng = new Rng(31);
            for (int i = 0; i < 7; i++)
            {
                // The alpha is drawn before position and size and cut to a whole number between 70
                // and 120. It differs per puff, so each puff needs its own paint.
                using var puff = Ink.Soft(Ink.Hex(0xCFEFFF, (byte)rng.Range(70, 120)), 5f);
                c.DrawCircle(rng.Range(-50f, 50f), rng.Range(30f, 52f), rng.Range(10f, 18f), puff);
            }
            // A separate seed keeps the specks in place when the number of puffs, or the draws
            // they take, changes.
            FrostSpecks(c, new Rng(32), Ink.Hex(0xCFEFFF, 140));
        }, symbol: c =>
        {
            // A drop of liquid nitrogen with frost inside, steaming.
            using var drop = Shapes.Drop(0, -2f, 76f);
            // Draw rather than DrawOnce, because the same path is filled again below and is
            // released by its own using.
            Glyph.Draw(c, drop, new GlyphStyle(Ink.Hex(0xE8FBFF), Ink.Hex(0x16124A), 2.5f, 3f, Ink.Hex(0x8AD8FF)));
            // Filling the drop's own path with this gradient confines the tint to the drop; the
            // colour fades out 26 units from a point low and right of centre.
            using (var depth = Ink.Fill(Ink.Radial(8f, 20f, 26f, [Ink.Hex(0x4AA8F0, 150), Ink.Hex(0x4AA8F0, 0)])))
                c.DrawPath(drop, depth);
            Glyph.DrawOnce(c, Shapes.Snowflake(0, 12f, 14f, 3.6f), new GlyphStyle(Ink.Hex(0x2A5FD0), Ink.Hex(0x2A5FD0), 0f, 0f));
            using (var glint = Ink.Stroke(Ink.White, 4f))
            {
                using var arc = new SKPath();
                // The oval is a circle of radius 18 around (-2, 14). Angles run clockwise from the
                // right, so 185 to 245 degrees traces its upper left.
                arc.AddArc(new SKRect(-20f, -4f, 16f, 32f), 185f, 60f);
                c.DrawPath(arc, glint);
            }
        });
    }

    private static void Hammer(SKCanvas canvas)
    {
        var look = SphereLook.Of(HammerBody);
        BallCanvas.Paint(canvas, look, markings: c =>
        {
            // Impact lines fanning from the head.
            using var lines = Ink.Stroke(Ink.White.WithAlpha(0.45f), 3f);
            // With y pointing down, negative angles point upwards. At -90 degrees the line runs
            // from (-20, -58) to (-20, -72), which is 34 to 48 units from the fan's origin at
            // (-20, -24).
            foreach (float a in new[] { -150f, -120f, -90f })
            {
                float rad = float.DegreesToRadians(a);
                c.DrawLine(-20f + 34f * MathF.Cos(rad), -24f + 34f * MathF.Sin(rad), -20f + 48f * MathF.Cos(rad), -24f + 48f * MathF.Sin(rad), lines);
            }
        }, symbol: c =>
        {
            var (head, handle) = Shapes.Hammer(2f, 6f, 78f);
            // The handle goes first so that the head covers the joint.
            Glyph.DrawOnce(c, handle, new GlyphStyle(Ink.Hex(0xE3A465), Ink.Hex(0x4A2308), 2.5f, 2.5f, Ink.Hex(0x9A5A26)));
            Glyph.Draw(c, head, new GlyphStyle(Ink.Hex(0x9AA4B8), Ink.Hex(0x22252E), 2.5f, 3f, Ink.Hex(0x3A404E)));
            Glyph.Sheen(c, head, 0.6f);
            // The head is used by both Draw and Sheen, so it is released only after the second.
            head.Dispose();
        });
    }

    /// <summary>
    /// Offset from the cell's centre: the ball sits at (61, 71) and with radius 51 spans x 10 to
    /// 112 and y 20 to 122, leaving the top right for fuse and spark.
    /// </summary>
    private static readonly SKPoint BombCenter = new(-3f, 7f);
    private const float BombRadius = 51f;

    public static void Bomb(SKCanvas canvas)
    {
        var look = new SphereLook(Ink.Hex(0x7A8092), Ink.Hex(0x2C303C), Ink.Hex(0x0A0B10), Ink.Hex(0x9FB0D0), Ink.Hex(0x050608));
        // PaintBomb invokes the emblem without a null check, so a plain bomb passes an empty
        // callback.
        PaintBomb(canvas, look, Ink.Hex(0xA7AEBB), c => { });
    }

    private static void BombColored(SKCanvas canvas) =>
        PaintBomb(canvas, SphereLook.Tintable, Ink.Hex(0x3C4150), c =>
        {
            // A dark blast mark: says "bomb" even when tinted.
            Glyph.DrawOnce(c, Shapes.Star(0, 0, 26f, 13f, 8, 0f, 2f), GlyphStyle.DarkOnTint);
            using var hot = Ink.Fill(Ink.Hex(0xFFFFFF, 230));
            c.DrawCircle(0, 0, 7f, hot);
        });

    /// <summary>A bomb: a ball a little smaller than the cell, a metal cap, a curled fuse and its burning spark.</summary>
    public static void PaintBomb(SKCanvas canvas, SphereLook look, SKColor cap, Action<SKCanvas> emblem)
    {
        // Expects a canvas whose origin is still the cell's corner, unlike the callbacks of
        // BallCanvas.Paint.
        canvas.Save();
        canvas.Translate(64 + BombCenter.X, 64 + BombCenter.Y);
        float r = BombRadius;
        // A gloss pass draws at most the gloss layer, under the same translation so that it lines
        // up with the ball. The early return skips body, fuse, cap and spark, and has to restore
        // the canvas itself.
        if (BallCanvas.PaintingGloss)
        {
            if (look.SeparateGloss) Sphere.GlossLayer(canvas, r, look);
            canvas.Restore();
            return;
        }
        Sphere.Body(canvas, r, look);
        // The emblem lies between body and finish, so the finish is laid over it as part of the
        // surface.
        emblem(canvas);
        Sphere.Finish(canvas, r, look);
        canvas.Restore();

        canvas.Save();
        // From here coordinates are relative to the cell's centre, not the ball's, so moving
        // BombCenter does not carry the fuse, cap and spark along.
        canvas.Translate(64, 64);
        // Fuse: a cord from the cap curling up to the spark.
        using (var fusePath = new SKPath())
        {
            fusePath.MoveTo(30f, -32f);
            fusePath.CubicTo(36f, -44f, 46f, -42f, 44f, -52f);
            // One path is stroked three times, each narrower: 7 under 4.5 leaves a dark border of
            // 1.25 on either side, and the thin dashes on top suggest twisted strands.
            using var dark = Ink.Stroke(Ink.Hex(0x3A2610), 7f);
            canvas.DrawPath(fusePath, dark);
            using var cord = Ink.Stroke(Ink.Hex(0xE0B878), 4.5f);
            canvas.DrawPath(fusePath, cord);
            using var twist = Ink.Stroke(Ink.Hex(0x8A6430), 1.4f);
            twist.PathEffect = SKPathEffect.CreateDash([2f, 3f], 0f);
            canvas.DrawPath(fusePath, twist);
        }
        // Cap: a short metal collar on the ball's shoulder.
        canvas.Save();
        // The pivot lies about 40 degrees clockwise from straight up as seen from the ball's
        // centre, so a turn of 42 degrees points the collar nearly straight outwards. Drawn after
        // the fuse, it hides the fuse's lower end at (30, -32).
        canvas.RotateDegrees(42f, 26f, -27f);
        using (var collar = Shapes.RoundRect(14f, -36f, 24f, 16f, 3f))
        {
            Glyph.Draw(canvas, collar, new GlyphStyle(Ink.Lighten(cap, 0.35f), Ink.Darken(cap, 0.65f), 1.6f, 1.5f, Ink.Darken(cap, 0.35f)));
            Glyph.Sheen(canvas, collar, 0.5f);
        }
        canvas.Restore();
        // Spark: hot glow and a white-yellow star.
        Ink.Glow(canvas, 45f, -52f, 18f, Ink.Hex(0xFF9A1F, 220), 0.1f);
        Glyph.DrawOnce(canvas, Shapes.Star(45f, -52f, 13f, 4.5f, 8, 10f), new GlyphStyle(Ink.Hex(0xFFF6C0), Ink.Hex(0xFF6A00, 200), 1.2f, 0f, Ink.Hex(0xFFD23A)));
        // A second, smaller glow over the star whitens its middle; the wide orange one has to stay
        // beneath it.
        Ink.Glow(canvas, 45f, -52f, 6f, Ink.White, 0.4f);
        canvas.Restore();
    }

    private static void Lightning(SKCanvas canvas)
    {
        var look = SphereLook.Of(LightningBody) with { Light = Ink.Hex(0x5468D8), Rim = Ink.Hex(0x7FE8FF) };
        BallCanvas.Paint(canvas, look, markings: c =>
        {
            // Static crawling over the surface.
            var rng = new Rng(55);
            using var arc = Ink.Stroke(Ink.Hex(0x8FEAFF, 190), 1.6f);
            // The solid style keeps the line itself crisp and adds blur only outside it.
            arc.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 1.5f);
            for (int i = 0; i < 5; i++)
            {
                float a = rng.Range(0, MathF.Tau);
                using var path = new SKPath();
                var p = new SKPoint(R * 0.95f * MathF.Cos(a), R * 0.95f * MathF.Sin(a));
                path.MoveTo(p);
                for (int k = 0; k < 4; k++)
                {
                    // The angle drifts by at most 0.25 radians a step, so the arc wanders instead
                    // of jumping across the ball.
                    a += rng.Range(-0.25f, 0.25f);
                    // Distances step inwards from the 0.95 R start: 0.9, 0.82, 0.74 and 0.66 of R,
                    // before up to 4 units of jitter on each axis.
                    float d = R * (0.9f - k * 0.08f);
                    path.LineTo(d * MathF.Cos(a) + rng.Range(-4f, 4f), d * MathF.Sin(a) + rng.Range(-4f, 4f));
                }
                c.DrawPath(path, arc);
            }
            Ink.Glow(c, 0, 0, 46f, Ink.Hex(0x6FD8FF, 120));
        }, symbol: c =>
        {
            using var bolt = Shapes.Bolt(0, 0, 88f);
            using (var glow = Ink.Soft(Ink.Hex(0xFFE45A, 200), 6f))
                c.DrawPath(bolt, glow);
            Glyph.Draw(c, bolt, new GlyphStyle(Ink.Hex(0xFFF7B0), Ink.Hex(0xB85A00), 2.5f, 2.5f, Ink.Hex(0xFFC21A)));
        });
    }

    private static void LightningColored(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Tintable, symbol: c =>
            Glyph.DrawOnce(c, Shapes.Bolt(0, 0, 86f), GlyphStyle.DarkOnTint));

    private static void Rocket(SKCanvas canvas)
    {
        var look = SphereLook.Of(RocketBody);
        BallCanvas.Paint(canvas, look, markings: c =>
        {
            using var star = Ink.Fill(Ink.White.WithAlpha(0.7f));
            var rng = new Rng(61);
            for (int i = 0; i < 12; i++) c.DrawCircle(rng.Range(-50, 50), rng.Range(-50, 50), rng.Range(0.8f, 1.8f), star);
        }, symbol: c =>
        {
            c.Save();
            // The rocket is modelled pointing straight up and tilted clockwise as a whole, so the
            // shapes below stay symmetric about x = 0.
            c.RotateDegrees(40f);
            // Flame first, under the body.
            using (var flame = new SKPath())
            {
                flame.MoveTo(-9f, 26f);
                // The control point at y 62 pulls the curve only halfway there, so the flame's tip
                // is at y 44, 16 below the hull's base at 28.
                flame.QuadTo(0f, 62f, 9f, 26f);
                flame.Close();
                using var hot = Ink.Soft(Ink.Hex(0xFFB020), 2f);
                // Replaces the paint's plain colour but keeps its softness. The gradient ends at
                // 56, beyond the tip, so the flame is still partly opaque where it ends.
                hot.Shader = Ink.Linear(0, 26, 0, 56, [Ink.Hex(0xFFF4B0), Ink.Hex(0xFF7A10), Ink.Hex(0xFF3A00, 0)]);
                c.DrawPath(flame, hot);
            }
            using var hull = new SKPath();
            hull.MoveTo(0f, -44f);
            hull.CubicTo(16f, -30f, 15f, 6f, 11f, 28f);
            hull.LineTo(-11f, 28f);
            hull.CubicTo(-15f, 6f, -16f, -30f, 0f, -44f);
            hull.Close();
            var red = new GlyphStyle(Ink.Hex(0xF04040), Ink.Hex(0x4A0A0A), 2f, 2.5f, Ink.Hex(0xA81A1A));
            // The fins precede the hull, which then covers their inner edges.
            Glyph.DrawOnce(c, Shapes.Polygon(new(-11f, 6f), new(-24f, 30f), new(-10f, 26f)), red);
            Glyph.DrawOnce(c, Shapes.Polygon(new(11f, 6f), new(24f, 30f), new(10f, 26f)), red);
            Glyph.Draw(c, hull, new GlyphStyle(Ink.White, Ink.Hex(0x2A3348), 2f, 2.5f, Ink.Hex(0xC9D2E2)));
            using (var nose = new SKPath())
            {
                nose.MoveTo(0f, -44f);
                nose.CubicTo(9f, -36f, 12f, -28f, 13f, -22f);
                nose.LineTo(-13f, -22f);
                nose.CubicTo(-12f, -28f, -9f, -36f, 0f, -44f);
                using var paint = Ink.Fill(Ink.Hex(0xF04040));
                c.DrawPath(nose, paint);
            }
            Glyph.DrawOnce(c, Shapes.Circle(0f, -6f, 7.5f), new GlyphStyle(Ink.Hex(0x7FE0FF), Ink.Hex(0x2A3348), 2f, 0f, Ink.Hex(0x2A7FC8)));
            using (var glint = Ink.Fill(Ink.White)) c.DrawCircle(-2.5f, -8.5f, 2.2f, glint);
            c.Restore();
        });
    }

    private static void Brush(SKCanvas canvas)
    {
        // The brush ball keeps its own look: a swirl of every paint colour, washed towards white in the middle.
        canvas.Save();
        canvas.Translate(64, 64);
        // The white radial is blended over the colour sweep, from 75 percent at the centre to
        // nothing at the rim. The sweep's first colour is repeated last, so no seam shows where
        // the circle closes.
        using (var rainbow = Ink.Fill(SKShader.CreateCompose(
                   SKShader.CreateSweepGradient(new SKPoint(0, 0),
                       [Ink.Hex(0xFF5A6E), Ink.Hex(0xFFB23A), Ink.Hex(0xFFE84A), Ink.Hex(0x5AE06A), Ink.Hex(0x3AC8F0), Ink.Hex(0x7A6CFF), Ink.Hex(0xE05AE0), Ink.Hex(0xFF5A6E)]),
                   Ink.Radial(0, 0, R, [Ink.White.WithAlpha(0.75f), Ink.White.WithAlpha(0f)]), SKBlendMode.SrcOver)))
            canvas.DrawCircle(0, 0, R, rainbow);
        // The gradient starts up and left of centre, is clear at 0.75 R and darkest at 1.5 R. The
        // lower right rim is about 1.52 R away, so the full shade falls there.
        using (var shade = Ink.Fill(Ink.Radial(-0.34f * R, -0.4f * R, 1.5f * R,
                   [Ink.White.WithAlpha(0.35f), Ink.Clear, new SKColor(30, 10, 50, 170)], [0f, 0.5f, 1f])))
            canvas.DrawCircle(0, 0, R, shade);
        BrushSymbol(canvas, new GlyphStyle(Ink.Hex(0xE8A55E), Ink.Hex(0x4A2308), 2.2f, 2.5f, Ink.Hex(0x9A5A26)),
            new GlyphStyle(Ink.Hex(0xE4E8F0), Ink.Hex(0x2A2E3A), 2f, 0f, Ink.Hex(0x8A92A4)),
            new GlyphStyle(Ink.White, Ink.Hex(0x2A2E3A), 2.2f, 0f, Ink.Hex(0xE0E4EC)));
        Sphere.Finish(canvas, R, new SphereLook(Ink.White, Ink.White, Ink.Black, Ink.White, Ink.Hex(0x3A2450)));
        canvas.Restore();
    }

    private static void BrushColored(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Tintable, symbol: c =>
            BrushSymbol(c, GlyphStyle.DarkOnTint, GlyphStyle.DarkOnTint with { Fill = Ink.Hex(0x5A6070), FillBottom = Ink.Hex(0x30343F) },
                GlyphStyle.DarkOnTint with { Fill = Ink.White, FillBottom = Ink.Hex(0xE8EAF0), Outline = Ink.Symbol, OutlineWidth = 2.4f }));

    /// <summary>The brush: wooden handle, metal ferrule and a loaded tip, plus a drip of paint.</summary>
    public static void BrushSymbol(SKCanvas c, GlyphStyle handle, GlyphStyle ferrule, GlyphStyle tip)
    {
        // Coordinates assume the origin is at the ball's centre, so callers translate first.
        var (h, f, t) = Shapes.Brush(0, -2f, 90f);
        Glyph.DrawOnce(c, h, handle);
        Glyph.DrawOnce(c, t, tip);
        // The ferrule comes after handle and tip so that it covers both joints.
        Glyph.DrawOnce(c, f, ferrule);
        // The drip shares the tip's style, so it matches the paint on the brush.
        Glyph.DrawOnce(c, Shapes.Circle(-36f, 38f, 5f), tip);
    }
}
