using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The lost-game screen, for now only its play state: the next game of the mode starts afresh,
/// the field stops, a new best score is kept, and the play screen hears of it. It shows once per
/// game; a restart hides it.
/// </summary>
public partial class LevelFailedMenu : Menu
{
    public override bool Show()
    {
        if (!base.Show()) return false;
        var mode = Balls.Mode;
        switch (mode)
        {
            case GameMode.Endless:
                Balls.CreateNewRandomBalls = true;
                if (Balls.Score > GameData.BestEndlessScore) GameData.BestEndlessScore = Balls.Score;
                break;
            case GameMode.Adventure:
                Balls.CreateNewAdventureBalls = true;
                if (Balls.Score > GameData.BestAdventureScore) GameData.BestAdventureScore = Balls.Score;
                // The adventure run is over.
                GameData.CurrAdventureLevelNum = 1;
                GameData.CurrAdventureScore = 0;
                break;
        }
        Balls.Playing = false;
        Balls.Active = false;
        GameManager.RaiseLevelFailed(mode);
        return true;
    }

    public override bool Hide() => base.Hide();
}
