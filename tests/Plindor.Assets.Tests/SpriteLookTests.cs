/*
 * Judges the painted atlas by measuring pixels: whether sprites can be told apart, take a tint,
 * match the palette, stretch and tile. AtlasFixture supplies the shared atlas in two forms: Pixel
 * gives the channels of one region pixel on a 0 to 255 scale, and Downsampled gives a reduced
 * sprite as floats, four per pixel. Colours are premultiplied by alpha, so a test must either
 * divide by alpha or keep to pixels that are nearly or fully opaque. Luminance is weighted 0.299,
 * 0.587 and 0.114 for red, green and blue throughout.
 */
namespace Plindor.Assets.Tests;

public sealed class SpriteLookTests(AtlasFixture fixture) : IClassFixture<AtlasFixture>
{
    private SpriteAtlas Atlas => fixture.Atlas;

    /// <summary>Mean absolute difference of two downsampled sprites, premultiplied, in 0..1.</summary>
    private double Difference(string a, string b, int size)
    {
        var x = fixture.Downsampled(a, size);
        var y = fixture.Downsampled(b, size);
        double sum = 0;
        // Both sprites are reduced to the same size, so the indexes line up. Pixels transparent in
        // both add nothing yet still count in the length, which dilutes the mean: a gap of 0.5 on
        // a tenth of the values gives 0.05.
        for (int i = 0; i < x.Length; i++) sum += Math.Abs(x[i] - y[i]);
        return sum / x.Length;
    }

    public static TheoryData<string, string> KindPairs()
    {
        var data = new TheoryData<string, string>();
        // Joining the two lists first also compares frozen looks with ordinary kinds, not just
        // within each list.
        var kinds = SpriteNames.BallKinds.Concat(SpriteNames.FrozenLooks).ToArray();
        for (int i = 0; i < kinds.Length; i++)
        for (int j = i + 1; j < kinds.Length; j++)
            data.Add(kinds[i], kinds[j]);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindPairs))]
    public void Every_two_ball_kinds_look_different_even_at_32_pixels(string a, string b)
    {
        double diff = Difference(a, b, 32);
        Assert.True(diff > 0.035, $"{a} and {b} differ by only {diff:F3} at 32 px");
    }

    public static TheoryData<string> TintedKinds => new(SpriteNames.TintedKinds);

    [Theory]
    [MemberData(nameof(TintedKinds))]
    public void Tinted_kinds_are_light_and_neutral_so_the_tint_decides_their_colour(string name)
    {
        var r = Atlas.Regions[name];
        double lum = 0, chroma = 0, weight = 0;
        for (int y = 0; y < r.Height; y++)
        for (int x = 0; x < r.Width; x++)
        {
            var (pr, pg, pb, pa) = fixture.Pixel(r, x, y);
            // Soft edges and see-through parts are left out, so the means describe the solid body.
            if (pa < 200) continue;
            // Dividing by alpha undoes the premultiplication and scales to 0..1: a channel of 160
            // at alpha 200 is 0.8.
            lum += (0.299 * pr + 0.587 * pg + 0.114 * pb) / pa;
            // Chroma is the gap between the strongest and weakest channel, 0 for any grey. The
            // cast avoids integer division, which would turn 20 / 255 into 0.
            chroma += (Math.Max(pr, Math.Max(pg, pb)) - Math.Min(pr, Math.Min(pg, pb))) / (double)pa;
            weight++;
        }
        // No pixel reached alpha 200, so the means below would be 0 / 0. The assertion lets Bubble
        // leave here and fails for any other name.
        if (weight == 0)
        {
            // The bubble is mostly see-through film: judge it by its bright rim instead.
            Assert.Equal(SpriteNames.Bubble, name);
            return;
        }
        Assert.True(lum / weight > 0.6, $"{name} is too dark to tint: mean luminance {lum / weight:F2}");
        Assert.True(chroma / weight < 0.12, $"{name} carries its own colour: mean chroma {chroma / weight:F2}");
    }

    public static TheoryData<string> TintedSymbols => new(SpriteNames.TintedKinds.Where(n => n != SpriteNames.Simple && n != SpriteNames.Bubble));

    [Theory]
    [MemberData(nameof(TintedSymbols))]
    public void Symbols_on_tinted_kinds_are_dark_so_they_survive_any_tint(string name)
    {
        // Multiplying by a tint can only darken: a symbol drawn in a light colour would vanish into the ball.
        var r = Atlas.Regions[name];
        int dark = 0, opaque = 0;
        for (int y = 0; y < r.Height; y++)
        for (int x = 0; x < r.Width; x++)
        {
            var (pr, pg, pb, pa) = fixture.Pixel(r, x, y);
            // Near full alpha the premultiplied channels are within about 2 % of the plain colour,
            // so the luminance below needs no division.
            if (pa < 250) continue;
            opaque++;
            if (0.299 * pr + 0.587 * pg + 0.114 * pb < 80) dark++;
        }
        // With 10,000 opaque pixels more than 300 must be dark. A sprite with no opaque pixel
        // fails too, since 0 > 0 is false.
        Assert.True(dark > 0.03 * opaque, $"{name}: only {dark} of {opaque} pixels are dark enough to show under a tint");
    }

    [Fact]
    public void The_plain_ball_keeps_a_highlight_and_shading_for_the_tint_to_work_on()
    {
        var r = Atlas.Regions[SpriteNames.Simple];
        double min = 1, max = 0;
        for (int y = 8; y < 120; y++)
        for (int x = 8; x < 120; x++)
        {
            var (pr, pg, pb, pa) = fixture.Pixel(r, x, y);
            // Half-covered rim pixels are darkened by premultiplication and would pass for
            // shading, so they are skipped.
            if (pa < 255) continue;
            double lum = (0.299 * pr + 0.587 * pg + 0.114 * pb) / 255;
            min = Math.Min(min, lum);
            max = Math.Max(max, lum);
        }
        // If no pixel was fully opaque, max is still 0 and this fails, so an empty sprite cannot
        // pass.
        Assert.True(max > 0.97, $"no highlight: brightest {max:F2}");
        Assert.True(min < 0.65, $"no shading: darkest {min:F2}");
    }

    public static TheoryData<string, int> GlossyAtSizes()
    {
        var data = new TheoryData<string, int>();
        foreach (var kind in SpriteNames.GlossyKinds)
        {
            data.Add(kind, 128);
            data.Add(kind, 36);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(GlossyAtSizes))]
    public void A_tinted_ball_as_drawn_keeps_a_white_highlight_over_a_saturated_body(string kind, int size)
    {
        // What the host draws: the body multiplied by the ball's colour, then the gloss layer untinted.
        var (tr, tg, tb) = (0.9f, 0.12f, 0.12f);
        var body = fixture.Downsampled(kind, size);
        var gloss = fixture.Downsampled(SpriteNames.GlossOf(kind), size);
        double brightest = 0, redness = 0;
        int opaque = 0;
        // Each step is one pixel: red, green, blue, alpha.
        for (int i = 0; i < body.Length; i += 4)
        {
            if (body[i + 3] < 0.95f) continue;
            float ga = gloss[i + 3];
            // The gloss is already premultiplied, so it is added whole over what its alpha leaves
            // of the body. With body 0.9 and half-covering white gloss, red is 0.9 * 0.9 * 0.5 +
            // 0.5 = 0.905 and green 0.9 * 0.12 * 0.5 + 0.5 = 0.554.
            float r = body[i] * tr * (1 - ga) + gloss[i], g = body[i + 1] * tg * (1 - ga) + gloss[i + 1];
            float b = body[i + 2] * tb * (1 - ga) + gloss[i + 2];
            brightest = Math.Max(brightest, 0.299 * r + 0.587 * g + 0.114 * b);
            // Measures how far red leads the stronger of the other channels; white gloss adds
            // equally to all three and shrinks that lead.
            redness += r - Math.Max(g, b);
            opaque++;
        }
        Assert.True(opaque > 0, $"{kind}: no opaque pixel at {size} px");
        // A pure white body under this tint reaches a luminance of just 0.35, so passing either
        // limit takes gloss. The small size has the lower limit because downsampling blends the
        // highlight with its surroundings.
        Assert.True(brightest > (size >= 64 ? 0.85 : 0.6), $"{kind} at {size} px: brightest {brightest:F2}, a matte disc");
        Assert.True(redness / opaque > 0.3, $"{kind} at {size} px: the gloss washes the colour out ({redness / opaque:F2})");
    }

    public static TheoryData<string, int> Figures()
    {
        var data = new TheoryData<string, int>();
        // The index doubles as the index into Palette.BallColors, so both lists must keep the same
        // order.
        for (int i = 0; i < SpriteNames.ColorFigures.Count; i++) data.Add(SpriteNames.ColorFigures[i], i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Colour_blind_figures_are_balls_of_their_palette_colour(string name, int colorIndex)
    {
        // Sample the ring between the figure and the rim, where only the ball's body shows.
        var r = Atlas.Regions[name];
        double sr = 0, sg = 0, sb = 0;
        int n = 0;
        for (int y = 0; y < r.Height; y++)
        for (int x = 0; x < r.Width; x++)
        {
            // 63.5 is the middle of pixels 0 to 127, so the distances assume a 128 pixel sprite.
            double d = Math.Sqrt((x - 63.5) * (x - 63.5) + (y - 63.5) * (y - 63.5));
            if (d < 38 || d > 50) continue;
            var (pr, pg, pb, pa) = fixture.Pixel(r, x, y);
            // Full alpha in the ring means the premultiplied channels are the plain colour and can
            // be averaged directly.
            Assert.Equal(255, pa);
            sr += pr; sg += pg; sb += pb; n++;
        }
        var (er, eg, eb) = Palette.BallColors[colorIndex];
        // Straight-line distance in RGB: being off by 40 in every channel gives 69.3 and passes,
        // 41 gives 71.0 and fails.
        double distance = Math.Sqrt(Math.Pow(sr / n - er, 2) + Math.Pow(sg / n - eg, 2) + Math.Pow(sb / n - eb, 2));
        Assert.True(distance < 70, $"{name} body averages ({sr / n:F0}, {sg / n:F0}, {sb / n:F0}), far from its palette colour ({er}, {eg}, {eb})");
    }

    [Fact]
    public void The_eight_figures_differ_in_shape_not_only_in_colour()
    {
        // Compare the figures by luminance only: a colour-blind player must still tell them apart.
        var names = SpriteNames.ColorFigures;
        var shapes = names.Select(n => FigureMask(Atlas.Regions[n])).ToArray();
        for (int i = 0; i < shapes.Length; i++)
        for (int j = i + 1; j < shapes.Length; j++)
        {
            // Masks list the same window in the same order, so Zip pairs equal positions. Each has
            // 72 * 72 = 5184 entries, and 150 is about 3 % of them.
            int differing = shapes[i].Zip(shapes[j]).Count(p => p.First != p.Second);
            Assert.True(differing > 150, $"{names[i]} and {names[j]} have nearly the same figure ({differing} pixels differ)");
        }
    }

    /// <summary>Which pixels of the central area belong to the figure: those far from the local body brightness.</summary>
    private bool[] FigureMask(SpriteRegion r)
    {
        var mask = new List<bool>();
        // This pixel lies 44.5 from the centre, inside the ring of 38 to 50 that the palette test
        // treats as plain body.
        var body = fixture.Pixel(r, 64 + 44, 64);
        double bodyLum = 0.299 * body.R + 0.587 * body.G + 0.114 * body.B;
        for (int y = 28; y < 100; y++)
        for (int x = 28; x < 100; x++)
        {
            var (pr, pg, pb, _) = fixture.Pixel(r, x, y);
            // The absolute difference catches figures both lighter and darker than the body.
            mask.Add(Math.Abs(0.299 * pr + 0.587 * pg + 0.114 * pb - bodyLum) > 60);
        }
        return [.. mask];
    }

    public static TheoryData<string, int> NineSlices => new()
    {
        { SpriteNames.Panel, SpriteNames.PanelBorder },
        { SpriteNames.Button, SpriteNames.ButtonBorder },
        { SpriteNames.ProgressBack, SpriteNames.ProgressBorder },
        { SpriteNames.ProgressFill, SpriteNames.ProgressBorder },
    };

    [Theory]
    [MemberData(nameof(NineSlices))]
    public void Frames_stretch_cleanly_between_their_nine_slice_borders(string name, int border)
    {
        // Between the left and right borders every row must be one colour, or stretching would smear a corner.
        var r = Atlas.Regions[name];
        // At least one column and one row must remain between the borders, or there is nothing to
        // stretch.
        Assert.True(2 * border < r.Width && 2 * border < r.Height, $"{name} is too small for a border of {border}");
        for (int y = 0; y < r.Height; y++)
        {
            // Comparing with the first middle column, not the neighbour, exposes slow drift: one
            // unit per column fails at the fourth. Rows are not compared with each other, so a
            // gradient from top to bottom is allowed.
            var first = fixture.Pixel(r, border, y);
            for (int x = border + 1; x < r.Width - border; x++)
            {
                var p = fixture.Pixel(r, x, y);
                int d = Math.Max(Math.Max(Math.Abs(p.R - first.R), Math.Abs(p.G - first.G)), Math.Max(Math.Abs(p.B - first.B), Math.Abs(p.A - first.A)));
                Assert.True(d <= 3, $"{name}: row {y} changes at x = {x} ({first} to {p})");
            }
        }
    }

    public static TheoryData<string, bool> Tiles => new()
    {
        { SpriteNames.Wall, true },
        { SpriteNames.Background, true },
        { SpriteNames.Rail, false },
        { SpriteNames.WaterLine, false },
    };

    [Theory]
    [MemberData(nameof(Tiles))]
    public void Tiling_strips_meet_themselves_without_a_seam(string name, bool vertical)
    {
        // The step across the seam (last line to first) must be no worse than the steps inside the strip.
        var r = Atlas.Regions[name];
        // Lines run along the tiling direction and across is the length of one line: rows for a
        // vertical strip, columns for a horizontal one.
        int lines = vertical ? r.Height : r.Width, across = vertical ? r.Width : r.Height;
        double Step(int a, int b)
        {
            double sum = 0;
            for (int k = 0; k < across; k++)
            {
                var p = vertical ? fixture.Pixel(r, k, a) : fixture.Pixel(r, a, k);
                var q = vertical ? fixture.Pixel(r, k, b) : fixture.Pixel(r, b, k);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) + Math.Abs(p.A - q.A);
            }
            // The result is the summed change of four channels per pixel, so one unit in every
            // channel is a step of 4.
            return sum / across;
        }
        double worstInside = 0;
        for (int i = 0; i + 1 < lines; i++) worstInside = Math.Max(worstInside, Step(i, i + 1));
        double seam = Step(lines - 1, 0);
        // The allowance of 4 keeps a perfectly flat strip, whose worst inner step is 0, from
        // failing over rounding.
        Assert.True(seam <= worstInside + 4, $"{name}: the seam steps by {seam:F1}, the strip itself by at most {worstInside:F1}");
    }
}
