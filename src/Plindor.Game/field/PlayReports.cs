namespace PD_Engine;

/// <summary>What play tells the screen it is shown on: the level number, the score, the combo, and the
/// moment to make its spares ahead.</summary>
public interface IPlayScreen
{
    void ShowLevelNum(int levelNum);
    void KeepSpares();
    void ResetScore(int currScore);
    void ShowCombo(int comboNum);
}

/// <summary>What play tells the game around it: how a game ends, a shot, a buzz, a word to the player.
/// The field, the gun, the balls, the effects and the player's data report through this alone and
/// name no screen; the application manager answers (and reaches the screens).</summary>
public interface IPlayOutcome
{
    /// <summary>A buzz of the device, when the player allows it.</summary>
    void Vibrate(long millisecods);

    /// <summary>The game is lost.</summary>
    void ShowLevelFailed();

    /// <summary>The level is won (the field has stopped).</summary>
    void LevelCompleted();

    /// <summary>The last ball of a level is spent and coloured balls remain.</summary>
    void OutOfBalls();

    /// <summary>The player has shot.</summary>
    void ShotFired();

    /// <summary>Tells the player something for a few seconds; what was shown, or null with no way to tell.</summary>
    string? Tell(string text, float seconds);

    /// <summary>Keeps a standing line under the main menu while it shows (null takes it away); true when
    /// the main menu is on screen with the line, so the player reads it there.</summary>
    bool KeepLine(string? text);
}

/// <summary>Where play finds who listens, in the current scene. The screens' side says how, once, when
/// the game's code is loaded; until then (and in a scene without them) play reports to no one.</summary>
public static class PlayReports
{
    /// <summary>Finds the current scene's listener to play (the application manager).</summary>
    public static Func<IPlayOutcome?> Outcomes { get; set; } = static () => null;

    /// <summary>Finds the current scene's play screen.</summary>
    public static Func<IPlayScreen?> Screens { get; set; } = static () => null;

    public static IPlayOutcome? Outcome => Outcomes();

    public static IPlayScreen? Screen => Screens();
}
