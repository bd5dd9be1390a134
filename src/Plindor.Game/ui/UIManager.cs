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

    // The registered panels that have no field of their own, in the order they were built; the named
    // ones live in their fields (which a test or a tool may also set by hand).
    private readonly List<Menu> others = new();

    /// <summary>
    /// Puts a panel in the manager's care as it is built (each panel's <c>Create</c> does): one of the
    /// panel list's named classes is set in its field as well. Returns the panel.
    /// </summary>
    public static T Register<T>(T panel) where T : Menu
    {
        if (i is not { } ui)
            return panel;
        if (!ui.SetNamedField(panel) && !ui.others.Contains(panel))
            ui.others.Add(panel);
        ui.FillPanels();
        return panel;
    }

    /// <summary>The managed panel of a class, if the scene has one (the first registered).</summary>
    public T? Panel<T>() where T : Menu
    {
        if (panels.Count == 0) FillPanels();
        foreach (var p in panels)
            if (p is T match && p.Exists)
                return match;
        return null;
    }

    /// <summary>Sets the field of a panel of the panel list's named classes; false for any other.</summary>
    private bool SetNamedField(Menu panel)
    {
        switch (panel)
        {
            case MainMenu m: Main = m; break;
            case InfoMenu m: Info = m; break;
            case GameplayMenu m: Gameplay = m; break;
            case DailyBonus m: DailyBonus = m; break;
            case PauseMenu m: Pause = m; break;
            case LevelCompletedMenu m: LevelCompleted = m; break;
            case LevelListMenu m: LevelList = m; break;
            case LevelFailedMenu m: LevelFailed = m; break;
            case SettingsMenu m: Settings = m; break;
            case NoMoreBallsMenu m: NoMoreBalls = m; break;
            case LanguageMenu m: LanguageMenu = m; break;
            case LoginMenu m: LoginMenu = m; break;
            default: return false;
        }
        return true;
    }

    /// <summary>Fills the list: the named fields in the panel list's order, then every other registered
    /// panel in the order it was built, skipping empty ones.</summary>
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
        foreach (var p in others)
            Add(p);
    }

    private void Add(Menu? m)
    {
        if (m is { Exists: true }) panels.Add(m);
    }

    /// <summary>Switches panels behind black: fades in, hides one and shows the other in the same
    /// frame (their transitions overlap behind the black), fades out. The fade follows game time.</summary>
    /// <summary>From an end screen back to the main menu (or to the editor after a test game): the game stops and the play screen goes.</summary>
    public void LeaveToMainMenu()
    {
        Balls.Playing = false;
        Balls.Active = false;
        Gameplay?.Hide();
        Home?.Show();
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
