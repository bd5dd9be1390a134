using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The panel manager: knows every full-screen panel, switches from one to another behind a fade to
/// black, hides them all at once and lists the active ones. It also names the two UI fonts and
/// holds the UI runner that turns the pointer into UI points. Panels that are not in the scene
/// stay empty, and every caller skips an empty one.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    /// <summary>Speed of the black fade, alpha per second of game time.</summary>
    public float BlackSpeed = 1.5f;

    // The managed panels, in the order of the panel list.
    public MainMenu? Main;
    public InfoMenu? Info;
    public GameplayMenu? Gameplay;
    public DailyBonus? DailyBonus;
    public PauseMenu? Pause;
    public LevelCompletedMenu? LevelCompleted;
    public LevelListMenu? LevelList;
    public LevelFailedMenu? LevelFailed;
    public SettingsMenu? Settings;
    public NoMoreBallsMenu? NoMoreBalls;
    public LanguageMenu? LanguageMenu;
    public LoginMenu? LoginMenu;
    // Panels of the platform services, after the list's own.
    public SponsorCardMenu? SponsorCard;
    public ProfileMenu? ProfileMenu;
    public LeaderboardMenu? Leaderboard;
    public BoardServerMenu? BoardServer;

    /// <summary>The UI draws in screen space; its runner turns the pointer into UI points and finds what is under it.</summary>
    public UiSystem? uiCamera;

    /// <summary>A full-screen black sprite in front of every panel; inactive while no fade runs.</summary>
    public UiSprite? Black;

    /// <summary>Font of every localised label, and the one used while the language is Russian.</summary>
    public string Font = SceneValues.UiFont;
    public string FontRus = SceneValues.UiFontRussian;

    private readonly List<Menu> panels = new();

    /// <summary>The managed panels (filled when the manager starts).</summary>
    public IReadOnlyList<Menu> Panels => panels;

    protected override void Awake()
    {
        base.Awake();
        BackKey.For(Scene);
    }

    protected override void Start()
    {
        uiCamera ??= UiSystem.For(Scene);
        FillPanels();
    }

    /// <summary>Fills the list from the fields, in the panel list's order, skipping empty ones.</summary>
    public void FillPanels()
    {
        panels.Clear();
        Add(Main);
        Add(Info);
        Add(Gameplay);
        Add(DailyBonus);
        Add(Pause);
        Add(LevelCompleted);
        Add(LevelList);
        Add(LevelFailed);
        Add(Settings);
        Add(NoMoreBalls);
        Add(LanguageMenu);
        Add(LoginMenu);
        Add(SponsorCard);
        Add(ProfileMenu);
        Add(Leaderboard);
        Add(BoardServer);
        // Ours, after the list.
        Add(BallGuide);
        Add(AgeChecking);
        Add(RestartConfirm);
    }

    private void Add(Menu? m)
    {
        if (m is { Exists: true }) panels.Add(m);
    }

    /// <summary>Switches panels behind black: fades in, hides one and shows the other in the same
    /// frame (their transitions overlap behind the black), fades out. The fade follows game time.</summary>
    /// <summary>From an end screen back to the main menu: the game stops and the play screen goes.</summary>
    public void LeaveToMainMenu()
    {
        Balls.Playing = false;
        Balls.Active = false;
        Gameplay?.Hide();
        Main?.Show();
    }

    public void ShowPanel(Menu? fromPanel, Menu? toPanel) => StartRoutine(ShowPanelRoutine(fromPanel, toPanel));

    private IEnumerator ShowPanelRoutine(Menu? fromPanel, Menu? toPanel)
    {
        var black = Black is { Exists: true } ? Black : null;
        var f = 0f;
        if (black is not null)
        {
            black.Alpha = 0f;
            black.Obj.SetActive(true);
            while (f <= 1f)
            {
                f += Time.DeltaTime * BlackSpeed;
                black.Alpha = Math.Clamp(f, 0f, 1f);
                if (f <= 1f) yield return null;
            }
            black.Alpha = 1f;
        }
        if (fromPanel is { Exists: true }) fromPanel.Hide();
        if (toPanel is { Exists: true }) toPanel.Show();
        if (black is null) yield break;
        f = 0f;
        while (f <= 1f)
        {
            black.Alpha = 1f - Math.Clamp(f, 0f, 1f);
            f += Time.DeltaTime * BlackSpeed;
            yield return null;
        }
        black.Alpha = 0f;
        black.Obj.SetActive(false);
    }

    /// <summary>Deactivates every active panel at once: no transitions, no events. A panel already
    /// on its way out finishes its hide (it is leaving anyway, and the screen that comes next
    /// shows under it instead of it vanishing mid-animation).</summary>
    public void HideAll()
    {
        var active = GetActivePanels();
        foreach (var p in active)
            if (!p.Hiding) p.Active = false;
    }

    /// <summary>A new list of the managed panels whose object is active, in the panel list's order.</summary>
    public List<Menu> GetActivePanels()
    {
        if (panels.Count == 0) FillPanels();
        var list = new List<Menu>();
        foreach (var p in panels)
            if (p.Exists && p.Active) list.Add(p);
        return list;
    }

    /// <summary>The font a localised label takes in a language: the language's own, where the scene may
    /// replace the two built-in ones through <see cref="Font"/> and <see cref="FontRus"/>.</summary>
    public string FontFor(LanguageCode language) => Languages.Of(language).Font switch
    {
        SceneValues.UiFont => Font,
        SceneValues.UiFontRussian => FontRus,
        var own => own,
    };
}
