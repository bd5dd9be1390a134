/*
 * Clicks, keys and typed text drive the level editor through a whole game scene, and the tests
 * then read the panels, the draft, the field and the files on disk. Each test gets its own
 * ShellScene, already at the main menu, and a FakeClipboard that the game and the test share. Most
 * steps click a named element and then wait for the next panel, because later clicks need that
 * panel to be open. NewLevel and DrawColumn bring a test to a known column of three cells, which
 * the undo, save and share checks count on.
 */
using Plindor.Engine;
using PD_Engine.Tests.Ui;

namespace PD_Engine.Tests.Editor;

using Level = PD_Engine.Level;

/// <summary>The small profiles the editor's tests start from.</summary>
internal static class EditorProfiles
{
    /// <summary>One ball of a colour under an anchor, with rising stars: the least a playable level is.</summary>
    public static Level Peg(BallColor color = BallColor.Red)
    {
        var level = new Level { FirstStarScore = 10, SecondStarScore = 20, ThirdStarScore = 30 };
        level.SetBall(5, 0, BallType.Anchor);
        level.SetBall(5, 1, BallType.Simple);
        level.SetColor(5, 1, color);
        return level;
    }
}

/// <summary>A clipboard of the test's own.</summary>
internal sealed class FakeClipboard : IClipboard
{
    /// <summary>
    /// Open to the tests in both directions: they put a code here before a paste and read it after
    /// a share. Null stands for a clipboard without text.
    /// </summary>
    public string? Text;

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }

    public string? GetText() => Text;
}

/// <summary>
/// The player's levels as the player reaches them: from the main menu to "My levels" and the
/// editor by clicks, the grid drawn by clicks, a test game on the real field played to its end and
/// back, the level kept through the game's writer, renamed, deleted after a confirm, shared and
/// pasted through the clipboard.
/// </summary>
public sealed class EditorPanelTests : IDisposable
{
    private readonly FakeClipboard clipboard = new();
    private readonly ShellScene s;

    public EditorPanelTests()
    {
        // The clipboard is handed over while the scene is built, so the game's Share and Paste
        // work on the same object that the tests hold.
        s = new ShellScene(extra: new SceneServices().With<IClipboard>(clipboard));
        s.ToTheMainMenu();
    }

    public void Dispose() => s.Dispose();

    private UIManager Ui => s.Ui;
    private LevelEditorMenu Editor => Ui.Editor!;

    private void ToMyLevels()
    {
        s.Click(Ui.Main!, "MyLevelsBtn");
        s.WaitFor(Ui.MyLevels, "my levels");
    }

    private void NewLevel()
    {
        ToMyLevels();
        s.Click(Ui.MyLevels!, "New");
        s.WaitFor(Ui.Editor, "the editor");
    }

    /// <summary>
    /// The element's name carries the column first and then the row, both counted from zero, so
    /// Cell(5, 2) clicks "Cell5_2".
    /// </summary>
    private void Cell(int col, int row) => s.Click(Editor, $"Cell{col}_{row}");

    /// <summary>An anchor with two red balls under it: one red shot up the column clears it.</summary>
    private void DrawColumn()
    {
        // The chosen kind and colour stay in force until another is clicked, which is why one
        // choice serves both red cells. Each cell click is one undo step.
        s.Click(Editor, "KindAnchor");
        Cell(5, 0);
        s.Click(Editor, "KindSimple");
        s.Click(Editor, "ColorRed");
        Cell(5, 1);
        Cell(5, 2);
    }

    /// <summary>
    /// Single makes the test fail if no cell, or more than one, stands for the position.
    /// </summary>
    private EditorCell CellOf(int col, int row) => Editor.Cells.Single(c => c.Cell == new GridCell(col, row));

    [Fact]
    public void A_level_drawn_in_the_editor_is_tested_on_the_real_field_to_its_end_and_the_editor_comes_back_as_it_was()
    {
        NewLevel();
        // A new level has no balls, so the test game is closed and the text below gives the
        // reason.
        Assert.False(s.Button(Editor, "Test").Interactable);
        Assert.Equal(Texts.Get("editor.problem.empty"), Editor.ProblemText!.Text);
        DrawColumn();
        Assert.Equal((BallType.Simple, CellMark.None), (CellOf(5, 2).Kind, CellOf(5, 2).Mark));
        Assert.Equal(Texts.Format("editor.shots", 14), Editor.ShotsText!.Text);
        Assert.Equal(Texts.Get("editor.ready"), Editor.ProblemText.Text);
        // Read before the test game, to show afterwards that winning it did not move the player's
        // progress.
        var maxLevel = GameData.MaxLevel;

        s.Click(Editor, "Test");
        s.WaitFor(Ui.Gameplay, "the test game");
        // The anchor and the two reds make three balls. The 14 moves are the number the editor
        // showed as the level's shots.
        Assert.Equal(3, s.Field.AllBalls.Count);
        Assert.Equal(14, s.Gun.Moves);
        Assert.Equal(Texts.Get("editor.test_title"), Ui.Gameplay!.CurrLevelNumText!.Label!.Text);
        // The gameplay panel opens before the gun is ready, and a tap made too early would fire
        // nothing.
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot(), 10f), "the gun never got ready");
        Assert.Equal(BallColor.Red, s.Gun.BallForShot!.BallColor);

        // A finger on the lowest red ball: the shot flies up to it, and three reds burst.
        var target = s.Field.AllBalls.Where(b => b.BallColor == BallColor.Red).OrderBy(b => b.Pos.Y).First().Pos;
        // The pointer takes screen points, so the ball's place on the field is converted first.
        // OrderBy on Y picks the lowest ball, which is the one a shot from below meets first.
        var touch = s.ScreenOf(target);
        s.Pointer(touch, true);
        s.Pointer(touch, true);
        s.Pointer(touch, false);
        s.WaitFor(Ui.LevelCompleted, "the level completed screen", 20f);
        // The completed panel is active before it can be used: its button must have appeared and
        // its processing must have ended, or the click below could be lost.
        Assert.True(s.Until(() => Ui.LevelCompleted!.MainMenuBtn!.ActiveInHierarchy && !Ui.LevelCompleted.processing, 20f));
        // A test game stands outside the row of levels, so there is no next one to offer.
        Assert.False(Ui.LevelCompleted!.NextLevelBtn!.ActiveInHierarchy);
        s.Click(Ui.LevelCompleted, "MainMenuBtn");

        // The button named MainMenuBtn leads back to where the game was started from, here the
        // editor, and the main menu has to stay closed.
        s.WaitFor(Ui.Editor, "the editor after the test");
        Assert.False(Ui.Main!.Active);
        Assert.Empty(s.Field.AllBalls);
        Assert.Equal((BallType.Anchor, BallType.Simple, BallType.Simple), (CellOf(5, 0).Kind, CellOf(5, 1).Kind, CellOf(5, 2).Kind));
        // The draft returns with its history as well as its cells, so the player can still undo
        // steps made before the test.
        Assert.True(Editor.Draft!.CanUndo);
        // A test game is no progress of the Levels mode.
        Assert.Equal(maxLevel, GameData.MaxLevel);
        Assert.Equal(0, GameData.GetLevelStars(0));
    }

    [Fact]
    public void Leaving_a_test_game_from_the_pause_panel_goes_back_to_the_editor()
    {
        NewLevel();
        DrawColumn();
        s.Click(Editor, "Test");
        s.WaitFor(Ui.Gameplay, "the test game");
        s.PressKey(Key.Escape);
        s.WaitFor(Ui.Pause, "the pause panel");
        s.Click(Ui.Pause!, "MainMenu");
        s.WaitFor(Ui.Editor, "the editor");
        Assert.False(Ui.Main!.Active);
        // From here each Escape goes up one screen: from the editor to the list, then from the
        // list to the main menu.
        s.PressKey(Key.Escape);
        s.WaitFor(Ui.MyLevels, "my levels after the editor");
        s.PressKey(Key.Escape);
        s.WaitFor(Ui.Main, "the main menu");
    }

    [Fact]
    public void What_the_game_refuses_is_named_and_stops_the_test_until_it_is_mended()
    {
        NewLevel();
        s.Click(Editor, "KindAnchor");
        Cell(5, 0);
        Assert.Equal(Texts.Get("editor.problem.nothing_to_clear"), Editor.ProblemText!.Text);
        Assert.False(s.Button(Editor, "Test").Interactable);
        // Clicking the disabled button must have no effect, so the gameplay panel stays closed.
        s.Click(Editor, "Test");
        Assert.False(Ui.Gameplay!.Active);

        // A red ball away from every holder: played, but marked as hanging from nothing.
        s.Click(Editor, "KindSimple");
        Cell(9, 9);
        // A warning marks the cell without blocking the test, unlike the problems before and after
        // it.
        Assert.Equal(CellMark.Warning, CellOf(9, 9).Mark);
        Assert.True(s.Button(Editor, "Test").Interactable);

        // Star scores that do not rise, typed in the level's settings: refused again; undo mends it.
        s.Click(Editor, "Settings");
        s.WaitFor(Ui.EditorSettings, "the level settings");
        s.ClickElement(Ui.EditorSettings!, "Star3");
        // The backspaces empty the field first; otherwise the 5 would be added to the old digits
        // and the score would still rise.
        for (var k = 0; k < 6; k++) s.Type("\b");
        s.Type("5");
        s.Click(Ui.EditorSettings!, "Done");
        Assert.Equal(5, Editor.Draft!.Profile.ThirdStarScore);
        Assert.False(s.Button(Editor, "Test").Interactable);
        // Formatting with an empty argument leaves the fixed beginning of the message, so the
        // check does not depend on the detail that follows it.
        Assert.StartsWith(Texts.Format("editor.problem.stars", "").TrimEnd(), Editor.ProblemText.Text);
        s.Until(() => !Ui.EditorSettings!.Active, 5f);
        // All the typing in the settings counts as one step: a single undo brings back the third
        // score of a new level.
        s.Click(Editor, "Undo");
        Assert.Equal(LevelDraft.NewStars.Third, Editor.Draft.Profile.ThirdStarScore);
        Assert.True(s.Button(Editor, "Test").Interactable);
    }

    [Fact]
    public void Tools_from_the_palette_erase_fill_mirror_and_move_a_selection_and_undo_takes_each_back()
    {
        NewLevel();
        DrawColumn();
        s.Click(Editor, "ToolErase");
        Cell(5, 2);
        Assert.Equal(BallType.None, CellOf(5, 2).Kind);
        s.Click(Editor, "Mirror");
        // In the top row the mirror turns column c into 11 - c, so the anchor goes from 5 to 6 and
        // its old cell must be empty.
        Assert.Equal((BallType.Anchor, BallType.None), (CellOf(6, 0).Kind, CellOf(5, 0).Kind));
        s.Click(Editor, "ToolSelect");
        Cell(6, 0);
        Cell(6, 1);
        // The selection shifts by one column, which takes the anchor from 6 back to 5.
        s.Click(Editor, "MoveLeft");
        Assert.Equal((BallType.Anchor, BallType.Simple, BallType.None), (CellOf(5, 0).Kind, CellOf(5, 1).Kind, CellOf(6, 0).Kind));
        s.Click(Editor, "ToolFill");
        s.Click(Editor, "ColorBlue");
        Cell(5, 1);
        Assert.Equal(BallColor.Blue, Editor.Draft!.Profile.GetColor(5, 1));
        // Four steps changed the level since the column was drawn: erase, mirror, move and fill.
        // Choosing tools, colours or a selection adds none, so four undos end exactly at the drawn
        // column.
        foreach (var _ in Enumerable.Range(0, 4)) s.Click(Editor, "Undo");
        Assert.Equal((BallType.Anchor, BallType.Simple, BallType.Simple), (CellOf(5, 0).Kind, CellOf(5, 1).Kind, CellOf(5, 2).Kind));
        // Redo repeats the earliest of the undone steps, the erase, so the lowest red is gone
        // again.
        s.Click(Editor, "Redo");
        Assert.Equal(BallType.None, CellOf(5, 2).Kind);
    }

    [Fact]
    public void Levels_are_kept_through_the_writer_renamed_and_deleted_after_a_confirm()
    {
        NewLevel();
        DrawColumn();
        var store = MyLevelsStore.Of(s.Scene);
        var path = Path.Combine(store.Folder, Editor.Opened!.Id);
        // The file is decoded straight from disk, with no save click and before the editor is
        // left, which shows that drawing alone gets the level written.
        var kept = RecordFile.Decode<MyLevelData>(File.ReadAllBytes(path), MyLevelData.Header);
        Assert.Equal(BallType.Simple, kept.Level.Balls[PD_Engine.Level.Index(5, 2)]);

        s.Click(Editor, "Back");
        s.WaitFor(Ui.MyLevels, "my levels");
        s.Click(Ui.MyLevels!, "Rename0");
        s.WaitFor(Ui.RenameLevel, "the rename panel");
        for (var k = 0; k < 30; k++) s.Type("\b");
        // The line break at the end confirms the name and closes the panel. The list and the file
        // must both carry the new name afterwards.
        s.Type("Tower\n");
        s.Until(() => !Ui.RenameLevel!.Active, 5f);
        Assert.Equal("Tower", Ui.MyLevels!.Names[0].Text);
        Assert.Equal("Tower", RecordFile.Decode<MyLevelData>(File.ReadAllBytes(path), MyLevelData.Header).Name);

        s.Click(Ui.MyLevels, "Delete0");
        s.WaitFor(Ui.Confirm, "the confirm");
        // Declining must leave the file in place; only the second round, answered with Yes,
        // removes it together with its entry and its row.
        s.Click(Ui.Confirm!, "No");
        s.Until(() => !Ui.Confirm!.Active, 5f);
        Assert.True(File.Exists(path));
        s.Click(Ui.MyLevels, "Delete0");
        s.WaitFor(Ui.Confirm, "the confirm");
        s.Click(Ui.Confirm!, "Yes");
        Assert.False(File.Exists(path));
        Assert.Empty(store.Levels);
        Assert.False(Ui.MyLevels.Rows[0].ActiveSelf);
    }

    [Fact]
    public void A_shared_code_goes_to_the_clipboard_and_pasted_opens_the_same_level_to_edit()
    {
        NewLevel();
        DrawColumn();
        s.Click(Editor, "Share");
        s.WaitFor(Ui.ShareCode, "the share code");
        Assert.StartsWith(LevelCode.Prefix + ".", clipboard.Text);
        // Taken while the first level is still open, because Editor.Draft belongs to the pasted
        // level later on.
        var original = Editor.Draft!.Profile.ToData();
        s.Click(Ui.ShareCode!, "Close");
        s.Until(() => !Ui.ShareCode!.Active, 5f);
        s.Click(Editor, "Back");
        s.WaitFor(Ui.MyLevels, "my levels");

        s.Click(Ui.MyLevels!, "Paste");
        s.WaitFor(Ui.PastedLevel, "the pasted level");
        s.Click(Ui.PastedLevel!, "Edit");
        s.WaitFor(Ui.Editor, "the editor with the pasted level");
        // Editing a pasted level keeps it as a new entry beside the one it was shared from.
        Assert.Equal(2, MyLevelsStore.Of(s.Scene).Levels.Count);
        Assert.Equal(original.Balls, Editor.Draft!.Profile.Balls);
        Assert.Equal(original.Colors, Editor.Draft.Profile.Colors);
    }

    [Fact]
    public void A_pasted_level_plays_at_once_and_the_game_goes_back_to_the_list()
    {
        var level = EditorProfiles.Peg(BallColor.Green);
        clipboard.Text = LevelCode.Encode("Friend's", level);
        ToMyLevels();
        s.Click(Ui.MyLevels!, "Paste");
        s.WaitFor(Ui.PastedLevel, "the pasted level");
        Assert.Equal("Friend's", Ui.PastedLevel!.NameText!.Text);
        s.Click(Ui.PastedLevel, "Play");
        s.WaitFor(Ui.Gameplay, "the pasted level's game");
        // Single holds because the anchor is not among the coloured balls, which leaves only the
        // green one.
        Assert.Equal(BallColor.Green, s.Field.ColoredBalls.Single().BallColor);
        s.PressKey(Key.Escape);
        s.WaitFor(Ui.Pause, "the pause panel");
        s.Click(Ui.Pause!, "MainMenu");
        s.WaitFor(Ui.MyLevels, "my levels after the game");
        // Playing a pasted level does not keep it, whereas choosing Edit does.
        Assert.Empty(MyLevelsStore.Of(s.Scene).Levels);
    }

    /// <summary>
    /// The last two codes differ only in their number, yet they give different reasons: an unknown
    /// version is reported as such, not as damage.
    /// </summary>
    [Theory]
    [InlineData(null, "code.empty")]
    [InlineData("https://example.com/not-a-level", "code.foreign")]
    [InlineData("PLINDOR.1.AAAA.deadbeef", "code.damaged")]
    [InlineData("PLINDOR.9.AAAA.deadbeef", "code.version")]
    public void A_bad_code_on_the_clipboard_says_why_in_one_line_and_changes_nothing(string? text, string reason)
    {
        clipboard.Text = text;
        ToMyLevels();
        s.Click(Ui.MyLevels!, "Paste");
        // A few frames pass so that a panel opened by mistake would have time to show.
        s.Frames(5);
        Assert.Equal(Texts.Get(reason), Ui.MyLevels!.Status!.Text);
        Assert.False(Ui.PastedLevel!.Active);
        Assert.Empty(MyLevelsStore.Of(s.Scene).Levels);
    }
}
