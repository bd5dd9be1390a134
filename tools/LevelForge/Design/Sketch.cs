using PD_Engine;
using Plindor.LevelForge.Grid;

namespace Plindor.LevelForge.Design;

/// <summary>
/// A level while it is being designed: the kind and colour grid with its layout and colour rule,
/// plus what the designer meant (shape, symmetry, the kind it teaches) for the checks and previews.
/// </summary>
public sealed class Sketch
{
    private readonly BallType[] kinds = new BallType[Level.MAX_COLS * Level.MAX_ROWS];
    private readonly BallColor[] colors = new BallColor[Level.MAX_COLS * Level.MAX_ROWS];

    public Sketch(bool shifted, ColorGrouping grouping)
    {
        Shifted = shifted;
        Grouping = grouping;
    }

    public bool Shifted { get; }
    public ColorGrouping Grouping { get; set; }
    public string ShapeName { get; set; } = "";
    public bool Symmetric { get; set; }
    public BallType? Featured { get; set; }

    /// <summary>The design attempt this sketch came from (for reports).</summary>
    public int Attempt { get; set; }

    public BallType this[Cell c]
    {
        get => kinds[Level.Index(c.Col, c.Row)];
        set => kinds[Level.Index(c.Col, c.Row)] = value;
    }

    public BallColor ColorOf(Cell c) => colors[Level.Index(c.Col, c.Row)];

    public void SetColor(Cell c, BallColor color) => colors[Level.Index(c.Col, c.Row)] = color;

    public void Set(Cell c, BallType kind, BallColor color)
    {
        this[c] = kind;
        SetColor(c, color);
    }

    /// <summary>Sets a cell and, when the sketch is symmetric, its mirror image with the same kind and colour.</summary>
    public void SetMirrored(Cell c, BallType kind, BallColor? color = null)
    {
        this[c] = kind;
        if (color is { } own) SetColor(c, own);
        if (!Symmetric || GridGeometry.Mirror(c, Shifted) is not { } m) return;
        this[m] = kind;
        if (color is { } mirrored) SetColor(m, mirrored);
    }

    public bool Used(Cell c) => this[c] != BallType.None;

    public IEnumerable<Cell> UsedCells() => GridGeometry.AllCells().Where(Used);

    public int Count(Func<BallType, bool> which) => UsedCells().Count(c => which(this[c]));

    public void Clear(Cell c) => Set(c, BallType.None, BallColor.None);

    public static Sketch FromLevel(Level level)
    {
        var sketch = new Sketch(level.Shifted, level.ColorGrouping);
        foreach (var c in GridGeometry.AllCells())
        {
            var index = Level.Index(c.Col, c.Row);
            if (index < level.Balls.Length) sketch[c] = level.Balls[index];
            if (index < level.Colors.Length) sketch.SetColor(c, level.Colors[index]);
        }
        return sketch;
    }

    public Level ToLevel(int num, (int First, int Second, int Third) stars) => new()
    {
        Num = num,
        FirstStarScore = stars.First,
        SecondStarScore = stars.Second,
        ThirdStarScore = stars.Third,
        Balls = (BallType[])kinds.Clone(),
        Colors = (BallColor[])colors.Clone(),
        Shifted = Shifted,
        ColorGrouping = Grouping,
        BallsCount = UsedCells().Count(),
        Dimension = Level.MAX_COLS,
    };
}
