namespace PD_Engine;

/// <summary>
/// A level being edited: its profile and the history of its edits. Every edit goes through
/// <see cref="Edit"/>, which keeps the profile as it was before, so each can be undone and redone;
/// an edit that changes nothing leaves no step. An edit that cannot be made says why (a text key)
/// and changes nothing.
/// </summary>
public sealed class LevelDraft
{
    public const int HistoryLimit = 200;

    /// <summary>Star scores of a new level (the player sets them, or takes the check's suggestion).</summary>
    public static readonly (int First, int Second, int Third) NewStars = (300, 600, 900);

    private readonly List<LevelData> undo = new();
    private readonly List<LevelData> redo = new();

    public LevelDraft(Level profile) => Profile = profile;

    /// <summary>A new, empty level: a square grid that keeps its colours.</summary>
    public static LevelDraft New() => new(new Level
    {
        FirstStarScore = NewStars.First, SecondStarScore = NewStars.Second, ThirdStarScore = NewStars.Third,
    });

    public Level Profile { get; }

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    /// <summary>Raised after every edit, undo and redo.</summary>
    public event Action Changed = static () => { };

    /// <summary>Applies an edit; it returns null when done, else the key of why it could not be made
    /// (then nothing changed).</summary>
    public string? Edit(Func<Level, string?> change)
    {
        var before = Copy(Profile.ToData());
        var refused = change(Profile);
        if (refused is not null)
        {
            Profile.Apply(before);
            return refused;
        }
        if (Same(before, Profile.ToData())) return null;
        undo.Add(before);
        if (undo.Count > HistoryLimit) undo.RemoveAt(0);
        redo.Clear();
        Changed();
        return null;
    }

    public bool Undo() => Step(undo, redo);

    public bool Redo() => Step(redo, undo);

    private bool Step(List<LevelData> from, List<LevelData> to)
    {
        if (from.Count == 0) return false;
        to.Add(Copy(Profile.ToData()));
        var state = from[^1];
        from.RemoveAt(from.Count - 1);
        Profile.Apply(Copy(state));
        Changed();
        return true;
    }

    // ---- the edits ------------------------------------------------------------------------------

    /// <summary>Puts a ball of the kind in the cell; it takes the colour when its kind carries one.</summary>
    public string? Place(GridCell cell, BallType kind, BallColor color) => Edit(level =>
    {
        if (!cell.InGrid) return null;
        Set(level, cell, kind, color);
        return null;
    });

    public string? Erase(GridCell cell) => Edit(level =>
    {
        if (cell.InGrid) Set(level, cell, BallType.None, BallColor.None);
        return null;
    });

    /// <summary>Fills the cell and every joined cell that holds what it held (the same kind and colour,
    /// or empty) with the ball.</summary>
    public string? Fill(GridCell cell, BallType kind, BallColor color) => Edit(level =>
    {
        if (!cell.InGrid) return null;
        var oldKind = level.Balls[cell.Index];
        var oldColor = level.Colors[cell.Index];
        var seen = new HashSet<GridCell> { cell };
        var stack = new Stack<GridCell>();
        stack.Push(cell);
        while (stack.Count > 0)
        {
            var c = stack.Pop();
            Set(level, c, kind, color);
            foreach (var n in c.Neighbours(level.Shifted))
                if (n.InGrid && level.Balls[n.Index] == oldKind && level.Colors[n.Index] == oldColor && seen.Add(n))
                    stack.Push(n);
        }
        return null;
    });

    /// <summary>Turns the grid left for right. On the shifted grid an odd row stands half a ball to
    /// the right, so its cells mirror one column further left, and its last cell has no mirror place:
    /// a ball there stops the mirror.</summary>
    public string? Mirror() => Edit(level =>
    {
        var balls = new BallType[ProfileRules.Cells];
        var colors = new BallColor[ProfileRules.Cells];
        foreach (var c in GridCell.All())
        {
            if (level.Balls[c.Index] == BallType.None) continue;
            var to = MirrorOf(c, level.Shifted);
            if (!to.InGrid) return "editor.refused.mirror_edge";
            balls[to.Index] = level.Balls[c.Index];
            colors[to.Index] = level.Colors[c.Index];
        }
        level.Balls = balls;
        level.Colors = colors;
        return null;
    });

    public static GridCell MirrorOf(GridCell c, bool shifted) =>
        new(Level.MAX_COLS - 1 - c.Col - (shifted && c.Row % 2 != 0 ? 1 : 0), c.Row);

    /// <summary>Moves the balls of a rectangle of cells by whole cells. On the shifted grid rows move
    /// in pairs, so every row keeps its half-ball offset and the shape its form. A ball would leave the
    /// grid, or land on a ball outside the selection: the move is refused.</summary>
    public string? Move(GridCell a, GridCell b, int dCol, int dRow) => Edit(level =>
    {
        if (level.Shifted && dRow % 2 != 0) return "editor.refused.move_odd";
        var (c0, c1) = (Math.Min(a.Col, b.Col), Math.Max(a.Col, b.Col));
        var (r0, r1) = (Math.Min(a.Row, b.Row), Math.Max(a.Row, b.Row));
        bool Inside(GridCell c) => c.Col >= c0 && c.Col <= c1 && c.Row >= r0 && c.Row <= r1;
        var moving = GridCell.All().Where(c => Inside(c) && level.Balls[c.Index] != BallType.None)
            .Select(c => (From: c, Kind: level.Balls[c.Index], Color: level.Colors[c.Index])).ToList();
        foreach (var m in moving)
        {
            var to = new GridCell(m.From.Col + dCol, m.From.Row + dRow);
            if (!to.InGrid) return "editor.refused.move_out";
            if (!Inside(to) && level.Balls[to.Index] != BallType.None) return "editor.refused.move_cover";
        }
        foreach (var m in moving) Set(level, m.From, BallType.None, BallColor.None);
        foreach (var m in moving) Set(level, new GridCell(m.From.Col + dCol, m.From.Row + dRow), m.Kind, m.Color);
        return null;
    });

    /// <summary>Square or shifted rows; the cells stay where they are in the grid.</summary>
    public string? SetShifted(bool shifted) => Edit(level =>
    {
        level.Shifted = shifted;
        return null;
    });

    public string? SetColorRule(ColorGrouping rule) => Edit(level =>
    {
        level.ColorGrouping = rule;
        return null;
    });

    public string? SetStars(int first, int second, int third) => Edit(level =>
    {
        level.FirstStarScore = first;
        level.SecondStarScore = second;
        level.ThirdStarScore = third;
        return null;
    });

    public string? Clear() => Edit(level =>
    {
        level.Clear();
        return null;
    });

    private static void Set(Level level, GridCell c, BallType kind, BallColor color)
    {
        level.Balls[c.Index] = kind;
        level.Colors[c.Index] = kind != BallType.None && KindTemplates.Find(kind) is { TakesColor: true } ? color : BallColor.None;
    }

    private static LevelData Copy(LevelData d) => new()
    {
        FirstStarScore = d.FirstStarScore, SecondStarScore = d.SecondStarScore, ThirdStarScore = d.ThirdStarScore, Foldout = d.Foldout,
        Balls = (BallType[])d.Balls.Clone(), Colors = (BallColor[])d.Colors.Clone(), Shifted = d.Shifted, ColorGrouping = d.ColorGrouping,
    };

    private static bool Same(LevelData a, LevelData b) =>
        a.FirstStarScore == b.FirstStarScore && a.SecondStarScore == b.SecondStarScore && a.ThirdStarScore == b.ThirdStarScore
        && a.Shifted == b.Shifted && a.ColorGrouping == b.ColorGrouping && a.Balls.AsSpan().SequenceEqual(b.Balls) && a.Colors.AsSpan().SequenceEqual(b.Colors);
}
