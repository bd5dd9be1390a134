namespace PD_Engine;

/// <summary>Building a field from a level profile: the colour rules, the grid and the rails.</summary>
public sealed class ProfileBuilder
{
    private readonly Balls field;

    internal ProfileBuilder(Balls field) => this.field = field;

    /// <summary>Colours placed so far while building with <see cref="ColorGrouping.NoChain"/>.</summary>
    private BallColor[,] placedColors = new BallColor[Level.MAX_COLS, Level.MAX_ROWS];

    /// <summary>Builds the balls of a profile row by row, left to right, with the time scale at 0
    /// so that every joint is made from the exact grid positions; then hands the level's shots to
    /// the gun.</summary>
    internal void Build(Level profile)
    {
        field.Rules.BeginField();
        field.Lines.ResetParity();
        placedColors = new BallColor[Level.MAX_COLS, Level.MAX_ROWS];

        field.Time.TimeScale = 0f;
        field.ComboNum = 0;

        var coloredTypes = ColoredTypes();
        var colorSet = new List<BallColor>();
        if (profile.ColorGrouping != ColorGrouping.None)
        {
            for (var row = 0; row < Level.MAX_ROWS; row++)
                for (var col = 0; col < Level.MAX_COLS; col++)
                {
                    var kind = KindAt(profile, col, row);
                    var color = profile.GetColor(col, row);
                    if (color != BallColor.None && kind != BallType.None && coloredTypes.Contains(kind) && !colorSet.Contains(color))
                        colorSet.Add(color);
                }
            // A profile that asks for drawn colours but has none to draw from: every coloured cell
            // gets White, the colour the field falls back to everywhere else.
            if (colorSet.Count == 0)
                colorSet.Add(BallColor.White);
        }

        var topY = field.TopY;
        for (var row = 0; row < Level.MAX_ROWS; row++)
        {
            var rowHasRail = false;
            for (var col = 0; col < Level.MAX_COLS; col++)
            {
                var kind = KindAt(profile, col, row);
                if (kind == BallType.None)
                    continue;

                var color = BallColor.None;
                if (coloredTypes.Contains(kind))
                {
                    color = profile.ColorGrouping switch
                    {
                        ColorGrouping.NoChain => GetNoRepeatedColor(col, row, colorSet),
                        ColorGrouping.Random => colorSet[field.Scene.Random.Range(0, colorSet.Count)],
                        _ => profile.GetColor(col, row),
                    };
                }

                var pos = FieldGrid.CellPosition(col, row, profile.Shifted, topY);
                var ball = field.CreateBall(pos, kind, color);
                if (ball != null && !rowHasRail && kind is BallType.Slider or BallType.SliderDistance)
                {
                    field.CreateRail(pos.Y);
                    rowHasRail = true;
                }
            }
            field.Lines.FlipParity();
        }

        var moves = FieldRules.CalcMoves(new List<Ball>(field.ColoredBalls));
        if (field.gun is { Exists: true } gun)
            gun.Moves = moves;

        field.Time.TimeScale = 1f;
    }

    /// <summary>A cell's kind; a profile whose kind array is short reads as empty past its end.</summary>
    private static BallType KindAt(Level profile, int col, int row)
    {
        var index = Level.Index(col, row);
        return index < profile.Balls.Length ? profile.Balls[index] : BallType.None;
    }

    /// <summary>The kinds that keep or receive a colour on the field.</summary>
    private static IReadOnlyList<BallType> ColoredTypes() => (IReadOnlyList<BallType>?)Levels.i?.coloredBallTypes ?? FallbackColoredTypes;

    private static readonly BallType[] FallbackColoredTypes = KindTemplates.Colored(KindColor.Authored, KindColor.FromField);

    /// <summary>
    /// A colour of the set that differs from the colours already placed around the cell. Cells are
    /// placed row by row, left to right, so of the six neighbours read only the left, upper-left
    /// and upper ones can hold a colour yet. When every colour is taken, a random one is returned
    /// and not remembered.
    /// </summary>
    private BallColor GetNoRepeatedColor(int col, int row, List<BallColor> colorSet)
    {
        var candidates = new List<BallColor>(colorSet);
        var left = Math.Max(col - 1, 0);
        var right = Math.Min(col + 1, Level.MAX_COLS - 1);
        var up = Math.Max(row - 1, 0);
        var down = Math.Min(row + 1, Level.MAX_ROWS - 1);
        candidates.Remove(placedColors[left, row]);
        candidates.Remove(placedColors[left, up]);
        candidates.Remove(placedColors[col, up]);
        candidates.Remove(placedColors[right, row]);
        candidates.Remove(placedColors[col, down]);
        candidates.Remove(placedColors[left, down]);

        if (candidates.Count > 0)
        {
            var color = candidates[field.Scene.Random.Range(0, candidates.Count)];
            placedColors[col, row] = color;
            return color;
        }
        return colorSet[field.Scene.Random.Range(0, colorSet.Count)];
    }

    /// <summary>The colour stored for a cell by the last <see cref="ColorGrouping.NoChain"/> build
    /// (None where the fallback draw was used).</summary>
    internal BallColor PlacedColor(int col, int row) => placedColors[col, row];
}
