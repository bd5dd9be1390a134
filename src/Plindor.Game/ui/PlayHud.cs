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
            foreach (var label in new[] { hud.ScoreText, hud.InfoText, hud.ModeText })
                label!.Size = new Vector2(label.Alignment == TextAlignment.Center ? SceneValues.HudModeWidth : SceneValues.HudSideWidth, SceneValues.HudBarHeight);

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

    protected override void Start() => GameManager.LevelFailed += OnLevelFailed;

    private void OnLevelFailed(GameMode mode) => gameOver = true;

    private void OnBallsCountChanged(int count) => ballsCount = count;

    protected override void Update()
    {
        SubscribeGun();
        var input = Scene.Input;
        if (input.WasPressed(Key.R)) Restart();
        else if (input.WasPressed(Key.D1)) StartMode(GameMode.Endless);
        else if (input.WasPressed(Key.D2)) StartMode(GameMode.Adventure);
        else if (input.WasPressed(Key.D3)) StartMode(GameMode.Levels);
        else if (input.BackPressed) OnBackPressed();
    }

    protected override void LateUpdate() => Refresh();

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

    /// <summary>Starts a mode as the main menu would: Endless and Adventure resume a saved field,
    /// Levels starts at level 1.</summary>
    public void StartMode(GameMode mode)
    {
        var field = Balls.i;
        if (field is null) return;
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
        if (failed is not null && failed.Exists) failed.Hide();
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
            ModeText.Text = mode switch
            {
                GameMode.Endless => SceneValues.HudEndlessTitle,
                GameMode.Adventure => string.Format(SceneValues.HudAdventureFormat, level),
                _ => string.Format(SceneValues.HudLevelFormat, level),
            };
        }

        var state = gameOver ? SceneValues.HudGameOverText
            : paused ? SceneValues.HudPausedText
            : levels && !Balls.Playing && Balls.i is { } f && f.ColoredBalls.Count == 0 && f.CurrLevelProfile is not null ? SceneValues.HudCompletedText
            : "";
        if (state != shownState && StateText is not null)
        {
            shownState = state;
            StateText.Text = state;
            if (StatePanel is not null && StatePanel.Exists) StatePanel.Obj.SetActive(state.Length > 0);
        }
    }

    private static int LevelNumber(GameMode mode) => mode switch
    {
        GameMode.Adventure => Balls.i?.CurrAdventureLevelNum ?? 0,
        GameMode.Levels => Balls.i?.CurrLevelProfile?.Num ?? 0,
        _ => 0,
    };
}
