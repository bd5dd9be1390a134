using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The level is lost, or the game is over. In Levels mode it offers to skip the level for a
/// rewarded video when the level is the highest one unlocked. In Endless and Adventure it shows the
/// final score against the best, records a new best, reports the score to the mode's leaderboard
/// and shows the player's all-time rank once the board answers. It also makes the next game of the
/// mode start a new field, and ends an Adventure run.
///
/// Everything that must not be lost (the new best, the report, the end of the Adventure run, the
/// saved field retired) happens the moment the screen shows; the animation comes afterwards, so
/// leaving at once keeps it all.
/// </summary>
public partial class LevelFailedMenu : Menu
{
    public TextLocalizer? LevelFailedText;
    /// <summary>The title of a game over (Endless, Adventure).</summary>
    public TextLocalizer? GameOverText;
    public TextLocalizer? RankText;
    public UiLabel? ScoreText, BestScoreText;
    public SceneObject? NewBest;
    public SceneObject? WatchAdsBtn;

    /// <summary>"Watch" the game just lost: it shows once the screen's own show has played (the replay
    /// viewer puts the screen away while it shows, which would stop that show half-way).</summary>
    public SceneObject? WatchBtn;
    public SceneObject? AllTimeIconObj;
    public UiLabel? AllTimeRankText;
    public SceneObject? AllTimeRankIndicator;
    /// <summary>The rows of a game over (score, best, rank): a lost level of Levels mode leaves them out.</summary>
    public SceneObject[] GameOverRows = [];
    /// <summary>A lost level's rows: the stars its score reached and the score.</summary>
    public LevelStars? LevelStarsRow;
    public TextLocalizer? LevelScoreText;
    public SceneObject[] LevelRows = [];
    /// <summary>The all-time rank's row (icon, caption, rank, loading line).</summary>
    public SceneObject? RankRow;

    private bool subscribed;
    private GameMode shownMode;
    private int failedLevelNum;
    private int shownBest;

    protected override void Start()
    {
        LevelFailedText?.Init();
        Subscribe();
    }

    private void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        AdManager.RewardedAdLoaded += OnRewardedAdLoaded;
        AdManager.AdRewarded += OnAdRewarded;
        if (PlayGameServiceManager.i is { } services)
        {
            services.EndlessScoreReported += ok => OnScoreReported(ok, GameMode.Endless);
            services.AdventureScoreReported += ok => OnScoreReported(ok, GameMode.Adventure);
            services.BestAllTimeScoreLoaded += OnBestAllTimeScoreLoaded;
        }
    }

    public override bool Show()
    {
        WatchAdsBtn?.SetActive(false);
        WatchBtn?.SetActive(false);
        var ui = UIManager.i;
        if (ui?.Pause is { Active: true } pause) pause.Active = false;
        if (!base.Show()) return false;
        // The first game's hint would stand behind the screen's box.
        if (ui?.Info is { Active: true } hint) hint.Active = false;
        Subscribe();
        var mode = shownMode = Balls.Mode;
        foreach (var row in GameOverRows) row.SetActive(mode != GameMode.Levels);
        foreach (var row in LevelRows) row.SetActive(mode == GameMode.Levels);
        // Without a signed-in player there is no board to ask: no rank, rather than "loading" for ever.
        if (RankRow is not null && PlayGameServiceManager.i is not { Authenticated: true }) RankRow.SetActive(false);
        switch (mode)
        {
            case GameMode.Endless:
                Balls.CreateNewRandomBalls = true;
                break;
            case GameMode.Adventure:
                Balls.CreateNewAdventureBalls = true;
                break;
        }
        // The lost field must not come back from its file after a restart of the game either.
        if (mode != GameMode.Levels) SaveSystem.RetireBalls(mode);
        Balls.Playing = false;
        Balls.Active = false;
        CameraController.i?.ShowShadow(SceneValues.PanelShadowAlpha);

        foreach (var o in new[] { LevelFailedText?.Obj, GameOverText?.Obj, ScoreText?.Obj, BestScoreText?.Obj, NewBest, AllTimeIconObj })
            if (o is not null) o.Transform.LocalScale = System.Numerics.Vector3.Zero;
        NewBest?.SetActive(false);
        AllTimeIconObj?.SetActive(false);

        var analytics = Analytics.i;
        switch (mode)
        {
            case GameMode.Endless:
                analytics?.FailEndlessLevel(Balls.Score);
                StartRoutine(GameOverRoutine(mode));
                break;
            case GameMode.Levels:
                failedLevelNum = Balls.i?.CurrLevelProfile?.Num ?? 0;
                analytics?.FailLevelInLevelsMode(failedLevelNum);
                StartRoutine(LevelFailedRoutine());
                break;
            default:
                analytics?.FailAdventureLevel(GameData.CurrAdventureLevelNum, GameData.CurrAdventureScore);
                StartRoutine(GameOverRoutine(mode));
                break;
        }
        GameManager.RaiseLevelFailed(mode);
        return true;
    }

    private static int StoredBest(GameMode mode) => mode == GameMode.Adventure ? GameData.BestAdventureScore : GameData.BestEndlessScore;

    private IEnumerator GameOverRoutine(GameMode mode)
    {
        LevelFailedText?.Obj.SetActive(false);
        GameOverText?.Obj.SetActive(true);
        RankText?.Obj.SetActive(true);
        AllTimeIconObj?.SetActive(true);
        AllTimeRankIndicator?.SetActive(true);
        if (AllTimeRankText is not null) AllTimeRankText.Text = "";

        // Recorded now, before the first wait; shown below as the animation gets there. (The rank
        // row is reset first: a board may answer the report at once.)
        var score = Balls.Score;
        var before = StoredBest(mode);
        var newBest = score > before;
        if (newBest)
        {
            if (mode == GameMode.Adventure) GameData.BestAdventureScore = score;
            else GameData.BestEndlessScore = score;
        }
        var services = PlayGameServiceManager.i;
        if (mode == GameMode.Adventure) services?.ReportBestAdventureScore(score);
        else services?.ReportBestEndlessScore(score);
        if (mode == GameMode.Adventure)
        {
            GameData.CurrAdventureLevelNum = 1;
            GameData.CurrAdventureScore = 0;
        }
        shownBest = before;

        if (GameOverText is not null) Tween.ScaleTo(GameOverText.Obj, 1f, 0.5f, 0.1f, Ease.EaseInOutElastic);
        if (AllTimeIconObj is not null) Tween.ScaleTo(AllTimeIconObj, 1f, 0.5f, 0.7f, Ease.Spring);
        if (ScoreText is not null)
        {
            ScoreText.Text = NumberText.Of(score);
            Tween.ScaleTo(ScoreText.Obj, 1f, 0.5f, 0.5f, Ease.EaseInOutElastic);
        }
        if (BestScoreText is not null)
        {
            BestScoreText.Text = NumberText.Of(before);
            Tween.ScaleTo(BestScoreText.Obj, 1f, 0.5f, 1f, Ease.EaseInOutElastic);
        }
        yield return new WaitForSeconds(2f);
        if (newBest)
        {
            shownBest = score;
            if (NewBest is not null)
            {
                NewBest.SetActive(true);
                Tween.ScaleTo(NewBest, 1f, 0.5f, 0f, Ease.Spring);
                Celebrate.NewBest(NewBest);
            }
            if (BestScoreText is not null) BestScoreText.Text = NumberText.Of(score);
            yield return new WaitForSeconds(0.5f);
        }
        RevealWatch();
    }

    private void RevealWatch()
    {
        if (WatchBtn is null) return;
        WatchBtn.SetActive(true);
        LevelCompletedMenu.Pop(WatchBtn, spring: false);
    }

    private IEnumerator LevelFailedRoutine()
    {
        LevelFailedText?.Obj.SetActive(true);
        GameOverText?.Obj.SetActive(false);
        RankText?.Obj.SetActive(false);
        AllTimeRankIndicator?.SetActive(false);
        var score = Balls.Score;
        var profile = Balls.i?.CurrLevelProfile;
        LevelScoreText?.Init();
        LevelScoreText?.SetText(score);
        var stars = LevelStarsRow;
        if (stars is not null && profile is not null) stars.Show(profile.FirstStarScore, profile.SecondStarScore, profile.ThirdStarScore);
        yield return null;
        if (LevelFailedText is not null) Tween.ScaleTo(LevelFailedText.Obj, 1f, 0.5f, 0.1f, Ease.EaseInOutElastic);
        yield return null;
        if (failedLevelNum == GameData.MaxLevel && RewardFill.Ready(RewardPlacement.SkipLevel)) WatchAdsBtn?.SetActive(true);
        // The stars the score reached, one after another.
        for (var k = 0; stars is not null && profile is not null && k < 3; k++)
        {
            yield return new WaitForSeconds(SceneValues.FailedStarStep);
            stars.UpdateState(score);
        }
        yield return new WaitForSeconds(SceneValues.FailedStarStep);
        RevealWatch();
    }

    /// <summary>The failed screen shows a lost level of Levels mode.</summary>
    private bool ShowsFailedLevel => Exists && Active && shownMode == GameMode.Levels;

    private void OnRewardedAdLoaded()
    {
        if (ShowsFailedLevel && failedLevelNum == GameData.MaxLevel && RewardFill.Ready(RewardPlacement.SkipLevel)) WatchAdsBtn?.SetActive(true);
    }

    public void OnWatchAdsPressed()
    {
        if (InProcess || !RewardFill.Ready(RewardPlacement.SkipLevel)) return;
        AdManager.i?.ShowRewarded(RewardType.SkipLevel);
    }

    private void OnAdRewarded(RewardType reward)
    {
        if (reward != RewardType.SkipLevel || !Exists) return;
        RewardFill.Used(RewardPlacement.SkipLevel);
        var num = failedLevelNum;
        if (GameData.MaxLevel < num + 1)
        {
            GameData.MaxLevel = num + 1;
            PlayGameServiceManager.i?.ReportLevel(GameData.MaxLevel);
        }
        Hide();
        var next = Levels.i?.GetLevel(num + 1);
        if (next is not null && Balls.i is { } field)
        {
            field.CurrLevelProfile = next;
            UIManager.i?.ShowPanel(this, UIManager.i.Gameplay);
        }
    }

    private void OnScoreReported(bool ok, GameMode mode)
    {
        if (!ok || !Exists || !Active || shownMode != mode) return;
        PlayGameServiceManager.i?.LoadBestAllTime(mode);
    }

    private void OnBestAllTimeScoreLoaded(int score, int rank)
    {
        if (!Exists) return;
        AllTimeRankIndicator?.SetActive(false);
        if (AllTimeRankText is not null) AllTimeRankText.Text = NumberText.Of(rank);
        GameData.OverallBest = score;
    }

    public override bool Hide()
    {
        CameraController.i?.HideShadow();
        return base.Hide();
    }

    public void OnMainMenuPressed()
    {
        if (InProcess) return;
        Hide();
        UIManager.i?.LeaveToMainMenu();
    }

    public override void OnBackPressed() => OnMainMenuPressed();

    public void OnRestartPressed()
    {
        if (InProcess) return;
        if (!Hide()) return;
        Balls.Playing = false;
        Balls.i?.LoadLevel();
    }

    /// <summary>The score to beat, with a link to the game when it has a page. The best is the higher
    /// of the all-time best the boards report and the best this screen shows (a player who never
    /// signed in has no all-time best).</summary>
    public string ShareBody()
    {
        var best = Math.Max(GameData.OverallBest, shownBest);
        var body = string.Format(System.Globalization.CultureInfo.InvariantCulture, SceneValues.ShareScoreFormat, best);
        var link = GameManager.i?.AppPageUrl;
        return string.IsNullOrEmpty(link) ? body : body + "\n " + link;
    }

    public void OnSharePressed() => GameManager.i?.ShareText(SceneValues.ShareScoreSubject, ShareBody());
}
