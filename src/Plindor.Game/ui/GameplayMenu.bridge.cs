namespace PD_Engine;

// bridge: the owner replaces this
// What the playfield tells the gameplay screen.
public partial class GameplayMenu : Menu
{
    public void ResetScore(int currScore) { }

    public void ShowLevelNum(int levelNum) { }

    public void ShowCombo(int comboNum) { }
}
