/*
 * Draws a month grid over the results held by DailyChallenge and lets a pressed cell choose the
 * day whose result and replay are offered. Create builds the cells once, without texts. Open, the
 * arrows and the cell presses only change Month or Selected and then call Refresh, which works out
 * the texts, colours and outlines anew. Refresh also fills CellDays, which OnCellPressed reads
 * back, so a cell's press means the day last drawn there. The results are only read here, never
 * changed.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The calendar of the daily challenge: a month at a time, Monday first, each day the playing
/// profile played marked with its scored attempt's points (green when the level was cleared),
/// today framed. A day pressed is chosen: the line below says how it went, and its kept replay is
/// <see cref="SelectedReplay"/>, to watch again.
/// </summary>
[Panel(201)]
public sealed class DailyCalendarMenu : Menu
{
    /// <summary>
    /// Six rows are needed: a month of 31 days that starts on a Sunday has 6 cells before it, and 6
    /// + 31 = 37 is more than the 35 of five rows.
    /// </summary>
    public const int Weeks = 6;

    public UiLabel? MonthLabel;
    public UiLabel[] WeekdayLabels = [];
    /// <summary>
    /// Cell i sits in column i % 7 and row i / 7. DayLabels, ScoreLabels, Frames and CellDays share
    /// this index, and Refresh runs over Cells.Length, so none of them may be shorter.
    /// </summary>
    public UiSprite[] Cells = [];
    public UiLabel[] DayLabels = [];
    public UiLabel[] ScoreLabels = [];
    /// <summary>The chosen day's outline, one per cell.</summary>
    public UiElement[] Frames = [];
    public UiLabel? SelectedLine;
    public UiLabel? SummaryLine;
    /// <summary>"Watch the game": the chosen day's scored attempt in the replay viewer; dimmed while the day has none.</summary>
    public UiButton? WatchBtn;

    /// <summary>The first day of the month shown.</summary>
    public DateOnly Month { get; private set; }

    /// <summary>The day chosen (today when the calendar opens).</summary>
    public DateOnly Selected { get; private set; }

    /// <summary>The day each cell stands for, in the cells' order.</summary>
    public DateOnly[] CellDays { get; } = new DateOnly[Weeks * 7];

    /// <summary>The kept replay of the chosen day's scored attempt, or none.</summary>
    public Replay? SelectedReplay => DailyChallenge.i?.ReplayOf(Selected);

    /// <summary>
    /// Month and Selected are set before Show, so that Show finds a month and does not choose today
    /// instead of the given day.
    /// </summary>
    public void Open(DateOnly day)
    {
        Selected = day;
        Month = new DateOnly(day.Year, day.Month, 1);
        if (!Active) Show();
        Refresh();
    }

    public override bool Show()
    {
        if (!base.Show()) return false;
        // A default Month means the calendar was never opened, so it starts on today. Later
        // showings keep the month and the chosen day, as when coming back from the replay viewer.
        if (Month == default) Open(DailyChallenge.Today);
        return true;
    }

    /// <summary>
    /// Month is the first of its month, so AddMonths never has to shorten the day, and it carries
    /// the year over by itself. Paging leaves Selected alone: its outline goes when its day is off
    /// the grid, while the line below still tells of it.
    /// </summary>
    public void OnPreviousPressed() => ShowMonth(Month.AddMonths(-1));

    public void OnNextPressed() => ShowMonth(Month.AddMonths(1));

    private void ShowMonth(DateOnly month)
    {
        Month = month;
        Refresh();
    }

    public void OnCellPressed(int cell)
    {
        Selected = CellDays[cell];
        // A day of a neighbouring month turns the calendar to that month. Comparing month numbers
        // without the year is enough, because the 42 days of a grid never reach the same month of
        // another year.
        if (Selected.Month != Month.Month) Month = new DateOnly(Selected.Year, Selected.Month, 1);
        Refresh();
    }

    /// <summary>The chosen day's kept game in the replay viewer (Back there returns to the calendar).</summary>
    public void OnWatchPressed()
    {
        if (SelectedReplay is { } replay) ReplayViewerMenu.Open(replay);
    }

    /// <summary>
    /// May be called at any time after Create. Without a DailyChallenge the days are drawn as not
    /// played and the summary keeps its former text.
    /// </summary>
    public void Refresh()
    {
        var daily = DailyChallenge.i;
        var today = DailyChallenge.Today;
        var culture = LeaderboardMenu.CultureOf(GameData.Language);
        // Some cultures write month names in lower case, so the heading is put in title case.
        if (MonthLabel is not null) MonthLabel.Text = culture.TextInfo.ToTitleCase(Month.ToString("Y", culture));
        // DayOfWeek counts from Sunday as 0, so column 0 gives 1, Monday, and column 6 gives 7 % 7
        // = 0, Sunday.
        for (var d = 0; d < WeekdayLabels.Length; d++)
            WeekdayLabels[d].Text = culture.DateTimeFormat.GetAbbreviatedDayName((DayOfWeek)((d + 1) % 7));
        // Steps back to the Monday on or before the first of the month. A month that starts on a
        // Friday (5) goes back (5 + 6) % 7 = 4 days, one that starts on a Sunday (0) goes back 6,
        // and one that starts on a Monday stays.
        var first = Month.AddDays(-(((int)Month.DayOfWeek + 6) % 7));
        for (var i = 0; i < Cells.Length; i++)
        {
            var day = first.AddDays(i);
            CellDays[i] = day;
            var inMonth = day.Month == Month.Month;
            var result = daily?.ResultOf(day);
            DayLabels[i].Text = day.Day.ToString(culture);
            // Today's number is yellow; the chosen day is outlined.
            DayLabels[i].Color = day == today ? SceneValues.UiYellow : inMonth ? SceneValues.UiTextColor : SceneValues.UiDimTextColor;
            // A finished attempt shows its points, even 0; one begun but not finished shows a
            // dash; a day not played stays blank.
            ScoreLabels[i].Text = result is { Finished: true } r ? r.Score.ToString("N0", culture) : result is not null ? "–" : "";
            // The result is tested before the month, so a played day of a neighbouring month keeps
            // its played or cleared colour.
            Cells[i].Color = result is { Finished: true, Outcome: ReplayOutcome.Completed } ? SceneValues.DailyClearedColor
                : result is not null ? SceneValues.DailyPlayedColor
                : inMonth ? SceneValues.BoardRowColor : SceneValues.DailyOutsideColor;
            // Today and the chosen day are framed.
            Frames[i].Obj.SetActive(day == Selected);
        }
        if (SelectedLine is not null)
        {
            // The same three cases as in the cells, put in words; a day without a result is
            // further split into one still to come and one that was missed or is today.
            var result = daily?.ResultOf(Selected);
            var name = Selected.ToString("D", culture);
            SelectedLine.Text = result is { Finished: true } r
                ? string.Format(culture, Texts.Get(r.Outcome == ReplayOutcome.Completed ? "challenge.day_cleared" : "challenge.day_scored"), name,
                    r.Score.ToString("N0", culture))
                : result is not null ? string.Format(culture, Texts.Get("challenge.day_unfinished"), name)
                : string.Format(culture, Texts.Get(Selected > today ? "challenge.day_coming" : "challenge.day_none"), name);
        }
        if (WatchBtn?.GetComponent<UiElement>() is { } watch)
        {
            // Comparing with true makes a missing DailyChallenge count as no replay.
            var kept = daily?.HasReplay(Selected) == true;
            watch.Interactable = kept;
            watch.GroupAlpha = kept ? 1f : SceneValues.DailyWatchDimmedAlpha;
        }
        if (SummaryLine is not null && daily is not null)
        {
            // Counts the profile's whole calendar, not just the month shown. Unfinished attempts
            // count as played but not towards the best: 300, an unfinished one and 500 give 3
            // played and a best of 500.
            var played = 0;
            var best = 0;
            foreach (var r in daily.Days)
            {
                played++;
                if (r.Finished) best = Math.Max(best, r.Score);
            }
            SummaryLine.Text = string.Format(culture, Texts.Get("challenge.summary"), played, best.ToString("N0", culture));
        }
    }

    public override void OnBackPressed() => Hide();

    public static DailyCalendarMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<DailyCalendarMenu>(scene, "DailyCalendar", SceneValues.LeaderboardSortingOrder);
        var box = UiKit.Box(menu);
        var cell = SceneValues.DailyCellSize;
        var gap = SceneValues.DailyCellGap;
        // Seven cells with six gaps between them: cells of 60 and gaps of 4 would give 420 + 24 =
        // 444. The other parts of the panel take their widths from this.
        var width = 7 * cell.X + 6 * gap;
        UiKit.CornerClose(scene, box, menu.OnClosePressed);
        UiKit.Text(scene, box, "Title", "challenge.calendar_title", SceneValues.UiHeadingFont, SceneValues.UiYellow, width - 2f * SceneValues.SponsorCloseSize);

        var monthRow = UiKit.Row(scene, box, "MonthRow", 12f);
        var arrow = SceneValues.BoardTabHeight * 0.8f;
        UiKit.TextButton(scene, monthRow.Transform, "Previous", "challenge.previous", menu.OnPreviousPressed, SceneValues.UiButtonGrey, new Vector2(arrow));
        // The label gets what the two arrows leave, less 24 for two gaps of 12.
        menu.MonthLabel = UiKit.Plain(scene, monthRow.Transform, "Month", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width - 2f * arrow - 24f);
        UiKit.TextButton(scene, monthRow.Transform, "Next", "challenge.next_month", menu.OnNextPressed, SceneValues.UiButtonGrey, new Vector2(arrow));

        var grid = UiBuild.Group(scene, box, "Grid", new Vector2(width, SceneValues.UiSmallFont * 1.4f + Weeks * (cell.Y + gap)));
        menu.WeekdayLabels = new UiLabel[7];
        for (var d = 0; d < 7; d++)
            menu.WeekdayLabels[d] = UiKit.Plain(scene, grid.Transform, "Weekday" + d, "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, cell.X,
                UiAnchor.TopLeft, new Vector2(d * (cell.X + gap), 0f));
        // The first row of cells starts below the weekday names, at the same height the grid's
        // size allows for them above.
        var top = SceneValues.UiSmallFont * 1.4f;
        menu.Cells = new UiSprite[Weeks * 7];
        menu.DayLabels = new UiLabel[Weeks * 7];
        menu.ScoreLabels = new UiLabel[Weeks * 7];
        menu.Frames = new UiElement[Weeks * 7];
        for (var i = 0; i < Weeks * 7; i++)
        {
            // The loop variable is shared by all the callbacks, so without this copy each cell
            // would report 42 once the loop is done.
            var index = i;
            // The offset is taken from the top left corner with y negative downwards: cell 16
            // lands in column 2 of row 2, counted from 0.
            var button = UiBuild.Button(scene, grid.Transform, "Cell" + i, SceneValues.UiPixelSprite, cell, SceneValues.BoardRowColor,
                () => menu.OnCellPressed(index), UiAnchor.TopLeft, new Vector2(i % 7 * (cell.X + gap), -(top + i / 7 * (cell.Y + gap))));
            var back = (UiSprite)button.Element!;
            menu.Cells[i] = back;
            var frame = UiBuild.Group(scene, button.Transform, "Frame", cell);
            var t = SceneValues.DailyOutline;
            // The outline is four thin strips, so the cell's colour and texts stay visible inside
            // it. They do not block raycasts, which leaves the press to the button beneath.
            foreach (var (anchor, size) in new[]
                     {
                         (UiAnchor.Top, new Vector2(cell.X, t)), (UiAnchor.Bottom, new Vector2(cell.X, t)),
                         (UiAnchor.Left, new Vector2(t, cell.Y)), (UiAnchor.Right, new Vector2(t, cell.Y)),
                     })
                UiBuild.Add(scene, frame.Transform, "Edge", new UiSprite
                {
                    Sprite = SceneValues.UiPixelSprite, Size = size, Color = SceneValues.UiYellow, BlocksRaycasts = false,
                }, anchor);
            // Hidden until Refresh shows the frame of the chosen day.
            frame.Obj.SetActive(false);
            menu.Frames[i] = frame;
            menu.DayLabels[i] = UiKit.Plain(scene, button.Transform, "Day", "", SceneValues.UiSmallFont, SceneValues.UiTextColor, cell.X - 6f,
                UiAnchor.Top, new Vector2(0f, -2f));
            menu.ScoreLabels[i] = UiKit.Plain(scene, button.Transform, "Score", "", SceneValues.DailyCellScoreFont, SceneValues.UiYellow, cell.X - 4f,
                UiAnchor.Bottom, new Vector2(0f, 4f));
        }
        menu.SelectedLine = UiKit.Plain(scene, box, "Selected", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, width);
        // Room for two lines: a font of 20 gives 20 × 1.3 × 2 = 52. Long day names wrap at full
        // size instead of shrinking.
        menu.SelectedLine.Size = new Vector2(width, SceneValues.UiBodyFont * 1.3f * 2f);
        menu.SelectedLine.ShrinkToFit = false;
        LabelWrap.On(menu.SelectedLine);
        menu.WatchBtn = UiKit.TextButton(scene, box, "WatchBtn", "challenge.watch", menu.OnWatchPressed, SceneValues.UiButtonOrange,
            icon: SceneValues.IconPlay);
        menu.SummaryLine = UiKit.Plain(scene, box, "Summary", "", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, width);
        return UIManager.Register(menu);
    }
}
