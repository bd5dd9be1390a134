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
        // Every panel marked [Panel], each registering itself with the manager.
        PanelBuilders.BuildAll(scene);

        // The play screen's bonus button opens and closes it.
        var bonus = BonusPanel.Create(scene);
        if (ui.Gameplay is { } gameplay) gameplay.BonusPanel = bonus;

        // The kinds met, and the card that names a new one.
        scene.CreateObject("BallGuide").AddComponent<BallGuide>();
        BallGuideCard.Create(scene);

        // Banners: none to promote. The version label rides on the settings panel.
        scene.CreateObject("GameBanners").AddComponent<GameBanners>();
        if (ui.Settings is { } settings)
        {
            var version = UiKit.Plain(scene, UiKit.Box(settings), "Version", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor,
                SceneValues.PanelBoxWidth);
            version.Obj.AddComponent(new GameVersion { VersionText = version });
        }
    }
}
