using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The offer when a level's last shot did not clear the field: 7 more balls for gems, or 14 for a
/// rewarded video, while a circle drains. Refusing, or the circle running out, loses the level; a
/// grant closes the panel and play goes on where it stopped. Balls are granted once per showing,
/// whichever button was pressed and however often.
/// </summary>
[Panel(80)]
public partial class NoMoreBallsMenu : Menu
{
    public CircleTimer? Timer;

    /// <summary>Gems for the seven-ball offer.</summary>
    public int BallsPrice = SceneValues.BallsPrice;

    public SceneObject? coinsCaption;
    public SceneObject? adsCaption;
    public SceneObject? GetBallsForCoinsBtn;
    public SceneObject? GetBallsForAdBtn;

#pragma warning disable IDE1006 // the offer's own name for "granted during this showing"
    /// <summary>
    /// Cleared by showing and by cancelling, set just before a grant. It blocks a second grant and
    /// tells the completed hide whether to resume play.
    /// </summary>
    private bool getBalls;
#pragma warning restore IDE1006

    /// <summary>Balls were granted during this showing.</summary>
    public bool Granted => getBalls;

    /// <summary>The player can take the offer: enough gems, or a rewarded video ready.</summary>
    public bool CanShow => (GameData.Coins >= BallsPrice || RewardFill.Ready(RewardPlacement.ExtraBalls))
                           && DailyChallenge.i is not { InDailyGame: true }; // a daily game is the same for everyone: no shots bought

    /// <summary>
    /// The timer has to be assigned before this runs, or its running out goes unheard and the offer
    /// stays open at zero.
    /// </summary>
    protected override void Awake()
    {
        if (Timer is not null) Timer.OnFinished += OnTimerFinished;
        AdManager.AdRewarded += OnAdRewarded;
        HideCompleted += OnHideCompleted;
    }

    /// <summary>
    /// With the completed screen up it returns before touching anything, so neither the balls nor
    /// the timer change.
    /// </summary>
    public override bool Show()
    {
        if (UIManager.i?.LevelCompleted is { Exists: true, Active: true }) return false;
        getBalls = false;
        var shown = base.Show();
        Balls.Active = false;
        Timer?.StartTimer();
        // Decided once per showing: gems equal to the price already count as enough, and exactly
        // one of the two offers is visible. Gems gained while the panel is up do not swap them.
        var enough = GameData.Coins >= BallsPrice;
        coinsCaption?.SetActive(enough);
        GetBallsForCoinsBtn?.SetActive(enough);
        adsCaption?.SetActive(!enough);
        GetBallsForAdBtn?.SetActive(!enough);
        return shown;
    }

    /// <summary>
    /// Moves decide between losing and going on: after a grant of 14 the test 14 &lt;= 0 fails and
    /// no failed screen appears, while a refusal at 0 moves brings it up before the panel starts to
    /// leave.
    /// </summary>
    public override bool Hide()
    {
        Timer?.StopTimer();
        var ui = UIManager.i;
        if (ui?.LevelCompleted is not { Exists: true, Active: true } && Balls.Gun is { } gun && gun.Moves <= 0)
            GameManager.i?.ShowLevelFailed();
        return base.Hide();
    }

    public override void OnClosePressed() => Hide();

    public override void OnBackPressed() => OnCancelPressed();

    public void OnOkPressed()
    {
        if (InProcess) return;
        if (GameData.Coins < BallsPrice) OnGetMoreBallsForAds();
        else OnGetMoreBallsForCoins();
    }

    public void OnGetMoreBallsForCoins()
    {
        // Once per showing, and only while the offer stands: a press during the hide pays nothing.
        if (getBalls || InProcess || !Active || GameData.Coins < BallsPrice) return;
        getBalls = true;
        GameData.Coins -= BallsPrice;
        Grant(SceneValues.BallsForCoins);
    }

    public void OnGetMoreBallsForAds()
    {
        if (getBalls || InProcess || !RewardFill.Ready(RewardPlacement.ExtraBalls)) return;
        RewardRequests.Ask(this, RewardType.GetBalls);
    }

    private void OnAdRewarded(RewardType type)
    {
        if (type != RewardType.GetBalls || !RewardRequests.Claim(this, RewardType.GetBalls)) return;
        if (getBalls || !Active) return;
        getBalls = true;
        RewardFill.Used(RewardPlacement.ExtraBalls);
        Grant(SceneValues.BallsForVideo);
    }

    private void Grant(int balls)
    {
        if (Balls.Gun is { } gun)
        {
            ReplayRecorder.i?.Record(ReplayInputKind.ExtraBalls, 0f, 0f, balls);
            gun.Moves = balls;
            gun.Charge(false);
        }
        Hide();
    }

    public void OnCancelPressed()
    {
        if (InProcess) return;
        // Keeps the completed hide from switching the balls back on.
        getBalls = false;
        Timer?.StopTimer();
        // The hide shows the failed screen: no balls are left.
        Hide();
    }

    private void OnTimerFinished()
    {
        // The hide brings the failed screen, the gun having no balls left.
        Hide();
    }

    private void OnHideCompleted()
    {
        if (!getBalls) return;
        ReplayRecorder.i?.Record(ReplayInputKind.Resume, 0f, 0f, 0);
        Balls.Active = true;
        Balls.Playing = true;
    }

    /// <summary>Leaves the level for the main menu; the countdown stops, so no failed screen follows.</summary>
    public void OnMainMenuPressed()
    {
        if (InProcess) return;
        Timer?.StopTimer();
        Balls.Playing = false;
        Balls.Active = false;
        base.Hide();
        var ui = UIManager.i;
        ui?.ShowPanel(ui.Gameplay, ui.Home);
    }

    /// <summary>The same level again from its start; the countdown stops.</summary>
    public void OnRestartPressed()
    {
        if (InProcess) return;
        Timer?.StopTimer();
        if (!base.Hide()) return;
        Balls.Playing = false;
        Balls.i?.LoadLevel();
    }

    public static NoMoreBallsMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<NoMoreBallsMenu>(scene, "NoMoreBalls", SceneValues.PanelSortingOrder);
        var box = UiKit.Box(menu);
        UiKit.Text(scene, box, "Title", "more.title", SceneValues.UiTitleFont, SceneValues.UiYellow, SceneValues.PanelBoxWidth);
        menu.Timer = CircleTimer.Create(scene, box);

        menu.coinsCaption = UiKit.Text(scene, box, "CoinsCaption", "more.for_gems", SceneValues.UiBodyFont, SceneValues.UiTextColor,
            SceneValues.PanelBoxWidth).Obj;
        menu.coinsCaption.GetComponent<TextLocalizer>()!.SetText(menu.BallsPrice);
        menu.adsCaption = UiKit.Text(scene, box, "AdsCaption", "more.for_video", SceneValues.UiBodyFont, SceneValues.UiTextColor,
            SceneValues.PanelBoxWidth).Obj;

        var coins = UiKit.TextButton(scene, box, "BallsForGems", "more.take_gems", menu.OnGetMoreBallsForCoins, SceneValues.UiButtonGreen,
            icon: SceneValues.HudGemSprite);
        coins.Obj.GetComponentInChildren<TextLocalizer>(includeInactive: true)!.SetText(menu.BallsPrice);
        menu.GetBallsForCoinsBtn = coins.Obj;
        menu.GetBallsForAdBtn = UiKit.TextButton(scene, box, "BallsForVideo", "more.take_video", menu.OnGetMoreBallsForAds,
            SceneValues.UiButtonGreen, icon: SceneValues.VideoIcon).Obj;
        UiKit.TextButton(scene, box, "Cancel", "more.no_thanks", menu.OnCancelPressed, SceneValues.UiButtonGrey);
        var leave = UiKit.Row(scene, box, "Leave");
        UiKit.IconButton(scene, leave.Transform, "MainMenuBtn", SceneValues.HomeIcon, menu.OnMainMenuPressed, SceneValues.UiButtonColor);
        UiKit.IconButton(scene, leave.Transform, "RestartBtn", SceneValues.RestartIcon, menu.OnRestartPressed, SceneValues.UiButtonOrange);
        return UIManager.Register(menu);
    }
}

/// <summary>A countdown drawn as a circle that drains clockwise, with the seconds left in its middle.
/// It runs on game time and says once when it ran out unstopped.</summary>
public sealed class CircleTimer : Component
{
    public float Seconds = SceneValues.NoMoreBallsSeconds;
    public UiSprite? timerSprite;
    public UiLabel? SecondsText;

#pragma warning disable IDE1006
    private bool stoped = true;
#pragma warning restore IDE1006

    public bool Stopped => stoped;

    public event Action? OnFinished;

    public void StartTimer()
    {
        stoped = false;
        // Stopping only sets a flag that the routine reads on its next pass. Without this line, a
        // restart before that pass would clear the flag and leave two countdowns running.
        StopAllRoutines();
        if (timerSprite is { Exists: true } sprite) sprite.FillAmount = 1f;
        ShowSeconds(Seconds);
        StartRoutine(CountdownRoutine());
    }

    /// <summary>
    /// Ends the countdown without the finished event.
    /// </summary>
    public void StopTimer() => stoped = true;

    private IEnumerator CountdownRoutine()
    {
        var s = Seconds;
        yield return new WaitForSeconds(0.1f);
        // The share of the time used up, from 0 to 1. With 10 seconds, a share of 0.25 leaves the
        // circle at 0.75 and 7.5 seconds, shown as 8.
        var f = 0f;
        while (true)
        {
            if (stoped)
            {
                yield return null;
                break;
            }
            var left = 1f - Math.Clamp(f, 0f, 1f);
            if (timerSprite is { Exists: true } sprite) sprite.FillAmount = left;
            ShowSeconds(left * s);
            yield return null;
            f += Time.DeltaTime / s;
            if (f > 1f)
            {
                yield return null;
                break;
            }
        }
        // Checked again after the extra frame, so a stop arriving in that last frame still
        // suppresses the event.
        if (stoped) yield break;
        // Set before the event, so handlers already find the timer stopped.
        stoped = true;
        OnFinished?.Invoke();
    }

    /// <summary>
    /// Rounds up, so 0 appears only when no time is left.
    /// </summary>
    private void ShowSeconds(float left)
    {
        if (SecondsText is { Exists: true } label) label.Text = ((int)MathF.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static CircleTimer Create(Scene scene, Transform parent)
    {
        var d = SceneValues.CircleTimerSize;
        var back = UiBuild.Add(scene, parent, "Timer", new UiSprite
        {
            Sprite = SceneValues.UiRoundButtonSprite,
            Color = SceneValues.CircleTimerBackColor,
            Size = new Vector2(d),
            BlocksRaycasts = false,
        });
        var fill = UiBuild.Add(scene, back.Transform, "Fill", new UiSprite
        {
            Sprite = SceneValues.UiRoundButtonSprite,
            Color = SceneValues.CircleTimerColor,
            Size = new Vector2(d),
            FillMethod = FillMethod.Radial360,
            BlocksRaycasts = false,
        });
        // Covers the centre at 0.7 of the diameter, so the draining disc shows as a ring 0.15 of
        // the diameter wide.
        var middle = UiBuild.Add(scene, back.Transform, "Middle", new UiSprite
        {
            Sprite = SceneValues.UiRoundButtonSprite,
            Color = SceneValues.CircleTimerMiddleColor,
            Size = new Vector2(d * 0.7f),
            BlocksRaycasts = false,
        });
        var seconds = UiKit.Plain(scene, middle.Transform, "Seconds", "", SceneValues.UiTitleFont, SceneValues.UiTextColor, d * 0.6f);
        return back.Obj.AddComponent(new CircleTimer { timerSprite = fill, SecondsText = seconds });
    }
}
