using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A plain play screen until the real one exists: the score, the shots left (Levels) or the best
/// score, the mode, and a line that says the game is over. On the desktop: R restarts, 1, 2 and 3
/// start Endless, Adventure and level 1 of Levels, Escape (the back action) pauses and resumes.
/// </summary>
public sealed class PlayHud : Component
{
    public UiLabel? ScoreText;
    public UiLabel? InfoText;
    public UiLabel? ModeText;
    public UiLabel? StateText;
    public UiSprite? TopBar;
    public UiSprite? StatePanel;
    public UiLabel? GemsText;
    public UiSprite? GemIcon;
    public UiLabel? AddedScoreText;

    private bool gameOver;
    private bool paused;
    private bool activeBeforePause;
    private int shownScore = -1;
    private int shownInfo = -1;
    private GameMode shownMode = (GameMode)(-1);
    private int shownLevel = -1;
    private string shownState = "";
    private int ballsCount;
    private BallsGun? subscribedGun;
    private int shownGems = -1;
    private string shownAim = "";
    private float aimNoticeLeft;
    private bool showcase;

    // The points popup under the score: points of one scoring moment add up while it is fresh.
    private int addedPoints;
    private int addedCombo;
    private float addedAge = float.MaxValue;

    public bool GameOver => gameOver;
    public bool Paused => paused;

    /// <summary>
    /// The play screen as a UI root: a bar across the top of the screen with the score on the left,
    /// the best score (or the shots left) on the right and the mode in the middle; the field's top
    /// line hangs just below it. The state line (game over, paused) sits on a panel in the middle.
    /// </summary>
    public static PlayHud Create(Scene scene)
    {
        PlayHud? hud = null;
        scene.Construct("PlayHud", default, null, o =>
        {
            o.AddComponent(new UiElement { FillParent = true, SortingOrder = SceneValues.HudSortingOrder });

            // The bar's rounded top corners stand above the screen: only its lower edge and corners show.
            var bar = Panel(scene, o.Transform, "TopBar", UiAnchor.Top,
                new Vector2(0f, SceneValues.HudBarOverhang),
                new Vector2(SceneValues.HudBarWidth, SceneValues.HudBarHeight + SceneValues.HudBarOverhang),
                SceneValues.HudBarColor);

            hud = o.AddComponent(new PlayHud
            {
                TopBar = bar,
                ScoreText = Label(scene, o.Transform, "ScoreText", UiAnchor.TopLeft, new Vector2(SceneValues.HudSideMargin, 0f),
                    SceneValues.HudFontSize, TextAlignment.Left, SceneValues.HudColor),
                InfoText = Label(scene, o.Transform, "InfoText", UiAnchor.TopRight, new Vector2(-SceneValues.HudSideMargin, 0f),
                    SceneValues.HudFontSize, TextAlignment.Right, SceneValues.HudColor),
                ModeText = Label(scene, o.Transform, "ModeText", UiAnchor.Top, Vector2.Zero,
                    SceneValues.HudModeFontSize, TextAlignment.Center, SceneValues.HudModeColor),
            });
            // Labels are centred vertically in their rect: a rect as tall as the bar centres them in it.
            foreach (var label in new[] { hud.ScoreText, hud.InfoText })
                label!.Size = new Vector2(SceneValues.HudSideWidth, SceneValues.HudBarHeight);
            // The middle of the bar holds two lines: the mode, and the gems with their icon.
            var half = SceneValues.HudBarHeight * 0.5f;
            hud.ModeText!.Size = new Vector2(SceneValues.HudModeWidth, half);
            hud.ModeText.Position = new Vector2(0f, -SceneValues.HudBarHeight * 0.06f);
            hud.GemsText = Label(scene, o.Transform, "GemsText", UiAnchor.Top, new Vector2(SceneValues.HudGemTextShift, -half),
                SceneValues.HudGemFontSize, TextAlignment.Center, SceneValues.HudColor);
            hud.GemsText.Size = new Vector2(SceneValues.HudModeWidth, half * 0.9f);
            hud.GemIcon = scene.CreateObject("GemIcon", o.Transform).AddComponent(new UiSprite
            {
                Sprite = SceneValues.HudGemSprite,
                Size = new Vector2(SceneValues.HudGemIconSize),
                PreserveAspect = true,
                BlocksRaycasts = false,
            });
            hud.GemIcon.SetAnchor(UiAnchor.Top);
            hud.GemIcon.Position = new Vector2(0f, -half - (half * 0.9f - SceneValues.HudGemIconSize) * 0.5f);

            hud.AddedScoreText = Label(scene, o.Transform, "AddedScoreText", UiAnchor.TopLeft,
                new Vector2(SceneValues.HudSideMargin, -SceneValues.HudBarHeight), SceneValues.HudAddedFontSize, TextAlignment.Left, SceneValues.HudAddedColor);
            hud.AddedScoreText.Alpha = 0f;

            var statePanel = Panel(scene, o.Transform, "StatePanel", UiAnchor.Center, Vector2.Zero,
                SceneValues.HudStatePanelSize, SceneValues.HudStatePanelColor);
            statePanel.Obj.SetActive(false);
            var state = Label(scene, statePanel.Transform, "StateText", UiAnchor.Center, Vector2.Zero,
                SceneValues.HudGameOverFontSize, TextAlignment.Center, SceneValues.HudGameOverColor);
            state.Size = SceneValues.HudStatePanelSize;
            hud.StatePanel = statePanel;
            hud.StateText = state;
        });
        // The lost-game screen the gun, the balls and the water line show.
        var ui = UIManager.i;
        if (ui is not null && (ui.LevelFailed is null || !ui.LevelFailed.Exists))
        {
            var failed = scene.CreateObject("LevelFailed", ui.Transform);
            failed.SetActive(false);
            ui.LevelFailed = failed.AddComponent<LevelFailedMenu>();
        }
        return hud!;
    }

    private static UiLabel Label(Scene scene, Transform parent, string name, UiAnchor anchor, Vector2 position,
        float size, TextAlignment align, Color color)
    {
        var label = scene.CreateObject(name, parent).AddComponent(new UiLabel
        {
            FontSize = size,
            Color = color,
            Alignment = align,
            Size = new Vector2(260f, size * 1.4f),
            Bold = true,
        });
        label.SetAnchor(anchor);
        label.Position = position;
        return label;
    }

    /// <summary>A backdrop of the painted panel; the pointer passes through it to the field and the gun.</summary>
    private static UiSprite Panel(Scene scene, Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Color color)
    {
        var panel = scene.CreateObject(name, parent).AddComponent(new UiSprite
        {
            Sprite = SceneValues.HudPanelSprite,
            Color = color,
            Size = size,
            Border = UiBorder.All(SceneValues.HudPanelBorder),
            BlocksRaycasts = false,
        });
        panel.SetAnchor(anchor);
        panel.Position = position;
        return panel;
    }

    protected override void Start()
    {
        GameManager.LevelFailed += OnLevelFailed;
        Balls.ScoreAdded += OnScoreAdded;
    }

    private void OnLevelFailed(GameMode mode) => gameOver = true;

    /// <summary>Shows the points just added under the score, with the combo when there is one; the
    /// points of one moment (a chain and the balls it lets fall) add up while the popup is fresh,
    /// so it shows what the score really gained.</summary>
    private void OnScoreAdded(int score, int combo)
    {
        if (!Obj.ActiveInHierarchy) return;
        var points = score * combo;
        if (addedAge < SceneValues.HudAddedMergeTime) addedPoints += points;
        else addedPoints = points;
        addedCombo = Math.Max(combo, addedAge < SceneValues.HudAddedMergeTime ? addedCombo : 0);
        addedAge = 0f;
        if (AddedScoreText is null) return;
        AddedScoreText.Text = addedCombo < 2
            ? string.Format(SceneValues.HudAddedFormat, addedPoints)
            : string.Format(SceneValues.HudAddedComboFormat, addedPoints, addedCombo);
    }

    private void OnBallsCountChanged(int count) => ballsCount = count;

    protected override void Update()
    {
        SubscribeGun();
        var input = Scene.Input;
        if (input.WasPressed(Key.R)) Restart();
        else if (input.WasPressed(Key.D1)) StartMode(GameMode.Endless);
        else if (input.WasPressed(Key.D2)) StartMode(GameMode.Adventure);
        else if (input.WasPressed(Key.D3)) StartMode(GameMode.Levels);
        else if (input.WasPressed(Key.D9)) StartShowcase();
        else if (input.BackPressed) OnBackPressed();
        else if (input.WasPressed(Key.D0)) ToggleAim();
        AnimateAddedScore();
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>The aim setting (the desktop has no settings panel yet): laser aiming or shooting at the touch.</summary>
    public void ToggleAim()
    {
        GameData.AimActive = !GameData.AimActive;
        aimNoticeLeft = SceneValues.HudNoticeTime;
    }

    private void AnimateAddedScore()
    {
        if (AddedScoreText is null || addedAge == float.MaxValue) return;
        addedAge += Time.UnscaledDeltaTime;
        var t = Math.Clamp(addedAge / SceneValues.HudAddedTime, 0f, 1f);
        // Pops in, rises a little and fades out.
        AddedScoreText.Position = new Vector2(SceneValues.HudSideMargin, -SceneValues.HudBarHeight + SceneValues.HudAddedRise * t);
        AddedScoreText.Alpha = t < 0.15f ? t / 0.15f : 1f - MathF.Max(0f, t - 0.6f) / 0.4f;
        if (t >= 1f)
        {
            AddedScoreText.Alpha = 0f;
            addedAge = float.MaxValue;
        }
    }

    /// <summary>A new game of the current mode, from scratch.</summary>
    public void Restart()
    {
        switch (Balls.Mode)
        {
            case GameMode.Endless:
                Balls.CreateNewRandomBalls = true;
                break;
            case GameMode.Adventure:
                Balls.CreateNewAdventureBalls = true;
                GameData.CurrAdventureLevelNum = 1;
                break;
        }
        Load();
    }

    /// <summary>The showcase is on the field (every kind hanging on one field, played like a level).</summary>
    public bool Showcase => showcase;

    /// <summary>Builds the showcase through the field's own profile building, as a level is built.</summary>
    public void StartShowcase()
    {
        var field = Balls.i;
        if (field is null) return;
        Balls.Mode = GameMode.Levels;
        field.CurrLevelProfile = ShowcaseProfile.Build();
        showcase = true;
        shownMode = (GameMode)(-1);
        Load();
    }

    /// <summary>Starts a mode as the main menu would: Endless and Adventure resume a saved field,
    /// Levels starts at level 1.</summary>
    public void StartMode(GameMode mode)
    {
        var field = Balls.i;
        if (field is null) return;
        showcase = false;
        shownMode = (GameMode)(-1);
        Balls.Mode = mode;
        if (mode == GameMode.Levels)
        {
            var first = Levels.i?.GetLevel(1);
            if (first is null) return;
            field.CurrLevelProfile = first;
        }
        Load();
    }

    private void Load()
    {
        var field = Balls.i;
        if (field is null) return;
        var failed = UIManager.i?.LevelFailed;
        if (failed is not null && failed.Exists) failed.Active = false;
        gameOver = false;
        paused = false;
        Time.TimeScale = 1f;
        Balls.Playing = false;
        field.LoadLevel();
    }

    /// <summary>The back action: pause and resume a running game.</summary>
    public void OnBackPressed()
    {
        if (gameOver) return;
        if (paused)
        {
            paused = false;
            Time.TimeScale = 1f;
            Balls.Active = activeBeforePause;
        }
        else if (Balls.Playing)
        {
            paused = true;
            activeBeforePause = Balls.Active;
            Balls.Active = false;
            Time.TimeScale = 0f;
        }
    }

    private void SubscribeGun()
    {
        var gun = Balls.Gun;
        if (gun is null || gun == subscribedGun) return;
        subscribedGun = gun;
        gun.BallsCountChanged += OnBallsCountChanged;
        ballsCount = gun.Moves;
    }

    /// <summary>Rewrites a label only when what it shows has changed, so a steady frame makes no text.</summary>
    private void Refresh()
    {
        var score = Balls.Score;
        if (score != shownScore && ScoreText is not null)
        {
            shownScore = score;
            ScoreText.Text = string.Format(SceneValues.HudScoreFormat, score);
        }

        var mode = Balls.Mode;
        var levels = mode == GameMode.Levels;
        var info = levels ? ballsCount : mode == GameMode.Endless ? GameData.BestEndlessScore : GameData.BestAdventureScore;
        if ((info != shownInfo || mode != shownMode) && InfoText is not null)
        {
            shownInfo = info;
            InfoText.Text = string.Format(levels ? SceneValues.HudShotsFormat : SceneValues.HudBestFormat, info);
            InfoText.Color = levels && info <= 7 ? SceneValues.HudGameOverColor : SceneValues.HudColor;
        }

        var level = LevelNumber(mode);
        if ((mode != shownMode || level != shownLevel) && ModeText is not null)
        {
            shownMode = mode;
            shownLevel = level;
            ModeText.Text = showcase && levels ? SceneValues.HudShowcaseTitle : mode switch
            {
                GameMode.Endless => SceneValues.HudEndlessTitle,
                GameMode.Adventure => string.Format(SceneValues.HudAdventureFormat, level),
                _ => string.Format(SceneValues.HudLevelFormat, level),
            };
        }

        var gems = GameData.Coins;
        // Gems count up one a frame, as the gem counters of the screens do; a drop shows at once.
        var next = shownGems < 0 || gems < shownGems ? gems : Math.Min(gems, shownGems + 1);
        if (next != shownGems && GemsText is not null)
        {
            shownGems = next;
            GemsText.Text = next.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (GemIcon is not null)
                GemIcon.Position = new Vector2(SceneValues.HudGemTextShift - GemsText.MeasureWidth() * 0.5f - SceneValues.HudGemIconSize * 0.6f, GemIcon.Position.Y);
        }

        if (aimNoticeLeft > 0f) aimNoticeLeft -= Time.UnscaledDeltaTime;
        var aim = aimNoticeLeft > 0f ? (GameData.AimActive ? SceneValues.HudAimLaserText : SceneValues.HudAimDirectText) : "";

        var state = gameOver ? SceneValues.HudGameOverText
            : paused ? SceneValues.HudPausedText
            : levels && !Balls.Playing && Balls.i is { } f && f.ColoredBalls.Count == 0 && f.CurrLevelProfile is not null ? SceneValues.HudCompletedText
            : aim;
        if (state != shownState && StateText is not null)
        {
            // The field dims under a panel that stops play; a passing notice leaves it as it is.
            var dimmed = shownState.Length > 0 && shownState != shownAim;
            var dim = state.Length > 0 && state != aim;
            shownState = state;
            shownAim = aim;
            StateText.Text = state;
            StateText.Color = state == aim ? SceneValues.HudColor : SceneValues.HudGameOverColor;
            if (StatePanel is not null && StatePanel.Exists) StatePanel.Obj.SetActive(state.Length > 0);
            if (dim && !dimmed) CameraController.i?.ShowShadow(SceneValues.PanelShadowAlpha);
            else if (!dim && dimmed) CameraController.i?.HideShadow();
        }
    }

    private static int LevelNumber(GameMode mode) => mode switch
    {
        GameMode.Adventure => Balls.i?.CurrAdventureLevelNum ?? 0,
        GameMode.Levels => Balls.i?.CurrLevelProfile?.Num ?? 0,
        _ => 0,
    };
}
