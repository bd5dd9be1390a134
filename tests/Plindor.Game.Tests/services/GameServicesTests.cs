/*
 * Exercises PlayGameServiceManager, reached as s.Services, inside a ServicesScene that builds the
 * game around a platform the test supplies. ScriptedPlatform records what it is asked and leaves a
 * sign-in pending until AnswerSignIn is called, so a test can look at the state in between;
 * LocalGameServices answers by itself once frames are run. Sign-in state, the unlocked level and
 * the menus are reached through static members, and a memory preference store passed to two scenes
 * stands for a restart. The usual path is to build the scene, subscribe to events, make the call,
 * deliver the answer or run frames, then compare what was recorded.
 */
using Plindor.Engine;

namespace PD_Engine.Tests.Services;

/// <summary>The game-services facade: sign-in, reports, loads and the start-up order.</summary>
public class GameServicesTests
{
    /// <summary>
    /// The scripted platform holds the first request open, so the second call arrives while
    /// Authenticating is still true; it must send nothing and only log the warning. An answer given
    /// on the game thread is handled inside AnswerSignIn, which is why no frame is run before the
    /// last two checks.
    /// </summary>
    [Fact]
    public void Authenticate_twice_sends_one_request_and_warns_once()
    {
        var platform = new ScriptedPlatform();
        using var s = new ServicesScene(platform: platform);
        s.Services.Authenticate();
        s.Services.Authenticate();
        Assert.Single(platform.SignIns);
        Assert.Single(s.Log.Lines, l => l == "WARN " + PlayGameServiceManager.RepeatedAuthenticateWarning);
        platform.AnswerSignIn(true);
        Assert.False(s.Services.Authenticating);
        Assert.True(PlayGameServiceManager.IsSignetIn);
    }

    [Fact]
    public void An_answer_from_another_thread_is_handled_on_the_game_thread()
    {
        var platform = new ScriptedPlatform();
        using var s = new ServicesScene(platform: platform);
        var game = Environment.CurrentManagedThreadId;
        var heardOn = new List<int>();
        s.Services.SignetIn += () => heardOn.Add(Environment.CurrentManagedThreadId);
        s.Services.Authenticate();
        // Join makes sure the answer has been delivered before the checks. The empty list then
        // proves that it is held back for the game thread, not merely late, and that
        // Authenticating stays true until the next frame handles it.
        var t = new Thread(() => platform.AnswerSignIn(true));
        t.Start();
        t.Join();
        Assert.Empty(heardOn);
        Assert.True(s.Services.Authenticating);
        s.Frames(1);
        Assert.Equal([game], heardOn);
        Assert.False(s.Services.Authenticating);
    }

    [Fact]
    public void A_failed_sign_in_is_silent_keeps_the_wish_and_can_be_tried_again()
    {
        var platform = new ScriptedPlatform();
        using var s = new ServicesScene(platform: platform);
        var signedIn = 0;
        s.Services.SignetIn += () => signedIn++;
        s.Services.Authenticate();
        platform.AnswerSignIn(false);
        Assert.False(PlayGameServiceManager.IsSignetIn);
        Assert.Equal(0, signedIn);
        // The failed answer has to clear the pending state, otherwise this call would be taken for
        // a repeat: SignIns would stay at 1 and a warning would be logged.
        s.Services.Authenticate();
        Assert.Equal(2, platform.SignIns.Count);
        Assert.DoesNotContain(s.Log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names the load method to call, because attribute arguments must be constants and cannot
    /// carry a delegate. The switch in the test turns the name back into a method.
    /// </summary>
    public enum Load { GetBestScore, LoadBestAllTime, LoadBestWeekly, LoadBestDaily }

    /// <summary>
    /// Levels has no score board of its own here: its loads go to the endless board, just as
    /// Endless does, while Adventure goes to the adventure board. GetBestScore asks for the
    /// all-time span.
    /// </summary>
    [Theory]
    [InlineData(Load.GetBestScore, GameMode.Levels, SceneValues.EndlessBoardId, LeaderboardSpan.AllTime)]
    [InlineData(Load.LoadBestAllTime, GameMode.Levels, SceneValues.EndlessBoardId, LeaderboardSpan.AllTime)]
    [InlineData(Load.LoadBestAllTime, GameMode.Endless, SceneValues.EndlessBoardId, LeaderboardSpan.AllTime)]
    [InlineData(Load.LoadBestAllTime, GameMode.Adventure, SceneValues.AdventureBoardId, LeaderboardSpan.AllTime)]
    [InlineData(Load.LoadBestWeekly, GameMode.Adventure, SceneValues.AdventureBoardId, LeaderboardSpan.Weekly)]
    [InlineData(Load.LoadBestDaily, GameMode.Levels, SceneValues.EndlessBoardId, LeaderboardSpan.Daily)]
    public void Each_load_asks_for_the_players_own_row_of_the_modes_board(Load load, GameMode mode, string board, LeaderboardSpan span)
    {
        var platform = new ScriptedPlatform();
        using var s = new ServicesScene(platform: platform);
        Action<GameMode> call = load switch
        {
            Load.GetBestScore => s.Services.GetBestScore,
            Load.LoadBestAllTime => s.Services.LoadBestAllTime,
            Load.LoadBestWeekly => s.Services.LoadBestWeekly,
            _ => s.Services.LoadBestDaily,
        };
        // No sign-in comes first, so a load goes out even when nobody is signed in, unlike a
        // report. Comparing the whole list also proves that a single request was made.
        call(mode);
        Assert.Equal([(board, span, 1)], platform.Loads);
    }

    [Fact]
    public void An_answer_with_scores_raises_the_spans_event_and_an_empty_one_raises_nothing()
    {
        var platform = new ScriptedPlatform();
        using var s = new ServicesScene(platform: platform);
        var heard = new List<string>();
        s.Services.BestAllTimeScoreLoaded += (v, r) => heard.Add($"all {v} #{r}");
        s.Services.BestWeeklyScoreLoaded += (v, r) => heard.Add($"week {v} #{r}");
        s.Services.BestDailyScoreLoaded += (v, r) => heard.Add($"day {v} #{r}");
        // The platform has no scores to give yet, so this load must raise no event at all, not one
        // with a zero score.
        s.Services.LoadBestAllTime(GameMode.Endless);
        Assert.Empty(heard);
        // 5,000,000,000 lies above int.MaxValue (2,147,483,647). The events must carry that
        // maximum; a plain unchecked cast would wrap round to 705,032,704 and look like a real
        // score.
        var me = new LeaderboardEntry("Ann", 5_000_000_000L, 3, DateTime.Now, true);
        platform.Answer = new LeaderboardAnswer([me], me);
        s.Services.LoadBestAllTime(GameMode.Endless);
        s.Services.LoadBestWeekly(GameMode.Endless);
        s.Services.LoadBestDaily(GameMode.Endless);
        // 64-bit values are narrowed to what the game's counters hold.
        Assert.Equal([$"all {int.MaxValue} #3", $"week {int.MaxValue} #3", $"day {int.MaxValue} #3"], heard);
    }

    [Fact]
    public void Reports_go_out_only_while_signed_in_and_answer_with_their_success()
    {
        var platform = new ScriptedPlatform();
        using var s = new ServicesScene(platform: platform);
        var heard = new List<string>();
        s.Services.EndlessScoreReported += ok => heard.Add("endless " + ok);
        s.Services.AdventureScoreReported += ok => heard.Add("adventure " + ok);
        s.Services.LevelReported += ok => heard.Add("level " + ok);
        // Signed out, the report is dropped without an event, so a listener cannot count on
        // hearing false for it. The same call after the sign-in below does reach the platform.
        s.Services.ReportBestEndlessScore(100);
        Assert.Empty(platform.Reports);
        Assert.Empty(heard);
        s.Services.Authenticate();
        platform.AnswerSignIn(true);
        s.Services.ReportBestEndlessScore(100);
        s.Services.ReportBestAdventureScore(50);
        // Makes only the level report fail. It still reaches the platform and still raises its
        // event, with false, so a failed report differs from one dropped while signed out.
        platform.ReportsSucceed = false;
        s.Services.ReportLevel(12);
        Assert.Equal([(100L, SceneValues.EndlessBoardId), (50L, SceneValues.AdventureBoardId), (12L, SceneValues.LevelBoardId)],
            platform.Reports);
        Assert.Equal(["endless True", "adventure True", "level False"], heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void What_waits_for_a_sign_in_runs_once_its_answer_arrives_whatever_it_was(bool success)
    {
        var platform = new ScriptedPlatform();
        using var s = new ServicesScene(platform: platform);
        var ran = new List<string>();
        // Nothing is pending yet, so this action runs inside the call. The one added after
        // Authenticate has to wait, and a refused sign-in releases it just as a successful one
        // does.
        s.Services.WhenSignInSettled(() => ran.Add("before"));
        s.Services.Authenticate();
        s.Services.WhenSignInSettled(() => ran.Add("bonus"));
        Assert.Equal(["before"], ran);
        platform.AnswerSignIn(success);
        Assert.Equal(["before", "bonus"], ran);
        platform.AnswerSignIn(success); // a stray second answer runs nothing again
        Assert.Equal(["before", "bonus"], ran);
    }

    [Fact]
    public void The_leaderboard_button_signs_in_first_and_opens_the_screen_only_when_signed_in()
    {
        var platform = new ScriptedPlatform();
        using var s = new ServicesScene(platform: platform);
        // While signed out the button only starts a sign-in. The request to open the screen is not
        // remembered, so the player has to press again once signed in.
        s.Services.ShowLeaderboard();
        Assert.Single(platform.SignIns);
        platform.AnswerSignIn(true);
        Assert.Equal(0, platform.LeaderboardScreens); // not by itself after the sign-in
        s.Services.ShowLeaderboard();
        Assert.Equal(1, platform.LeaderboardScreens);
    }

    public enum Before { NeverSuggested, AlreadySuggested }

    /// <summary>
    /// Shows counts attempts, including those the panel turns down. NeverSuggested: the login panel
    /// accepts, giving 1 login and 0 bonus. AlreadySuggested: the login panel is asked once and
    /// declines, so the start-up moves on to the bonus, giving 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(Before.NeverSuggested, 1, 0)]
    [InlineData(Before.AlreadySuggested, 1, 1)]
    public void A_player_who_signed_out_stays_signed_out_at_the_next_start(Before before, int loginShows, int bonusShows)
    {
        var prefs = new MemoryPreferenceStore();
        var platform = new ScriptedPlatform();
        // The first scene is disposed before the next one is built, and only prefs passes between
        // them, so whatever the second start knows of the sign-out was read from the preferences.
        using (var first = new ServicesScene(platform: platform, prefs: prefs))
        {
            first.Services.Authenticate();
            platform.AnswerSignIn(true);
            first.Services.SignOut();
            Assert.Equal(1, platform.SignOuts);
        }
        var next = new ScriptedPlatform();
        using var s = new ServicesScene(platform: next, prefs: prefs);
        Assert.Empty(next.SignIns); // nothing was asked at start
        Assert.False(s.Services.Authenticated);
        // The start-up order again, with the two panels in place (the age prompt runs it this way).
        var login = NewMenu<RecordingLogin>(s, "LoginMenu", accept: before == Before.NeverSuggested);
        var bonus = NewMenu<RecordingBonus>(s, "DailyBonus", accept: true);
        UIManager.i!.LoginMenu = login;
        UIManager.i!.DailyBonus = bonus;
        s.Services.ShowStartPanels();
        Assert.Equal(loginShows, login.Shows);
        Assert.Equal(bonusShows, bonus.Shows);
        Assert.Empty(next.SignIns);
    }

    [Fact]
    public void A_player_who_wanted_to_be_signed_in_is_signed_in_at_start_and_gets_the_daily_bonus()
    {
        var prefs = new MemoryPreferenceStore();
        // The stored wish alone makes the start-up send a sign-in request while the scene is being
        // built, before any panel is put in place below.
        prefs.SetInt(PreferenceKeys.IsSignetIn, 1);
        var platform = new ScriptedPlatform();
        using var s = new ServicesScene(platform: platform, prefs: prefs);
        Assert.Single(platform.SignIns);
        var login = NewMenu<RecordingLogin>(s, "LoginMenu", accept: true);
        var bonus = NewMenu<RecordingBonus>(s, "DailyBonus", accept: true);
        // The panels are swapped in while the sign-in is still pending. The bonus lands on the new
        // one, so the waiting step looks the panel up when the answer arrives, not when it was
        // queued.
        UIManager.i!.LoginMenu = login;
        UIManager.i!.DailyBonus = bonus;
        // The bonus waits for the sign-in's answer (a platform may have a question for the player first).
        Assert.Equal(0, bonus.Shows);
        platform.AnswerSignIn(true);
        Assert.Equal(0, login.Shows);
        Assert.Equal(1, bonus.Shows);
        // Run again (the age prompt does), signed in already: the bonus at once, one warning.
        s.Services.ShowStartPanels();
        Assert.Equal(2, bonus.Shows);
        Assert.Single(s.Log.Lines, l => l == "WARN " + PlayGameServiceManager.RepeatedAuthenticateWarning);
    }

    /// <summary>
    /// The board's level is taken only when it is higher: 37 against a stored 40 leaves 40, 45
    /// against 40 gives 45, and equal values change nothing.
    /// </summary>
    [Theory]
    [InlineData(37, 40, 40)]
    [InlineData(45, 40, 45)]
    [InlineData(40, 40, 40)]
    public void The_level_board_only_ever_raises_the_unlocked_level(int onBoard, int stored, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        var boards = new LocalBoards(new MemoryBoardStore());
        var ann = boards.GetOrCreateProfile("Ann")!;
        boards.Submit(SceneValues.LevelBoardId, ann.Id, onBoard);
        var platform = new LocalGameServices(boards, prefs);
        using var s = new ServicesScene(platform: platform, prefs: prefs);
        GameData.MaxLevel = stored;
        // With a remembered profile id the local platform signs in without opening the profile
        // choice. Ids are long but preferences hold int, hence the cast.
        prefs.SetInt(LocalGameServices.ProfileKey, (int)ann.Id); // signed in with Ann last time
        // A sign-in answer makes the application manager fetch the boards' progress.
        s.Services.Authenticate();
        Assert.True(s.Services.Authenticated);
        s.Frames(2); // the sign-in's answer, then the level board's
        Assert.Equal(expected, GameData.MaxLevel);
    }

    [Fact]
    public void The_local_platform_answers_a_frame_after_the_question_never_inside_it()
    {
        var prefs = new MemoryPreferenceStore();
        var boards = new LocalBoards(new MemoryBoardStore());
        prefs.SetInt(LocalGameServices.ProfileKey, (int)boards.GetOrCreateProfile("Ann")!.Id);
        using var s = new ServicesScene(platform: new LocalGameServices(boards, prefs), prefs: prefs);
        s.Services.Authenticate();
        // Uses up the frame of the sign-in's own answer, so that the frames counted below belong
        // to the report and the load alone.
        s.Frames(1);
        var heard = new List<string>();
        s.Services.EndlessScoreReported += ok =>
        {
            heard.Add("reported " + ok);
            // Asks again from inside an answer. The new question must wait for the following frame
            // too, so the first frame yields only the report and the second yields the load.
            s.Services.LoadBestAllTime(GameMode.Endless);
        };
        s.Services.BestAllTimeScoreLoaded += (v, r) => heard.Add($"loaded {v} #{r}");
        // A screen asks, then sets itself up to wait ("Loading..."): the answer must find it ready.
        s.Services.ReportBestEndlessScore(700);
        Assert.Empty(heard);
        s.Frames(1);
        Assert.Equal(["reported True"], heard);
        s.Frames(1);
        Assert.Equal(["reported True", "loaded 700 #1"], heard);
    }

    /// <summary>
    /// Creates an object in the scene, attaches the menu and sets whether it accepts being shown.
    /// Accept is applied to the two recording menus only; another menu type would come back with
    /// the argument ignored.
    /// </summary>
    private static T NewMenu<T>(ServicesScene s, string name, bool accept) where T : Menu, new()
    {
        var m = s.Scene.CreateObject(name).AddComponent<T>();
        switch (m)
        {
            case RecordingLogin l: l.Accept = accept; break;
            case RecordingBonus b: b.Accept = accept; break;
        }
        return m;
    }
}
