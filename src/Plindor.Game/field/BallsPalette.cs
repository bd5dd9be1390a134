using Plindor.Engine;

namespace PD_Engine;

/// <summary>The palette: the colour shown for each <see cref="BallColor"/> and the random colour draws.</summary>
public partial class Balls
{
    private static readonly Color32 OpaqueWhite = new(255, 255, 255, 255);

    // Source colours of the palette, set by the scene.
    public Color TransparentColor = SceneValues.TransparentColor;
    public Color WhiteColor = SceneValues.WhiteColor;
    public Color BlackColor = SceneValues.BlackColor;
    public Color GreenColor = SceneValues.GreenColor;
    public Color AquaColor = SceneValues.AquaColor;
    public Color RedColor = SceneValues.RedColor;
    public Color BlueColor = SceneValues.BlueColor;
    public Color YellowColor = SceneValues.YellowColor;
    public Color VioletColor = SceneValues.VioletColor;

    private readonly Dictionary<BallColor, Color32> ballColors = [];
    private BallColor[] colorKeys = [];

    /// <summary>The palette, in its insertion order.</summary>
    public IReadOnlyDictionary<BallColor, Color32> BallColors => ballColors;

    /// <summary>The palette's keys in insertion order: None, Aqua, Black, Blue, Green, Red, White,
    /// Yellow, Violet. The random draws index it, so the order is part of the game's behaviour.</summary>
    public static BallColor[] Colors => i is { } balls ? balls.ColorKeys : DefaultColorOrder;

    private static readonly BallColor[] DefaultColorOrder =
    [
        BallColor.None, BallColor.Aqua, BallColor.Black, BallColor.Blue, BallColor.Green,
        BallColor.Red, BallColor.White, BallColor.Yellow, BallColor.Violet,
    ];

    /// <summary>Keys of the palette; before the first build the fixed order is used.</summary>
    private BallColor[] ColorKeys => colorKeys.Length > 0 ? colorKeys : DefaultColorOrder;

    /// <summary>Rebuilds the palette (in its fixed order) from the source colours.</summary>
    private void InitPalette()
    {
        ballColors.Clear();
        ballColors[BallColor.None] = WhiteColor;
        ballColors[BallColor.Aqua] = AquaColor;
        ballColors[BallColor.Black] = BlackColor;
        ballColors[BallColor.Blue] = BlueColor;
        ballColors[BallColor.Green] = GreenColor;
        ballColors[BallColor.Red] = RedColor;
        ballColors[BallColor.White] = WhiteColor;
        ballColors[BallColor.Yellow] = YellowColor;
        ballColors[BallColor.Violet] = VioletColor;
        // A dictionary filled once after a clear enumerates in insertion order.
        colorKeys = [.. ballColors.Keys];
    }

    /// <summary>The 8-bit colour of a ball colour: opaque white for None and for a colour the
    /// palette lacks.</summary>
    public Color32 GetBallColor(BallColor color)
    {
        if (color == BallColor.None)
            return OpaqueWhite;
        if (ballColors.Count == 0)
            InitPalette(); // a ball asked before the first load: give it the real palette
        return ballColors.TryGetValue(color, out var c) ? c : OpaqueWhite;
    }

    /// <summary>Any of the eight colours.</summary>
    public BallColor GetRandomColor() => GetRandomColor(1, Colors.Length);

    /// <summary><see cref="Colors"/>[k] with k uniform in [min, max). The field and the gun draw
    /// with (1, length − 1): seven colours, never the last one, Violet.</summary>
    public BallColor GetRandomColor(int minColorNum, int maxColorNum)
    {
        var keys = ColorKeys;
        // Clamped so that a bad range can never index outside the palette.
        var lo = Math.Clamp(minColorNum, 0, keys.Length - 1);
        var hi = Math.Clamp(maxColorNum, lo + 1, keys.Length);
        return keys[Scene.Random.Range(lo, hi)];
    }

    /// <summary>The field's own draw of a new ball's colour: one of seven, never Violet.</summary>
    internal BallColor GetFieldRandomColor() => GetRandomColor(1, ColorKeys.Length - 1);
}
