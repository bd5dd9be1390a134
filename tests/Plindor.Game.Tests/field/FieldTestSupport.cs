namespace PD_Engine.Tests.Field;

using Level = PD_Engine.Level;

/// <summary>The field tests' scene: the whole game scene with folders of its own, put straight onto the
/// field (the panels the game opens with, sign-in and daily bonus, are put away).</summary>
internal sealed class FieldScene : PlayScene
{
    public FieldScene(int seed = 1, IReadOnlyList<Level>? levels = null, bool startEndless = false)
        : base(new PlayOptions { Seed = seed, Levels = levels, Folders = true, StartEndlessField = startEndless }) => UIManager.i?.HideAll();
}

/// <summary>Small profiles drawn cell by cell.</summary>
internal static class Profiles
{
    /// <summary>An empty profile.</summary>
    public static Level Empty(int num = 1, bool shifted = false, ColorGrouping grouping = ColorGrouping.None) =>
        new() { Num = num, Shifted = shifted, ColorGrouping = grouping };

    /// <summary>A profile from rows of text: '.' empty, a letter a plain ball of that colour
    /// (W white, K black, G green, A aqua, R red, B blue, Y yellow, V violet).</summary>
    public static Level FromRows(params string[] rows) => FromRows(false, rows);

    public static Level FromRows(bool shifted, params string[] rows)
    {
        var level = Empty(shifted: shifted);
        for (var row = 0; row < rows.Length; row++)
            for (var col = 0; col < rows[row].Length; col++)
            {
                var ch = rows[row][col];
                if (ch == '.')
                    continue;
                level.SetBall(col, row, BallType.Simple);
                level.SetColor(col, row, ColorOf(ch));
            }
        return level;
    }

    public static BallColor ColorOf(char ch) => ch switch
    {
        'W' => BallColor.White,
        'K' => BallColor.Black,
        'G' => BallColor.Green,
        'A' => BallColor.Aqua,
        'R' => BallColor.Red,
        'B' => BallColor.Blue,
        'Y' => BallColor.Yellow,
        'V' => BallColor.Violet,
        _ => throw new ArgumentException($"no colour '{ch}'"),
    };

    /// <summary>Every cell a plain ball, coloured in a fixed pattern of <paramref name="colors"/>.</summary>
    public static Level Full(bool shifted, ColorGrouping grouping, params BallColor[] colors)
    {
        var level = Empty(shifted: shifted, grouping: grouping);
        for (var col = 0; col < Level.MAX_COLS; col++)
            for (var row = 0; row < Level.MAX_ROWS; row++)
            {
                level.SetBall(col, row, BallType.Simple);
                level.SetColor(col, row, colors[(col + row) % colors.Length]);
            }
        return level;
    }
}
