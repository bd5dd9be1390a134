using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Builds the panels around play (pause, settings, language, the one-time panels, the extra-balls
/// offer, the bonus panel, the daily bonus and the ball guide) and hands them to the panel manager.
/// </summary>
public static class PanelsScene
{
    public static void Build(Scene scene)
    {
        var ui = UIManager.i!;
        ui.Pause = PauseMenu.Create(scene);
        ui.RestartConfirm = RestartConfirmMenu.Create(scene);
        ui.Settings = SettingsMenu.Create(scene);
        ui.LanguageMenu = LanguageMenu.Create(scene);
        ui.Info = InfoMenu.Create(scene);
        ui.LoginMenu = LoginMenu.Create(scene);
        ui.AgeChecking = AgeCheckingMenu.Create(scene);
        ui.NoMoreBalls = NoMoreBallsMenu.Create(scene);
        ui.DailyBonus = DailyBonus.Create(scene);
        ui.BallGuide = BallGuideMenu.Create(scene);

        // The play screen's bonus button opens and closes it.
        var bonus = BonusPanel.Create(scene);
        if (ui.Gameplay is { } gameplay) gameplay.BonusPanel = bonus;

        // The kinds met, and the card that names a new one.
        scene.CreateObject("BallGuide").AddComponent<BallGuide>();
        BallGuideCard.Create(scene);

        // Banners: none to promote. The version label rides on the settings panel.
        scene.CreateObject("GameBanners").AddComponent<GameBanners>();
        var version = UiKit.Plain(scene, UiKit.Box(ui.Settings), "Version", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor,
            SceneValues.PanelBoxWidth);
        version.Obj.AddComponent(new GameVersion { VersionText = version });
        ui.FillPanels();
    }
}
