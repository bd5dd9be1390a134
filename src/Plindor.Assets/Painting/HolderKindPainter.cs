/*
 * Paints the sprites of the holder family on the common ball canvas. Sprites pairs each name with
 * a painter; all but Chain hand BallCanvas.Paint a sphere look plus callbacks for markings and
 * symbol, which draw in coordinates centred on the ball. Helpers such as SledBand, OuterRing, Jaws
 * and Hazard are shared or parameterised so that related kinds stay alike. Chain is an open ring,
 * so it shades itself and moves the origin on its own. Anchor and Slider are also called by
 * IcePainter, which lays ice over them, so a change to either shows in its frozen sprite too.
 */
using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>
/// Holders and their relatives: anchors, sliders on rails, long-spring (distance) balls, the fixed
/// freeze ball, clamps and the chain link. Fixed kinds wear a bolted steel rim; strong kinds a gold one.
/// </summary>
internal static class HolderKindPainter
{
    private const float R = BallCanvas.R;
    /// <summary>
    /// Vertical half-height of the flattened clamp sprites; the round ones pass R through the same
    /// painters.
    /// </summary>
    private const float FlatRy = 38f;

    private static readonly SKColor AnchorBody = Ink.Hex(0x4E5D78);
    /// <summary>
    /// Shared by both strong kinds, so that the red body together with the gold rim marks strength
    /// whatever the symbol.
    /// </summary>
    private static readonly SKColor StrongBody = Ink.Hex(0xA0223A);
    private static readonly SKColor SliderBody = Ink.Hex(0x8290AA);
    private static readonly SKColor DistanceBody = Ink.Hex(0x138A86);
    private static readonly SKColor SliderDistanceBody = Ink.Hex(0x1E5F8E);
    private static readonly SKColor FixedFreezeBody = Ink.Hex(0x356AB0);
    /// <summary>
    /// Also colours the jaws and stripes of the Antiklamp, which reverses this scheme: yellow on a
    /// dark ball instead of dark on yellow.
    /// </summary>
    private static readonly SKColor KlampBody = Ink.Hex(0xFFBE2A);
    private static readonly SKColor AntiklampBody = Ink.Hex(0x3C4354);
    private static readonly SKColor Steel = Ink.Hex(0xA8B2C4);
    private static readonly SKColor Gold = Ink.Hex(0xFFC83A);

    /// <summary>
    /// Gold running from pale at the top to orange at the bottom, with a brown edge; both anchor
    /// symbols use it.
    /// </summary>
    private static GlyphStyle GoldGlyph => new(Ink.Hex(0xFFE68A), Ink.Hex(0x4A2E00), 2.5f, 2.5f, Ink.Hex(0xE0901A));

    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return BallCanvas.Def(SpriteNames.Anchored, (c, _, _) => Anchored(c));
        yield return BallCanvas.Def(SpriteNames.Anchor, (c, _, _) => Anchor(c));
        yield return BallCanvas.Def(SpriteNames.AnchorStrong, (c, _, _) => AnchorStrong(c));
        yield return BallCanvas.Def(SpriteNames.Slider, (c, _, _) => Slider(c));
        yield return BallCanvas.Def(SpriteNames.SliderStrong, (c, _, _) => SliderStrong(c));
        yield return BallCanvas.Def(SpriteNames.SliderDistance, (c, _, _) => SliderDistance(c));
        yield return BallCanvas.Def(SpriteNames.Distance, (c, _, _) => Distance(c));
        yield return BallCanvas.Def(SpriteNames.FixedDistance, (c, _, _) => FixedDistance(c));
        yield return BallCanvas.Def(SpriteNames.FixedFreeze, (c, _, _) => FixedFreeze(c));
        yield return BallCanvas.Def(SpriteNames.Klamp, (c, _, _) => Klamp(c, R));
        yield return BallCanvas.Def(SpriteNames.KlampFlat, (c, _, _) => Klamp(c, FlatRy));
        yield return BallCanvas.Def(SpriteNames.Antiklamp, (c, _, _) => Antiklamp(c, R));
        yield return BallCanvas.Def(SpriteNames.AntiklampFlat, (c, _, _) => Antiklamp(c, FlatRy));
        yield return BallCanvas.Def(SpriteNames.Chain, (c, _, _) => Chain(c));
    }

    /// <summary>
    /// Takes the tintable look instead of a fixed body colour, hence the dark symbol with a light
    /// edge, which stays readable on whatever colour the ball gets.
    /// </summary>
    private static void Anchored(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Tintable, symbol: c =>
            Glyph.DrawOnce(c, Shapes.Anchor(0, 4f, 74f), GlyphStyle.DarkOnTint));

    public static void Anchor(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Of(AnchorBody), markings: Hull, symbol: c =>
        {
            // Held in a using rather than passed to DrawOnce, because the path is needed a second
            // time for the sheen and DrawOnce would already have disposed it.
            using var anchor = Shapes.Anchor(0, 4f, 86f);
            Glyph.Draw(c, anchor, GoldGlyph);
            Glyph.Sheen(c, anchor, 0.5f);
        });

    /// <summary>Riveted plates: the heavy hull of the anchor kinds.</summary>
    private static void Hull(SKCanvas c)
    {
        using var seam = Ink.Stroke(new SKColor(0, 0, 0, 60), 2f);
        using var light = Ink.Stroke(new SKColor(255, 255, 255, 40), 1.2f);
        // Two seams at equal distance above and below the centre. The light line sits 1.6 under
        // the dark one, which makes each seam look cut into the metal under light from above.
        foreach (float y in new[] { -30f, 30f })
        {
            c.DrawLine(-R, y, R, y, seam);
            c.DrawLine(-R, y + 1.6f, R, y + 1.6f, light);
        }
    }

    private static void AnchorStrong(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Of(StrongBody), symbol: c =>
        {
            // The rim goes first so that the anchor lies on top of it. The anchor is drawn at 70
            // instead of the plain kind's 86 to leave the rim visible.
            BallCanvas.BoltedRim(c, Gold, 8, 50f, 12f);
            using var anchor = Shapes.Anchor(0, 4f, 70f);
            Glyph.Draw(c, anchor, GoldGlyph);
            Glyph.Sheen(c, anchor, 0.5f);
        });

    /// <summary>The slider's sled: a groove across the ball and arrows pointing along the rail.</summary>
    private static void SledBand(SKCanvas c, SKColor band, SKColor arrows, SKColor arrowEdge)
    {
        // Dark at the top and light at the bottom, the reverse of a raised surface, so the band
        // reads as sunken. The two edge lines below repeat this, dark above and light beneath. All
        // three slider kinds come through here and differ only in the colours they pass.
        using (var groove = Ink.Fill(Ink.Linear(0, -12f, 0, 12f, [Ink.Darken(band, 0.55f), band, Ink.Lighten(band, 0.25f)], [0f, 0.45f, 1f])))
            c.DrawRect(-R, -11f, 2 * R, 22f, groove);
        using (var edgeDark = Ink.Stroke(new SKColor(0, 0, 0, 140), 2f))
            c.DrawLine(-R, -11f, R, -11f, edgeDark);
        using (var edgeLight = Ink.Stroke(new SKColor(255, 255, 255, 150), 1.6f))
            c.DrawLine(-R, 11.5f, R, 11.5f, edgeLight);
        var style = new GlyphStyle(arrows, arrowEdge, 1.8f, 1.5f, Ink.Darken(arrows, 0.15f));
        // Mirrored arrows with tips at x = -50 and 50 and bases at -34 and 34. They are 32 high
        // against the groove's 22, so they overlap its edges and stay legible at small sizes.
        Glyph.DrawOnce(c, Shapes.Polygon(new(-50f, 0f), new(-34f, -16f), new(-34f, 16f)), style);
        Glyph.DrawOnce(c, Shapes.Polygon(new(50f, 0f), new(34f, -16f), new(34f, 16f)), style);
        // The wheel axle in the middle.
        using var hub = Ink.Fill(Ink.Radial(-2f, -2f, 10f, [Ink.Lighten(band, 0.7f), Ink.Darken(band, 0.4f)]));
        c.DrawCircle(0, 0, 8f, hub);
        using var hubEdge = Ink.Stroke(new SKColor(0, 0, 0, 150), 1.5f);
        c.DrawCircle(0, 0, 8f, hubEdge);
    }

    public static void Slider(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Of(SliderBody), markings: c => SledBand(c, Ink.Hex(0x4C566A), Ink.Hex(0x7FF0FF), Ink.Hex(0x0E3A50)));

    /// <summary>
    /// This rim is thinner than the strong anchor's, 8 against 12, and set farther out, 52 against
    /// 50, which keeps more of the sled's arrows in view.
    /// </summary>
    private static void SliderStrong(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Of(StrongBody),
            markings: c => SledBand(c, Ink.Hex(0x5A3A1A), Gold, Ink.Hex(0x4A2E00)),
            symbol: c => BallCanvas.BoltedRim(c, Gold, 8, 52f, 8f));

    private static void SliderDistance(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Of(SliderDistanceBody), markings: c =>
        {
            // Only the outer measuring ring, so the sled reads first and the kind is not taken for a plain distance ball.
            using (var outer = Ink.Stroke(Ink.White.WithAlpha(0.8f), 3.2f))
            {
                // Dashes of 9 with gaps of 6. The ring is drawn before the sled, so the groove and
                // arrows cover it where they cross.
                outer.PathEffect = SKPathEffect.CreateDash([9f, 6f], 0f);
                c.DrawCircle(0, 0, 40f, outer);
            }
            SledBand(c, Ink.Hex(0x6A7890), Ink.Hex(0x7FF0FF), Ink.Hex(0x0E3A50));
        }, symbol: c => BallCanvas.BoltedRim(c, Steel, 4, 52f, 8f));

    private static void Distance(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Of(DistanceBody), markings: OuterRing, symbol: c =>
        {
            // A spring between two end weights: the long, soft joint this kind makes.
            using var coil = new SKPath();
            coil.MoveTo(-24f, 0f);
            // Zigzag points are 8 apart, from x = -16 to 24, alternating between y = -9 and 9:
            // (-16, -9), (-8, 9), (0, -9) and so on to (24, 9). The line after the loop brings the
            // path back to the axis at x = 24, where the right-hand weight, spanning 19 to 33,
            // hides the join.
            for (int i = 0; i < 6; i++) coil.LineTo(-20f + i * 8f + 4f, i % 2 == 0 ? -9f : 9f);
            coil.LineTo(24f, 0f);
            // The coil is an open line, so it is first turned into a shape 4 wide that can be
            // filled. Joining it with the weights before drawing gives one outline and one shadow
            // around the whole spring, without edges where the parts overlap.
            Glyph.DrawOnce(c, Shapes.Union(Shapes.Stroked(coil, 4f), Shapes.Circle(-26f, 0, 7f), Shapes.Circle(26f, 0, 7f)),
                GlyphStyle.WhiteOn(DistanceBody));
        });

    private static void OuterRing(SKCanvas c)
    {
        using var outer = Ink.Stroke(Ink.White.WithAlpha(0.8f), 3.2f);
        outer.PathEffect = SKPathEffect.CreateDash([9f, 6f], 0f);
        c.DrawCircle(0, 0, 44f, outer);
        using var tick = Ink.Stroke(Ink.White, 3.5f);
        // Ticks at every quarter turn, from radius 50 to 58, outside the dashed ring at 44. For i
        // = 1 the angle is 90 degrees, which points down because y grows downwards.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            c.DrawLine(50f * MathF.Cos(a), 50f * MathF.Sin(a), 58f * MathF.Cos(a), 58f * MathF.Sin(a), tick);
        }
    }

    private static void FixedDistance(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Of(DistanceBody), markings: c =>
        {
            // The dashed ring is pulled in to radius 28, from 44 on the free kind, because the
            // steel rim takes up the outer part of the ball. A plain dot replaces the spring for
            // the same want of space.
            using var inner = Ink.Stroke(Ink.White.WithAlpha(0.9f), 3.2f);
            inner.PathEffect = SKPathEffect.CreateDash([6f, 5f], 0f);
            c.DrawCircle(0, 0, 28f, inner);
        }, symbol: c =>
        {
            BallCanvas.BoltedRim(c, Steel, 4, 49f, 12f);
            Glyph.DrawOnce(c, Shapes.Circle(0, 0, 10f), GlyphStyle.WhiteOn(DistanceBody));
        });

    private static void FixedFreeze(SKCanvas canvas) =>
        BallCanvas.Paint(canvas, SphereLook.Of(FixedFreezeBody) with { Light = Ink.Hex(0xA8D8FF) }, symbol: c =>
        {
            BallCanvas.BoltedRim(c, Steel, 4, 49f, 12f);
            // The keyhole is cut out of the padlock, so the ball shows through it. Both shapes
            // take the same position and size; change them together or the hole moves off the
            // lock.
            using var padlock = Shapes.Subtract(Shapes.Padlock(0, 2f, 62f), Shapes.Keyhole(0, 2f, 62f));
            Glyph.Draw(c, padlock, new GlyphStyle(Ink.White, Ink.Hex(0x10305A), 2.5f, 2.5f, Ink.Hex(0xCFE6FF)));
            // With outline and shadow both 0, Glyph.Draw skips those passes and only the fill is
            // painted. The snowflake therefore lies flat on the padlock.
            Glyph.DrawOnce(c, Shapes.Snowflake(0, 14f, 12f, 3.2f), new GlyphStyle(Ink.Hex(0x2F7FE0), Ink.Hex(0x2F7FE0), 0f, 0f));
        });

    /// <summary>Two clamp jaws facing each other (inward) or turned away (outward).</summary>
    private static void Jaws(SKCanvas c, float ry, bool inward, GlyphStyle style, SKColor arrowColor)
    {
        // Jaw height follows ry, so on a flattened ball (ry = 38) h is about 19.8; the horizontal
        // measures stay the same for round and flat sprites.
        float h = ry * 0.52f, x0 = 34f, depth = 16f, thick = 9f;
        for (int side = -1; side <= 1; side += 2)
        {
            using var jaw = new SKPath();
            // The back of a jaw stays at x = 34 or -34, and only the tips change side. On the
            // right they end at 18 when inward and at 50 when outward. The square caps add half
            // the thickness, 4.5, beyond each tip.
            float back = side * x0, tip = inward ? back - side * depth : back + side * depth;
            jaw.MoveTo(tip, -h);
            jaw.LineTo(back, -h);
            jaw.LineTo(back, h);
            jaw.LineTo(tip, h);
            Glyph.DrawOnce(c, Shapes.Stroked(jaw, thick, SKStrokeCap.Square), style);
        }
        // Arrows show which way the clamp acts.
        var arrowStyle = new GlyphStyle(arrowColor, style.Outline, 1.5f, 1.5f);
        // The sign turns the arrows round. On the right, inward gives a base at 16 and a tip at 5,
        // towards the centre; outward gives a base at 4 and a tip at 15, away from it. The left
        // side mirrors both.
        float a = inward ? 1f : -1f;
        for (int side = -1; side <= 1; side += 2)
        {
            float baseX = side * (inward ? 16f : 4f);
            float tipX = baseX - side * a * 11f;
            Glyph.DrawOnce(c, Shapes.Polygon(new(tipX, 0f), new(baseX, -7f), new(baseX, 7f)), arrowStyle);
        }
    }

    /// <summary>
    /// The same ry goes to the ball, the stripes and the jaws; all three must agree or the markings
    /// no longer fit the flattened outline.
    /// </summary>
    private static void Klamp(SKCanvas canvas, float ry) =>
        BallCanvas.Paint(canvas, SphereLook.Of(KlampBody), ry: ry, markings: c => Hazard(c, ry, new SKColor(0, 0, 0, 40)), symbol: c =>
            Jaws(c, ry, inward: true, new GlyphStyle(Ink.Hex(0x3A4050), Ink.Hex(0x12141A), 2f, 2.5f, Ink.Hex(0x1C1F28)), Ink.Hex(0x2A2E3A)));

    private static void Antiklamp(SKCanvas canvas, float ry) =>
        BallCanvas.Paint(canvas, SphereLook.Of(AntiklampBody) with { Light = Ink.Hex(0x8A94AA) }, ry: ry,
            markings: c => Hazard(c, ry, KlampBody.WithAlpha(0.18f)), symbol: c =>
            Jaws(c, ry, inward: false, new GlyphStyle(KlampBody, Ink.Hex(0x1A1000), 2f, 2.5f, Ink.Hex(0xE08A10)), Ink.Hex(0xFFE08A)));

    /// <summary>Diagonal hazard stripes across the ball, faint.</summary>
    private static void Hazard(SKCanvas c, float ry, SKColor stripe)
    {
        using var paint = Ink.Fill(stripe);
        // Stripes 12 wide every 24, so half the surface is coloured. The bottom edge is shifted
        // right by 2 * ry, the stripe's full height, which gives a 45-degree slant at any ry. The
        // sweep starts well left of the ball because each stripe drifts right on its way down.
        for (float x = -2 * R; x < 2 * R; x += 24f)
        {
            using var band = Shapes.Polygon(new(x, -ry), new(x + 12f, -ry), new(x + 12f + 2 * ry, ry), new(x + 2 * ry, ry));
            c.DrawPath(band, paint);
        }
    }

    private static void Chain(SKCanvas canvas)
    {
        canvas.Save();
        canvas.Translate(64, 64);
        // The band runs from radius 23 to 57 (mid minus and plus half the width). The hole inside
        // is left unpainted, and the later steps derive their radii from these two values.
        const float mid = 40f, width = 34f;
        using (var shadow = Ink.Stroke(new SKColor(0, 0, 0, 110), width))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawCircle(1f, 3f, mid, shadow);
        }
        // The torus: light from the upper left on the outer half, the inner half in shade.
        using (var torus = Ink.Stroke(Steel, width))
        {
            // Gradient stops are fractions of the outer radius 57, measured from the centre of the
            // hole. The first is therefore the inner edge, 23 / 57 or about 0.40, and the
            // brightest, 0.78, falls at about 44.5, just outside the middle of the band. The
            // shader supplies the colours, so editing Steel does not recolour the ring.
            torus.Shader = Ink.Radial(0, 0, mid + width / 2,
                [Ink.Hex(0x2A303C), Ink.Hex(0x6A7486), Ink.Hex(0xD8DEE8), Ink.Hex(0x8A94A6), Ink.Hex(0x3A4150)],
                [(mid - width / 2) / (mid + width / 2), 0.62f, 0.78f, 0.9f, 1f]);
            canvas.DrawCircle(0, 0, mid, torus);
        }
        using (var side = Ink.Stroke(Ink.White, width))
        {
            // The radial shading is the same all the way round; this diagonal pass brightens the
            // upper left and darkens the lower right to give the light a direction.
            side.Shader = Ink.Linear(-mid, -mid, mid, mid,
                [Ink.White.WithAlpha(0.4f), Ink.White.WithAlpha(0f), new SKColor(0, 0, 30, 110)], [0f, 0.5f, 1f]);
            canvas.DrawCircle(0, 0, mid, side);
        }
        using (var edge = Ink.Stroke(Ink.Hex(0x1C2029), 2f))
        {
            // Both lines are moved 1 into the band, half their width, so the outlines end exactly
            // on its edges at 57 and 23.
            canvas.DrawCircle(0, 0, mid + width / 2 - 1f, edge);
            canvas.DrawCircle(0, 0, mid - width / 2 + 1f, edge);
        }
        using (var glint = new SKPath())
        {
            // Angles run clockwise from the right, so 200 to 250 degrees lies at the upper left.
            // The arc's radius is 46, close to the brightest part of the torus.
            glint.AddArc(new SKRect(-mid - 6, -mid - 6, mid + 6, mid + 6), 200f, 50f);
            using var paint = Ink.Stroke(Ink.White.WithAlpha(0.85f), 4.5f);
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1f);
            canvas.DrawPath(glint, paint);
        }
        // A welded seam across the ring.
        using (var seam = Ink.Stroke(Ink.Hex(0x2A303C, 200), 3f))
            canvas.DrawLine(mid - width / 2 + 3f, 0f, mid + width / 2 - 3f, 0f, seam);
        canvas.Restore();
    }
}
