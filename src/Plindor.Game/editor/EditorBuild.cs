/*
 * Builds the level editor's screens when Build is called for a scene: it makes each panel and
 * registers it with the UIManager. The editor screen is put together here, while the other panels
 * come from their own Create methods. Editor lays its rows out from top to bottom, connects each
 * button to a method of LevelEditorMenu, and stores in the menu the labels, cells and buttons that
 * it must reach later. Texts that depend on the level start empty, and balls and choice marks
 * start hidden, because no level is known at this point.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>Builds the player's levels: the list, the editor and their small panels.</summary>
public static class EditorBuild
{
    public static void Build(Scene scene)
    {
        UIManager.Register(MyLevelsMenu.Create(scene));
        UIManager.Register(Editor(scene));
        UIManager.Register(EditorSettingsMenu.Create(scene));
        UIManager.Register(ShareCodeMenu.Create(scene));
        UIManager.Register(RenameLevelMenu.Create(scene));
        UIManager.Register(ConfirmMenu.Create(scene));
        UIManager.Register(PastedLevelMenu.Create(scene));
        UIManager.Register(LevelCheckMenu.Create(scene));
    }

    /// <summary>From the top: the name with back, undo, redo and the level's settings; the shots and
    /// stars; the grid; the first problem; the tools and the moves of a selection; the colours and the
    /// kinds; test, share and clear.</summary>
    private static LevelEditorMenu Editor(Scene scene)
    {
        var menu = UiKit.Screen<LevelEditorMenu>(scene, "LevelEditor", SceneValues.PanelSortingOrder, box: false);
        // The rows are children of one vertical flow, so the order in which the code below adds
        // them is their order on screen; moving a block moves its row.
        var column = UiBuild.Flow(scene, menu.Transform, "Column", FlowDirection.Vertical, 6f, UiAnchor.Top, new Vector2(0f, -8f));
        var col = column.Transform;
        var h = SceneValues.EditorButtonHeight;
        var font = SceneValues.EditorFont;

        var top = UiKit.Row(scene, col, "Top", 8f);
        UiKit.IconButton(scene, top.Transform, "Back", SceneValues.IconBack, menu.Close, SceneValues.UiButtonGrey, side: 44f);
        menu.NameText = UiKit.Plain(scene, top.Transform, "Name", "", SceneValues.UiHeadingFont, SceneValues.UiYellow, 220f);
        menu.UndoButton = UiKit.TextButton(scene, top.Transform, "Undo", "editor.undo", menu.OnUndoPressed, SceneValues.UiButtonColor, new Vector2(96f, h));
        menu.RedoButton = UiKit.TextButton(scene, top.Transform, "Redo", "editor.redo", menu.OnRedoPressed, SceneValues.UiButtonColor, new Vector2(96f, h));
        UiKit.IconButton(scene, top.Transform, "Settings", SceneValues.IconSettings, menu.OnSettingsPressed, SceneValues.UiButtonGrey, side: 44f);

        var info = UiKit.Row(scene, col, "Info", 12f);
        menu.ShotsText = UiKit.Plain(scene, info.Transform, "Shots", "", font, SceneValues.UiTextColor, 250f);
        menu.StarsText = UiKit.Plain(scene, info.Transform, "Stars", "", font, SceneValues.UiYellow, 250f);

        var grid = UiBuild.Group(scene, col, "Grid", new Vector2(300f));
        // The grid's group, the frames and the balls have BlocksRaycasts off, which leaves each
        // cell's own group, the one carrying the button, to take the press.
        grid.BlocksRaycasts = false;
        menu.Grid = grid;
        var cells = new List<EditorCell>();
        foreach (var c in GridCell.All())
        {
            var target = UiBuild.Group(scene, grid.Transform, $"Cell{c.Col}_{c.Row}", new Vector2(20f));
            var button = target.Obj.AddComponent<UiButton>();
            // A pressed scale of 1 keeps the cell at full size, so the grid does not twitch under
            // the pointer while cells are pressed.
            button.PressedScale = 1f;
            // Column first, then row: OnCellPressed takes them in this order, the same as in the
            // cell's object name.
            var (x, y) = (c.Col, c.Row);
            button.OnClick.AddListener(() => menu.OnCellPressed(x, y));
            var frame = UiBuild.Add(scene, target.Transform, "Frame", new UiSprite
            {
                Sprite = SceneValues.UiPixelSprite, Color = SceneValues.EditorCellColor, Size = new Vector2(20f), BlocksRaycasts = false,
            });
            var ball = UiBuild.Add(scene, target.Transform, "Ball", new UiSprite
            {
                Sprite = SceneValues.SpriteSimpleBall, Size = new Vector2(20f), PreserveAspect = true, BlocksRaycasts = false,
            });
            // A cell starts empty: only its frame shows until the ball is made active.
            ball.Obj.SetActive(false);
            // The component ties the grid position to its two sprites, so the menu can redraw a
            // cell without searching the scene for it.
            cells.Add(target.Obj.AddComponent(new EditorCell { Cell = c, Frame = frame, Ball = ball }));
        }
        menu.Cells = [.. cells];

        menu.ProblemText = UiKit.Plain(scene, col, "Problem", "", SceneValues.UiSmallFont, SceneValues.UiButtonGreen, ScreenInfo.UiWidth - 20f);

        var tools = UiKit.Row(scene, col, "Tools", 6f);
        var toolSize = new Vector2(98f, h);
        // Each tool's button is stored under its tool in ToolButtons. Mirror, added after the
        // loop, is an action and not a tool that stays chosen, so it has no entry there.
        foreach (var (tool, key) in new[] { (EditorTool.Place, "editor.place"), (EditorTool.Erase, "editor.erase"), (EditorTool.Fill, "editor.fill"),
                     (EditorTool.Select, "editor.select") })
        {
            var t = tool;
            menu.ToolButtons[tool] = UiKit.TextButton(scene, tools.Transform, "Tool" + tool, key, () => menu.OnToolPressed(t), SceneValues.UiButtonGrey, toolSize);
        }
        UiKit.TextButton(scene, tools.Transform, "Mirror", "editor.mirror", menu.OnMirrorPressed, SceneValues.UiButtonColor, toolSize);

        var moves = UiKit.Row(scene, col, "Moves", 6f);
        var moveSize = new Vector2(124f, h);
        // Each move is a step in columns and rows. Rows count downwards, so up is (0, -1) and down
        // is (0, 1).
        foreach (var (name, key, dc, dr) in new[] { ("MoveLeft", "editor.move_left", -1, 0), ("MoveUp", "editor.move_up", 0, -1),
                     ("MoveDown", "editor.move_down", 0, 1), ("MoveRight", "editor.move_right", 1, 0) })
        {
            var (a, b) = (dc, dr);
            UiKit.TextButton(scene, moves.Transform, name, key, () => menu.OnMovePressed(a, b), SceneValues.UiButtonColor, moveSize);
        }
        // The row's object is kept, not the four buttons, so that they can be switched on or off
        // together.
        menu.MoveRow = moves.Obj;

        var swatch = SceneValues.EditorSwatch;
        var colors = UiKit.Row(scene, col, "Colors", 10f);
        foreach (var color in Level.AllColors)
        {
            var c = color;
            // Colour swatches are 4 units larger than those of the kinds below. Only the mark is
            // kept, since choosing a colour changes nothing else on the button.
            var (_, mark) = Swatch(scene, colors.Transform, "Color" + color, swatch + 4f, SceneValues.SpriteSimpleBall, EditorLook.Tint(color),
                () => menu.OnColorPressed(c));
            menu.ColorMarks[color] = mark;
        }
        var kinds = EditorLook.Kinds;
        // Half the kinds, rounded up, so that they fill two rows at most: 13 kinds give 7 per row,
        // then rows of 7 and 6. Rounding down would give 6 per row and leave one kind alone in a
        // third row. With no kinds the loop below does not run.
        var perRow = (kinds.Count + 1) / 2;
        for (var r = 0; r * perRow < kinds.Count; r++)
        {
            var row = UiKit.Row(scene, col, "Kinds" + r, 2f);
            foreach (var kind in kinds.Skip(r * perRow).Take(perRow))
            {
                var k = kind;
                var (_, mark) = Swatch(scene, row.Transform, "Kind" + kind, swatch, BallGuideLook.SpriteOf(kind), BallGuideLook.TintOf(kind),
                    () => menu.OnKindPressed(k));
                menu.KindMarks[kind] = mark;
            }
        }

        var actions = UiKit.Row(scene, col, "Actions", 6f);
        var actionSize = new Vector2(126f, h + 4f);
        menu.TestButton = UiKit.TextButton(scene, actions.Transform, "Test", "editor.test", menu.OnTestPressed, SceneValues.UiButtonGreen, actionSize);
        menu.CheckButton = UiKit.TextButton(scene, actions.Transform, "Check", "editor.check", menu.OnCheckPressed, SceneValues.UiButtonOrange, actionSize);
        menu.ShareButton = UiKit.TextButton(scene, actions.Transform, "Share", "editor.share", menu.OnSharePressed, SceneValues.UiButtonColor, actionSize);
        UiKit.TextButton(scene, actions.Transform, "Clear", "editor.clear", menu.OnClearPressed, SceneValues.UiButtonRed, actionSize);
        return menu;
    }

    /// <summary>A palette button: a ball picture over the ring that marks the chosen one.</summary>
    private static (UiButton Button, UiSprite Mark) Swatch(Scene scene, Transform parent, string name, float side, string sprite, Color tint, Action pressed)
    {
        // The group has the full side and carries the button, so the whole square takes the press
        // and not just the ball's picture.
        var target = UiBuild.Group(scene, parent, name, new Vector2(side));
        var button = target.Obj.AddComponent<UiButton>();
        button.OnClick.AddListener(pressed);
        var mark = UiBuild.Add(scene, target.Transform, "Chosen", new UiSprite
        {
            Sprite = SceneValues.UiPixelSprite, Color = SceneValues.EditorChosenColor, Size = new Vector2(side), BlocksRaycasts = false,
        });
        // Hidden until this swatch is the chosen one; the menu shows it through ColorMarks or
        // KindMarks.
        mark.Obj.SetActive(false);
        // Added after the mark, so it lies over it. The ball is 6 units smaller than the side,
        // which leaves a rim of 3 units of the mark visible all round.
        UiBuild.Add(scene, target.Transform, "Ball", new UiSprite
        {
            Sprite = sprite, Color = tint, Size = new Vector2(side - 6f), PreserveAspect = true, BlocksRaycasts = false,
        });
        return (button, mark);
    }
}
