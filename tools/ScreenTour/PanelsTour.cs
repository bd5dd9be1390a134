using PD_Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// The panels around play (`--panels`): the sign-in suggestion and the daily bonus of the first
/// start, the first-game hint with its hand, the pause panel with its switches and the ball guide,
/// the settings and the language panel, the bonus panel, the extra-balls offer, the first-meeting
/// card and the age prompt. Buttons on these panels are pressed with the pointer; a panel whose
/// own button lives on a screen not built yet is opened the way that button opens it.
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
        foreach (var s in d.Until(() => ui.DailyBonus is { Active: false }, 5f, "the daily bonus to close")) yield return s;

        // The hint over the first game: the hand half way up its drag.
        foreach (var s in d.Until(() => Balls.Active, 10f, "the first field")) yield return s;
        ui.Info!.Show();
        foreach (var s in d.Seconds(1.6f)) yield return s;
        foreach (var s in d.Capture("hint")) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.7f)) yield return s;

        // The card that names a kind met for the first time.
        foreach (var s in d.Seconds(0.5f)) yield return s;
        BallGuide.i!.Meet(BallType.Nitrogen);
        foreach (var s in d.Seconds(0.6f)) yield return s;
        foreach (var s in d.Capture("first-meeting-card")) yield return s;

        // Pause: the switches, then the guide from its button.
        ui.Pause!.Show();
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
        foreach (var s in d.Capture("guide-closed")) yield return s;
        foreach (var s in d.Click("Resume")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("resumed")) yield return s;

        // The bonus panel, as the play screen's bonus button opens it.
        Balls.Active = false;
        ui.Scene.FindObjectOfType<BonusPanel>(includeInactive: true)!.Show();
        foreach (var s in d.Seconds(0.9f)) yield return s;
        foreach (var s in d.Capture("bonus-panel")) yield return s;
        foreach (var s in d.Click("BrushButton")) yield return s;
        foreach (var s in d.Seconds(0.9f)) yield return s;

        // The offer of a level whose shots ran out.
        Balls.Gun!.Moves = 0;
        Balls.Active = false;
        Balls.Playing = false;
        ui.NoMoreBalls!.Show();
        foreach (var s in d.Seconds(2.5f)) yield return s;
        foreach (var s in d.Capture("no-more-balls")) yield return s;
        foreach (var s in d.Click("BallsForGems")) yield return s;
        foreach (var s in d.Seconds(0.9f)) yield return s;

        // Settings (the main menu's button) and the language panel from its flag.
        ui.Settings!.Show();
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

        // The age prompt: nothing in the game shows it; here it is, as it would look.
        ui.AgeChecking!.Show();
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("age-prompt")) yield return s;
    }
}
