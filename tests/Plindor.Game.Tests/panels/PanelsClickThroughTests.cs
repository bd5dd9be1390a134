/*
 * Plays through the game's shell from its start, opening each panel by the button a player would
 * use. Every test first calls ToTheMainMenu to clear the start panels, then alternates between
 * waiting for a panel and clicking on it, since panels take several frames to come and go. Results
 * are read from the panels and from static state such as GameData and Balls.
 */
using PD_Engine.Tests.Ui;

namespace PD_Engine.Tests.Panels;

using Balls = PD_Engine.Balls;

/// <summary>The panels reached the way a player reaches them: from the main menu and the play
/// screen's own buttons, by clicking.</summary>
public class PanelsClickThroughTests
{
    /// <summary>
    /// Needs a freshly started scene, because it answers the start panels in their fixed order:
    /// sign-in suggestion, then daily bonus. It returns only when the bonus is gone and the main
    /// menu has settled, so the caller can click at once.
    /// </summary>
    private static void ToTheMainMenu(ShellScene s)
    {
        var ui = s.Ui;
        s.WaitFor(ui.LoginMenu, "the sign-in suggestion at start");
        s.Click(ui.LoginMenu!, "Cancel");
        s.WaitFor(ui.DailyBonus, "the daily bonus after the suggestion");
        s.Click(ui.DailyBonus!, "Collect");
        Assert.True(s.Until(() => !ui.DailyBonus!.Active && s.Settled(ui.Main)), "the main menu never came");
    }

    [Fact]
    public void From_the_main_menu_the_guide_and_the_settings_with_the_language_panel()
    {
        using var s = new ShellScene();
        var ui = s.Ui;
        ToTheMainMenu(s);

        s.Click(ui.Main!, "GuideBtn");
        s.WaitFor(ui.Panel<BallGuideMenu>()!, "the guide");
        s.Click(ui.Panel<BallGuideMenu>()!, "Close");
        Assert.True(s.Until(() => !ui.Panel<BallGuideMenu>()!.Active && s.Settled(ui.Main)));

        s.Click(ui.Main!, "SettingsBtn");
        s.WaitFor(ui.Settings, "the settings");
        s.Click(ui.Settings!, "LanguageButton");
        s.WaitFor(ui.LanguageMenu, "the language panel");
        // The language buttons are named after the enum members, so nameof gives "German" and
        // follows a rename.
        s.Click(ui.LanguageMenu!, nameof(LanguageCode.German));
        Assert.True(s.Until(() => !ui.LanguageMenu!.Active));
        Assert.Equal(LanguageCode.German, GameData.Language);
        // The settings stayed open beneath the language panel, so their flag has to change without
        // being shown again.
        Assert.Equal(LanguageButton.FlagOf(LanguageCode.German), ui.Settings!.LanguageBtn!.FlagSprite!.Sprite);
    }

    [Fact]
    public void From_the_play_screen_the_pause_panel_the_guide_and_the_bonus_balls()
    {
        using var s = new ShellScene();
        var ui = s.Ui;
        ToTheMainMenu(s);
        s.Click(ui.Main!, "EndlessBtn");
        Assert.True(s.Until(() => s.Settled(ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "the game never started");
        // The hint of the first game comes with it; a shot puts it away.
        ui.Info!.Hide();
        // Covers the half-second transition of a hiding panel, with a little to spare.
        s.Seconds(0.7f);

        s.Click(ui.Gameplay!, "PauseBtn");
        s.WaitFor(ui.Pause, "the pause panel");
        // Scaled time is now at 0, yet the guide must still open and close below, so panel
        // transitions cannot depend on it.
        Assert.Equal(0f, s.Scene.Time.TimeScale);
        s.Click(ui.Pause!, "Guide");
        s.WaitFor(ui.Panel<BallGuideMenu>()!, "the guide over the pause panel");
        s.Click(ui.Panel<BallGuideMenu>()!, "Close");
        Assert.True(s.Until(() => !ui.Panel<BallGuideMenu>()!.Active));
        // Closing the guide leads back to the pause, not straight into play.
        Assert.True(ui.Pause!.Active);
        s.Click(ui.Pause, "Resume");
        Assert.True(s.Until(() => !ui.Pause.Active && Balls.Active));
        Assert.Equal(1f, s.Scene.Time.TimeScale);

        // Exactly the price, whatever was collected on the way here: the purchase must be allowed
        // at equality and leave 0.
        GameData.Coins = SceneValues.LightningBonusCost;
        s.Until(() => s.Gun.CanShot());
        s.Click(ui.Gameplay!, "BonusBtn");
        var bonus = ui.Gameplay!.BonusPanel!;
        // The buttons grow into place, so the click waits until each is past nine tenths of its
        // full size.
        Assert.True(s.Until(() => bonus.Buttons.All(b => b.Transform.LocalScale.X > 0.9f)), "the bonus buttons never came out");
        Assert.False(Balls.Active);
        s.Click(bonus, "LightningButton");
        Assert.Equal(0, GameData.Coins);
        Assert.Equal(BallType.Lightning, s.Gun.BallForShotType);
        s.Seconds(1.5f);
        Assert.False(bonus.Active, "the bonus panel stayed");
        Assert.True(Balls.Active, "play never came back after the purchase");
    }

    [Fact]
    public void The_main_menu_button_of_the_pause_panel_leaves_the_game_with_time_running()
    {
        using var s = new ShellScene();
        var ui = s.Ui;
        ToTheMainMenu(s);
        s.Click(ui.Main!, "EndlessBtn");
        Assert.True(s.Until(() => s.Settled(ui.Gameplay) && Balls.Active), "the game never started");
        ui.Info!.Hide();
        s.Seconds(0.7f);
        s.Click(ui.Gameplay!, "PauseBtn");
        s.WaitFor(ui.Pause, "the pause panel");
        s.Click(ui.Pause!, "MainMenu");
        s.WaitFor(ui.Main, "the main menu");
        Assert.False(ui.Pause!.Active);
        Assert.False(ui.Gameplay!.Active);
        Assert.False(Balls.Playing);
        // The pause had set the scale to 0 and Resume was never pressed, so leaving for the menu
        // has to restore it by itself.
        Assert.Equal(1f, s.Scene.Time.TimeScale);
    }
}
