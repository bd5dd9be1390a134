namespace PD_Engine;

/// <summary>
/// A field that shows every ball kind the field can build, hanging the way each kind hangs: a row
/// of fixed holders at the top with strands under them, chain links under a klamp and under the
/// freezing holder (the nitrogen hangs on those: the cold both give whatever joins them leaves
/// links alone), long soft springs from the fixed distance ball, and below a gap a second
/// structure on a rail of slider balls with the obstacles and the power balls, whose lowest row
/// (bomb, lightning, hammer, brush, freeze ball) faces the gun.
/// Nothing bursts by itself: the chameleon's neighbours are each of another colour, and no two
/// balls of one colour stand diagonally where a sway could bring them together.
/// It is played like a level (its own numbering, not the catalogue's).
/// </summary>
public static class ShowcaseProfile
{
    /// <summary>The showcase is number 1 of its own folder.</summary>
    public const int Num = 1;

    // One token per cell: two letters for the kind, one for the colour ('-' none); "..." is empty.
    // Square layout, rows from the top; columns 0 to 11. Only the kinds that keep a profile's
    // colour carry one (the others are built without, and the lightning and the brush draw theirs).
    private static readonly string[] Rows =
    [
        // Fixed holders only in the top row (an anchored ball is a holder that hangs, so it hangs
        // in a strand). The flat klamps and the antiklamps join nothing: they keep the soft
        // exhibits (chains, long springs) apart from the stiff blocks of plain strands.
        "AN- AN- AN- KF- KL- AF- FF- AK- AN- AN- KF- FD-",
        "SIA SIR SIB ... CN- ... CN- ... SIG SIR ... DI-",
        "FCA SIR SIB ... CN- ... CN- ... ADY CHB ... SIA",
        "... SIG SIY ... CN- ... NI- ... BR- OCA ... ...",
        "... ... ... ... SIY ... ... ... ... ... ... ...",
        "... ... ... ... ... ... ... ... ... ... ... ...",
        // The rail: slider balls, with a slider distance ball at each end pushing them inwards.
        // Its lowest row faces the gun: the bomb, the lightning, the brush and the freeze ball.
        "... SD- SL- SL- SL- ... ... SL- SL- SL- SD- ...",
        "... ... SIY SIY BU- ... ... BU- SIB SIB ... ...",
        "... ... FR- CR- RU- ... ... LCY BCR UP- ... ...",
        "... ... BO- LI- HA- ... ... BR- FZ- SIY ... ...",
    ];

    /// <summary>The kinds by their codes in the layout (the kinds table's showcase column).</summary>
    private static IReadOnlyDictionary<string, BallType> Kinds => KindTemplates.ShowcaseCodes;

    private static readonly Dictionary<char, BallColor> ColorCodes = new()
    {
        ['-'] = BallColor.None, ['W'] = BallColor.White, ['K'] = BallColor.Black, ['G'] = BallColor.Green,
        ['A'] = BallColor.Aqua, ['R'] = BallColor.Red, ['B'] = BallColor.Blue, ['Y'] = BallColor.Yellow,
        ['V'] = BallColor.Violet,
    };

    /// <summary>The showcase profile, built afresh.</summary>
    public static Level Build()
    {
        var level = new Level
        {
            Num = Num,
            Shifted = false,
            ColorGrouping = ColorGrouping.None,
            FirstStarScore = 300,
            SecondStarScore = 600,
            ThirdStarScore = 900,
        };
        for (var row = 0; row < Rows.Length; row++)
        {
            var cells = Rows[row].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length != Level.MAX_COLS)
                throw new InvalidOperationException($"showcase row {row} has {cells.Length} cells");
            for (var col = 0; col < cells.Length; col++)
            {
                var cell = cells[col];
                if (cell == "...") continue;
                level.SetBall(col, row, Kinds[cell[..2]]);
                level.SetColor(col, row, ColorCodes[cell[2]]);
            }
        }
        return level;
    }
}
