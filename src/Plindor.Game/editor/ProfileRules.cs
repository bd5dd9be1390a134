namespace PD_Engine;

/// <summary>One thing wrong with a profile: where (a cell, or none for the whole profile), what, and
/// whether the game refuses to play it (a warning still plays).</summary>
public sealed record ProfileProblem(GridCell? Cell, string Key, string Detail, bool Refused)
{
    /// <summary>The reason in the player's language: the text of <see cref="Key"/> with the detail filled in.</summary>
    public string Text => Texts.Format(Key, Detail);
}

/// <summary>
/// What the game asks of a profile made by a player before it builds it: a grid of the right size,
/// only kinds the field builds, real colours and colour rules, a colour on every coloured cell when
/// the profile keeps its colours, something to clear, and star scores that rise. Those are refusals:
/// the field is not built from a refused profile. A profile without a holder, or with balls that hang
/// from none, is played but falls apart; those are warnings.
/// </summary>
public static class ProfileRules
{
    public const int Cells = Level.MAX_COLS * Level.MAX_ROWS;

    /// <summary>Every problem of the profile, refusals first, each cell's at most once.</summary>
    public static List<ProfileProblem> Check(Level level)
    {
        var problems = new List<ProfileProblem>();
        if (level.Balls.Length != Cells || level.Colors.Length != Cells)
        {
            problems.Add(new ProfileProblem(null, "editor.problem.grid", $"{level.Balls.Length}/{level.Colors.Length}", true));
            return problems;
        }
        if (!Enum.IsDefined(level.ColorGrouping))
            problems.Add(new ProfileProblem(null, "editor.problem.rule", ((int)level.ColorGrouping).ToString(System.Globalization.CultureInfo.InvariantCulture), true));

        var used = new List<GridCell>();
        foreach (var c in GridCell.All())
        {
            var kind = level.Balls[c.Index];
            var color = level.Colors[c.Index];
            if (kind == BallType.None) continue;
            used.Add(c);
            if (!Buildable(kind))
                problems.Add(new ProfileProblem(c, "editor.problem.kind", kind.ToString(), true));
            else if (!Enum.IsDefined(color))
                problems.Add(new ProfileProblem(c, "editor.problem.color", ((int)color).ToString(System.Globalization.CultureInfo.InvariantCulture), true));
            else if (level.ColorGrouping == ColorGrouping.None && TakesColor(kind) && color == BallColor.None)
                problems.Add(new ProfileProblem(c, "editor.problem.no_color", c.ToString(), true));
        }
        if (used.Count == 0)
            problems.Add(new ProfileProblem(null, "editor.problem.empty", "", true));
        else if (!used.Any(c => MustClear(level.Balls[c.Index])))
            problems.Add(new ProfileProblem(null, "editor.problem.nothing_to_clear", "", true));
        if (level.ColorGrouping != ColorGrouping.None && used.Count > 0
            && !used.Any(c => TakesColor(level.Balls[c.Index]) && level.Colors[c.Index] != BallColor.None))
            problems.Add(new ProfileProblem(null, "editor.problem.no_colors", "", true));
        if (level.FirstStarScore <= 0 || level.FirstStarScore >= level.SecondStarScore || level.SecondStarScore >= level.ThirdStarScore)
            problems.Add(new ProfileProblem(null, "editor.problem.stars",
                $"{level.FirstStarScore} / {level.SecondStarScore} / {level.ThirdStarScore}", true));

        if (used.Count > 0 && !used.Any(c => IsHolder(level.Balls[c.Index])))
            problems.Add(new ProfileProblem(null, "editor.problem.no_holder", "", false));
        else
            foreach (var c in Loose(level))
                problems.Add(new ProfileProblem(c, "editor.problem.loose", c.ToString(), false));
        return problems;
    }

    /// <summary>Whether the game plays the profile (it may still have warnings).</summary>
    public static bool Playable(Level level) => !Check(level).Any(p => p.Refused);

    /// <summary>The kinds a profile may hold: those the field has a template for.</summary>
    public static bool Buildable(BallType kind) => KindTemplates.Find(kind) is { OnField: true };

    /// <summary>The profile gives cells of the kind their colour.</summary>
    public static bool TakesColor(BallType kind) => KindTemplates.Find(kind) is { Color: KindColor.Authored };

    /// <summary>The kinds that take part in chains (the field counts them among the coloured balls).</summary>
    public static bool Colored(BallType kind) =>
        KindTemplates.Find(kind) is { TakesColor: true } || kind is BallType.Lightning or BallType.Rust or BallType.Bubble;

    /// <summary>Kinds that must be gone before the level is complete.</summary>
    public static bool MustClear(BallType kind) => Colored(kind);

    public static bool IsHolder(BallType kind) => kind is BallType.Anchored or BallType.Anchor or BallType.Slider
        or BallType.FixedFreeze or BallType.Klamp or BallType.FixedDistance or BallType.SliderDistance or BallType.KlampFlat;

    /// <summary>Kinds no joint is made with: they stand on their own.</summary>
    public static bool StandsAlone(BallType kind) => kind is BallType.Antiklamp or BallType.AntiklampFlat or BallType.KlampFlat;

    /// <summary>Holders that balls hang from: fixed and joinable (an anchored ball is a free body).</summary>
    private static bool Supports(BallType kind) => IsHolder(kind) && !StandsAlone(kind) && kind != BallType.Anchored;

    /// <summary>The balls joined to no holder, directly or through other balls: they fall at the start.</summary>
    public static List<GridCell> Loose(Level level)
    {
        var held = new HashSet<GridCell>();
        var stack = new Stack<GridCell>();
        foreach (var c in GridCell.All())
        {
            var kind = level.Balls[c.Index];
            if (kind != BallType.None && (Supports(kind) || StandsAlone(kind)) && held.Add(c) && Supports(kind)) stack.Push(c);
        }
        while (stack.Count > 0)
            foreach (var n in stack.Pop().Neighbours(level.Shifted))
            {
                if (!n.InGrid) continue;
                var kind = level.Balls[n.Index];
                if (kind == BallType.None || StandsAlone(kind) || !held.Add(n)) continue;
                stack.Push(n);
            }
        return GridCell.All().Where(c => level.Balls[c.Index] != BallType.None && !held.Contains(c)).ToList();
    }
}
