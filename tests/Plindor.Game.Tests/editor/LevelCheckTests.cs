/*
 * A kept level is opened in the editor and its check panel is watched, with the real
 * PlayerLevelChecker playing the games. Keep has to run before OpenFirstLevel, since the latter
 * opens the first row of the list. Whether the level already carries a check decides the path:
 * without one the panel starts a job, with one it shows the kept result. The last test skips the
 * scene's panels and feeds made-up runs straight to the summary.
 */
using Plindor.Engine;
using Plindor.Players;
using PD_Engine.Tests.Ui;

namespace PD_Engine.Tests.Editor;

/// <summary>The check of a player's level: the strong player on its own thread, the panel that shows
/// its progress while the game runs on, its result and a result of another version.</summary>
public sealed class LevelCheckTests : IDisposable
{
    private readonly ShellScene s;

    public LevelCheckTests()
    {
        s = new ShellScene(extra: new SceneServices().With<ILevelChecker>(new PlayerLevelChecker()));
        s.ToTheMainMenu();
    }

    public void Dispose() => s.Dispose();

    private UIManager Ui => s.Ui;

    private void OpenFirstLevel()
    {
        s.Click(Ui.Main!, "MyLevelsBtn");
        s.WaitFor(Ui.MyLevels, "my levels");
        s.Click(Ui.MyLevels!, "Open0");
        s.WaitFor(Ui.Editor, "the editor");
    }

    /// <summary>A level kept as the editor keeps it: an anchor over a column of two reds and a blue pair beside.</summary>
    private MyLevel Keep(LevelCheckData? check)
    {
        // Peg gives the anchor at (5, 0) and a red at (5, 1). The red added at (5, 2) makes a pair
        // that one red shot completes to three.
        var level = EditorProfiles.Peg();
        level.SetBall(5, 2, BallType.Simple);
        level.SetColor(5, 2, BallColor.Red);
        return MyLevelsStore.Of(s.Scene).Add("Column", level, check);
    }

    [Fact]
    public void The_check_plays_in_the_background_while_the_game_runs_on_and_its_stars_can_be_taken()
    {
        Keep(null);
        OpenFirstLevel();
        s.Click(Ui.Editor!, "Check");
        var panel = Ui.LevelCheck!;
        s.WaitFor(panel, "the check");
        // Opening the panel is enough to start the job, because this level was kept without a
        // result.
        var job = panel.Job;
        Assert.NotNull(job);
        // The game thread keeps its frames going while the games are played elsewhere.
        var frames = 0;
        Assert.True(s.Until(() => { frames++; return job!.Finished; }, 120f), "the check never finished");
        // The counter rises each time the condition is looked at, so a value above 1 means the job
        // was still running at the first look.
        Assert.True(frames > 1, "the game waited for the check");
        s.Frames(2);
        // Looked at before the result, so that a check that broke down shows its failure instead
        // of a missing result.
        Assert.Null(job!.Failure);
        var result = job.Result!;
        Assert.Equal(LevelCheckJob.DefaultSeeds, result.Seeds);
        Assert.Equal(result.Seeds, result.Cleared);
        // One red shot can clear the column; the range leaves room for a few more.
        Assert.InRange(result.MedianShots, 1, 3);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Texts.Get("check.cleared"), result.Seeds, result.Seeds), panel.Cleared!.Text);
        Assert.Same(result, Ui.Editor!.Opened!.Check);

        s.Click(panel, "UseStars");
        var p = Ui.Editor.Draft!.Profile;
        Assert.Equal((result.FirstStar, result.SecondStar, result.ThirdStar), (p.FirstStarScore, p.SecondStarScore, p.ThirdStarScore));
        // The scores must rise strictly, since the editor refuses to test a level whose stars do
        // not.
        Assert.True(result.FirstStar > 0 && result.FirstStar < result.SecondStar && result.SecondStar < result.ThirdStar);
        // Read from disk to show that the new stars were written and that taking them did not drop
        // the check, as drawing a cell does.
        var kept = RecordFile.Decode<MyLevelData>(File.ReadAllBytes(Path.Combine(MyLevelsStore.Of(s.Scene).Folder, Ui.Editor.Opened!.Id)), MyLevelData.Header);
        Assert.Equal(result.Cleared, kept.Check!.Cleared);
        Assert.Equal(result.ThirdStar, kept.Level.ThirdStarScore);
    }

    [Theory]
    [InlineData(LevelCheckJob.SimulationVersion, "check.version")]
    [InlineData(LevelCheckJob.SimulationVersion - 1, "check.stale")]
    public void A_kept_result_shows_the_version_it_was_made_on_and_is_stale_from_another(int version, string key)
    {
        Keep(new LevelCheckData { SimulationVersion = version, Seeds = 8, Cleared = 6, MedianShots = 9, FirstStar = 50, SecondStar = 80, ThirdStar = 120 });
        OpenFirstLevel();
        s.Click(Ui.Editor!, "Check");
        s.WaitFor(Ui.LevelCheck, "the check");
        // A kept result is shown without starting a new job, even when it comes from another
        // version.
        Assert.Null(Ui.LevelCheck!.Job);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Texts.Get(key), version), Ui.LevelCheck.Version!.Text);
    }

    [Fact]
    public void An_edit_makes_a_kept_result_old()
    {
        Keep(new LevelCheckData { SimulationVersion = LevelCheckJob.SimulationVersion, Seeds = 8, Cleared = 8, MedianShots = 1, FirstStar = 10, SecondStar = 20, ThirdStar = 30 });
        OpenFirstLevel();
        s.Click(Ui.Editor!, "KindAnchor");
        s.Click(Ui.Editor!, "Cell0_0");
        // One placed ball is enough: the result described the level as it was before the edit, so
        // it is dropped.
        Assert.Null(Ui.Editor!.Opened!.Check);
    }

    /// <summary>
    /// Only cleared runs enter the median. Shots 5, 7, 9, 11 give (7 + 9) / 2 = 8; with the run of
    /// 30 lost, 5 and 9 give 7; with no clears it is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 7, 9 }, new[] { true, true, true }, 7)]
    [InlineData(new[] { 5, 7, 9, 11 }, new[] { true, true, true, true }, 8)]
    [InlineData(new[] { 5, 30, 9 }, new[] { true, false, true }, 7)]
    [InlineData(new[] { 30, 30 }, new[] { false, false }, 0)]
    public void The_summary_counts_clears_and_takes_the_median_of_their_shots(int[] shots, bool[] cleared, int median)
    {
        // Cleared runs get 300, 310, 320 and so on by position, and lost ones 40, so the two
        // groups stay far apart.
        var runs = shots.Select((n, k) => new PlayResult(0, k + 1, cleared[k], cleared[k] ? 300 + 10 * k : 40, n, 14, "")).ToList();
        var summary = PlayerLevelChecker.Summary(runs);
        Assert.Equal((runs.Count, cleared.Count(c => c), median), (summary.Seeds, summary.Cleared, summary.MedianShots));
        // A third star score above zero is expected exactly when at least one run was cleared.
        Assert.Equal(cleared.Any(c => c), summary.ThirdStar > 0);
    }
}
