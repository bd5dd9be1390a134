using PD_Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// The panels around play (`--panels`), reached as a player reaches them: the sign-in suggestion
/// and the daily bonus of the first start, the ball guide and the settings with the language panel
/// from the main menu, the first-game hint with its hand, the pause panel with its switches and
/// the guide, the bonus panel from the play screen's button, the first-meeting card, the
/// extra-balls offer and the age prompt (the last two have no button: the offer comes when a
/// level's shots run out, and nothing shows the age prompt, so the tour opens them as the game would).
/// </summary>
internal static class PanelsTour
{
    public static IEnumerable<object?> Walk(TourDriver d)
    {
        var ui = UIManager.i!;
        foreach (var s in d.Until(() => ui.LoginMenu is { Active: true, InProcess: false }, 5f, "the sign-in suggestion")) yield return s;
        foreach (var s in d.Capture("login")) yield return s;
        foreach (var s in d.Click("Cancel")) yield return s;
        foreach (var s in d.Until(() => ui.DailyBonus is { Active: true, InProcess: false }, 5f, "the daily bonus")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Capture("daily-bonus")) yield return s;
        foreach (var s in d.Click("Collect")) yield return s;
        foreach (var s in d.Seconds(0.7f)) yield return s;
        foreach (var s in d.Capture("daily-bonus-collecting")) yield return s;
        foreach (var s in d.Until(() => ui.Main is { Active: true, InProcess: false } && ui.DailyBonus is { Active: false }, 6f, "the main menu")) yield return s;

        // From the main menu: the guide, then the settings and the language panel.
        foreach (var s in d.Click("GuideBtn")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("guide-from-menu")) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Click("SettingsBtn")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("settings")) yield return s;
        foreach (var s in d.Click("StyleButton")) yield return s;
        foreach (var s in d.Capture("settings-colour-blind")) yield return s;
        foreach (var s in d.Click("StyleButton")) yield return s;
        foreach (var s in d.Click("LanguageButton")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("language")) yield return s;
        foreach (var s in d.Click(GameData.Language.ToString())) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;

        // A game: the hint of the first game comes with it, its hand half way up its drag.
        foreach (var s in d.Click("EndlessBtn")) yield return s;
        foreach (var s in d.Until(() => Balls.Active, 10f, "the first field")) yield return s;
        foreach (var s in d.Until(() => ui.Info is { Active: true, InProcess: false }, 3f, "the hint")) yield return s;
        foreach (var s in d.Seconds(1.1f)) yield return s;
        foreach (var s in d.Capture("hint")) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.7f)) yield return s;

        // Pause: a switch flipped while the game stands still, then the guide from its button.
        foreach (var s in d.Click("PauseBtn")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Click("Vibration")) yield return s;
        foreach (var s in d.Capture("pause")) yield return s;
        foreach (var s in d.Click("Vibration")) yield return s;
        foreach (var s in d.Click("Guide")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("guide-1")) yield return s;
        foreach (var s in d.Click("Next")) yield return s;
        foreach (var s in d.Click("Next")) yield return s;
        foreach (var s in d.Capture("guide-3")) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Click("Resume")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;

        // The restart of a game with points asks first; the game goes on.
        Balls.AddScore(120, 1);
        foreach (var s in d.Seconds(0.5f)) yield return s;
        foreach (var s in d.Click("RestartBtn")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("restart-question")) yield return s;
        foreach (var s in d.Click("KeepPlaying")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;

        // The bonus panel from the play screen's button; a brush bought, and its card.
        foreach (var s in d.Until(() => Balls.Gun!.CanShot(), 3f, "the gun")) yield return s;
        foreach (var s in d.Click("BonusBtn")) yield return s;
        foreach (var s in d.Seconds(0.9f)) yield return s;
        foreach (var s in d.Capture("bonus-panel")) yield return s;
        foreach (var s in d.Click("BrushButton")) yield return s;
        foreach (var s in d.Seconds(0.9f)) yield return s;
        foreach (var s in d.Capture("first-meeting-card")) yield return s;

        // The offer of a level whose shots ran out.
        Balls.Gun!.Moves = 0;
        Balls.Active = false;
        Balls.Playing = false;
        ui.NoMoreBalls!.Show();
        foreach (var s in d.Seconds(2.5f)) yield return s;
        foreach (var s in d.Capture("no-more-balls")) yield return s;
        foreach (var s in d.Click("BallsForGems")) yield return s;
        foreach (var s in d.Seconds(0.9f)) yield return s;

        // The age prompt: nothing in the game shows it; here it is, as it would look.
        ui.Panel<AgeCheckingMenu>()!.Show();
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("age-prompt")) yield return s;
    }
}
