using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The level is won (Levels mode): the score counts up, every ball left in the gun becomes 30 bonus
/// points, the earned stars pop in, the level's best score and stars are stored, the next level is
/// unlocked, and then the main menu, restart and next level buttons come in turn (no next button
/// after the last level).
/// </summary>
public partial class LevelCompletedMenu : Menu
{
    public const int BALL_BONUS = 30;

#pragma warning disable IDE1006 // the fields' own names
    public Level? completedLevelProfile;
    public int levelBestScore;
    public bool processing;
#pragma warning restore IDE1006
    public SceneObject? NewBest;
    public LevelStars? Stars;
    public SceneObject? MainMenuBtn, RestartBtn, NextLevelBtn;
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
            StartRoutine(ScoreRoutine());
        }
        return true;
    }

    public override bool Hide()
    {
        CameraController.i?.HideShadow();
        return base.Hide();
    }

    private IEnumerator ScoreRoutine()
    {
        var bonus = BALL_BONUS;
        ScoreText?.SetText(0);
        processing = true;
        var level = completedLevelProfile = Balls.i?.CurrLevelProfile;
        var num = level?.Num ?? 0;
        if (level is not null) Stars?.Show(level.FirstStarScore, level.SecondStarScore, level.ThirdStarScore);
        if (LevelNumText is not null) Pop(LevelNumText.Obj, spring: true);
        NewBest?.SetActive(false);
        // A test game of the player's own level is no progress of the Levels mode.
        var testing = UIManager.Testing;
        levelBestScore = testing ? 0 : GameData.GetLevelBestScore(num);
        Scale(AddedScoreText, 0f);
        Scale(BallsText, 0f);
        MainMenuBtn?.SetActive(false);
        RestartBtn?.SetActive(false);
        NextLevelBtn?.SetActive(false);
        var hasNext = !testing && num < (Levels.i?.Count ?? 0);
        NextLevelSlot?.SetActive(hasNext);
        LevelNumText?.SetText(num);
        BestScoreText?.SetText(levelBestScore);
        var target = Balls.Score;
        Balls.Active = false;
        yield return new WaitForSeconds(1f);

        var f = 0f;
        while (f <= 1f)
        {
            var shown = (int)(target * Math.Clamp(f, 0f, 1f));
            Stars?.UpdateState(shown);
            ScoreText?.SetText(shown);
            yield return null;
            f += 0.1f;
        }
        ScoreText?.SetText(target);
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
        if (!testing) GameData.SetLevelStars(num, Stars?.StarsCount ?? 0);
        target = Balls.Score;
        ScoreText?.SetText(target);
        yield return new WaitForSeconds(0.2f);

        if (BallsText is not null) Tween.ScaleTo(BallsText.Obj, 0f, 0.5f);
        yield return new WaitForSeconds(0.2f);

        if (Balls.Score > levelBestScore)
        {
            if (NewBest is not null) NewBest.Transform.LocalScale = System.Numerics.Vector3.One;
            yield return new WaitForSeconds(0.2f);
            if (!testing) GameData.SetLevelBestScore(num, Balls.Score);
            if (NewBest is not null)
            {
                NewBest.SetActive(true);
                Pop(NewBest, spring: true);
                Celebrate.NewBest(NewBest);
            }
            BestScoreText?.SetText(Balls.Score);
        }
        yield return WaitForEndOfFrame.Instance;

        if (!testing)
        {
            if (GameData.MaxLevel < num + 1) GameData.MaxLevel = num + 1;
            PlayGameServiceManager.i?.ReportLevel(GameData.MaxLevel);
        }
        yield return new WaitForSeconds(0.1f);

        Reveal(MainMenuBtn);
        yield return new WaitForSeconds(0.1f);
        Reveal(RestartBtn);
        if (hasNext)
        {
            yield return new WaitForSeconds(0.1f);
            Reveal(NextLevelBtn);
        }
        if (!testing) Analytics.i?.CompleteLevelInLevelsMode(num, Balls.Score);
        processing = false;
        yield return null;
    }

    private static void Reveal(SceneObject? button)
    {
        if (button is null) return;
        button.SetActive(true);
        Pop(button, spring: false);
    }

    /// <summary>Animates an object's scale from zero back to its own over 0.5 s.</summary>
    internal static void Pop(SceneObject o, bool spring)
    {
        var own = o.Transform.LocalScale;
        if (own.X <= 0f) own = System.Numerics.Vector3.One;
        o.Transform.LocalScale = own;
        Tween.ScaleFrom(o, System.Numerics.Vector3.Zero, 0.5f, 0f, spring ? Ease.Spring : Ease.EaseOut);
    }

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
        if (Hide()) UIManager.i?.Gameplay?.Show();
    }

    public void NextLevelPressed()
    {
        if (processing || completedLevelProfile is null) return;
        if (!Hide()) return;
        var next = Levels.i?.GetNext(completedLevelProfile);
        if (next is null || Balls.i is not { } field) return;
        field.CurrLevelProfile = next;
        UIManager.i?.ShowPanel(this, UIManager.i.Gameplay);
    }
}
