using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The level is won (Levels mode). The result is decided and stored as the screen comes: the final
/// score (every ball left in the gun is 30 bonus points), its stars, the level's best and the next
/// level unlocked, so a game closed during the show loses none of it. Then the show: the score
/// counts up to the final score, the balls left turn into their bonus, the earned stars pop in, and
/// the main menu, restart and next level buttons come in turn (no next button after the last level).
/// </summary>
public partial class LevelCompletedMenu : Menu
{
    public const int BALL_BONUS = 30;

    /// <summary>Frames of the score's count-up after the first.</summary>
    private const int CountUpSteps = 10;

#pragma warning disable IDE1006 // the fields' own names
    public Level? completedLevelProfile;
    public int levelBestScore;
    public bool processing;
#pragma warning restore IDE1006
    public SceneObject? NewBest;
    public LevelStars? Stars;
    public SceneObject? MainMenuBtn, RestartBtn, NextLevelBtn;

    /// <summary>"Watch" the game just won: it comes with the other buttons, once the screen has counted
    /// (the replay viewer puts the screen away while it shows, which would stop the count half-way).</summary>
    public SceneObject? WatchBtn;
    /// <summary>The slot of the next-level button; it leaves the row after the last level.</summary>
    public SceneObject? NextLevelSlot;
    public TextLocalizer? LevelNumText, ScoreText, BestScoreText, AddedScoreText, BallsText;
    /// <summary>The chime of the cleared field as the screen comes.</summary>
    public AudioSource? ClearedSound;

    public override bool Show()
    {
        NewBest?.SetActive(false);
        Time.TimeScale = 1f;
        var ui = UIManager.i;
        if (ui?.Pause is { Active: true } pause) pause.Active = false;
        if (ui?.NoMoreBalls is { Active: true } offer) offer.Active = false;
        // The first game's hint would stand behind the screen's box.
        if (ui?.Info is { Active: true } hint) hint.Active = false;
        if (base.Show())
        {
            ui?.Gameplay?.Hide();
            CameraController.i?.ShowShadow(SceneValues.PanelShadowAlpha);
            ClearedSound?.Play();
            RecordResult();
            StartRoutine(ScoreRoutine());
        }
        return true;
    }

    public override bool Hide()
    {
        CameraController.i?.HideShadow();
        return base.Hide();
    }

    /// <summary>A won level's result, on which its stars and best are judged: the field's points and
    /// <see cref="BALL_BONUS"/> for every ball left in the gun.</summary>
    public static int FinalScore(int points, int ballsLeft) => points + Math.Max(0, ballsLeft) * BALL_BONUS;

    /// <summary>The final score and its stars of the level just won.</summary>
    private int finalScore, finalStars;

    /// <summary>Stores the won level's result at once: the stars of the final score, the best, the
    /// unlock of the next level. The show that follows only counts up to it.</summary>
    private void RecordResult()
    {
        var level = completedLevelProfile = Balls.i?.CurrLevelProfile;
        var num = level?.Num ?? 0;
        // A test game of the player's own level is no progress of the Levels mode.
        var testing = UIManager.Testing;
        levelBestScore = testing ? 0 : GameData.GetLevelBestScore(num);
        finalScore = FinalScore(Balls.Score, Balls.Gun?.Moves ?? 0);
        finalStars = level is null ? 0 : LevelStars.StarsFor(finalScore, level.FirstStarScore, level.SecondStarScore, level.ThirdStarScore);
        if (level is null || testing) return;
        GameData.SetLevelStars(num, finalStars);
        GameData.SetLevelBestScore(num, finalScore);
        if (GameData.MaxLevel < num + 1) GameData.MaxLevel = num + 1;
        PlayGameServiceManager.i?.ReportLevel(GameData.MaxLevel);
    }

    private IEnumerator ScoreRoutine()
    {
        var bonus = BALL_BONUS;
        ScoreText?.SetText(0);
        processing = true;
        var level = completedLevelProfile;
        var num = level?.Num ?? 0;
        if (level is not null) Stars?.Show(level.FirstStarScore, level.SecondStarScore, level.ThirdStarScore);
        if (LevelNumText is not null) Pop(LevelNumText.Obj, spring: true);
        NewBest?.SetActive(false);
        var testing = UIManager.Testing;
        Scale(AddedScoreText, 0f);
        Scale(BallsText, 0f);
        MainMenuBtn?.SetActive(false);
        RestartBtn?.SetActive(false);
        WatchBtn?.SetActive(false);
        NextLevelBtn?.SetActive(false);
        var hasNext = !testing && num < (Levels.i?.Count ?? 0);
        NextLevelSlot?.SetActive(hasNext);
        LevelNumText?.SetText(num);
        BestScoreText?.SetText(levelBestScore);
        var target = Balls.Score;
        Balls.Active = false;
        yield return new WaitForSeconds(1f);

        // Whole tenths, so the last step is the score itself (a summed float stopped one short).
        for (var step = 0; step <= CountUpSteps; step++)
        {
            var shown = (int)((long)target * step / CountUpSteps);
            Stars?.UpdateState(shown);
            ScoreText?.SetText(shown);
            yield return null;
        }
        yield return new WaitForSeconds(0.5f);

        var gun = Balls.Gun;
        var added = 0;
        if (gun is null || gun.Moves <= 0)
        {
            yield return new WaitForSeconds(1f);
        }
        else
        {
            BallsText?.SetText(gun.Moves);
            AddedScoreText?.SetText(0);
            if (AddedScoreText is not null) Tween.ScaleTo(AddedScoreText.Obj, 1f, 0.5f, 0f, Ease.Spring);
            yield return new WaitForSeconds(0.5f);
            if (BallsText is not null) Tween.ScaleTo(BallsText.Obj, 1f, 0.5f, 0f, Ease.Spring);
            yield return new WaitForSeconds(1f);
        }
        while (gun is not null && gun.Moves > 0)
        {
            gun.Moves -= 1;
            Balls.Score += bonus;
            Stars?.UpdateState(Balls.Score);
            ScoreText?.SetText(Balls.Score);
            added += bonus;
            BallsText?.SetText(gun.Moves);
            AddedScoreText?.SetText(added);
            yield return new WaitForSeconds(0.025f);
        }
        // The screen ends on the result stored: the final score and every star it earned.
        Balls.Score = finalScore;
        ScoreText?.SetText(finalScore);
        while (Stars is { } stars && stars.StarsCount < finalStars && stars.StarsCount < stars.Stars.Length)
            stars.UpdateState(finalScore);
        yield return new WaitForSeconds(0.2f);

        if (BallsText is not null) Tween.ScaleTo(BallsText.Obj, 0f, 0.5f);
        yield return new WaitForSeconds(0.2f);

        if (Balls.Score > levelBestScore)
        {
            if (NewBest is not null) NewBest.Transform.LocalScale = System.Numerics.Vector3.One;
            yield return new WaitForSeconds(0.2f);
            if (NewBest is not null)
            {
                NewBest.SetActive(true);
                Pop(NewBest, spring: true);
                Celebrate.NewBest(NewBest);
            }
            BestScoreText?.SetText(Balls.Score);
        }
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSeconds(0.1f);

        Reveal(MainMenuBtn);
        yield return new WaitForSeconds(0.1f);
        Reveal(RestartBtn);
        yield return new WaitForSeconds(0.1f);
        Reveal(WatchBtn);
        if (hasNext)
        {
            yield return new WaitForSeconds(0.1f);
            Reveal(NextLevelBtn);
        }
        if (!testing) Analytics.i?.CompleteLevelInLevelsMode(num, Balls.Score);
        processing = false;
        yield return null;
    }

    /// <summary>
    /// Activates the button before animating it, as the routine switched it off at the start.
    /// </summary>
    private static void Reveal(SceneObject? button)
    {
        if (button is null) return;
        button.SetActive(true);
        Pop(button, spring: false);
    }

    /// <summary>Animates an object's scale from zero back to its own over 0.5 s.</summary>
    internal static void Pop(SceneObject o, bool spring)
    {
        // The present scale is where the animation ends. An object left at zero would grow to
        // nothing, so it gets full size instead.
        var own = o.Transform.LocalScale;
        if (own.X <= 0f) own = System.Numerics.Vector3.One;
        o.Transform.LocalScale = own;
        Tween.ScaleFrom(o, System.Numerics.Vector3.Zero, 0.5f, 0f, spring ? Ease.Spring : Ease.EaseOut);
    }

    /// <summary>
    /// Sets the scale at once, without a tween; zero hides a text until a later ScaleTo grows it.
    /// </summary>
    private static void Scale(TextLocalizer? t, float s)
    {
        if (t is not null) t.Transform.LocalScale = new System.Numerics.Vector3(s);
    }

    public void MainMenuPressed()
    {
        Hide();
        UIManager.i?.LeaveToMainMenu();
    }

    public override void OnBackPressed() => MainMenuPressed();

    public void RestartPressed()
    {
        if (processing) return;
        // The field's current level profile is left unchanged, so gameplay reopens on the same
        // level.
        if (Hide()) UIManager.i?.Gameplay?.Show();
    }

    public void NextLevelPressed()
    {
        if (processing || completedLevelProfile is null) return;
        if (!Hide()) return;
        var next = Levels.i?.GetNext(completedLevelProfile);
        if (next is null || Balls.i is not { } field) return;
        // The next profile is put on the field before the gameplay panel is shown, the same order
        // the level list uses to start a level.
        field.CurrLevelProfile = next;
        UIManager.i?.ShowPanel(this, UIManager.i.Gameplay);
    }
}
