using Plindor.Engine;

namespace PD_Engine;

public static partial class SceneValues
{
    /// <summary>Inputs (and shots) a recording has room for before it grows: a long Endless game
    /// with a turn or two per shot stays inside it.</summary>
    public const int ReplayInputRoom = 4096;

    /// <summary>How many of the last games are kept to watch again.</summary>
    public const int ReplaysKept = 20;

    /// <summary>Gems an undo costs after the first of an attempt, which is free (docs/economy.md).</summary>
    public const int UndoGemPrice = 10;

    /// <summary>Width of the undo button's caption and price, in UI units.</summary>
    public const float UndoCaptionWidth = 200f;

    /// <summary>Height of the undo button's lower edge over the screen's, in UI units: above the gun's
    /// water line, which stands up to about 100 units high on the tallest screen.</summary>
    public const float UndoButtonBottom = 130f;

    /// <summary>The veil over a field being played again: nearly opaque, above every panel.</summary>
    public static readonly Color UndoVeilColor = new(0.05f, 0.06f, 0.1f, 0.92f);

    public const int UndoVeilSortingOrder = 400;
    public const float UndoVeilFont = 26f;

    /// <summary>The replay viewer: above the panels it opens over, under the veil of a long seek.</summary>
    public const int ReplayViewerSortingOrder = 300;

    /// <summary>The viewer's bars over the watched field: dark and a little see-through.</summary>
    public static readonly Color ReplayBarColor = new(0.03f, 0.04f, 0.08f, 0.82f);

    /// <summary>The top bar: as high as the play screen's, so the field's top rows stay in view.</summary>
    public const float ReplayTopBarHeight = 62f;

    /// <summary>The controls' strip, its lower edge above the gun's water line (which stands up to about
    /// 100 units high on the tallest screen), so the gun and its row stay in view.</summary>
    public const float ReplayControlsBottom = 128f;
    public const float ReplayControlsHeight = 80f;
    public static readonly System.Numerics.Vector2 ReplaySeekBarSize = new(272f, 28f);
    public const float ReplayButtonSide = 62f;
    public static readonly System.Numerics.Vector2 ReplaySpeedButtonSize = new(76f, 58f);

    /// <summary>The speeds the viewer plays at: ticks of the game per tick of the window.</summary>
    public static readonly int[] ReplaySpeeds = [1, 2, 4, 8];

    /// <summary>The small watch button on a level of the list that has a best game kept.</summary>
    public const float LevelWatchButtonSide = 36f;
}
