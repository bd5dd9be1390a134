using System.Numerics;
using Plindor.Engine;
using Plindor.Server;
using PD_Engine.Tests.Online;

namespace PD_Engine.Tests.Daily;

/// <summary>
/// The daily challenge as a player meets it, from the main menu: the UTC day's level of the shipped
/// table (whatever the player's zone), one scored attempt and then practice, the calendar with the
/// day's score and its replay, the day's board, locally and on a board server.
/// </summary>
public sealed class DailyChallengeTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "plindor-daily-tests", Guid.NewGuid().ToString("N"));

    // The player's clock, in the player's zone; the test moves it.
    private DateTimeOffset now;

    public DailyChallengeTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private AppFolders Folders => new(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(root, "data"));

    private static DailyChallengeTable Table => DailyChallenge.i!.Table;

    public static TheoryData<string, string, string> Clocks => new()
    {
        // Just after midnight in a zone east of UTC: the local date is a day ahead of everyone's.
        { "2027-03-11T00:30:00+05:00", "Today: Wednesday, 10 March 2027 (UTC)", "04:30:00" },
        // Late afternoon west of UTC: it is already the next day in UTC.
        { "2027-03-10T16:30:00-08:00", "Today: Thursday, 11 March 2027 (UTC)", "23:30:00" },
        { "2027-03-10T23:59:59+00:00", "Today: Wednesday, 10 March 2027 (UTC)", "00:00:01" },
        { "2027-03-11T00:00:00+00:00", "Today: Thursday, 11 March 2027 (UTC)", "24:00:00" },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void The_panel_names_the_UTC_day_and_counts_down_to_the_next_UTC_midnight_whatever_the_players_zone(string clock, string day, string countdown)
    {
        now = DateTimeOffset.Parse(clock, System.Globalization.CultureInfo.InvariantCulture);
        using var s = SignedIn(new MemoryPreferenceStore());
        var panel = OpenDaily(s);
        Assert.Equal(day, panel.DayLine!.Text);
        Assert.Equal(countdown, panel.CountdownText);
        Assert.Equal(DateOnly.FromDateTime(now.UtcDateTime), panel.ShownDay);
    }

    [Fact]
    public void The_countdown_makes_no_garbage_in_any_frame_even_as_its_seconds_change()
    {
        now = new DateTimeOffset(2027, 3, 10, 21, 15, 0, TimeSpan.FromHours(1));
        using var s = SignedIn(new MemoryPreferenceStore());
        var panel = OpenDaily(s);
        s.Frames(30);
        var start = panel.CountdownText;
        // A quarter of a second a frame: the seconds change every fourth frame.
        var weighed = Perf.Garbage.Steady(120, _ =>
        {
            now = now.AddSeconds(0.25);
            s.Frames(1);
        }, "frame");
        Assert.True(weighed.Bytes == 0, weighed.Report);
        // Where the clock stands now (one run of frames, or more when one paid a one-off cost).
        var left = TimeSpan.FromSeconds(Math.Ceiling((new DateTime(2027, 3, 11, 0, 0, 0, DateTimeKind.Utc) - now.UtcDateTime).TotalSeconds));
        Assert.Equal(("03:45:00", $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}"), (start, panel.CountdownText));
        Assert.NotEqual(start, panel.CountdownText);
    }

    [Fact]
    public void The_day_s_level_is_the_table_s_one_scored_attempt_then_practice_and_the_calendar_and_board_show_its_score()
    {
        now = new DateTimeOffset(2027, 3, 11, 0, 30, 0, TimeSpan.FromHours(5)); // 19:30 UTC on 10 March
        var day = new DateOnly(2027, 3, 10);
        using var s = SignedIn(new MemoryPreferenceStore());
        var recorded = new List<Replay>();
        ReplayRecorder.i!.GameRecorded += recorded.Add;
        var panel = OpenDaily(s);
        Assert.Equal("One scored attempt today: make it count. Later games are practice.", panel.StatusLine!.Text.Replace('\n', ' '));

        // The scored attempt: the table's level of the UTC day, not of the local date.
        s.Click(panel, "Play");
        var dayLevel = Table.LevelFor(day)!;
        Assert.True(s.Until(() => s.Settled(s.Ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "the daily game never started");
        Assert.Same(dayLevel, s.Field.CurrLevelProfile);
        Assert.NotSame(Table.LevelFor(day.AddDays(1)), s.Field.CurrLevelProfile);
        Assert.Equal("Daily challenge", s.Ui.Gameplay!.CurrLevelNumText!.Label!.Text);
        PlayAndLeave(s);
        var scored = Assert.Single(recorded);
        Assert.Equal((DailyChallengeTable.DayNumber(day), false), (scored.DailyDay, scored.DailyPractice));
        Assert.True(scored.Score > 0, "the attempt scored nothing");
        Assert.Equal(dayLevel.Num, scored.LevelNum);

        // Back on the panel: the day is played; what follows is practice.
        s.WaitFor(panel, "the daily panel after the game");
        Assert.Equal($"Today's score: {scored.Score:N0}. Games from now on are practice and count nowhere.", panel.StatusLine.Text.Replace('\n', ' '));
        Assert.Equal("Practice", panel.PlayCaption!.Label!.Text);
        s.Click(panel, "Play");
        Assert.True(s.Until(() => s.Settled(s.Ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "the practice game never started");
        Assert.Same(dayLevel, s.Field.CurrLevelProfile);
        PlayAndLeave(s, shots: 2);
        // Each game once: the attempt left for the panel is not handed on again when practice begins.
        Assert.Equal(2, recorded.Count);
        Assert.True(recorded[1].DailyPractice, "the second game of the day was scored");
        s.WaitFor(panel, "the daily panel after practice");
        Assert.Equal(scored.Score, DailyChallenge.i!.ResultOf(day)!.Value.Score);

        // The calendar: the day with its score, and its replay kept to watch again.
        s.Click(panel, "Calendar");
        var calendar = s.Ui.Panel<DailyCalendarMenu>()!;
        s.WaitFor(calendar, "the calendar");
        var cell = Array.IndexOf(calendar.CellDays, day);
        Assert.Equal(scored.Score.ToString("N0", System.Globalization.CultureInfo.GetCultureInfo("en")), calendar.ScoreLabels[cell].Text);
        Assert.Equal("", calendar.ScoreLabels[cell - 1].Text);
        Assert.Equal(day, calendar.Selected);
        Assert.StartsWith("Wednesday, 10 March 2027: ", calendar.SelectedLine!.Text.Replace('\n', ' '));
        s.Frames(30); // the writer has the file
        var kept = calendar.SelectedReplay;
        Assert.NotNull(kept);
        Assert.Equal((scored.Score, scored.Hash, false), (kept!.Score, kept.Hash, kept.DailyPractice));
        // "Watch the game" plays the kept attempt to its recorded end; Back returns to the calendar.
        calendar.Refresh();
        s.Click(calendar, "WatchBtn");
        var viewer = s.Ui.Panel<ReplayViewerMenu>()!;
        Assert.True(s.Until(() => viewer.Active && viewer.Watching is not null), "the viewer never showed the day's game");
        Assert.False(calendar.Active);
        var watch = viewer.Watching!;
        for (var k = 0; k < 3; k++) s.Click(viewer, "SpeedBtn");
        Assert.True(s.Until(() => watch.AtEnd, kept.EndTick), "the day's game never reached its end");
        Assert.Equal((kept.Score, kept.Hash), (watch.Result().Score, watch.Result().Hash));
        s.Click(viewer, "BackBtn");
        Assert.True(s.Until(() => calendar.Active && !viewer.Active), "Back did not return to the calendar");
        Assert.Equal(day, calendar.Selected);
        // A day without a kept game: its watch is there but takes no press.
        s.Click(calendar, "Cell" + (cell - 1));
        Assert.False(calendar.WatchBtn!.IsInteractable);
        s.Click(calendar, "Previous");
        Assert.Equal(new DateOnly(2027, 2, 1), calendar.Month);
        Assert.All(calendar.ScoreLabels.Where((_, i) => calendar.CellDays[i] != day), l => Assert.Equal("", l.Text));
        s.Frames(2); // a release and the next press in one frame would be no tap at all
        s.Click(calendar, "Close");
        Assert.True(s.Until(() => !calendar.Active), "the calendar never closed");

        // The day's local board.
        s.Click(panel, "Board");
        var board = s.Ui.Panel<LeaderboardMenu>()!;
        s.WaitFor(board, "the leaderboards");
        Assert.Equal(LeaderboardMenu.DailyBoard, board.Board);
        Assert.Equal([("Ann", (long)scored.Score)], board.Shown.Select(e => (e.PlayerName, e.Value)));
        board.Hide();
        s.Frames(30);

        // Midnight UTC comes while the panel shows: the next day's challenge, to play for a score.
        now = new DateTimeOffset(2027, 3, 11, 5, 0, 1, TimeSpan.FromHours(5));
        s.Frames(2);
        Assert.Equal(new DateOnly(2027, 3, 11), panel.ShownDay);
        Assert.Equal("Play", panel.PlayCaption.Label.Text);
    }

    [Fact]
    public void Closing_the_game_in_the_middle_of_the_attempt_does_not_give_it_back()
    {
        now = new DateTimeOffset(2027, 6, 1, 9, 0, 0, TimeSpan.Zero);
        var prefs = new MemoryPreferenceStore();
        using (var s = SignedIn(prefs))
        {
            var panel = OpenDaily(s);
            s.Click(panel, "Play");
            Assert.True(s.Until(() => s.Settled(s.Ui.Gameplay) && Balls.Active), "the daily game never started");
            s.Frames(30); // the writer has the attempt taken
        }
        using var again = SignedIn(prefs);
        var shown = OpenDaily(again);
        Assert.Equal("Today's attempt was left unfinished. Games from now on are practice.", shown.StatusLine!.Text.Replace('\n', ' '));
        Assert.Equal("Practice", shown.PlayCaption!.Label!.Text);
    }

    [Fact]
    public async Task With_a_board_server_the_scored_attempt_is_verified_on_the_day_s_level_and_shown_on_the_daily_board()
    {
        await using var server = await BoardServerRun.Start(Path.Combine(root, "boards.db"), GameReplayVerifiers.Supported());
        now = DateTimeOffset.UtcNow; // the server's day
        using var s = SignedIn(new MemoryPreferenceStore());
        Assert.Null(OnlineBoards.i!.SetAddress(server.AddressText));
        var panel = OpenDaily(s);
        s.Click(panel, "Play");
        Assert.True(s.Until(() => s.Settled(s.Ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "the daily game never started");
        var recorded = new List<Replay>();
        ReplayRecorder.i!.GameRecorded += recorded.Add;
        PlayAndLeave(s);
        var scored = Assert.Single(recorded);

        var online = OnlineBoards.i!;
        Assert.True(WaitFor(s, () => online.Waiting == 0), "the game was never judged");
        Assert.Equal(("", 1), (online.LastRefusal, online.Accepted));
        s.WaitFor(panel, "the daily panel");
        s.Click(panel, "Board");
        var board = s.Ui.Panel<LeaderboardMenu>()!;
        Assert.True(WaitFor(s, () => board.OnlineShown is { Mode: "daily", Span: "day" }), "the daily board never arrived");
        Assert.Equal([("Ann", (long)scored.Score)], board.OnlineRows.Select(r => (r.Name, r.Score)));
        Assert.True(board.VerifiedMarks[0].Obj.ActiveInHierarchy);
    }

    // ---- the way there ----------------------------------------------------------------------------

    private PlayScene SignedIn(IPreferenceStore prefs)
    {
        var boards = new LocalBoards(new MemoryBoardStore(), () => now.DateTime);
        var ann = boards.GetOrCreateProfile("Ann")!;
        prefs.SetInt(LocalGameServices.ProfileKey, (int)ann.Id);
        var s = new PlayScene(new PlayOptions
        {
            Seed = 5, Preferences = prefs, Levels = [], GivenFolders = Folders,
            Services = x => x.With<IGameServicesPlatform>(new LocalGameServices(boards, prefs)).With<Func<DateTimeOffset>>(() => now),
        });
        s.Frames(1);
        UIManager.i!.HideAll();
        s.Services.Authenticate();
        s.Frames(2);
        Assert.True(s.Services.Authenticated);
        return s;
    }

    private static DailyChallengeMenu OpenDaily(PlayScene s)
    {
        var ui = UIManager.i!;
        ui.Main!.Show();
        s.WaitFor(ui.Main, "the main menu");
        s.Click(ui.Main, "DailyBtn");
        var panel = ui.Panel<DailyChallengeMenu>()!;
        s.WaitFor(panel, "the daily challenge");
        return panel;
    }

    /// <summary>A few shots, then the pause panel's way back out.</summary>
    private static void PlayAndLeave(PlayScene s, int shots = 4)
    {
        if (s.Ui.Info is { Active: true } hint) s.Click(hint, "Close");
        var aims = new[] { new Vector2(300f, 1500f), new(780f, 1400f), new(540f, 1700f), new(200f, 1300f) };
        foreach (var aim in aims.Take(shots))
        {
            s.WaitReady();
            if (!Balls.Playing) break;
            s.Pointer(aim, true);
            s.Pointer(aim, true);
            s.Pointer(aim, false);
            s.Seconds(1.2f);
        }
        s.Seconds(2f);
        if (Balls.Playing)
        {
            s.Click(s.Ui.Gameplay!, "PauseBtn");
            s.WaitFor(s.Ui.Pause, "the pause panel");
            s.Click(s.Ui.Pause!, "MainMenu");
        }
        s.Seconds(1f);
    }

    private static bool WaitFor(PlayScene s, Func<bool> done) => BoardServerRun.WaitFor(s, done);
}
