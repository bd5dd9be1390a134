/*
 * Builds the UI icon set as sprite definitions, one per name in a table that pairs it with a shape
 * function. When a definition is painted, its function builds the icon's outline as one path, and
 * Glyph.DrawOnce draws that path in the shared style and disposes it. Each shape function combines
 * simple pieces through Shapes: Union joins parts, Subtract cuts see-through holes, and Lines
 * turns pen strokes into fillable outlines. The shapes share no mutable state, so icons can be
 * painted in whatever order is needed.
 */
using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>The UI icons: white glyphs on a transparent 64 x 64 cell with a soft shadow, to be tinted.</summary>
internal static class IconPainter
{
    /// <summary>
    /// The cell's side, and the space the shapes are drawn in. Most coordinates below are literals
    /// on a 64-unit grid, so changing this value alone would move only the parts placed from M and
    /// leave the rest behind.
    /// </summary>
    public const int Size = 64;
    private const float M = Size / 2f;
    private const float Line = 6f;

    /// <summary>
    /// The outline width of 0 makes Glyph.Draw skip its outline pass, and the null bottom colour
    /// keeps the fill flat white, so a tint colours the glyph evenly. What remains is the fill over
    /// a shadow shifted down by 2 and right by 0.7.
    /// </summary>
    private static readonly GlyphStyle IconStyle = new(Ink.White, Ink.Clear, 0f, 2f, null, 110);

    /// <summary>
    /// The table holds functions rather than finished paths because DrawOnce disposes the path it
    /// is given. A path stored here would be unusable after its first painting.
    /// </summary>
    public static IEnumerable<SpriteDef> Sprites()
    {
        (string Name, Func<SKPath> Shape)[] icons =
        [
            (SpriteNames.IconPlay, Play),
            (SpriteNames.IconPause, Pause),
            (SpriteNames.IconSettings, () => Shapes.Gear(M, M, 25f, 8)),
            (SpriteNames.IconSound, () => Shapes.Union(Speaker(), Waves(2))),
            (SpriteNames.IconSoundOff, () => Shapes.Union(Speaker(), XMark(48f, M, 8f))),
            (SpriteNames.IconMusic, Music),
            (SpriteNames.IconVibration, Vibration),
            (SpriteNames.IconAim, Aim),
            (SpriteNames.IconTilt, Tilt),
            (SpriteNames.IconColorBlind, Eye),
            (SpriteNames.IconBattery, Battery),
            (SpriteNames.IconHome, Home),
            (SpriteNames.IconRestart, Restart),
            (SpriteNames.IconNext, Next),
            (SpriteNames.IconBack, Back),
            (SpriteNames.IconPagePrevious, () => Chevron(left: true)),
            (SpriteNames.IconPageNext, () => Chevron(left: false)),
            (SpriteNames.IconClose, () => XMark(M, M, 18f)),
            (SpriteNames.IconShare, Share),
            (SpriteNames.IconVideo, Video),
            (SpriteNames.IconLeaderboard, Leaderboard),
            (SpriteNames.IconGift, Gift),
            (SpriteNames.IconLanguage, Globe),
            (SpriteNames.IconInfo, Info),
            (SpriteNames.IconStar, () => Shapes.Star(M, M + 2f, 28f, 12f, 5, 0f, 2f)),
            (SpriteNames.IconCheck, Check),
            (SpriteNames.IconBrush, Brush),
            (SpriteNames.IconHammer, Hammer),
            (SpriteNames.IconLightning, () => Shapes.Bolt(M, M, 56f)),
            (SpriteNames.IconChameleon, Chameleon),
            (SpriteNames.IconFullScreen, FullScreen),
        ];
        // The loop variables are new on each pass, so each lambda keeps its own shape function.
        // The function runs only when the sprite is painted, not while the definitions are listed.
        foreach (var (name, shape) in icons)
            yield return new(name, Size, Size, (c, _, _) => Glyph.DrawOnce(c, shape(), IconStyle));
    }

    /// <summary>
    /// Icons are drawn with a fill only, so a bare centre line would show up as a filled area or
    /// not at all. Stroked gives it real width, which also lets it be united with solid parts. The
    /// centre-line path is disposed on return, so the callback must not keep it.
    /// </summary>
    private static SKPath Lines(Action<SKPath> draw, float width = Line)
    {
        using var lines = new SKPath();
        draw(lines);
        return Shapes.Stroked(lines, width);
    }

    /// <summary>Four corners pointing out: the screen's edges.</summary>
    private static SKPath FullScreen() => Lines(p =>
    {
        // Each pair is the direction from a corner towards the centre. For (1, 1) the corner is at
        // (12, 12), with arms reaching to (12, 24) and (24, 12); for (-1, -1) it is at (52, 52).
        foreach (var (x, y) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
        {
            var cx = M - x * 20f;
            var cy = M - y * 20f;
            p.MoveTo(cx, cy + y * 12f);
            p.LineTo(cx, cy);
            p.LineTo(cx + x * 12f, cy);
        }
    });

    private static SKPath Play() => Shapes.Rounded(Shapes.Polygon(new(20, 12), new(52, M), new(20, 52)), 4f);

    private static SKPath Pause() => Shapes.Union(Shapes.RoundRect(16, 12, 11, 40, 3), Shapes.RoundRect(37, 12, 11, 40, 3));

    private static SKPath Speaker() =>
        Shapes.Rounded(Shapes.Polygon(new(8, 24), new(18, 24), new(32, 12), new(32, 52), new(18, 40), new(8, 40)), 2f);

    /// <summary>
    /// Arcs share the centre (32, 32), on the speaker's right edge, and sweep from 45 degrees above
    /// the horizontal to 45 below. With a count of 2 the radii are 10 and 19; a third at 28 would
    /// reach x = 60 before its stroke width.
    /// </summary>
    private static SKPath Waves(int count) => Lines(p =>
    {
        for (int i = 0; i < count; i++)
        {
            float r = 10f + i * 9f;
            p.AddArc(new SKRect(32 - r, M - r, 32 + r, M + r), -45f, 90f);
        }
    }, 5f);

    /// <summary>
    /// The stroke follows the size: the close icon, with half = 18, gets a width of 8, while the
    /// small mark beside the speaker, with half = 8, gets 5.5 so that its arms stay distinct.
    /// </summary>
    private static SKPath XMark(float x, float y, float half) => Lines(p =>
    {
        p.MoveTo(x - half, y - half);
        p.LineTo(x + half, y + half);
        p.MoveTo(x + half, y - half);
        p.LineTo(x - half, y + half);
    }, half > 10f ? 8f : 5.5f);

    private static SKPath Music()
    {
        var heads = Shapes.Union(Oval(20, 46, 8, 6), Oval(44, 40, 8, 6));
        // Each stem stands 6 to the right of its head's centre, inside the oval, and ends within
        // the slanted beam, so the union has no gaps. Moving a head means moving its stem and the
        // beam too.
        var stems = Lines(p =>
        {
            p.MoveTo(26, 46);
            p.LineTo(26, 14);
            p.MoveTo(50, 40);
            p.LineTo(50, 8);
        }, 4.5f);
        var beam = Shapes.Polygon(new(24, 12), new(52, 6), new(52, 14), new(24, 20));
        return Shapes.Union(heads, stems, beam);
    }

    /// <summary>
    /// Rotates about the oval's own centre, so the position stays put. With y pointing down, -20
    /// degrees lifts the right end.
    /// </summary>
    private static SKPath Oval(float x, float y, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        p.Transform(SKMatrix.CreateRotationDegrees(-20f, x, y));
        return p;
    }

    private static SKPath Vibration()
    {
        var phone = Shapes.Subtract(Shapes.RoundRect(22, 8, 20, 48, 5), Shapes.RoundRect(26, 14, 12, 34, 2));
        var buzz = Lines(p =>
        {
            foreach (int side in new[] { -1, 1 })
            {
                // The side factor mirrors the zigzag around the phone: x runs between 15 and 11 on
                // the left, and between 49 and 53 on the right.
                float x = M + side * 17f;
                p.MoveTo(x, 18);
                p.LineTo(x + side * 4f, 25);
                p.LineTo(x, 32);
                p.LineTo(x + side * 4f, 39);
                p.LineTo(x, 46);
            }
        }, 3.5f);
        return Shapes.Union(phone, buzz);
    }

    private static SKPath Aim()
    {
        var ring = Shapes.Ring(M, M, 18f, 5f);
        var ticks = Lines(p =>
        {
            p.MoveTo(M, 4); p.LineTo(M, 18);
            p.MoveTo(M, 46); p.LineTo(M, 60);
            p.MoveTo(4, M); p.LineTo(18, M);
            p.MoveTo(46, M); p.LineTo(60, M);
        }, 5f);
        return Shapes.Union(ring, ticks, Shapes.Circle(M, M, 4f));
    }

    private static SKPath Tilt()
    {
        var phone = Shapes.Subtract(Shapes.RoundRect(22, 12, 20, 40, 5), Shapes.RoundRect(26, 17, 12, 28, 2));
        // Turned before the union, so only the phone leans and the arcs and arrowheads keep their
        // places.
        phone.Transform(SKMatrix.CreateRotationDegrees(-25f, M, M));
        var arc = Lines(p => p.AddArc(new SKRect(6, 6, 58, 58), 200f, 50f), 4f);
        // Starts 180 degrees after the first arc on the same circle. The second arrowhead is
        // likewise the first turned half a circle about the centre: (22, 3) becomes (42, 61).
        var arc2 = Lines(p => p.AddArc(new SKRect(6, 6, 58, 58), 20f, 50f), 4f);
        var head1 = Shapes.Polygon(new(22, 3), new(28, 11), new(18, 13));
        var head2 = Shapes.Polygon(new(42, 61), new(36, 53), new(46, 51));
        return Shapes.Union(phone, arc, arc2, head1, head2);
    }

    private static SKPath Eye()
    {
        var outer = new SKPath();
        outer.MoveTo(4, M);
        // A quadratic curve reaches only halfway to its control point, so this lid peaks at y =
        // 17, not 2. The inner one peaks at 21.5, leaving a lid 4.5 thick whose edge just meets
        // the iris, which starts at 21.
        outer.QuadTo(M, 2, 60, M);
        outer.QuadTo(M, 62, 4, M);
        outer.Close();
        var inner = new SKPath();
        inner.MoveTo(11, M);
        inner.QuadTo(M, 11, 53, M);
        inner.QuadTo(M, 53, 11, M);
        inner.Close();
        var lid = Shapes.Subtract(outer, inner);
        return Shapes.Union(lid, Shapes.Subtract(Shapes.Circle(M, M, 11f), Shapes.Circle(M - 4f, M - 4f, 3.5f)));
    }

    private static SKPath Battery()
    {
        var shell = Shapes.Subtract(Shapes.RoundRect(6, 18, 46, 28, 5), Shapes.RoundRect(11, 23, 36, 18, 2));
        var cap = Shapes.RoundRect(52, 26, 6, 12, 2);
        // Two cells at a pitch of 11 leave the space for a third, from 36 to 44, empty, so the
        // battery reads as partly charged.
        var cells = Shapes.Union(Shapes.RoundRect(14, 26, 8, 12, 1.5f), Shapes.RoundRect(25, 26, 8, 12, 1.5f));
        return Shapes.Union(shell, cap, cells);
    }

    private static SKPath Home()
    {
        var roof = Shapes.Rounded(Shapes.Polygon(new(M, 6), new(60, 32), new(52, 32), new(M, 15), new(12, 32), new(4, 32)), 1.5f);
        var house = Shapes.Subtract(Shapes.Polygon(new(14, 30), new(M, 14), new(50, 30), new(50, 56), new(14, 56)), Shapes.RoundRect(26, 38, 12, 18, 2));
        return Shapes.Union(roof, house);
    }

    private static SKPath Restart()
    {
        // Sweeping 290 degrees from -60 leaves a 70-degree gap at the top left. The arrowhead sits
        // over the arc's start, near (42, 15).
        var arc = Lines(p => p.AddArc(new SKRect(12, 12, 52, 52), -60f, 290f), 7f);
        var head = Shapes.Polygon(new(38, 2), new(54, 16), new(34, 22));
        return Shapes.Union(arc, head);
    }

    private static SKPath Next() => Shapes.Union(
        Shapes.Rounded(Shapes.Polygon(new(8, 14), new(30, M), new(8, 50)), 3f),
        Shapes.Rounded(Shapes.Polygon(new(28, 14), new(50, M), new(28, 50)), 3f),
        Shapes.RoundRect(50, 14, 7, 36, 2));

    /// <summary>A bold chevron, the usual sign for turning a page back or on.</summary>
    private static SKPath Chevron(bool left)
    {
        // The two directions are mirror images about x = 32: 18 pairs with 46, and 40 with 24.
        float tip = left ? 18f : 46f, open = left ? 40f : 24f;
        return Lines(p =>
        {
            p.MoveTo(open, 12f); p.LineTo(tip, M); p.LineTo(open, 52f);
        }, 10f);
    }

    private static SKPath Back()
    {
        var shaft = Shapes.RoundRect(20, M - 4.5f, 36, 9, 3);
        var head = Shapes.Rounded(Shapes.Polygon(new(6, M), new(28, 12), new(28, 52)), 3f);
        return Shapes.Union(shaft, head);
    }

    private static SKPath Share()
    {
        SKPoint a = new(46, 14), b = new(16, M), c = new(46, 50);
        var links = Lines(p =>
        {
            p.MoveTo(a); p.LineTo(b); p.LineTo(c);
        }, 4.5f);
        return Shapes.Union(links, Shapes.Circle(a.X, a.Y, 8f), Shapes.Circle(b.X, b.Y, 8f), Shapes.Circle(c.X, c.Y, 8f));
    }

    private static SKPath Video()
    {
        var body = Shapes.RoundRect(4, 16, 38, 32, 6);
        var lens = Shapes.Rounded(Shapes.Polygon(new(44, 28), new(60, 18), new(60, 46), new(44, 36)), 2f);
        var play = Shapes.Polygon(new(17, 24), new(31, M), new(17, 40));
        // The play mark is cut last, from the joined body, so it stays a hole.
        return Shapes.Subtract(Shapes.Union(body, lens), play);
    }

    /// <summary>
    /// The bars differ in height but all end at y = 58. The star is centred over the middle bar and
    /// ends just above its top.
    /// </summary>
    private static SKPath Leaderboard() => Shapes.Union(
        Shapes.RoundRect(4, 30, 17, 28, 2),
        Shapes.RoundRect(23.5f, 16, 17, 42, 2),
        Shapes.RoundRect(43, 38, 17, 20, 2),
        Shapes.Star(32, 8, 7f, 3f));

    private static SKPath Gift()
    {
        // Lid and box with two slits that leave the ribbon standing out, and a bow on top.
        var box = Shapes.Union(Shapes.RoundRect(4, 18, 56, 11, 3), Shapes.RoundRect(8, 31, 48, 25, 3));
        // The slits cover 25.5 to 28 and 36 to 38.5, leaving a ribbon 8 wide centred on 32. They
        // run from the lid's top to the box's bottom.
        var slits = Shapes.Union(Shapes.Rect(25.5f, 18, 2.5f, 38), Shapes.Rect(36, 18, 2.5f, 38));
        var bow = Lines(p =>
        {
            p.MoveTo(M, 17);
            p.CubicTo(20, 0, 8, 14, M, 17);
            p.MoveTo(M, 17);
            p.CubicTo(44, 0, 56, 14, M, 17);
        }, 4.5f);
        // The bow joins after the cut, so the slits cannot bite into it.
        return Shapes.Union(Shapes.Subtract(box, slits), bow);
    }

    private static SKPath Globe()
    {
        var ring = Shapes.Ring(M, M, 24f, 5f);
        // The side curves bend towards the equator: the upper one dips from y = 20 to 23 in the
        // middle, and the lower one mirrors it.
        var lines = Lines(p =>
        {
            p.AddOval(new SKRect(M - 10, M - 24, M + 10, M + 24));
            p.MoveTo(M, 8); p.LineTo(M, 56);
            p.MoveTo(8, M); p.LineTo(56, M);
            p.MoveTo(13, 20); p.QuadTo(M, 26, 51, 20);
            p.MoveTo(13, 44); p.QuadTo(M, 38, 51, 44);
        }, 3.5f);
        return Shapes.Union(ring, lines);
    }

    private static SKPath Info()
    {
        var disc = Shapes.Circle(M, M, 27f);
        var mark = Shapes.Union(Shapes.Circle(M, 18, 5f), Shapes.RoundRect(M - 4.5f, 27, 9, 24, 2));
        return Shapes.Subtract(disc, mark);
    }

    private static SKPath Check() => Lines(p =>
    {
        p.MoveTo(10, 34);
        p.LineTo(26, 50);
        p.LineTo(54, 16);
    }, 9f);

    private static SKPath Brush()
    {
        // The parts come back separately; here they are merged so that they share one fill and one
        // shadow.
        var (h, f, t) = Shapes.Brush(M, M, 58f);
        return Shapes.Union(h, f, t);
    }

    private static SKPath Hammer()
    {
        var (head, handle) = Shapes.Hammer(M + 2f, M + 4f, 58f);
        return Shapes.Union(head, handle);
    }

    private static SKPath Chameleon()
    {
        var tail = Shapes.Spiral(M + 6f, M + 8f, 22f, 1.6f, 6f);
        var eye = Shapes.Subtract(Shapes.Circle(M - 12f, M - 12f, 11f), Shapes.Circle(M - 12f, M - 12f, 4f));
        return Shapes.Union(tail, eye);
    }
}
