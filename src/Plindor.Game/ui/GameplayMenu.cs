using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The play screen over the field: it starts the level of the current mode when shown, counts the
/// score up after every scoring shot with a floating text of the points, shows the best score
/// (Endless, Adventure) or the balls left (Levels, red at 7 and below), the level number, and a
/// mode title that pops in and out. Its buttons pause, restart and open the bonus panel; the pause
/// and bonus buttons do nothing while the field is not being played.
/// </summary>
public partial class GameplayMenu : Menu, IPlayScreen
{
    public UiLabel? ScoreText;
    public UiLabel? AddedScoreText;
    public UiLabel? BestScoreText;
    public UiLabel? BallsCountText;
    public SceneObject? BallsTextObj;
    public SceneObject? BestTextObj;
#pragma warning disable IDE1006 // the field's own name
    public int currScore;
#pragma warning restore IDE1006
    public TextLocalizer? EndlessModeText;
    public TextLocalizer? AdventureModeText;
    public TextLocalizer? LevelNumText;
    public TextLocalizer? CurrLevelNumText;
    /// <summary>The mode's name in the top bar while no level number shows there (Endless).</summary>
    public TextLocalizer? ModeCaption;
    public BonusPanel? BonusPanel;
    public Template<AddScoreEffect>? AddScoreEffectTemplate;

    private bool subscribed;
    private BallsGun? gun;
    /// <summary>Real seconds since the "+N" under the score was set; below 0 when it is empty.</summary>
    private float addedAge = -1f;

    protected override void Start() => Subscribe();

    /// <summary>The "+N" stands a moment, fades on real time, and goes at once when a panel comes over
    /// the play screen (pause, the end screens, the extra-balls offer).</summary>
    protected override void Update()
    {
        if (addedAge < 0f || AddedScoreText is null) return;
        addedAge += Time.UnscaledDeltaTime;
        var ui = UIManager.i;
        var covered = ui is not null && (ui.Pause is { Active: true } || ui.LevelFailed is { Active: true }
            || ui.LevelCompleted is { Active: true } || ui.NoMoreBalls is { Active: true });
        var fade = (addedAge - SceneValues.AddedScoreHold) / SceneValues.AddedScoreFade;
        if (covered || fade >= 1f)
        {
            ClearAddedScore();
            return;
        }
        AddedScoreText.Alpha = 1f - Math.Clamp(fade, 0f, 1f);
    }

    private void ClearAddedScore()
    {
        addedAge = -1f;
        if (AddedScoreText is null) return;
        AddedScoreText.Text = "";
        AddedScoreText.Alpha = 1f;
    }

    private void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        Balls.ScoreAdded += OnScoreAdded;
        gun = Balls.Gun;
        if (gun is not null) gun.BallsCountChanged += OnBallsCountChanged;
    }

    /// <summary>Shows the screen and starts the current mode's level.</summary>
    public override bool Show()
    {
        base.Show();
        Subscribe();
        UIManager.i?.Info?.Show();
        var levels = Balls.Mode == GameMode.Levels;
        BallsTextObj?.SetActive(levels);
        BestTextObj?.SetActive(!levels);
        ResetScore(0);
        switch (Balls.Mode)
        {
            case GameMode.Levels:
                SetActive(LevelNumText, true);
                SetActive(AdventureModeText, false);
                SetActive(EndlessModeText, false);
                SetActive(CurrLevelNumText, true);
                SetActive(ModeCaption, false);
                // A test game of the player's own level has no number: the bar says what it is.
                if (DailyChallenge.i is { InDailyGame: true }) ShowTestTitle("challenge.play_title");
                else if (UIManager.Testing) ShowTestTitle("editor.test_title");
                else if (Balls.i?.CurrLevelProfile is { } profile) ShowLevelNum(profile.Num);
                if (BallsCountText is not null) BallsCountText.Color = SceneValues.UiYellow;
                break;
            case GameMode.Adventure:
                SetActive(LevelNumText, true);
                SetActive(AdventureModeText, true);
                SetActive(EndlessModeText, false);
                SetActive(CurrLevelNumText, true);
                SetActive(ModeCaption, false);
                ShowLevelNum(GameData.CurrAdventureLevelNum);
                AdventureModeText?.Init();
                AdventureModeText?.Animate();
                break;
            default:
                SetActive(LevelNumText, false);
                SetActive(AdventureModeText, false);
                SetActive(EndlessModeText, true);
                SetActive(CurrLevelNumText, false);
                SetActive(ModeCaption, true);
                EndlessModeText?.Init();
                EndlessModeText?.Animate();
                break;
        }
        Balls.i?.LoadLevel();
        return true;
    }

    private static void SetActive(TextLocalizer? t, bool on) => t?.Obj.SetActive(on);

    /// <summary>The score the screen shows, and the field's, start again from <paramref name="currScore"/>.</summary>
    public void ResetScore(int currScore)
    {
        if (ScoreText is not null) ScoreText.Text = NumberText.Of(currScore);
        this.currScore = currScore;
        Balls.Score = currScore;
        ClearAddedScore();
        switch (Balls.Mode)
        {
            case GameMode.Endless:
                BallsTextObj?.SetActive(false);
                BestTextObj?.SetActive(true);
                if (BestScoreText is not null) BestScoreText.Text = NumberText.Of(GameData.BestEndlessScore);
                break;
            case GameMode.Adventure:
                BallsTextObj?.SetActive(false);
                BestTextObj?.SetActive(true);
                if (BestScoreText is not null) BestScoreText.Text = NumberText.Of(GameData.BestAdventureScore);
                break;
            default:
                if (BallsCountText is not null) BallsCountText.Color = SceneValues.UiYellow;
                BallsTextObj?.SetActive(true);
                BestTextObj?.SetActive(false);
                break;
        }
    }

    /// <summary>The level number in the bar, and popped in over the field.</summary>
    public void ShowLevelNum(int levelNum)
    {
        CurrLevelNumText?.Init();
        CurrLevelNumText?.SetText(levelNum);
        if (LevelNumText is null) return;
        LevelNumText.Init();
        LevelNumText.SetText(levelNum);
        LevelNumText.Animate();
    }

    private void ShowTestTitle(string key)
    {
        CurrLevelNumText?.Init();
        if (CurrLevelNumText?.Label is { } bar)
        {
            bar.Font = UIManager.i?.FontFor(GameData.Language) ?? SceneValues.UiFont;
            bar.Text = Texts.Get(key);
        }
        LevelNumText?.Obj.SetActive(false);
    }

    /// <summary>The combo shows in the added points; nothing else changes.</summary>
    public void ShowCombo(int comboNum) { }

    private void OnBallsCountChanged(int count)
    {
        if (Balls.Mode != GameMode.Levels || BallsCountText is null) return;
        BallsCountText.Text = NumberText.Of(count);
        if (count <= SceneValues.BallsLeftWarning) BallsCountText.Color = SceneValues.UiRed;
    }

    private void OnScoreAdded(int score, int combo)
    {
        if (!Exists || !Obj.ActiveInHierarchy) return;
        var text = ScoreAddedText(score, combo);
        if (AddedScoreText is not null)
        {
            AddedScoreText.Text = text;
            AddedScoreText.Alpha = 1f;
            addedAge = 0f;
        }
        if (AddScoreEffectTemplate is not null && ScoreText is not null)
        {
            // It starts under the score, in the top bar's shadow, and rises towards the score as it fades.
            var effect = Scene.Instantiate(AddScoreEffectTemplate, ScoreText.Transform.Position, ScoreText.Transform);
            effect.Transform.LocalPosition = new System.Numerics.Vector3(0f, SceneValues.AddScoreStartY, 0f);
            effect.Emit(text);
        }
        var count = RoutineBody.Rent<CountUpBody>(Scene);
        count.Menu = this;
        count.From = currScore;
        count.To = Balls.Score;
        StartRoutine(count);
    }

    /// <summary>Spare floating scores ready (a chain scores its balls one by one).</summary>
    public void KeepSpares() => AddScoreEffectTemplate?.KeepSpares(Scene, 4);

    // The texts of the points added, made once each: the same few scores and combos come again and again.
    private readonly Dictionary<(int Score, int Combo), string> addedScoreTexts = new(256);

    private string ScoreAddedText(int score, int combo)
    {
        var key = (score, combo < 2 ? 0 : combo);
        if (addedScoreTexts.TryGetValue(key, out var text)) return text;
        text = combo < 2
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, SceneValues.AddedScoreFormat, score)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, SceneValues.AddedScoreComboFormat, score, combo);
        // A bound, should a long game score in ever new steps.
        if (addedScoreTexts.Count >= 1024) addedScoreTexts.Clear();
        addedScoreTexts[key] = text;
        return text;
    }

    /// <summary>The score counts up to its new value over ten frames; a reused body, since every kill scores.</summary>
    private sealed class CountUpBody : RoutineBody
    {
        public GameplayMenu Menu = null!;
        public int From, To;
        private float f;

        protected override bool Next()
        {
            var menu = Menu;
            if (Stage == 0)
            {
                Stage = 1;
                f = 0f;
            }
            else if (Stage == 1)
            {
                f += 0.1f;
            }
            else
            {
                return false;
            }
            if (f <= 1f)
            {
                var shown = (int)(From + Math.Clamp(f, 0f, 1f) * (To - From));
                menu.currScore = shown;
                if (menu.ScoreText is not null) menu.ScoreText.Text = NumberText.Of(shown);
                Current = null;
                return true;
            }
            Stage = 2;
            menu.currScore = To;
            if (menu.ScoreText is not null) menu.ScoreText.Text = NumberText.Of(To);
            return false;
        }

        protected override void Clear() => Menu = null!;
    }

    /// <summary>The restart button: a game with points asks first.</summary>
    public void OnRestartPressed()
    {
        if (RestartConfirmMenu.Needed && UIManager.i?.Panel<RestartConfirmMenu>() is { } confirm)
        {
            if (UIManager.i.Pause is { Active: true } || BonusPanel is { Active: true }) return;
            confirm.Show();
            return;
        }
        Restart();
    }

    /// <summary>A new game of the mode (a new Adventure run from level 1).</summary>
    public void Restart()
    {
        Balls.Playing = false;
        Balls.StartOverNextLoad();
        Balls.i?.LoadLevel();
    }

    /// <summary>Opens or closes the bonus panel; the gun takes no shots while it is open. Nothing
    /// while paused, and nothing while the field is not played (a lost or won field stays stopped).</summary>
    public void OnGetBonusPressed()
    {
        var ui = UIManager.i;
        if (ui?.Info is { Active: true } info) info.Hide();
        if (!Balls.Playing) return;
        if (ui?.Pause is { Active: true }) return;
        if (BonusPanel is not { Exists: true } bonus) return;
        if (bonus.Active)
        {
            bonus.Hide();
            Balls.Active = true;
        }
        else
        {
            bonus.Show();
            Balls.Active = false;
        }
    }

    /// <summary>Opens or closes the pause panel; nothing while the bonus panel is open or the field is not played.</summary>
    public void OnPausePressed()
    {
        if (BonusPanel is { Exists: true, Active: true }) return;
        if (UIManager.i?.Pause is not { Exists: true } pause) return;
        if (pause.Active) pause.Hide();
        else if (Balls.Playing) pause.Show();
    }

    public override void OnBackPressed()
    {
        if (BonusPanel is { Exists: true, Active: true }) return;
        // The question before a restart takes the back key itself.
        if (UIManager.i?.Panel<RestartConfirmMenu>() is { Active: true }) return;
        if (Balls.Playing) UIManager.i?.Pause?.Show();
        if (UIManager.i?.Info is { Active: true } info) info.Hide();
    }
}
