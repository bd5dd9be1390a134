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
    /// <summary>The countdown: hours, minutes and seconds, each its own label.</summary>
    public UiLabel? Hours, Minutes, Seconds;
    public UiButton? PlayButton;
    public TextLocalizer? PlayCaption;

    private DateOnly shownDay;
    private long shownSeconds = -1;

    /// <summary>The countdown as it reads (hh:mm:ss).</summary>
    public string CountdownText => $"{Hours?.Text}:{Minutes?.Text}:{Seconds?.Text}";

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

    /// <summary>The time to the next UTC midnight, as three labels of two digits each from a table
    /// made once: no frame of the open panel makes garbage, not even the one whose second changes.</summary>
    private void UpdateCountdown()
    {
        var left = (long)Math.Ceiling((DailyChallenge.NextChallengeUtc - GameClock.UtcNow).TotalSeconds);
        left = Math.Clamp(left, 0, 86_400);
        if (left == shownSeconds) return;
        shownSeconds = left;
        if (Hours is not null) Hours.Text = TwoDigits[left / 3600];
        if (Minutes is not null) Minutes.Text = TwoDigits[left / 60 % 60];
        if (Seconds is not null) Seconds.Text = TwoDigits[left % 60];
    }

    private static readonly string[] TwoDigits = [.. Enumerable.Range(0, 100).Select(n => n.ToString("00", CultureInfo.InvariantCulture))];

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
        UiKit.CornerClose(scene, box, menu.OnClosePressed);
        UiKit.Text(scene, box, "Title", "challenge.title", SceneValues.UiHeadingFont, SceneValues.UiYellow, width - 2f * SceneValues.SponsorCloseSize);
        menu.DayLine = UiKit.Plain(scene, box, "Day", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        menu.StatusLine = UiKit.Plain(scene, box, "Status", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        menu.StatusLine.Size = new Vector2(width, SceneValues.UiBodyFont * 1.3f * 3f); // three lines in the longer languages
        menu.StatusLine.ShrinkToFit = false;
        LabelWrap.On(menu.StatusLine);
        UiKit.Text(scene, box, "NextIn", "challenge.next", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width);
        var clock = UiKit.Row(scene, box, "Countdown", 0f);
        var digits = new Vector2(SceneValues.DailyClockFont * 1.3f, SceneValues.DailyClockFont * 1.3f);
        UiLabel Part(string name, string text, float w) =>
            UiKit.Plain(scene, clock.Transform, name, text, SceneValues.DailyClockFont, SceneValues.UiWhite, w);
        menu.Hours = Part("Hours", "00", digits.X);
        Part("Colon1", ":", digits.X * 0.35f);
        menu.Minutes = Part("Minutes", "00", digits.X);
        Part("Colon2", ":", digits.X * 0.35f);
        menu.Seconds = Part("Seconds", "00", digits.X);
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
