using Plindor.Engine;

namespace PD_Engine;

/// <summary>The palette: the colour shown for each <see cref="BallColor"/> and the random colour draws.</summary>
public partial class Balls
{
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

    private readonly FieldPalette palette = new();

    /// <summary>The palette, in its insertion order.</summary>
    public IReadOnlyDictionary<BallColor, Color32> BallColors => palette.Colors;

    /// <summary>The palette's keys in insertion order: None, Aqua, Black, Blue, Green, Red, White,
    /// Yellow, Violet. The random draws index it, so the order is part of the game's behaviour.</summary>
    public static BallColor[] Colors => i is { } balls ? balls.palette.Keys : FieldPalette.DefaultOrder;

    /// <summary>Rebuilds the palette (in its fixed order) from the source colours.</summary>
    private void InitPalette() => palette.Build(this);

    /// <summary>The 8-bit colour of a ball colour: opaque white for None and for a colour the
    /// palette lacks.</summary>
    public Color32 GetBallColor(BallColor color)
    {
        if (color != BallColor.None && !palette.Built)
            InitPalette(); // a ball asked before the first load: give it the real palette
        return palette.ColorOf(color);
    }

    /// <summary>Any of the eight colours.</summary>
    public BallColor GetRandomColor() => GetRandomColor(1, Colors.Length);

    /// <summary><see cref="Colors"/>[k] with k uniform in [min, max). The field and the gun draw
    /// with (1, length − 1): seven colours, never the last one, Violet.</summary>
    public BallColor GetRandomColor(int minColorNum, int maxColorNum) => palette.Draw(Scene.Random, minColorNum, maxColorNum);

    /// <summary>The field's own draw of a new ball's colour: one of seven, never Violet.</summary>
    internal BallColor GetFieldRandomColor() => palette.DrawFieldColor(Scene.Random);
}
