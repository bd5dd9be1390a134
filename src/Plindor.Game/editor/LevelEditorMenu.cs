using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The level editor: the field's own grid (square or shifted rows, as the profile says), a palette
/// of the colours and of every kind a profile may hold, the tools (place, erase, fill, select and
/// move, mirror), undo and redo. Every edit is kept at once; what the game would refuse is marked on
/// its cell and named under the grid, and the test and share buttons wait until nothing is refused.
/// The shots the level gets show as the grid changes. Test plays the level on the real field and
/// comes back here as it was.
/// </summary>
public sealed partial class LevelEditorMenu : Menu
{
    public EditorCell[] Cells = [];
    public UiElement? Grid;
    public UiLabel? NameText;
    public UiLabel? ShotsText;
    public UiLabel? StarsText;
    public UiLabel? ProblemText;
    public UiButton? UndoButton, RedoButton, TestButton, ShareButton, CheckButton;
    public readonly Dictionary<EditorTool, UiButton> ToolButtons = new();
    public readonly Dictionary<BallColor, UiSprite> ColorMarks = new();
    public readonly Dictionary<BallType, UiSprite> KindMarks = new();
    public SceneObject? MoveRow;

    /// <summary>The fixed parts of the screen above and below the grid, in UI points.</summary>
    public float FixedHeight = 420f;

    private MyLevel? level;
    private LevelDraft? draft;
    private float laidOutFor = -1f;
    private bool laidOutShifted;
    private GridCell? selectA, selectB;
    private List<ProfileProblem> problems = new();

    public MyLevel? Opened => level;
    public LevelDraft? Draft => draft;
    public EditorTool Tool { get; private set; } = EditorTool.Place;
    public BallType Kind { get; private set; } = BallType.Simple;
    public BallColor Color { get; private set; } = BallColor.Red;
    public IReadOnlyList<ProfileProblem> Problems => problems;
    public (GridCell A, GridCell B)? Selection => selectA is { } a ? (a, selectB ?? a) : null;

    /// <summary>Opens a level of the player's; the history starts afresh.</summary>
    public void Open(MyLevel opened)
    {
        level = opened;
        draft = new LevelDraft(opened.Profile);
        draft.Changed += OnDraftChanged;
        selectA = selectB = null;
        if (NameText is not null) NameText.Text = opened.Name;
        Refresh();
    }

    protected override void Awake() => GameData.LanguageChanged += _ => { if (Exists) Refresh(); };

    public override bool Show()
    {
        // Back from a test game: the field goes, the editor is as it was.
        Balls.i?.Clear();
        GameManager.i?.Background?.SetDefaultColor();
        if (UIManager.i is { } ui && ui.TestReturn == this) ui.TestReturn = null;
        var shown = base.Show();
        Refresh();
        return shown;
    }

    private void OnDraftChanged()
    {
        if (level is not null)
        {
            // A check's result holds for the level it played: an edit makes it old (taking the check's
            // own stars puts it back, LevelCheckMenu).
            level.Check = null;
            MyLevelsStore.Of(Scene).Save(level);
        }
        Refresh();
    }

    // ---- the player's presses -------------------------------------------------------------------

    public void OnCellPressed(int col, int row)
    {
        if (draft is null) return;
        var cell = new GridCell(col, row);
        string? refused = null;
        switch (Tool)
        {
            case EditorTool.Place:
                refused = draft.Place(cell, Kind, Color);
                break;
            case EditorTool.Erase:
                refused = draft.Erase(cell);
                break;
            case EditorTool.Fill:
                refused = draft.Fill(cell, Kind, Color);
                break;
            case EditorTool.Select:
                if (selectA is null || selectB is not null)
                {
                    selectA = cell;
                    selectB = null;
                }
                else selectB = cell;
                Refresh();
                break;
        }
        Say(refused);
    }

    public void OnToolPressed(EditorTool tool)
    {
        Tool = tool;
        if (tool != EditorTool.Select) selectA = selectB = null;
        Refresh();
    }

    public void OnColorPressed(BallColor color)
    {
        Color = color;
        if (Tool is EditorTool.Erase or EditorTool.Select) Tool = EditorTool.Place;
        Refresh();
    }

    public void OnKindPressed(BallType kind)
    {
        Kind = kind;
        if (Tool is EditorTool.Erase or EditorTool.Select) Tool = EditorTool.Place;
        Refresh();
    }

    public void OnMirrorPressed() => Say(draft?.Mirror());

    public void OnClearPressed()
    {
        selectA = selectB = null;
        Say(draft?.Clear());
    }

    /// <summary>Moves the selection by whole cells (two rows at a time on shifted rows) and keeps it on the moved balls.</summary>
    public void OnMovePressed(int dCol, int dRow)
    {
        if (draft is null || Selection is not { } s) return;
        if (draft.Profile.Shifted) dRow *= 2;
        var refused = draft.Move(s.A, s.B, dCol, dRow);
        if (refused is null)
        {
            selectA = new GridCell(s.A.Col + dCol, s.A.Row + dRow);
            selectB = new GridCell(s.B.Col + dCol, s.B.Row + dRow);
            Refresh();
        }
        Say(refused);
    }

    public void OnUndoPressed()
    {
        if (draft?.Undo() == true) Say(null);
    }

    public void OnRedoPressed()
    {
        if (draft?.Redo() == true) Say(null);
    }

    public void OnSettingsPressed()
    {
        if (draft is not null) UIManager.i?.EditorSettings?.Open(draft);
    }

    /// <summary>Plays the level on the real field, as a level of the Levels mode; the game comes back here.</summary>
    public void OnTestPressed()
    {
        if (draft is null || !Playable) return;
        UIManager.i?.StartTest(this, PlayCopy(draft.Profile));
    }

    /// <summary>The strong player plays the level on several seeds in the background (where the host brings the players).</summary>
    public void OnCheckPressed()
    {
        if (draft is null || level is null || !Playable) return;
        UIManager.i?.LevelCheck?.Open(level, draft);
    }

    /// <summary>The level's share code goes to the clipboard and shows.</summary>
    public void OnSharePressed()
    {
        if (draft is null || level is null || !Playable) return;
        UIManager.i?.ShareCode?.ShowCode(LevelCode.Encode(level.Name, draft.Profile));
    }

    public override void OnBackPressed() => Close();

    public void Close()
    {
        var ui = UIManager.i;
        ui?.ShowPanel(this, ui.MyLevels);
    }

    private bool Playable => !problems.Any(p => p.Refused);

    /// <summary>A copy to play, so nothing done on the field reaches the level being edited.</summary>
    internal static Level PlayCopy(Level profile)
    {
        var copy = new Level();
        copy.Apply(profile.ToData());
        copy.Balls = (BallType[])profile.Balls.Clone();
        copy.Colors = (BallColor[])profile.Colors.Clone();
        return copy;
    }

    /// <summary>Why an edit was refused, under the grid; nothing when it was made.</summary>
    private void Say(string? refused)
    {
        if (refused is not null && ProblemText is not null) Words(ProblemText, Texts.Get(refused), SceneValues.EditorProblemColor);
    }

    /// <summary>A text of the player's language on a plain label, in that language's font.</summary>
    internal static void Words(UiLabel label, string text, Color color)
    {
        label.Font = UIManager.i?.FontFor(GameData.Language) ?? SceneValues.UiFont;
        label.Text = text;
        label.Color = color;
    }

    // ---- what the screen shows ------------------------------------------------------------------

    /// <summary>Draws the grid, the palette's choice, the shots, the stars and the first problem anew.</summary>
    public void Refresh()
    {
        if (draft is null) return;
        var profile = draft.Profile;
        problems = ProfileRules.Check(profile);
        var marked = new HashSet<GridCell>(problems.Where(p => p.Cell is not null).Select(p => p.Cell!.Value));
        var refused = new HashSet<GridCell>(problems.Where(p => p.Cell is not null && p.Refused).Select(p => p.Cell!.Value));
        var sel = Selection;
        foreach (var cell in Cells)
        {
            var c = cell.Cell;
            var kind = profile.Balls[c.Index];
            var inSelection = sel is { } s && c.Col >= Math.Min(s.A.Col, s.B.Col) && c.Col <= Math.Max(s.A.Col, s.B.Col)
                              && c.Row >= Math.Min(s.A.Row, s.B.Row) && c.Row <= Math.Max(s.A.Row, s.B.Row);
            cell.Show(kind, profile.Colors[c.Index], refused.Contains(c) ? CellMark.Refused : marked.Contains(c) ? CellMark.Warning
                : inSelection ? CellMark.Selected : CellMark.None);
        }
        foreach (var (tool, button) in ToolButtons) Highlight(button, tool == Tool);
        foreach (var (color, mark) in ColorMarks) mark.Obj.SetActive(color == Color);
        foreach (var (kind, mark) in KindMarks) mark.Obj.SetActive(kind == Kind);
        if (MoveRow is not null)
            foreach (var move in MoveRow.GetComponentsInChildren<UiButton>()) Enable(move, Selection is not null);

        if (ShotsText is not null)
        {
            var shots = ShotsRule.Of(profile);
            Words(ShotsText, shots is { } n ? Texts.Format("editor.shots", n) : Texts.Get("editor.shots_drawn"), SceneValues.UiTextColor);
        }
        if (StarsText is not null)
            Words(StarsText, Texts.Format("editor.stars", $"{profile.FirstStarScore} / {profile.SecondStarScore} / {profile.ThirdStarScore}"),
                SceneValues.UiYellow);
        if (ProblemText is not null)
        {
            var first = problems.FirstOrDefault();
            Words(ProblemText, first?.Text ?? Texts.Get("editor.ready"),
                first is null ? SceneValues.UiButtonGreen : first.Refused ? SceneValues.EditorProblemColor : SceneValues.UiYellow);
        }
        Enable(UndoButton, draft.CanUndo);
        Enable(RedoButton, draft.CanRedo);
        Enable(TestButton, Playable);
        Enable(ShareButton, Playable);
        Enable(CheckButton, Playable);
        CheckButton?.Obj.SetActive(Scene.Services.Get<ILevelChecker>() is not null);
        laidOutFor = -1f; // the layout may have changed rows
        LayOut();
    }

    private static void Highlight(UiButton button, bool on)
    {
        if (button.Element is UiSprite sprite) sprite.Color = on ? SceneValues.UiButtonGreen : SceneValues.UiButtonGrey;
    }

    private static void Enable(UiButton? button, bool on)
    {
        if (button is null) return;
        button.Interactable = on;
        if (button.Element is UiSprite sprite) sprite.Alpha = on ? 1f : 0.45f;
    }

    protected override void LateUpdate() => LayOut();

    /// <summary>Sizes the grid to the room the screen leaves it and puts every cell where the field
    /// would put its ball: rows one cell apart, or √3/2 apart with odd rows half a cell right.</summary>
    private void LayOut()
    {
        if (Grid is null || draft is null) return;
        var height = Screen.Of(Scene).UiHeight;
        var shifted = draft.Profile.Shifted;
        if (height == laidOutFor && shifted == laidOutShifted) return;
        laidOutFor = height;
        laidOutShifted = shifted;
        var rowStep = shifted ? FieldGrid.RowSpacing : 1f;
        var roomY = Math.Max(120f, height - FixedHeight);
        var side = MathF.Min(roomY / ((Level.MAX_ROWS - 1) * rowStep + 1f), (ScreenInfo.UiWidth - 20f) / (Level.MAX_COLS + 0.5f));
        Grid.Size = new Vector2((Level.MAX_COLS + (shifted ? 0.5f : 0f)) * side, ((Level.MAX_ROWS - 1) * rowStep + 1f) * side);
        foreach (var cell in Cells)
        {
            var p = FieldGrid.CellPosition(cell.Cell.Col, cell.Cell.Row, shifted, 0f);
            cell.Place(new Vector2((p.X - (shifted ? 0.25f : 0f)) * side, p.Y * side + Grid.Size.Y / 2f - side / 2f), side, rowStep);
        }
    }
}

/// <summary>How a cell of the editor's grid is marked.</summary>
public enum CellMark
{
    None,
    Selected,
    Warning,
    Refused,
}

/// <summary>One cell of the editor's grid: its frame (marked when selected or wrong) and its ball.</summary>
public sealed class EditorCell : Component
{
    public GridCell Cell;
    public UiSprite? Frame;
    public UiSprite? Ball;

    public BallType Kind { get; private set; }
    public CellMark Mark { get; private set; }

    public void Show(BallType kind, BallColor color, CellMark mark)
    {
        Kind = kind;
        Mark = mark;
        if (Ball is not null)
        {
            Ball.Obj.SetActive(kind != BallType.None);
            if (kind != BallType.None)
            {
                Ball.Sprite = ProfileRules.Buildable(kind) ? BallGuideLook.SpriteOf(kind) : SceneValues.GuideLockedSprite;
                Ball.Color = EditorLook.TintOf(kind, color);
            }
        }
        if (Frame is not null)
            Frame.Color = mark switch
            {
                CellMark.Refused => SceneValues.EditorProblemColor,
                CellMark.Warning => SceneValues.UiYellow.WithAlpha(0.7f),
                CellMark.Selected => SceneValues.UiButtonColor.WithAlpha(0.7f),
                _ => SceneValues.EditorCellColor,
            };
    }

    /// <summary>The cell's place; its touch area is one row high, so the cells of shifted rows,
    /// closer than a ball, do not overlap.</summary>
    public void Place(Vector2 centre, float side, float rowStep)
    {
        if (GetComponent<UiElement>() is { } element)
        {
            element.Position = centre;
            element.Size = new Vector2(side, side * rowStep);
        }
        if (Frame is not null) Frame.Size = new Vector2(side * 0.96f);
        if (Ball is not null) Ball.Size = new Vector2(side * 0.92f);
    }
}
