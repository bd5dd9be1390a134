using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>
/// The common frame of every ball sprite: a 128 x 128 cell, origin moved to the ball's centre,
/// body, then the kind's markings clipped to the disc, then the symbol, then rim and gloss on top.
/// </summary>
internal static class BallCanvas
{
    public const int Size = 128;
    public const float R = Sphere.Radius;

    // Set while a tinted kind's gloss layer is painted: the same painter runs again and draws only
    // the light of its sphere. Painting happens on one thread at a time per call, hence thread-static.
    [ThreadStatic] private static bool paintingGloss;

    /// <summary>A painter that does not go through <see cref="Paint"/> asks this to paint only its light.</summary>
    public static bool PaintingGloss => paintingGloss;

    /// <summary>A sprite holding only the untinted light of the ball another definition paints.</summary>
    public static SpriteDef GlossDef(SpriteDef body) => new(SpriteNames.GlossOf(body.Name), body.Width, body.Height, (c, w, h) =>
    {
        paintingGloss = true;
        try
        {
            body.Paint(c, w, h);
        }
        finally
        {
            paintingGloss = false;
        }
    });

    /// <summary>Paints a ball of the given look; markings are clipped to the disc, the symbol is not.</summary>
    public static void Paint(SKCanvas canvas, SphereLook look, Action<SKCanvas>? markings = null,
        Action<SKCanvas>? symbol = null, float ry = R, float glossOverSymbol = 1f)
    {
        canvas.Save();
        canvas.Translate(Size / 2f, Size / 2f);
        if (paintingGloss)
        {
            if (look.SeparateGloss)
            {
                canvas.Scale(1f, ry / R);
                Sphere.GlossLayer(canvas, R, look with { Gloss = look.Gloss * glossOverSymbol });
            }
            canvas.Restore();
            return;
        }

        canvas.Save();
        canvas.Scale(1f, ry / R);
        Sphere.Body(canvas, R, look);
        canvas.Restore();

        if (markings is not null)
        {
            canvas.Save();
            using (var disc = new SKPath())
            {
                disc.AddOval(new SKRect(-R, -ry, R, ry));
                canvas.ClipPath(disc, SKClipOperation.Intersect, true);
            }
            markings(canvas);
            canvas.Restore();
        }

        symbol?.Invoke(canvas);

        canvas.Save();
        canvas.Scale(1f, ry / R);
        Sphere.Finish(canvas, R, look with { Gloss = look.Gloss * glossOverSymbol });
        canvas.Restore();
        canvas.Restore();
    }

    public static SpriteDef Def(string name, PaintAction paint) => new(name, Size, Size, paint);

    /// <summary>A metal rim with bolts: the mark of the kinds fixed in place.</summary>
    public static void BoltedRim(SKCanvas canvas, SKColor metal, int bolts, float radius = 51f, float width = 11f)
    {
        using (var rimShadow = Ink.Stroke(new SKColor(0, 0, 0, 90), width + 4f))
        {
            rimShadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            canvas.DrawCircle(0, 1.5f, radius, rimShadow);
        }
        using (var rim = Ink.Stroke(metal, width))
        {
            rim.Shader = Ink.Linear(-radius, -radius, radius, radius,
                [Ink.Lighten(metal, 0.6f), metal, Ink.Darken(metal, 0.45f)], [0f, 0.45f, 1f]);
            canvas.DrawCircle(0, 0, radius, rim);
        }
        using (var edge = Ink.Stroke(Ink.Darken(metal, 0.6f).WithAlpha(0.8f), 1.2f))
        {
            canvas.DrawCircle(0, 0, radius - width / 2, edge);
            canvas.DrawCircle(0, 0, radius + width / 2, edge);
        }
        for (int i = 0; i < bolts; i++)
        {
            float a = float.DegreesToRadians(45f + i * 360f / bolts);
            float x = radius * MathF.Cos(a), y = radius * MathF.Sin(a);
            using var head = Ink.Fill(Ink.Radial(x - 1.2f, y - 1.2f, 4.2f,
                [Ink.Lighten(metal, 0.8f), Ink.Darken(metal, 0.2f), Ink.Darken(metal, 0.6f)], [0f, 0.6f, 1f]));
            canvas.DrawCircle(x, y, 3.6f, head);
        }
    }
}
