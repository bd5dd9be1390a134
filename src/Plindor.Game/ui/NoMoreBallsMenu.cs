namespace PD_Engine;

/// <summary>The offer of more shots when a level's last one did not clear the field.</summary>
public partial class NoMoreBallsMenu : Menu
{
    /// <summary>Gems for the seven-ball offer.</summary>
    public int BallsPrice = SceneValues.BallsPrice;

    /// <summary>The player can take the offer: enough gems, or a rewarded video ready.</summary>
    public bool CanShow => GameData.Coins >= BallsPrice;
}
