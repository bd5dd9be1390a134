/*
 * Drives a LevelDraft through its edits and reads the result from its Profile, mostly as text
 * drawn by Picture. An edit returns null when it is accepted and a message key when it is refused,
 * and a refused edit must leave both the grid and the undo steps alone. Many cases run on square
 * and on shifted rows, because the half-ball offset of odd rows changes which cells touch, where a
 * mirrored ball lands and which moves are possible.
 */
namespace PD_Engine.Tests.Editor;

/// <summary>The editor's edits on the grid, and undo and redo of each.</summary>
public sealed class LevelDraftTests
{
    /// <summary>
    /// Kinds with the same first letter look alike: Simple and Slider are both 'S', Anchor and
    /// Anchored both 'A'. Colours other than red look the same as no colour. Only the first four
    /// rows are drawn unless more are asked for, so a ball further down does not show.
    /// </summary>
    private static string Picture(LevelDraft d, int rows = 4)
    {
        // One line per row, a letter per cell: '.' empty, the kind's first letter, lower case for red.
        var lines = new List<string>();
        for (var r = 0; r < rows; r++)
        {
            var line = "";
            for (var c = 0; c < PD_Engine.Level.MAX_COLS; c++)
            {
                var kind = d.Profile.GetBall(c, r);
                var ch = kind == BallType.None ? '.' : kind.ToString()[0];
                line += d.Profile.GetColor(c, r) == BallColor.Red ? char.ToLowerInvariant(ch) : ch;
            }
            lines.Add(line);
        }
        return string.Join("|", lines);
    }

    [Fact]
    public void Every_edit_undoes_and_redoes_to_the_same_grid()
    {
        var d = LevelDraft.New();
        // Holds the grid alone for now; the settings are added to it after the edits, so that it
        // compares with what Now returns.
        var states = new List<string> { Picture(d) };
        void Do(Func<string?> edit)
        {
            // Null means that the edit was accepted. A refused one would add no step, and the
            // states would no longer match the undo steps one to one.
            Assert.Null(edit());
            states.Add(Picture(d) + d.Profile.Shifted + d.Profile.ColorGrouping + d.Profile.ThirdStarScore);
        }
        Do(() => d.Place(new GridCell(0, 0), BallType.Anchor, BallColor.Red));
        Do(() => d.Place(new GridCell(1, 1), BallType.Simple, BallColor.Red));
        Do(() => d.Fill(new GridCell(1, 1), BallType.Simple, BallColor.Blue));
        Do(() => d.Erase(new GridCell(0, 0)));
        Do(() => d.Mirror());
        // Takes the top four rows down by one. It has to come before SetShifted, since a move by
        // an odd number of rows is refused on shifted rows.
        Do(() => d.Move(new GridCell(0, 0), new GridCell(11, 3), 0, 1));
        Do(() => d.SetShifted(true));
        Do(() => d.SetColorRule(ColorGrouping.Random));
        Do(() => d.SetStars(1, 2, 3));
        Do(() => d.Clear());
        // The settings of a new draft: square rows, no colour rule and the third of the default
        // star scores.
        states[0] += "False" + ColorGrouping.None + LevelDraft.NewStars.Third;
        string Now() => Picture(d) + d.Profile.Shifted + d.Profile.ColorGrouping + d.Profile.ThirdStarScore;
        // Ten edits give eleven states. Each turn compares the state k and then undoes the edit
        // that led to it, so the loop ends at state 0 with nothing left to undo.
        for (var k = states.Count - 1; k > 0; k--)
        {
            Assert.Equal(states[k], Now());
            Assert.True(d.Undo());
        }
        Assert.Equal(states[0], Now());
        Assert.False(d.Undo());
        for (var k = 1; k < states.Count; k++)
        {
            Assert.True(d.Redo());
            Assert.Equal(states[k], Now());
        }
        Assert.False(d.Redo());
    }

    [Fact]
    public void An_edit_that_changes_nothing_leaves_no_step_and_a_new_edit_drops_the_redo()
    {
        var d = LevelDraft.New();
        d.Erase(new GridCell(3, 3));
        Assert.False(d.CanUndo);
        d.Place(new GridCell(3, 3), BallType.Simple, BallColor.Red);
        // The second, identical Place must add no step, so the single Undo below empties the list.
        d.Place(new GridCell(3, 3), BallType.Simple, BallColor.Red);
        d.Undo();
        Assert.False(d.CanUndo);
        Assert.True(d.CanRedo);
        d.Place(new GridCell(4, 4), BallType.Simple, BallColor.Red);
        Assert.False(d.CanRedo);
    }

    [Theory]
    // A cell of a kind without a colour keeps none, whatever colour the palette has.
    [InlineData(BallType.Anchor, BallColor.Red, BallColor.None)]
    [InlineData(BallType.Simple, BallColor.Red, BallColor.Red)]
    [InlineData(BallType.Anchored, BallColor.Blue, BallColor.Blue)]
    [InlineData(BallType.Rust, BallColor.Blue, BallColor.None)]
    public void A_placed_ball_takes_the_colour_only_when_its_kind_carries_one(BallType kind, BallColor chosen, BallColor kept)
    {
        var d = LevelDraft.New();
        d.Place(new GridCell(2, 2), kind, chosen);
        Assert.Equal(kind, d.Profile.GetBall(2, 2));
        Assert.Equal(kept, d.Profile.GetColor(2, 2));
    }

    [Theory]
    // Square rows: the four neighbours, so (1, 0) and (0, 1) are not joined. Shifted rows: odd rows
    // stand half a ball right, so (0, 1) touches (0, 0) and (1, 0) above it.
    [InlineData(false, ".S..........|A...........")]
    [InlineData(true, ".S..........|S...........")]
    public void Fill_reaches_the_joined_cells_of_what_was_there(bool shifted, string expected)
    {
        var d = LevelDraft.New();
        d.SetShifted(shifted);
        d.Place(new GridCell(1, 0), BallType.Anchor, BallColor.None);
        d.Place(new GridCell(0, 1), BallType.Anchor, BallColor.None);
        // Starts on the upper anchor and changes the joined cells that hold the same. The 'S' in
        // the expected picture is a Slider, in upper case because it has no colour.
        d.Fill(new GridCell(1, 0), BallType.Slider, BallColor.None);
        Assert.Equal(expected, Picture(d, 2));
    }

    [Fact]
    public void Fill_of_an_empty_cell_on_shifted_rows_follows_the_shifted_neighbours()
    {
        var d = LevelDraft.New();
        d.SetShifted(true);
        // A wall down column 1 in even rows and column 0 in odd rows: on shifted rows it is closed.
        for (var r = 0; r < PD_Engine.Level.MAX_ROWS; r++) d.Place(new GridCell(r % 2 == 0 ? 1 : 0, r), BallType.Anchor, BallColor.None);
        // The corner cell (0, 0) touches only (1, 0) beside it and (0, 1) below, both wall. The
        // fill therefore stays in one cell; by a wrong neighbour rule it would leak past the wall.
        d.Fill(new GridCell(0, 0), BallType.Simple, BallColor.Red);
        Assert.Equal("sA..........|A...........", Picture(d, 2));
        Assert.Equal(BallType.None, d.Profile.GetBall(2, 0));
    }

    [Theory]
    // Square rows mirror column c to 11 - c; shifted odd rows, half a ball to the right, to 10 - c.
    [InlineData(false, 0, 0, 11, 0)]
    [InlineData(false, 3, 1, 8, 1)]
    [InlineData(true, 0, 0, 11, 0)]
    [InlineData(true, 0, 1, 10, 1)]
    [InlineData(true, 4, 3, 6, 3)]
    public void Mirror_keeps_each_row_s_offset(bool shifted, int col, int row, int mirroredCol, int mirroredRow)
    {
        var d = LevelDraft.New();
        d.SetShifted(shifted);
        d.Place(new GridCell(col, row), BallType.Simple, BallColor.Red);
        Assert.Null(d.Mirror());
        Assert.Equal(BallType.Simple, d.Profile.GetBall(mirroredCol, mirroredRow));
        Assert.Equal(BallColor.Red, d.Profile.GetColor(mirroredCol, mirroredRow));
        // Checks the columns against the field's own geometry: x is 0 in the middle of the grid,
        // so a mirrored ball stands at -x. In ball widths, column 0 of a shifted odd row is at -5
        // and column 10 at 5.
        var x = FieldGrid.CellPosition(col, row, shifted, 0f).X;
        var mirrored = FieldGrid.CellPosition(mirroredCol, mirroredRow, shifted, 0f).X;
        Assert.Equal(-x, mirrored, 4);
        // Mirroring twice must bring the ball back to where it began.
        Assert.Null(d.Mirror());
        Assert.Equal(BallType.Simple, d.Profile.GetBall(col, row));
    }

    [Fact]
    public void Mirror_refuses_a_ball_at_the_right_end_of_a_shifted_row_and_changes_nothing()
    {
        var d = LevelDraft.New();
        d.SetShifted(true);
        d.Place(new GridCell(2, 0), BallType.Simple, BallColor.Red);
        // Column 11 of a shifted odd row would go to 10 - 11 = -1, outside the grid. The ball at
        // (2, 0) could be mirrored, but the edit is refused as a whole.
        d.Place(new GridCell(11, 1), BallType.Simple, BallColor.Red);
        var before = Picture(d);
        Assert.Equal("editor.refused.mirror_edge", d.Mirror());
        Assert.Equal(before, Picture(d));
        // The refusal left no step, so this takes back the last Place and not a mirror.
        Assert.True(d.Undo());
        Assert.Equal(BallType.None, d.Profile.GetBall(11, 1));
    }

    [Theory]
    [InlineData(false, 1, 0, null, "..ss........|..s.........")]
    [InlineData(false, 0, 1, null, "............|.ss.........|.s..........")]
    [InlineData(false, -2, 0, "editor.refused.move_out", ".ss.........|.s..........")]
    [InlineData(false, 2, 0, "editor.refused.move_cover", ".ss.........|.s..........")]
    [InlineData(true, 0, 1, "editor.refused.move_odd", ".ss.........|.s..........")]
    [InlineData(true, 0, 2, null, "............|............|.ss.........|.s..........")]
    public void Moving_a_selection_goes_by_whole_cells_and_never_loses_a_ball(bool shifted, int dCol, int dRow, string? refused, string expected)
    {
        var d = LevelDraft.New();
        d.SetShifted(shifted);
        d.Place(new GridCell(1, 0), BallType.Simple, BallColor.Red);
        d.Place(new GridCell(2, 0), BallType.Simple, BallColor.Red);
        d.Place(new GridCell(1, 1), BallType.Simple, BallColor.Red);
        d.Place(new GridCell(4, 0), BallType.Anchor, BallColor.None);
        // The selection is the block from (1, 0) to (2, 1), with three balls in it. One column to
        // the right, (1, 0) lands on (2, 0), which is allowed because that ball moves too. Two
        // columns to the right, (2, 0) would land on the anchor at (4, 0), which is outside the
        // selection, so the move is refused.
        Assert.Equal(refused, d.Move(new GridCell(1, 0), new GridCell(2, 1), dCol, dRow));
        // The anchor is blanked out of the picture, so the expected text shows the moved balls
        // alone; the next line checks the anchor by itself.
        Assert.Equal(expected, Picture(d, expected.Split('|').Length).Replace("A", "."));
        Assert.Equal(BallType.Anchor, d.Profile.GetBall(4, 0));
    }
}
