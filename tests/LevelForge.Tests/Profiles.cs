using PD_Engine;

namespace Plindor.LevelForge.Tests;

/// <summary>Small profiles drawn row by row: '.' empty, 'A' anchor, 'K' klamp, 'F' flat clamp, 'C' chain,
/// 'D' anchored (red), 'U' rust, 'X' kind 6, 'G' ghost bumper, 'H' hammer, 'B' bomb, 'N' nitrogen,
/// 'Z' freeze ball, a lower-case letter a plain ball of that colour
/// (r red, b blue, g green, y yellow, w white).</summary>
internal static class Profiles
{
    public static Level Draw(int firstRow, bool shifted, ColorGrouping grouping, params string[] rows)
    {
        var level = new Level { Num = 1, Shifted = shifted, ColorGrouping = grouping, FirstStarScore = 100, SecondStarScore = 200, ThirdStarScore = 300 };
        for (var r = 0; r < rows.Length; r++)
            for (var col = 0; col < rows[r].Length; col++)
            {
                var (kind, color) = rows[r][col] switch
                {
                    '.' => (BallType.None, BallColor.None),
                    'A' => (BallType.Anchor, BallColor.None),
                    'K' => (BallType.Klamp, BallColor.None),
                    'F' => (BallType.KlampFlat, BallColor.None),
                    'C' => (BallType.Chain, BallColor.None),
                    'D' => (BallType.Anchored, BallColor.Red),
                    'U' => (BallType.Rust, BallColor.None),
                    'X' => (BallType.Rocket, BallColor.None),
                    'G' => (BallType.AntiklampFlat, BallColor.None),
                    'H' => (BallType.Hammer, BallColor.None),
                    'B' => (BallType.Bomb, BallColor.None),
                    'N' => (BallType.Nitrogen, BallColor.None),
                    'Z' => (BallType.Freeze, BallColor.None),
                    'r' => (BallType.Simple, BallColor.Red),
                    'b' => (BallType.Simple, BallColor.Blue),
                    'g' => (BallType.Simple, BallColor.Green),
                    'y' => (BallType.Simple, BallColor.Yellow),
                    'w' => (BallType.Simple, BallColor.White),
                    'n' => (BallType.Simple, BallColor.None),
                    var ch => throw new ArgumentException($"no cell '{ch}'"),
                };
                level.SetBall(col, firstRow + r, kind);
                level.SetColor(col, firstRow + r, color);
            }
        return level;
    }

    /// <summary>A sound wall within the gun's reach: anchors over three bands of colour.</summary>
    public static Level Wall(bool shifted = false) => Draw(shifted ? 10 : 9, shifted, ColorGrouping.None,
        "AAAAAAAAAAAA",
        "rrrrrrrrrrrr",
        "rrrrbbbbrrrr",
        "bbbbbbbbbbbb",
        "yyyyyyyyyyyy");
}
