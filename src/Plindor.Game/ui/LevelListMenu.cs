using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The level list: the 80 packs as pages of 15 level buttons that scroll sideways and snap to the
/// nearest page. Only two page objects exist; the scroll view moves them along and each renumbers
/// its buttons from where it stands. The field's background takes the colour of the pack in view,
/// and the list opens on the pack of the level last started from it. On the desktop the pages also
/// turn with the wheel, the arrow keys and Page Up / Page Down.
/// </summary>
public partial class LevelListMenu : Menu
{
    public List<LevelPackPanel> levelPacks = new();
    public Background? GameplayBackground;
    public UiScrollView? ScrollView;
    public SceneObject[] Anchors = [];
    /// <summary>"Pack {0}" over the pages.</summary>
    public TextLocalizer? PackTitle;
#pragma warning disable IDE1006 // the field's own name
    public int currPanelNum;
#pragma warning restore IDE1006
    private bool started;

    protected override void Start() => Setup();

    private void Setup()
    {
        if (started) return;
        started = true;
        if (ScrollView is null) return;
        ScrollView.CenteredChanged += CenterFinished;
        levelPacks.Clear();
        foreach (var page in ScrollView.Pages)
            if (page.GetComponent<LevelPackPanel>() is { } p) levelPacks.Add(p);
        ScrollView.BindPage = SetItemData;
    }

    /// <summary>Whatever page the list moved, the two pages renumber themselves.</summary>
    private void SetItemData(SceneObject item, int realIndex)
    {
        for (var i = 0; i < levelPacks.Count && i < 2; i++) levelPacks[i].UpdateNum();
    }

    public override bool Show()
    {
        var shown = base.Show();
        if (shown)
        {
            Setup();
            // The data behind the buttons may have changed (a level won, a new best).
            ScrollView?.ForceRebind();
            StartRoutine(ScrollRoutine());
        }
        return shown;
    }

    private IEnumerator ScrollRoutine()
    {
        yield return new WaitForSeconds(0.1f);
        var pack = GameData.CurrLevelPack;
        if (pack >= 0 && pack < Anchors.Length && ScrollView is not null)
        {
            ScrollView.CenterOn(Anchors[pack], instant: true);
            GameplayBackground?.SetColorIndex(pack);
        }
    }

    private void CenterFinished(int index)
    {
        var page = ScrollView?.PageFor(index)?.GetComponent<LevelPackPanel>();
        if (page is not null) currPanelNum = page.PanelNum;
        GameplayBackground?.SetColorIndex(currPanelNum);
        PackTitle?.SetText(currPanelNum + 1);
    }

    /// <summary>Turns to the page before or after (keys, wheel and the arrow buttons).</summary>
    public void Turn(int pages)
    {
        if (ScrollView is null || InProcess) return;
        var target = Math.Clamp(ScrollView.CenteredIndex + pages, 0, Math.Max(0, ScrollView.Count - 1));
        if (target != ScrollView.CenteredIndex) ScrollView.CenterOn(target);
    }

    public void OnPreviousPressed() => Turn(-1);

    public void OnNextPressed() => Turn(1);

    protected override void Update()
    {
        var input = Scene.Input;
        // The arrows move the focus between the levels; the page keys turn the pages.
        if (Controls.WasPressed(input, GameAction.PagePrevious) || input.WheelDelta > 0) Turn(-1);
        else if (Controls.WasPressed(input, GameAction.PageNext) || input.WheelDelta < 0) Turn(1);
    }

    public void Close() => UIManager.i?.ShowPanel(this, UIManager.i.Main);

    public override void OnBackPressed() => Close();
}

/// <summary>One page of 15 level buttons; it shows the pack its horizontal place stands for.</summary>
public sealed class LevelPackPanel : Component
{
    public List<LevelButton> buttons = new();
    private bool collected;

    public int PanelNum { get; private set; }

    protected override void Start() => Collect();

    protected override void OnEnable() => UpdateNum();

    private void Collect()
    {
        if (collected) return;
        collected = true;
        buttons = Obj.GetComponentsInChildren<LevelButton>(includeInactive: true);
    }

    public void UpdateNum()
    {
        Collect();
        PanelNum = (int)(Transform.LocalPosition.X / SceneValues.PackPageWidth);
        for (var i = 0; i < buttons.Count; i++) buttons[i].Init(i + buttons.Count * PanelNum + 1);
    }

    /// <summary>The page is one click target: the button under the pointer starts its level, if unlocked.</summary>
    public void OnClick()
    {
        var ui = UIManager.i?.uiCamera ?? UiSystem.For(Scene);
        if (ui.HitTest<LevelButton>(ui.PointerUi) is { } button) Press(button);
    }

    /// <summary>Starts the level of one of the page's buttons, if it is unlocked (a tap, or Enter on the focused one).</summary>
    public void Press(LevelButton button)
    {
        if (!button.Unlocked || button.Level is null) return;
        GameManager.i?.Vibrate(40);
        StartRoutine(LoadRoutine(button));
        GameData.SetCurrentLevelPack(button.Level.Num);
    }

    private IEnumerator LoadRoutine(LevelButton b)
    {
        if (Balls.i is { } field) field.CurrLevelProfile = b.Level;
        Tween.ScaleTo(b.Obj, 0.9f, 0.1f);
        yield return new WaitForSeconds(0.1f);
        Tween.ScaleTo(b.Obj, 1f, 0.1f);
        var ui = UIManager.i;
        ui?.ShowPanel(ui.LevelList, ui.Gameplay);
    }
}

/// <summary>A level's button: its number, or a lock, and its stars.</summary>
public sealed class LevelButton : Component
{
    private Level? level;

    public bool Unlocked { get; private set; }
    public Level? Level => level;
    public LevelButtonStars? Stars;

    /// <summary>The button that watches the level's best game; shown where one is kept.</summary>
    public SceneObject? Watch;

    public int LevelNum { get; private set; }

    /// <summary>The level's best game in the replay viewer.</summary>
    public void WatchBest() => ReplayViewerMenu.OpenKept(ReplayStore.i?.Best(GameMode.Levels, LevelNum));

    public void Init(int levelNum)
    {
        LevelNum = levelNum;
        var lockObj = Obj.FindChild("Lock");
        var num = Obj.FindChild("Num");
        if (levelNum > GameData.MaxLevel && GameManager.i?.UnlockLevels != true)
        {
            Unlocked = false;
            Watch?.SetActive(false);
            lockObj?.SetActive(true);
            num?.SetActive(false);
            return;
        }
        Unlocked = true;
        lockObj?.SetActive(false);
        if (num is not null)
        {
            num.SetActive(true);
            if (num.GetComponent<UiLabel>() is { } label) label.Text = NumberText.Of(levelNum);
        }
        var levels = Levels.i;
        level = levels is not null && levels.Count >= levelNum ? levels.GetLevel(levelNum) : null;
        Stars ??= num?.FindChild("Stars")?.GetComponent<LevelButtonStars>();
        Stars?.Init(levelNum);
        Watch?.SetActive(ReplayStore.i?.HasBest(GameMode.Levels, levelNum) == true);
    }
}

/// <summary>The stars a level has earned, as the sprite "stars0" to "stars3".</summary>
public sealed class LevelButtonStars : Component
{
    private static readonly string[] names = ["stars0", "stars1", "stars2", "stars3"];

    public void Init(int levelNum)
    {
        var stars = Math.Clamp(GameData.GetLevelStars(levelNum), 0, 3);
        if (GetComponent<UiSprite>() is { } sprite) sprite.Sprite = names[stars];
    }
}
