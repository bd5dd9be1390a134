using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Asks before the play screen's restart throws away an Endless or Adventure game that has points.
/// While it stands the field waits as under the pause panel; "Keep playing" and the back key go back
/// to the game, "Restart" starts the mode again.
/// </summary>
[Panel(20)]
public sealed class RestartConfirmMenu : Menu
{
    public TextLocalizer? Question;

    protected override void Awake() => ShowCompleted += OnShowCompleted;

    /// <summary>A restart of a game in progress with points asks first; a level, a game at 0 points or a
    /// field not being played restarts at once.</summary>
    public static bool Needed => Balls.Playing && Balls.Mode != GameMode.Levels && Balls.Score > 0;

    public override bool Show()
    {
        if (!base.Show()) return false;
        Balls.Active = false;
        CameraController.i?.ShowShadow(SceneValues.PauseShadowAlpha);
        Question?.Init();
        Question?.SetText(Balls.Score);
        return true;
    }

    private void OnShowCompleted()
    {
        if (Active) Time.TimeScale = 0f;
    }

    public void OnKeepPlayingPressed()
    {
        if (InProcess || !Hide()) return;
        CameraController.i?.HideShadow();
        Time.TimeScale = 1f;
        Balls.Active = true;
    }

    public void OnRestartPressed()
    {
        if (InProcess || !Hide()) return;
        CameraController.i?.HideShadow();
        Time.TimeScale = 1f;
        UIManager.i?.Gameplay?.Restart();
    }

    public override void OnBackPressed() => OnKeepPlayingPressed();

    public override void OnClosePressed() => OnKeepPlayingPressed();

    public static RestartConfirmMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<RestartConfirmMenu>(scene, "RestartConfirm", SceneValues.PopupSortingOrder);
        var box = UiKit.Box(menu);
        UiKit.Text(scene, box, "Title", "confirm.restart_title", SceneValues.UiTitleFont, SceneValues.UiYellow, SceneValues.PanelBoxWidth);
        menu.Question = PanelText.Wrapped(scene, box, "Question", "confirm.restart_text", SceneValues.UiHeadingFont, SceneValues.UiTextColor,
            SceneValues.PanelBoxWidth, lines: 2);
        UiKit.TextButton(scene, box, "KeepPlaying", "confirm.keep_playing", menu.OnKeepPlayingPressed, SceneValues.UiButtonGreen,
            SceneValues.PauseButtonSize, icon: SceneValues.ResumeIcon);
        UiKit.TextButton(scene, box, "Restart", "common.restart", menu.OnRestartPressed, SceneValues.UiButtonOrange,
            SceneValues.PauseButtonSize, icon: SceneValues.RestartIcon);
        return UIManager.Register(menu);
    }
}
