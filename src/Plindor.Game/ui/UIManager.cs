using Plindor.Engine;

namespace PD_Engine;

/// <summary>The registry of the game's panels. Panels that are not built yet stay empty, and the
/// playfield and the manager skip them.</summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    public LevelFailedMenu? LevelFailed;
    public Menu? Main;
    public GameplayMenu? Gameplay;
    public Menu? LevelCompleted;

    // Shown by the game services at start-up (PlayGameServiceManager.ShowStartPanels).
    public Menu? DailyBonus;
    public Menu? LoginMenu;
}
