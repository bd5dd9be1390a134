using Plindor.Engine;

namespace PD_Engine.Tests.Ui;

/// <summary>
/// What a won level keeps: the stars, the best score and the next level are the player's the
/// moment the completed screen shows, in the preference file, whenever the game closes after it;
/// and the stars kept are the stars the screen shows.
/// </summary>
public sealed class LevelResultTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindor-result-" + Guid.NewGuid().ToString("N"));

    private string PrefsPath => Path.Combine(folder, SqlitePreferenceStore.FileName);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static LevelCompletedMenu Win(ShellScene s, int score, int ballsLeft) => ScreenRulesTests.ShowWin(s, score, ballsLeft);

    // Star scores 100 / 200 / 300; every ball left in the gun is 30 more.
    [Theory]
    [InlineData(250, 0, 1, 2, 250)]     // closed on the next frame
    [InlineData(250, 0, 160, 2, 250)]   // closed in the middle of the count-up
    [InlineData(150, 3, 1, 2, 240)]     // the balls left are part of the result before they are counted
    [InlineData(150, 5, 150, 3, 300)]   // the third star comes from the bonus the screen has not counted yet
    public void A_won_level_is_kept_when_the_window_closes_while_the_screen_still_counts(int score, int ballsLeft,
        int framesBeforeClose, int stars, int best)
    {
        using (var writer = new BackgroundWriter())
        using (var prefs = new SqlitePreferenceStore(PrefsPath, writer: writer))
        using (var s = ScreenRulesTests.Playing(GameMode.Levels, prefs: prefs, writer: writer))
        {
            Win(s, score, ballsLeft);
            s.Frames(framesBeforeClose);
            Assert.True(s.Ui.LevelCompleted!.processing, "the screen had finished counting");
            // The scene goes as the window's close takes it down; the writer then finishes its queue.
        }
        using var reopened = new SqlitePreferenceStore(PrefsPath);
        // The player's own keys, inside the profile that played.
        var player = reopened.GetInt(ProfileStore.PlayingKey);
        string Key(string key) => ProfileStore.KeyOf(player, key);
        Assert.Equal(stars, reopened.GetInt(Key(string.Format(System.Globalization.CultureInfo.InvariantCulture, PreferenceKeys.LevelStarsFormat, 1))));
        Assert.Equal(best, reopened.GetInt(Key(string.Format(System.Globalization.CultureInfo.InvariantCulture, PreferenceKeys.LevelBestFormat, 1))));
        Assert.Equal(2, reopened.GetInt(Key(PreferenceKeys.MaxLevel)));
    }

    [Theory]
    [InlineData(300, 0, 3)]
    [InlineData(310, 0, 3)]
    [InlineData(200, 0, 2)]
    [InlineData(219, 0, 2)]
    [InlineData(100, 0, 1)]
    [InlineData(99, 0, 0)]
    [InlineData(270, 1, 3)]   // 270 + 30
    public void The_count_up_ends_on_the_final_score_and_keeps_the_stars_it_shows(int score, int ballsLeft, int stars)
    {
        using var s = ScreenRulesTests.Playing(GameMode.Levels);
        var done = Win(s, score, ballsLeft);
        Assert.True(s.Until(() => !done.processing, 15f), "the count never finished");
        var final = score + ballsLeft * LevelCompletedMenu.BALL_BONUS;
        Assert.Equal($"Score: {final}", done.ScoreText!.LabelText);
        Assert.Equal(stars, done.Stars!.StarsCount);
        Assert.Equal(stars, done.Stars.Stars.Count(o => o.ActiveSelf));
        Assert.Equal(stars, GameData.GetLevelStars(1));
        Assert.Equal(final, GameData.GetLevelBestScore(1));
    }

    /// <summary>The players that set a level's stars are scored as the completed screen scores the
    /// player: a run's score is the result the screen keeps for the same points and balls left.</summary>
    [Fact]
    public void A_simulated_run_scores_what_the_completed_screen_keeps()
    {
        // A wall under a holder in every column, cleared with balls to spare.
        var level = PD_Engine.Tests.Gun.GunProfiles.FromRows([.. Enumerable.Repeat("............", 10), "RRRRRRRRRRRR", "RRRRBBBBRRRR", "BBBBBBBBBBBB", "YYYYYYYYYYYY"]);
        for (var col = 0; col < PD_Engine.Level.MAX_COLS; col++)
        {
            level.SetBall(col, 9, BallType.Anchor);
            level.SetColor(col, 9, BallColor.None);
        }
        (level.Num, level.FirstStarScore, level.SecondStarScore, level.ThirdStarScore) = (1, 100, 200, 300);
        var run = Plindor.Players.Solver.Play(level, 1, Plindor.Players.PlayerModel.Strong);
        Assert.True(run.Cleared && run.BallsLeft > 0, run.ToString());
        using var s = ScreenRulesTests.Playing(GameMode.Levels);
        var done = Win(s, run.Points, run.BallsLeft);
        Assert.True(s.Until(() => !done.processing, 15f), "the count never finished");
        Assert.Equal(GameData.GetLevelBestScore(1), run.Score);
        Assert.Equal(GameData.GetLevelStars(1), run.Stars);
    }
}
