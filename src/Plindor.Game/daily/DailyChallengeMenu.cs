using System.Globalization;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The daily challenge's panel, from the main menu: which UTC day it is, when the next challenge
/// comes (a countdown), whether today's scored attempt is still to be played or how it went, and
/// the way to play it (or, once played, to practise), to the calendar and to the day's board.
/// </summary>
[Panel(200)]
public sealed class DailyChallengeMenu : Menu
{
    public UiLabel? DayLine;
    public UiLabel? StatusLine;
    public UiLabel? Countdown;
    public UiButton? PlayButton;
    public TextLocalizer? PlayCaption;

    private DateOnly shownDay;
    private long shownSeconds = -1;

    /// <summary>The day the panel shows (UTC).</summary>
    public DateOnly ShownDay => shownDay;

    public override bool Show()
    {
        if (!base.Show()) return false;
        // Coming back from a daily game: the field goes and the main menu's look returns.
        Balls.i?.Clear();
        GameManager.i?.Background?.SetDefaultColor();
        Refresh();
        return true;
    }

    public void Refresh()
    {
        var daily = DailyChallenge.i;
        shownDay = DailyChallenge.Today;
        shownSeconds = -1;
        var culture = LeaderboardMenu.CultureOf(GameData.Language);
        if (DayLine is not null)
            DayLine.Text = string.Format(culture, Texts.Get("challenge.day"), shownDay.ToString("D", culture));
        var level = daily?.LevelOf(shownDay);
        var result = daily?.ResultOf(shownDay);
        if (StatusLine is not null)
        {
            StatusLine.Text = level is null ? Texts.Get("challenge.none")
                : result is null ? Texts.Get("challenge.ready")
                : result.Value.Finished ? string.Format(culture, Texts.Get("challenge.done"), result.Value.Score.ToString("N0", culture))
                : Texts.Get("challenge.unfinished");
            StatusLine.Color = result is { Finished: true } ? SceneValues.UiYellow : SceneValues.UiTextColor;
        }
        PlayButton?.Obj.SetActive(level is not null);
        PlayCaption?.Fill(result is null ? "challenge.play" : "challenge.practice");
        PlayCaption?.Init();
        if (PlayButton?.Element is UiSprite back) back.Color = result is null ? SceneValues.UiButtonGreen : SceneValues.UiButtonColor;
        UpdateCountdown();
    }

    protected override void Update()
    {
        if (!Active) return;
        // A new UTC day while the panel shows: its challenge, at once.
        if (DailyChallenge.Today != shownDay) Refresh();
        else UpdateCountdown();
    }

    /// <summary>The time to the next UTC midnight, written again only when its second changes (a
    /// frame between two seconds makes nothing new).</summary>
    private void UpdateCountdown()
    {
        if (Countdown is null) return;
        var left = (long)Math.Ceiling((DailyChallenge.NextChallengeUtc - GameClock.UtcNow).TotalSeconds);
        left = Math.Clamp(left, 0, 86_400);
        if (left == shownSeconds) return;
        shownSeconds = left;
        var culture = LeaderboardMenu.CultureOf(GameData.Language);
        Countdown.Text = string.Format(culture, Texts.Get("challenge.next"),
            string.Create(CultureInfo.InvariantCulture, $"{left / 3600:00}:{left / 60 % 60:00}:{left % 60:00}"));
    }

    /// <summary>Today's scored attempt, or practice once it is played.</summary>
    public void OnPlayPressed()
    {
        if (DailyChallenge.i is not { } daily) return;
        if (!daily.Play(this)) Refresh();
    }

    public void OnCalendarPressed() => UIManager.i?.Panel<DailyCalendarMenu>()?.Open(DailyChallenge.Today);

    /// <summary>The day's board: the leaderboards on their daily tab.</summary>
    public void OnBoardPressed()
    {
        if (UIManager.i?.Panel<LeaderboardMenu>() is { } board) board.OpenOnBoard(LeaderboardMenu.DailyBoard);
        PlayGameServiceManager.i?.ShowLeaderboard();
    }

    public override void OnBackPressed() => Close();

    public override void OnClosePressed() => Close();

    private void Close()
    {
        var ui = UIManager.i;
        if (ui is not null && ui.TestReturn == this) ui.TestReturn = null;
        if (ui?.Main is { } main) ui.ShowPanel(this, main);
        else Hide();
    }

    public static DailyChallengeMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<DailyChallengeMenu>(scene, "DailyChallenge", SceneValues.PanelSortingOrder);
        var box = UiKit.Box(menu);
        var width = SceneValues.DailyPanelWidth;
        var close = UiKit.IconButton(scene, box, "Close", SceneValues.SponsorCloseIcon, menu.OnClosePressed, SceneValues.UiButtonGrey,
            UiAnchor.TopRight, new Vector2(-10f, -10f), SceneValues.SponsorCloseSize);
        close.Element!.IgnoreLayout = true;
        UiKit.Text(scene, box, "Title", "challenge.title", SceneValues.UiHeadingFont, SceneValues.UiYellow, width - 2f * SceneValues.SponsorCloseSize);
        menu.DayLine = UiKit.Plain(scene, box, "Day", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        menu.StatusLine = UiKit.Plain(scene, box, "Status", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        menu.StatusLine.Size = new Vector2(width, SceneValues.UiBodyFont * 1.3f * 2f);
        menu.StatusLine.ShrinkToFit = false;
        LabelWrap.On(menu.StatusLine);
        menu.Countdown = UiKit.Plain(scene, box, "Countdown", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width);
        menu.PlayButton = UiKit.TextButton(scene, box, "Play", "challenge.play", menu.OnPlayPressed, SceneValues.UiButtonGreen,
            new Vector2(width - 40f, SceneValues.UiWideButtonSize.Y), icon: SceneValues.IconPlay);
        menu.PlayCaption = menu.PlayButton.GetComponentInChildren<TextLocalizer>(includeInactive: true);
        var row = UiKit.Row(scene, box, "More", 16f);
        var half = new Vector2((width - 56f) / 2f, SceneValues.UiWideButtonSize.Y * 0.85f);
        UiKit.TextButton(scene, row.Transform, "Calendar", "challenge.calendar", menu.OnCalendarPressed, SceneValues.UiButtonOrange, half);
        UiKit.TextButton(scene, row.Transform, "Board", "challenge.board", menu.OnBoardPressed, SceneValues.UiButtonColor, half);
        return UIManager.Register(menu);
    }
}
