namespace PD_Engine;

/// <summary>
/// The gameplay screen as the playfield sees it. Until the screen itself is built, the play HUD
/// shows the score and shots, so what the field tells the screen has nowhere to show yet.
/// </summary>
public partial class GameplayMenu : Menu
{
    public void ResetScore(int currScore) { }

    public void ShowLevelNum(int levelNum) { }

    public void ShowCombo(int comboNum) { }
}
