/*
 * Checks the painted sprite atlas as plain data: its names, the rectangles of its sprites, its
 * pixel bytes, and that painting is repeatable. The class fixture paints the atlas once and the
 * tests only read it, so they can run in any order. Only the repeatability test paints a second
 * one. Sprites are looked up by name in `Regions`, and pixels are found from the region's offset
 * in one RGBA array.
 */
namespace Plindor.Assets.Tests;

public sealed class AtlasLayoutTests(AtlasFixture fixture) : IClassFixture<AtlasFixture>
{
    private SpriteAtlas Atlas => fixture.Atlas;

    public static TheoryData<string> AllNames => new(SpriteNames.All);

    [Fact]
    public void The_atlas_holds_exactly_the_named_sprites_within_its_size_limit()
    {
        Assert.Equal(SpriteNames.All.Count, SpriteNames.All.Distinct().Count());
        // Both sides are sorted because the order of the regions carries no meaning. Comparing
        // whole lists catches a missing sprite as well as an extra one.
        Assert.Equal(SpriteNames.All.OrderBy(n => n, StringComparer.Ordinal), Atlas.Regions.Keys.OrderBy(n => n, StringComparer.Ordinal));
        Assert.InRange(Atlas.Width, 1, 2048);
        Assert.InRange(Atlas.Height, 1, 2048);
        // Four bytes per pixel and no padding between rows: the index arithmetic in these tests
        // and in the fixture relies on it.
        Assert.Equal(Atlas.Width * Atlas.Height * 4, Atlas.Pixels.Length);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sprite_lies_inside_the_atlas(string name)
    {
        var r = Atlas.Regions[name];
        Assert.True(r.X >= 0 && r.Y >= 0 && r.Width > 0 && r.Height > 0, $"{name}: {r}");
        // `Right` and `Bottom` are exclusive, so a sprite may end exactly at the atlas edge.
        Assert.True(r.Right <= Atlas.Width && r.Bottom <= Atlas.Height, $"{name}: {r} outside {Atlas.Width}x{Atlas.Height}");
    }

    [Fact]
    public void No_two_sprites_overlap_and_each_keeps_a_gap_around_it()
    {
        var regions = Atlas.Regions.ToArray();
        for (int i = 0; i < regions.Length; i++)
        for (int j = i + 1; j < regions.Length; j++)
        {
            // Growing one of the two is enough to demand a gap. A sprite at X 0 with width 64
            // grows to a right edge of 65, so a neighbour starting at 64 is caught.
            var a = regions[i].Value;
            // Grown by one pixel: neighbours must not touch, or linear filtering bleeds one into the other.
            var grown = new SpriteRegion(a.X - 1, a.Y - 1, a.Width + 2, a.Height + 2);
            Assert.False(grown.Overlaps(regions[j].Value), $"{regions[i].Key} {a} touches {regions[j].Key} {regions[j].Value}");
        }
    }

    [Fact]
    public void Nothing_is_painted_outside_the_sprites()
    {
        // One flag per pixel, filled row by row. This relies on sprites lying inside the atlas,
        // since a row running past the right edge would mark pixels of the next row.
        var covered = new bool[Atlas.Width * Atlas.Height];
        foreach (var r in Atlas.Regions.Values)
            for (int y = r.Y; y < r.Bottom; y++)
                Array.Fill(covered, true, y * Atlas.Width + r.X, r.Width);
        for (int i = 0; i < covered.Length; i++)
        {
            if (!covered[i] && Atlas.Pixels[i * 4 + 3] != 0)
                Assert.Fail($"painted pixel at ({i % Atlas.Width}, {i / Atlas.Width}) outside every sprite");
        }
    }

    [Fact]
    public void Pixels_are_premultiplied()
    {
        var p = Atlas.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            byte a = p[i + 3];
            // A premultiplied channel is already scaled by alpha and cannot exceed it: (128, 128,
            // 128, 128) passes, (255, 255, 255, 128) does not.
            if (p[i] > a || p[i + 1] > a || p[i + 2] > a)
                Assert.Fail($"pixel {i / 4} ({p[i]}, {p[i + 1]}, {p[i + 2]}, {a}) has a colour channel above its alpha");
        }
    }

    [Fact]
    public void Painting_twice_gives_the_same_atlas()
    {
        var again = SpritePainter.PaintAtlas();
        Assert.Equal(Atlas.Width, again.Width);
        Assert.Equal(Atlas.Height, again.Height);
        Assert.Equal(Atlas.Regions.OrderBy(r => r.Key), again.Regions.OrderBy(r => r.Key));
        Assert.True(Atlas.Pixels.AsSpan().SequenceEqual(again.Pixels), "the pixels differ between two paintings");
    }

    public static TheoryData<string, int, int> Sizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var n in SpriteNames.BallKinds.Concat(SpriteNames.ColorFigures).Concat(SpriteNames.FrozenLooks)) data.Add(n, 128, 128);
        foreach (var n in SpriteNames.Icons) data.Add(n, 64, 64);
        data.Add(SpriteNames.Background, 512, 1024);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Sprites_have_the_sizes_the_host_scales_from(string name, int width, int height)
    {
        var r = Atlas.Regions[name];
        Assert.Equal((width, height), (r.Width, r.Height));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void No_sprite_is_empty(string name)
    {
        var r = Atlas.Regions[name];
        // A gloss layer is light over a body, translucent by nature: it counts where it shows at all.
        int visible = name.EndsWith(SpriteNames.GlossSuffix, StringComparison.Ordinal) ? 40 : 128;
        int solid = 0;
        for (int y = 0; y < r.Height; y++)
        for (int x = 0; x < r.Width; x++)
            if (fixture.Pixel(r, x, y).A >= visible) solid++;
        // The share is taken over the whole rectangle, transparent margins included. A 128 x 128
        // sprite has 16384 pixels, so at least 656 must count as visible.
        double share = solid / (double)(r.Width * r.Height);
        // Particles and glyphs are sparse by nature; anything under a few per cent is a broken painter.
        Assert.True(share >= 0.04, $"{name}: only {share:P1} of its pixels are opaque");
    }
}
