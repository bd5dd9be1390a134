/*
 * Pins down single rules of the play, pause, restart, completed and failed screens on a live
 * field. Playing builds a ShellScene over the levels from Hanging, sets the mode and the level,
 * shows the play screen and returns once the gun can shoot. Tests then change the static Balls,
 * the gun's Moves or GameData, or click buttons, and read the panels after some frames. ShowWin
 * and Win end a level as a cleared field does, while GameManager.i.ShowLevelFailed ends a game as
 * lost.
 */
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Ui;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>The screens' rules that a whole run through the game does not pin down.</summary>
public class ScreenRulesTests
{
    /// <summary>
    /// Two rows of twelve balls with an anchor at each end of the first row, columns 0 and 11.
    /// Several tests rely on the default star scores: 150 points earn one star and 250 earn two.
    /// </summary>
    internal static Level Hanging(int num, int s1 = 100, int s2 = 200, int s3 = 300)
    {
        var level = GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR");
        level.SetBall(0, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Anchor);
        level.Num = num;
        (level.FirstStarScore, level.SecondStarScore, level.ThirdStarScore) = (s1, s2, s3);
        return level;
    }

    internal static List<Level> Catalogue(int count) => Enumerable.Range(1, count).Select(n => Hanging(n)).ToList();

    /// <summary>The play screen on a live field of a mode, the start-up panels put away.</summary>
    internal static ShellScene Playing(GameMode mode, int levels = 3, int level = 1, IPreferenceStore? prefs = null,
        IBackgroundWriter? writer = null, AppFolders? folders = null)
    {
        var s = new ShellScene(Catalogue(levels), prefs: prefs, writer: writer, folders: folders);
        s.Ui.HideAll();
        Balls.Mode = mode;
        // The mode and the level must be set before the play screen is shown, because showing it
        // starts the field. The other modes take no level from the catalogue.
        if (mode == GameMode.Levels) s.Field.CurrLevelProfile = Levels.i!.GetLevel(level);
        s.Ui.Gameplay!.Show();
        // Three things have to hold together: the field is live, the gun can shoot and the screen
        // has finished opening. A click made earlier could be lost.
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot() && !s.Ui.Gameplay.InProcess), "the field never got live");
        s.Ui.Info?.Hide();
        s.Seconds(0.6f);
        return s;
    }

    /// <summary>
    /// A combo of 1 adds no multiplier to the text; from 2 on it is appended, as in "+25 X 2".
    /// </summary>
    [Theory]
    [InlineData(25, 1, "+25")]
    [InlineData(25, 2, "+25 X 2")]
    [InlineData(30, 3, "+30 X 3")]
    public void The_added_points_show_the_points_and_the_combo(int points, int combo, string text)
    {
        using var s = Playing(GameMode.Levels);
        Balls.AddScore(points, combo);
        Assert.Equal(text, s.Ui.Gameplay!.AddedScoreText!.Text);
        // The flying effect is a child of the score label, next to the separate AddedScoreText
        // label, and both carry the same text.
        var effect = s.Ui.Gameplay.ScoreText!.Obj.GetComponentInChildren<AddScoreEffect>();
        Assert.NotNull(effect);
        Assert.Equal(text, effect!.GetComponent<UiLabel>()!.Text);
        s.Seconds(1f);
        // Inactive children are searched too, so the effect has to be gone after a second and not
        // merely hidden.
        Assert.Null(s.Ui.Gameplay.ScoreText.Obj.GetComponentInChildren<AddScoreEffect>(includeInactive: true));
    }

    [Theory]
    [InlineData("", 3f)]          // left alone, it fades away
    [InlineData("PauseBtn", 0.2f)] // a panel over the play screen takes it away at once
    public void The_added_points_fade_and_never_stand_over_a_panel(string button, float seconds)
    {
        using var s = Playing(GameMode.Endless);
        var screen = s.Ui.Gameplay!;
        Balls.AddScore(40, 1);
        s.Seconds(0.5f);
        Assert.Equal("+40", screen.AddedScoreText!.Text);
        // Full alpha after half a second proves the points were really on show, so the later check
        // sees them disappear.
        Assert.Equal(1f, screen.AddedScoreText.Alpha);
        if (button != "") s.Click(screen, button);
        s.Seconds(seconds);
        // Either way of disappearing counts: the text is emptied, or it is kept at zero alpha.
        Assert.True(screen.AddedScoreText.Text == "" || screen.AddedScoreText.Alpha == 0f,
            $"the added points still read {screen.AddedScoreText.Text} at alpha {screen.AddedScoreText.Alpha}");
    }

    [Theory]
    [InlineData(GameMode.Endless, 500, true)]
    [InlineData(GameMode.Adventure, 500, true)]
    [InlineData(GameMode.Endless, 0, false)]   // nothing to lose
    [InlineData(GameMode.Levels, 500, false)]  // a level is short: it restarts at once
    public void The_restart_button_asks_first_when_a_game_with_points_would_be_lost(GameMode mode, int points, bool asks)
    {
        using var s = Playing(mode);
        GameData.SystemLanguage = LanguageCode.English;
        var screen = s.Ui.Gameplay!;
        if (points > 0) Balls.AddScore(points, 1);
        s.Seconds(0.5f);
        // Remembered so that "keep playing" can be shown to leave the field's balls as well as the
        // score untouched.
        var balls = s.Field.AllBalls.Count(b => b.Exists);
        s.Click(screen, "RestartBtn");
        if (!asks)
        {
            // Without a question the restart happens at once: two frames later the score is
            // already 0 and the panel has stayed closed.
            s.Frames(2);
            Assert.False(s.Ui.Panel<RestartConfirmMenu>()!.Active);
            Assert.Equal(0, Balls.Score);
            return;
        }
        var confirm = s.Ui.Panel<RestartConfirmMenu>()!;
        s.WaitFor(confirm, "the question before the restart");
        // The field waits under it, as under the pause panel.
        Assert.False(Balls.Active);
        Assert.Equal(0f, s.Scene.Time.TimeScale);
        // Line breaks are turned into spaces, so the check does not depend on where the question
        // wraps.
        Assert.Equal($"This game's {points} points will be lost.", confirm.Question!.Label!.Text.Replace('\n', ' '));
        s.Click(confirm, "KeepPlaying");
        Assert.True(s.Until(() => !confirm.Active && Balls.Active), "the game never came back");
        Assert.Equal(1f, s.Scene.Time.TimeScale);
        Assert.Equal(points, Balls.Score);
        Assert.Equal(balls, s.Field.AllBalls.Count(b => b.Exists));

        // Asks a second time in the same game, which also shows that the panel can be reused after
        // it was declined.
        s.Click(screen, "RestartBtn");
        s.WaitFor(confirm, "the question again");
        s.Click(confirm, "Restart");
        Assert.True(s.Until(() => !confirm.Active && Balls.Active && s.Gun.CanShot()), "the new game never started");
        Assert.Equal(0, Balls.Score);
        Assert.Equal("0", screen.ScoreText!.Text);
    }

    [Fact]
    public void The_back_key_on_the_restart_question_goes_back_to_the_game_and_opens_no_pause()
    {
        using var s = Playing(GameMode.Endless);
        Balls.AddScore(200, 1);
        s.Click(s.Ui.Gameplay!, "RestartBtn");
        s.WaitFor(s.Ui.Panel<RestartConfirmMenu>()!, "the question before the restart");
        // One press must close the question and go no further: if the play screen heard it too,
        // the pause panel would open.
        s.PressKey(Key.Escape);
        Assert.True(s.Until(() => !s.Ui.Panel<RestartConfirmMenu>()!.Active && Balls.Active), "the game never came back");
        Assert.False(s.Ui.Pause!.Active);
        Assert.Equal(200, Balls.Score);
    }

    [Fact]
    public void After_a_restart_the_score_counts_up_from_zero_not_from_the_last_game()
    {
        using var s = Playing(GameMode.Endless);
        var screen = s.Ui.Gameplay!;
        // A large old score makes a leftover obvious: counting on from 5000 would fall outside the
        // 0 to 40 range checked below.
        Balls.AddScore(5000, 1);
        s.Seconds(0.5f);
        Assert.Equal("5000", screen.ScoreText!.Text);
        s.Click(screen, "RestartBtn");
        s.WaitFor(s.Ui.Panel<RestartConfirmMenu>()!, "the question before the restart");
        s.Click(s.Ui.Panel<RestartConfirmMenu>()!, "Restart");
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()));
        Assert.Equal("0", screen.ScoreText.Text);
        Balls.AddScore(40, 1);
        var shown = new List<int>();
        // Reads the label before each of 14 frames. The count has to reach 40 within them, and
        // more than three different values show that it climbs in steps.
        for (var i = 0; i < 14; i++)
        {
            shown.Add(int.Parse(screen.ScoreText.Text));
            s.Frames(1);
        }
        Assert.All(shown, n => Assert.InRange(n, 0, 40));
        Assert.Equal(40, int.Parse(screen.ScoreText.Text));
        Assert.True(shown.Distinct().Count() > 3, "it counted up rather than jumped");
    }

    [Fact]
    public void The_balls_counter_turns_red_at_seven_and_stays_red_when_balls_are_added()
    {
        using var s = Playing(GameMode.Levels);
        var count = s.Ui.Gameplay!.BallsCountText!;
        // The label is read right after Moves is set, with no frame between, so the counter must
        // update from the change itself.
        s.Gun.Moves = 8;
        Assert.Equal("8", count.Text);
        Assert.Equal(SceneValues.UiYellow, count.Color);
        // The border lies between 8, still yellow, and 7, red. Going back up to 14 does not
        // restore the yellow.
        s.Gun.Moves = 7;
        Assert.Equal(SceneValues.UiRed, count.Color);
        s.Gun.Moves = 14; // the extra-balls offer's seven more
        Assert.Equal("14", count.Text);
        Assert.Equal(SceneValues.UiRed, count.Color);
    }

    [Fact]
    public void The_star_bar_places_its_markers_by_score_and_lights_one_star_per_change()
    {
        using var s = Playing(GameMode.Levels);
        var bar = s.Field.Stars!;
        var height = bar.ProgressBar!.Size.Y;
        // A marker stands at the fraction of the bar that its score is of the third star's: 100 /
        // 300 is a third and 200 / 300 two thirds. Y is measured from the bar's centre, hence the
        // minus half height, and 2 is added to each.
        Assert.Equal(-height / 2f + height / 3f + 2f, bar.Star1!.Position.Y, 3);
        Assert.Equal(-height / 2f + height * 2f / 3f + 2f, bar.Star2!.Position.Y, 3);
        Assert.Equal(height / 2f + 2f, bar.Star3!.Position.Y, 3);

        // One shot jumps past two thresholds: the first star only, the second at the next change.
        Balls.Score = 250;
        Assert.True(bar.score1Achieved);
        Assert.False(bar.score2Achieved);
        Assert.Equal(SceneValues.UiYellow, bar.Star1Sprite!.Color);
        // 250 had already passed the second threshold of 200, so it is the change of score, not
        // its size, that lets the second star light.
        Balls.Score = 260;
        Assert.True(bar.score2Achieved);
        Assert.False(bar.score3Achieved);
        // The bar fills towards the third star's score: 260 / 300 is about 0.867.
        Assert.Equal(260f / 300f, bar.ProgressBar.Value, 3);
    }

    [Fact]
    public void Pause_does_nothing_while_the_bonus_panel_is_open_and_the_bonus_does_nothing_while_paused()
    {
        using var s = Playing(GameMode.Endless);
        var screen = s.Ui.Gameplay!;
        var pause = s.Ui.Pause!;
        var bonus = screen.BonusPanel!;
        s.Click(screen, "BonusBtn");
        Assert.True(s.Until(() => bonus.Active && !bonus.InProcess));
        Assert.False(Balls.Active);
        // Called directly instead of clicked, so the refusal must come from the handler and not
        // from a panel covering the button.
        screen.OnPausePressed();
        s.Seconds(0.6f);
        Assert.False(pause.Active);
        // The same handler that refuses to open the bonus over a pause closes the bonus panel when
        // it is open, and the field goes live again.
        screen.OnGetBonusPressed();
        Assert.True(s.Until(() => !bonus.Active));
        Assert.True(Balls.Active);

        s.Click(screen, "PauseBtn");
        Assert.True(s.Until(() => pause.Active && !pause.InProcess));
        screen.OnGetBonusPressed();
        s.Seconds(0.6f);
        Assert.False(bonus.Active);
    }

    [Fact]
    public void Over_a_lost_field_pause_and_bonus_do_nothing_so_the_gun_stays_down()
    {
        using var s = Playing(GameMode.Endless);
        var screen = s.Ui.Gameplay!;
        GameManager.i!.ShowLevelFailed();
        s.Seconds(0.6f);
        screen.OnPausePressed();
        screen.OnGetBonusPressed();
        // Back is the third way to a pause, so it is tried along with the two buttons. If any of
        // them worked, closing its panel could set the lost field going again.
        s.Scene.Input.PressBack();
        s.Frames(1);
        s.Seconds(0.6f);
        Assert.False(s.Ui.Pause!.Active);
        Assert.False(screen.BonusPanel!.Active);
        Assert.False(Balls.Active);
        Assert.False(Balls.Playing);
    }

    [Fact]
    public void A_gem_counter_whose_icon_has_no_gem_child_takes_sixteen_for_its_width()
    {
        using var s = new ShellScene();
        var o = s.Scene.CreateObject("counter");
        var text = o.AddComponent(new UiLabel { FontSize = 20f });
        var icon = s.Scene.CreateObject("icon", o.Transform).AddComponent(new UiElement());
        // The icon has no child object, so the counter finds no gem to measure and falls back to a
        // width of 16.
        var counter = o.AddComponent(new CoinsCountLabel { CountText = text, Gem = icon });
        s.Frames(1);
        Assert.Equal(16f, counter.gemScale);
        // The icon sits left of the centred number by half of the number's width and the icon's.
        Assert.Equal(-0.5f * MathF.Max(text.MeasureWidth() + 16f, 20f), icon.Position.X, 3);
        GameData.Coins += 2;
        // Two coins were added but one frame shows only one of them: the number climbs towards the
        // new total a coin at a time.
        s.Frames(1);
        Assert.Equal(NumberText.Of(GameData.Coins - 1), text.Text);
    }

    /// <summary>
    /// The thresholds are inclusive: 99 earns nothing, 100 the first star, 299 still two and 300
    /// all three.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 200, 300, 0)]
    [InlineData(99, 100, 200, 300, 0)]
    [InlineData(100, 100, 200, 300, 1)]
    [InlineData(299, 100, 200, 300, 2)]
    [InlineData(300, 100, 200, 300, 3)]
    public void A_score_earns_the_stars_whose_scores_it_reaches(int score, int s1, int s2, int s3, int stars) =>
        Assert.Equal(stars, LevelStars.StarsFor(score, s1, s2, s3));

    /// <summary>Shows the completed screen the way the field does when the level is cleared.</summary>
    internal static LevelCompletedMenu ShowWin(ShellScene s, int score, int ballsLeft)
    {
        // Score and remaining balls have to be in place before Show, because the stars are stored
        // while the screen is being shown.
        Balls.Score = score;
        s.Gun.Moves = ballsLeft;
        Balls.Active = false;
        Balls.Playing = false;
        s.Ui.LevelCompleted!.Show();
        return s.Ui.LevelCompleted;
    }

    /// <summary>Wins the current level the way the field does and waits for the screen's count.</summary>
    private static LevelCompletedMenu Win(ShellScene s, int score, int ballsLeft)
    {
        var done = ShowWin(s, score, ballsLeft);
        // Returns only when the count is over, so callers read final scores, stored bests and
        // buttons. A count still running after 15 seconds fails the test.
        Assert.True(s.Until(() => !done.processing && done.Active, 15f), "the count never finished");
        return done;
    }

    [Fact]
    public void A_win_with_no_balls_left_stores_the_stars_as_the_screen_comes_and_shows_no_bonus()
    {
        using var s = Playing(GameMode.Levels);
        Balls.Score = 250;
        s.Gun.Moves = 0;
        Balls.Active = false;
        Balls.Playing = false;
        s.Ui.LevelCompleted!.Show();
        // No frame has run since Show, so the stars are stored immediately and not at the end of
        // the count. 250 passes 100 and 200 but not 300, which makes two.
        Assert.Equal(2, GameData.GetLevelStars(1));
        s.Seconds(2.7f);
        Assert.Equal(2, GameData.GetLevelStars(1));
        Assert.Equal(250, Balls.Score);
        // The balls text stays at zero scale, and the score is still 250, since there are no balls
        // to turn into points.
        Assert.Equal(0f, s.Ui.LevelCompleted.BallsText!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_last_level_of_the_catalogue_reveals_no_next_button()
    {
        using var s = Playing(GameMode.Levels, levels: 2, level: 2);
        var done = Win(s, 150, 3);
        Assert.True(done.MainMenuBtn!.ActiveSelf);
        Assert.True(done.RestartBtn!.ActiveSelf);
        // Checked through the hierarchy, so it passes whether the button itself or a parent is
        // switched off.
        Assert.False(done.NextLevelBtn!.ActiveInHierarchy);
        // The highest level moves to 3 even though the catalogue ends at 2, so code that reads
        // MaxLevel cannot assume such a level exists.
        Assert.Equal(3, GameData.MaxLevel);
    }

    [Fact]
    public void A_win_below_the_best_keeps_the_best_and_still_stores_more_stars()
    {
        using var s = Playing(GameMode.Levels);
        GameData.SetLevelBestScore(1, 900);
        GameData.SetLevelStars(1, 1);
        // With no balls left there is no bonus, so the final score is exactly 250: below the
        // stored 900, yet worth two stars against the stored one.
        var done = Win(s, 250, 0);
        Assert.False(done.NewBest!.ActiveSelf);
        Assert.Equal(900, GameData.GetLevelBestScore(1));
        Assert.Equal(2, GameData.GetLevelStars(1));
        Assert.Equal("Best: 900", done.BestScoreText!.LabelText);
    }

    [Theory]
    [InlineData(12, 20, false)] // an older level: no skip
    [InlineData(20, 20, true)]  // the highest one unlocked: skip it for a video
    public void Only_the_highest_unlocked_level_offers_a_skip_for_a_video(int level, int maxLevel, bool offered)
    {
        var ads = new PD_Engine.Tests.Panels.FakeAds { Loaded = true };
        using var s = new ShellScene(Catalogue(25), extra: new SceneServices().With<IRewardedAdSdk>(ads));
        s.Ui.HideAll();
        GameData.MaxLevel = maxLevel;
        Balls.Mode = GameMode.Levels;
        s.Field.CurrLevelProfile = Levels.i!.GetLevel(level);
        s.Ui.Gameplay!.Show();
        Assert.True(s.Until(() => Balls.Active));
        // Waits for a loaded video, so that a missing skip button in the first case is due to the
        // level and not to the lack of an ad.
        Assert.True(s.Until(() => AdManager.i!.IsRewardReady()), "no video loaded");
        Balls.Active = false;
        Balls.Playing = false;
        GameManager.i!.ShowLevelFailed();
        s.Seconds(1f);
        Assert.Equal(offered, s.Ui.LevelFailed!.WatchAdsBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(1620)]
    [InlineData(2400)]
    public void The_level_banner_and_the_new_ball_card_stand_clear_of_the_fields_balls(int height)
    {
        // Four rows hanging from two holders, with a rust ball the player has not met yet.
        var level = GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR", "RGBYRGBYRGBY", "GBYRGBYRGBYR");
        level.SetBall(0, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Anchor);
        level.SetBall(5, 2, BallType.Rust);
        level.Num = 1;
        using var s = new GunScene(levels: [level], screenHeight: height);
        s.Ui.HideAll();
        Balls.Mode = GameMode.Levels;
        s.Field.CurrLevelProfile = level;
        s.Ui.Gameplay!.Show();
        var banner = s.Ui.Gameplay.LevelNumText!.GetComponent<UiElement>()!;
        var card = s.Scene.FindObjectOfType<BallGuideCard>()!;
        var seenBanner = false;
        var seenCard = false;
        var overlaps = new List<string>();
        // 360 frames are six seconds at 60 a second, and the overlap is checked in each frame in
        // which the banner or the card is visible.
        for (var frame = 0; frame < 360; frame++)
        {
            s.Frames(1);
            // The first game's hint goes (at the player's first tap); the card waits for it.
            if (s.Ui.Info is { Active: true, InProcess: false } hint) hint.Hide();
            // The banner counts as visible once it has grown past half its scale.
            if (banner.Obj.ActiveInHierarchy && banner.Transform.LocalScale.X > 0.5f) { seenBanner = true; Check("banner", banner); }
            if (card.Card!.Obj.ActiveInHierarchy) { seenCard = true; Check("card", card.Card); }
        }
        // Without this the test would pass when neither element ever appeared, since nothing would
        // have overlapped.
        Assert.True(seenBanner && seenCard, $"banner {seenBanner}, card {seenCard}");
        Assert.Empty(overlaps.Distinct());

        // Compares in screen pixels, because the element's rectangle is in UI units and the balls
        // are in field units. Both corners are converted first.
        void Check(string what, UiElement e)
        {
            var screen = Screen.Of(s.Scene);
            var r = e.ScreenRect;
            var low = screen.UiToScreen(new System.Numerics.Vector2(r.X, r.Y));
            var high = screen.UiToScreen(new System.Numerics.Vector2(r.X + r.Width, r.Y + r.Height));
            foreach (var b in s.Field.AllBalls.Where(b => b.Exists))
            {
                var c = s.ScreenOf(b.Pos);
                // A ball's radius is half a field unit; projecting a point that far to the right
                // and subtracting the centre gives it in pixels for this screen height.
                var radius = s.ScreenOf(b.Pos + new System.Numerics.Vector2(0.5f, 0f)).X - c.X;
                // The ball is treated as its bounding square, which is stricter than a circle near
                // corners. Edges that merely touch do not count as covering.
                if (c.X + radius > low.X && c.X - radius < high.X && c.Y + radius > low.Y && c.Y - radius < high.Y)
                    overlaps.Add($"the {what} covers a ball at {b.Pos}");
            }
        }
    }

    /// <summary>
    /// With star scores of 100, 200 and 300, the points 0, 150 and 250 reach none, one and two of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(150, 1)]
    [InlineData(250, 2)]
    public void A_lost_level_shows_its_score_and_the_stars_that_score_reached(int points, int stars)
    {
        using var s = Playing(GameMode.Levels);
        GameData.SystemLanguage = LanguageCode.English;
        if (points > 0) Balls.AddScore(points, 1);
        GameManager.i!.ShowLevelFailed();
        var failed = s.Ui.LevelFailed!;
        s.WaitFor(failed, "the failed screen");
        s.Seconds(1.5f);
        Assert.Equal($"Score: {points}", failed.LevelScoreText!.Label!.Text);
        Assert.True(failed.LevelScoreText.Obj.ActiveInHierarchy);
        // Counts the stars that are really visible, including the effect of a hidden parent,
        // rather than each star's own flag.
        Assert.Equal(stars, failed.LevelStarsRow!.Stars.Count(o => o.ActiveInHierarchy));
        // The game-over rows of Endless and Adventure stay away.
        Assert.False(failed.ScoreText!.Obj.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(4200, 0, "I scored 4200 points")]
    [InlineData(0, 900, "I scored 900 points")]   // never signed in: the best the screen shows
    [InlineData(300, 900, "I scored 900 points")]
    public void The_share_text_names_the_higher_of_the_all_time_best_and_the_shown_best(int overall, int best, string start)
    {
        using var s = Playing(GameMode.Endless);
        GameData.OverallBest = overall;
        GameData.BestEndlessScore = best;
        // A last score below both bests shows that the text does not use the game just played. The
        // expected number is the larger of the two, so 300 against 900 gives 900.
        Balls.Score = 10;
        GameManager.i!.ShowLevelFailed();
        Assert.StartsWith(start, s.Ui.LevelFailed!.ShareBody());
    }

    [Fact]
    public void A_lost_game_does_not_come_back_from_its_saved_field_after_a_restart_of_the_game()
    {
        using var s = Playing(GameMode.Endless);
        s.Seconds(0.5f);
        var file = SaveSystem.GetPath(PlayerProfiles.FieldFolders(s.Folders), GameMode.Endless);
        s.Field.SaveBalls();
        // Confirms that the save was written; otherwise the later check for a missing file would
        // prove nothing.
        Assert.True(File.Exists(file));
        GameManager.i!.ShowLevelFailed();
        // The file must be gone as soon as the loss is shown, with no frame in between, so closing
        // the game at that moment cannot bring the field back.
        Assert.False(File.Exists(file));
    }
}

/// <summary>
/// Checks the all-time rank row of the failed screen against a scripted platform that is signed in
/// or not and accepts or refuses the report. The rank is shown only when the player is signed in
/// and the report succeeds.
/// </summary>
public class GameOverRankTests
{
    [Theory]
    [InlineData(false, true, false, "")]     // nobody signed in: no board to ask, no rank row
    [InlineData(true, true, true, "7")]      // reported and loaded: the rank, the all-time best kept
    [InlineData(true, false, true, "")]      // a failed report: the row stays loading, no rank
    public void The_all_time_rank_shows_after_a_report_for_a_signed_in_player(bool signedIn, bool reportOk, bool rowShown, string rank)
    {
        var platform = new PD_Engine.Tests.Services.ScriptedPlatform
        {
            IsAuthenticated = signedIn,
            ReportsSucceed = reportOk,
            Answer = new LeaderboardAnswer([new LeaderboardEntry("me", 5000, 7, DateTime.Now, true)], new LeaderboardEntry("me", 5000, 7, DateTime.Now, true)),
        };
        using var s = new ShellScene(extra: new SceneServices().With<IGameServicesPlatform>(platform));
        s.Ui.HideAll();
        Balls.Mode = GameMode.Endless;
        s.Ui.Gameplay!.Show();
        Assert.True(s.Until(() => Balls.Active));
        Balls.Score = 120;
        GameManager.i!.ShowLevelFailed();
        s.Seconds(2.5f);
        var failed = s.Ui.LevelFailed!;
        // The row has no field of its own on the screen, so it is reached as the parent of its
        // icon.
        var row = failed.AllTimeIconObj!.Transform.Parent!.Obj;
        Assert.Equal(rowShown, row.ActiveSelf);
        Assert.Equal(rank, failed.AllTimeRankText!.Text);
        // The loading indicator and the rank exclude each other: it is on exactly while the rank
        // text is empty.
        if (rowShown) Assert.Equal(rank == "", failed.AllTimeRankIndicator!.ActiveSelf);
        // The game ended with 120 points, but the platform's entry holds 5000, and that higher
        // value is what ends up in OverallBest.
        if (rank != "") Assert.Equal(5000, GameData.OverallBest);
    }
}
