using Plindor.Engine;

namespace PD_Engine;

/// <summary>What a tap on a cell of the editor's grid does.</summary>
public enum EditorTool
{
    Place,
    Erase,
    Fill,
    Select,
}

/// <summary>How the editor shows colours and kinds: the field's palette, and the kinds a player may place.</summary>
public static class EditorLook
{
    /// <summary>Every kind a profile may hold, in the ball guide's order after the plain ball.</summary>
    public static IReadOnlyList<BallType> Kinds { get; } =
        new[] { BallType.Simple }.Concat(KindTemplates.GuideOrder.Where(k => k != BallType.Simple && ProfileRules.Buildable(k))).ToArray();

    public static Color Tint(BallColor color) => color switch
    {
        BallColor.White => SceneValues.WhiteColor,
        BallColor.Black => SceneValues.BlackColor,
        BallColor.Green => SceneValues.GreenColor,
        BallColor.Aqua => SceneValues.AquaColor,
        BallColor.Red => SceneValues.RedColor,
        BallColor.Blue => SceneValues.BlueColor,
        BallColor.Yellow => SceneValues.YellowColor,
        BallColor.Violet => SceneValues.VioletColor,
        _ => Color.White,
    };

    /// <summary>A ball of the kind as drawn in the editor: coloured kinds in their cell's colour, the rest as they are painted.</summary>
    public static Color TintOf(BallType kind, BallColor color) =>
        KindTemplates.Find(kind) is { TakesColor: true } ? Tint(color) : Color.White;
}
