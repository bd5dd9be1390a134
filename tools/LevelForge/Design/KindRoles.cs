using PD_Engine;

namespace Plindor.LevelForge.Design;

/// <summary>The part a special kind plays in a design.</summary>
public enum KindRole
{
    /// <summary>Simple balls and anchors: every level has them.</summary>
    Basic,
    /// <summary>Holds the structure: placed where the shape hangs from.</summary>
    Holder,
    /// <summary>A link of a hanging chain.</summary>
    Link,
    /// <summary>Fixed pieces nothing joins: pins and posts in the open.</summary>
    Obstacle,
    /// <summary>Sits inside the shape in place of a simple ball.</summary>
    Body,
    /// <summary>Sits in the upper part of the shape, next to the holders.</summary>
    UpperBody,
    /// <summary>Sits on the bottom edge of the shape: what it bursts by itself drops nothing with it.</summary>
    BottomBody,
    /// <summary>Sits in the lower part of the shape, where it drops or breaks once the colours above are gone.</summary>
    LowerBody,
}

public static class KindRoles
{
    public static KindRole Of(BallType kind) => kind switch
    {
        BallType.Simple or BallType.Anchor => KindRole.Basic,
        BallType.Anchored => KindRole.UpperBody,
        BallType.Chameleon => KindRole.BottomBody,
        BallType.Klamp or BallType.Slider or BallType.FixedDistance or BallType.FixedFreeze
            or BallType.SliderDistance => KindRole.Holder,
        BallType.Chain or BallType.Distance => KindRole.Link,
        BallType.Antiklamp or BallType.AntiklampFlat or BallType.KlampFlat => KindRole.Obstacle,
        BallType.Rust or BallType.Frozen or BallType.Crashed or BallType.Bubble => KindRole.LowerBody,
        _ => KindRole.Body,
    };

    /// <summary>Body kinds that keep the colour of the cell they replace.</summary>
    public static bool KeepsCellColor(BallType kind) => Grid.Kinds.TakesColor(kind);
}
