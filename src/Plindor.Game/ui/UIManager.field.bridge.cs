namespace PD_Engine;

// bridge: the owner replaces this
// The panels the playfield talks to.
public sealed partial class UIManager
{
    public Menu? Main;
    public GameplayMenu? Gameplay;
    public Menu? LevelCompleted;
}
