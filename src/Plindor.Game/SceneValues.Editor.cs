using Plindor.Engine;

namespace PD_Engine;

// The player's levels: the list, the editor and their panels.
public static partial class SceneValues
{
    public const float MyLevelsWidth = 480f;
    public const float MyLevelsRowHeight = 44f;
    public const float MyLevelsSmallButton = 96f;

    /// <summary>Height of the editor's tool and action buttons.</summary>
    public const float EditorButtonHeight = 40f;

    /// <summary>Side of a palette swatch (a colour or a kind).</summary>
    public const float EditorSwatch = 32f;

    public const float EditorFont = 18f;

    /// <summary>A cell of the editor's grid without a mark.</summary>
    public static readonly Color EditorCellColor = new(1f, 1f, 1f, 0.08f);

    /// <summary>What the game refuses: a cell's frame and the reason under the grid.</summary>
    public static readonly Color EditorProblemColor = new(1f, 0.35f, 0.3f, 1f);

    /// <summary>The ring around the palette's chosen colour and kind.</summary>
    public static readonly Color EditorChosenColor = new(1f, 0.92f, 0.2f, 1f);
}
