using Plindor.Engine;

namespace PD_Engine.Tests.Ui;

/// <summary>The back key on a panel opened over the main menu closes that panel; only a main menu
/// alone quits the game.</summary>
public class BackKeyTests
{
    private sealed class QuitRecorder : IApplicationQuit
    {
        public int Count;
        public void Quit() => Count++;
    }

    [Theory]
    [InlineData("LeaderboardBtn", false)]
    [InlineData("SettingsBtn", false)]
    // Pressed while the panel is still popping in: it closes at once, and that must not leave the
    // main menu thinking it was alone when the key went down.
    [InlineData("LeaderboardBtn", true)]
    [InlineData("SettingsBtn", true)]
    public void Back_on_a_panel_over_the_main_menu_closes_it_and_the_game_goes_on(string button, bool whileShowing)
    {
        var quit = new QuitRecorder();
        using var s = new ShellScene(extra: new SceneServices().With<IApplicationQuit>(quit));
        var ui = s.Ui;
        GameData.SystemLanguage = LanguageCode.English;
        s.WaitFor(ui.LoginMenu, "the sign-in suggestion");
        s.Click(ui.LoginMenu!, "Cancel");
        s.WaitFor(ui.DailyBonus, "the daily bonus");
        s.Click(ui.DailyBonus!, "Collect");
        Assert.True(s.Until(() => !ui.DailyBonus!.Active && s.Settled(ui.Main)), "the main menu never came");

        s.Click(ui.Main!, button);
        Assert.True(s.Until(() => ui.GetActivePanels().Any(p => p != ui.Main && (whileShowing ? p.InProcess : s.Settled(p)))),
            $"{button} opened nothing");
        s.Scene.Input.PressBack();
        s.Frames(1);
        Assert.Equal(0, quit.Count);
        // A panel still popping in may let that press pass; the next one closes it.
        if (whileShowing && !s.Until(() => s.Settled(ui.Main) && ui.GetActivePanels().Count == 1, 1.5f))
        {
            s.Scene.Input.PressBack();
            s.Frames(1);
        }
        Assert.True(s.Until(() => s.Settled(ui.Main) && ui.GetActivePanels().Count == 1), "the panel did not close");
        Assert.Equal(0, quit.Count);

        // Alone, the main menu takes the back key as the player's way out.
        s.Scene.Input.PressBack();
        s.Frames(1);
        Assert.Equal(1, quit.Count);
    }

    [Fact]
    public void After_the_profile_choice_is_put_away_the_main_menu_still_opens_the_level_list()
    {
        using var s = new ShellScene();
        var ui = s.Ui;
        GameData.SystemLanguage = LanguageCode.English;
        s.WaitFor(ui.LoginMenu, "the sign-in suggestion");
        s.Click(ui.LoginMenu!, "Cancel");
        s.WaitFor(ui.DailyBonus, "the daily bonus");
        s.Click(ui.DailyBonus!, "Collect");
        Assert.True(s.Until(() => !ui.DailyBonus!.Active && s.Settled(ui.Main)), "the main menu never came");
        s.Click(ui.Main!, "LeaderboardBtn");
        s.WaitFor(ui.Panel<ProfileMenu>()!, "the profile choice");
        s.Scene.Input.PressBack();
        s.Frames(1);
        Assert.True(s.Until(() => s.Settled(ui.Main) && !ui.Panel<ProfileMenu>()!.Active), "the profile choice did not close");
        s.Click(ui.Main!, "LevelsBtn");
        s.WaitFor(ui.LevelList, "the level list");
    }
}
