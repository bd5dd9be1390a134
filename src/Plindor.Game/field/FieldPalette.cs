using Plindor.Engine;

namespace PD_Engine;

/// <summary>The field's palette: the colour shown for each <see cref="BallColor"/>, in its fixed order,
/// and the random colour draws that index that order.</summary>
public sealed class FieldPalette
{
    private static readonly Color32 OpaqueWhite = new(255, 255, 255, 255);

    /// <summary>The fixed order, used before the first build: None, Aqua, Black, Blue, Green, Red,
    /// White, Yellow, Violet. The random draws index it, so the order is part of the game's behaviour.</summary>
    internal static readonly BallColor[] DefaultOrder =
    [
        BallColor.None, BallColor.Aqua, BallColor.Black, BallColor.Blue, BallColor.Green,
        BallColor.Red, BallColor.White, BallColor.Yellow, BallColor.Violet,
    ];

    private readonly Dictionary<BallColor, Color32> colors = [];
    private BallColor[] keys = [];

    /// <summary>The palette, in its insertion order.</summary>
    public IReadOnlyDictionary<BallColor, Color32> Colors => colors;

    /// <summary>Whether the palette has been built.</summary>
    public bool Built => colors.Count > 0;

    /// <summary>Keys of the palette; before the first build the fixed order is used.</summary>
    public BallColor[] Keys => keys.Length > 0 ? keys : DefaultOrder;

    /// <summary>Rebuilds the palette (in its fixed order) from the field's source colours.</summary>
    public void Build(Balls source)
    {
        colors.Clear();
        colors[BallColor.None] = source.WhiteColor;
        colors[BallColor.Aqua] = source.AquaColor;
        colors[BallColor.Black] = source.BlackColor;
        colors[BallColor.Blue] = source.BlueColor;
        colors[BallColor.Green] = source.GreenColor;
        colors[BallColor.Red] = source.RedColor;
        colors[BallColor.White] = source.WhiteColor;
        colors[BallColor.Yellow] = source.YellowColor;
        colors[BallColor.Violet] = source.VioletColor;
        // A dictionary filled once after a clear enumerates in insertion order.
        keys = [.. colors.Keys];
    }

    /// <summary>The 8-bit colour of a ball colour: opaque white for None and for a colour the palette lacks.</summary>
    public Color32 ColorOf(BallColor color) =>
        color != BallColor.None && colors.TryGetValue(color, out var c) ? c : OpaqueWhite;

    /// <summary><see cref="Keys"/>[k] with k uniform in [min, max), clamped so that a bad range can
    /// never index outside the palette.</summary>
    public BallColor Draw(GameRandom random, int minColorNum, int maxColorNum)
    {
        var k = Keys;
        var lo = Math.Clamp(minColorNum, 0, k.Length - 1);
        var hi = Math.Clamp(maxColorNum, lo + 1, k.Length);
        return k[random.Range(lo, hi)];
    }

    /// <summary>The field's own draw of a new ball's colour: one of seven, never the last (Violet).</summary>
    public BallColor DrawFieldColor(GameRandom random) => Draw(random, 1, Keys.Length - 1);
}
