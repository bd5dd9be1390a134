using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The pause panel over the play screen: the game stands still from the end of its show until it
/// closes, whichever way it closes (resume, back key, restart, main menu). It offers gems for a
/// rewarded video, the four switches and the ball guide.
/// </summary>
[Panel(10)]
public partial class PauseMenu : Menu
{
    public SceneObject? GetGemsForAdsBtn;
    /// <summary>When the gems video waits for its next fill: when it comes.</summary>
    public TextLocalizer? NextVideoText;
    /// <summary>When the day's gem videos are used up.</summary>
    public TextLocalizer? TomorrowText;
    public AudioSource? soundSource;
    public AudioClip? GemsAdded;

    protected override void Awake()
    {
        soundSource ??= GetComponent<AudioSource>();
        ShowCompleted += OnShowCompleted;
        AdManager.AdRewarded += OnAdRewarded;
    }

    public override bool Show()
    {
        var ui = UIManager.i;
        if (ui?.LevelCompleted is { Exists: true, Active: true }) return false;
        if (!base.Show()) return false;
        CameraController.i?.ShowShadow(SceneValues.PauseShadowAlpha);
        if (ui?.Info is { Exists: true, Active: true } info) info.Hide();
        Balls.Active = false;
        RefreshVideo();
        return true;
    }

    /// <summary>The gems video's button while the placement has a video; while it waits for its next
    /// fill, the minutes until then instead.</summary>
    private void RefreshVideo()
    {
        var ready = RewardFill.Ready(RewardPlacement.PauseGems);
        GetGemsForAdsBtn?.SetActive(ready);
        var waiting = !ready && RewardFill.Waiting(RewardPlacement.PauseGems);
        var tomorrow = waiting && RewardFill.CappedToday(RewardPlacement.PauseGems);
        TomorrowText?.Obj.SetActive(tomorrow);
        if (NextVideoText is null) return;
        NextVideoText.Obj.SetActive(waiting && !tomorrow);
        if (waiting && !tomorrow) NextVideoText.SetText(RewardFill.MinutesLeft(RewardPlacement.PauseGems));
    }

    protected override void Update()
    {
        if (Active && !InProcess) RefreshVideo();
    }

    private void OnShowCompleted()
    {
        // A pause that opened while the game was being lost leaves time running for the failed screen.
        if (UIManager.i?.LevelFailed is { Exists: true, Active: true }) return;
        Time.TimeScale = 0f;
    }

    public override bool Hide()
    {
        var hidden = base.Hide();
        if (hidden)
        {
            CameraController.i?.HideShadow();
            Time.TimeScale = 1f;
            Balls.Active = true;
        }
        return hidden;
    }

    public override void OnBackPressed() => Hide();

    public void OnResumePressed() => Hide();

    public void OnMainMenuPressed()
    {
        // The game waits where it stands: the next game of the mode goes on from it.
        Balls.i?.KeepGame();
        Balls.Playing = false;
        Balls.Active = false;
        Time.TimeScale = 1f;
        Hide();
        var ui = UIManager.i;
        ui?.ShowPanel(ui.Gameplay, ui.Home);
    }

    /// <summary>A new game of the mode (a new Adventure run from level 1), as the play screen's own restart.</summary>
    public void OnRestartPressed()
    {
        if (!Hide()) return;
        UIManager.i?.Gameplay?.Restart();
    }

    public void OnWatchAdsPressed()
    {
        if (InProcess || !RewardFill.Ready(RewardPlacement.PauseGems)) return;
        RewardRequests.Ask(this, RewardType.GetGems);
    }

    /// <summary>The guide opens over the pause panel and goes back to it.</summary>
    public void OnGuidePressed()
    {
        if (InProcess) return;
        UIManager.i?.Panel<BallGuideMenu>()?.Show();
    }

    private void OnAdRewarded(RewardType type)
    {
        // Only a video this panel asked for pays here: the daily bonus asks for gems too.
        if (!RewardRequests.Claim(this, RewardType.GetGems) || type != RewardType.GetGems) return;
        if (soundSource is { Exists: true } source && GemsAdded is not null) source.PlayOneShot(GemsAdded);
        GameData.Coins += SceneValues.PauseVideoGems;
        RewardFill.Used(RewardPlacement.PauseGems);
        RefreshVideo();
    }

    public static PauseMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<PauseMenu>(scene, "Pause", SceneValues.PanelSortingOrder);
        var box = UiKit.Box(menu);
        UiKit.Text(scene, box, "Title", "pause.title", SceneValues.UiTitleFont, SceneValues.UiYellow, SceneValues.PanelBoxWidth);
        var switches = UiKit.Row(scene, box, "Switches", SceneValues.SwitchSpacing);
        SettingsMenu.AddSwitches(scene, switches.Transform);
        UiKit.TextButton(scene, box, "Resume", "pause.resume", menu.OnResumePressed, SceneValues.UiButtonGreen, SceneValues.PauseButtonSize, icon: SceneValues.ResumeIcon);
        UiKit.TextButton(scene, box, "Restart", "common.restart", menu.OnRestartPressed, SceneValues.UiButtonOrange, SceneValues.PauseButtonSize, icon: SceneValues.RestartIcon);
        UiKit.TextButton(scene, box, "MainMenu", "common.main_menu", menu.OnMainMenuPressed, SceneValues.UiButtonColor, SceneValues.PauseButtonSize, icon: SceneValues.HomeIcon);
        UiKit.TextButton(scene, box, "Guide", "guide.title", menu.OnGuidePressed, SceneValues.UiButtonGrey, SceneValues.PauseButtonSize, icon: SceneValues.GuideIcon);
        var gems = UiKit.TextButton(scene, box, "GemsForVideo", "pause.gems_video", menu.OnWatchAdsPressed, SceneValues.UiButtonGreen,
            SceneValues.PauseButtonSize, icon: SceneValues.VideoIcon);
        menu.GetGemsForAdsBtn = gems.Obj;
        menu.NextVideoText = UiKit.Text(scene, box, "NextVideo", "pause.video_later", SceneValues.UiBodyFont, SceneValues.UiDimTextColor,
            SceneValues.PanelBoxWidth);
        menu.NextVideoText.Obj.SetActive(false);
        menu.TomorrowText = UiKit.Text(scene, box, "VideoTomorrow", "pause.video_tomorrow", SceneValues.UiBodyFont, SceneValues.UiDimTextColor,
            SceneValues.PanelBoxWidth);
        menu.TomorrowText.Obj.SetActive(false);
        var source = menu.Obj.AddComponent<AudioSource>();
        menu.soundSource = source;
        menu.GemsAdded = new AudioClip(SceneValues.GemsAddedClip, SceneValues.PanelClipLength);
        return UIManager.Register(menu);
    }
}
