namespace Plindor.Assets.Tests;

/// <summary>
/// The colour-blind figures told apart where they are hardest to see: on the smallest ball the game
/// draws. Measure: each figure box-filtered to <see cref="Size"/> pixels, its figure cells those of the
/// central area whose luminance differs from the ball's body by more than <see cref="Edge"/>; any two
/// figures must differ in at least <see cref="MinShare"/> of those cells, by luminance alone.
/// </summary>
public sealed class SmallFigureTests(AtlasFixture fixture) : IClassFixture<AtlasFixture>
{
    /// <summary>Pixels across the smallest ball: half the default window's width (270 px) shows a ball
    /// of about 24 px.</summary>
    public const int Size = 24;
    public const double Edge = 0.12;
    public const double MinShare = 0.10;

    private bool[] Mask(string name)
    {
        var px = fixture.Downsampled(name, Size);
        double Lum(int x, int y)
        {
            var i = (y * Size + x) * 4;
            return 0.299 * px[i] + 0.587 * px[i + 1] + 0.114 * px[i + 2];
        }
        // The body between the figure and the rim, on the right.
        var body = Lum(Size * 108 / 128, Size / 2);
        var lo = Size * 28 / 128;
        var hi = Size * 100 / 128;
        var mask = new List<bool>();
        for (var y = lo; y < hi; y++)
        for (var x = lo; x < hi; x++)
            mask.Add(Math.Abs(Lum(x, y) - body) > Edge);
        return [.. mask];
    }

    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        var names = SpriteNames.ColorFigures;
        for (var i = 0; i < names.Count; i++)
        for (var j = i + 1; j < names.Count; j++)
            data.Add(names[i], names[j]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_figures_differ_on_the_smallest_ball_by_their_shape_alone(string a, string b)
    {
        var x = Mask(a);
        var y = Mask(b);
        var share = x.Zip(y).Count(p => p.First != p.Second) / (double)x.Length;
        Assert.True(share >= MinShare, $"{a} and {b} at {Size} px differ in {share:P1} of the figure's cells");
    }
}
