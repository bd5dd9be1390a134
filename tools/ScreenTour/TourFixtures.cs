using PD_Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// The tour's own first two levels, in place of the shipped ones, so the end screens are reached
/// by playing: level 1 hangs from nothing and falls away at once (a win), level 2 is one ball on
/// an anchor at the far right that shots into the far left never reach (the extra-balls offer,
/// then the failed screen). Every other level is the shipped one.
/// </summary>
internal static class TourFixtures
{
    private static readonly BallColor[] Colors =
        [BallColor.Red, BallColor.Blue, BallColor.Green, BallColor.Yellow, BallColor.Aqua, BallColor.White];

    public static Level FallingField() => Field(num: 1, rows: 4, anchored: false, shots: 5);

    public static Level OutOfReach()
    {
        var level = new Level { Num = 2, FirstStarScore = 100, SecondStarScore = 200, ThirdStarScore = 300 };
        level.SetBall(10, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Simple);
        level.SetColor(11, 0, BallColor.Red);
        return level;
    }

    private static Level Field(int num, int rows, bool anchored, int shots)
    {
        var level = new Level
        {
            Num = num, BallsCount = shots, FirstStarScore = 100, SecondStarScore = 300, ThirdStarScore = 600,
        };
        for (var row = 0; row < rows; row++)
        for (var col = 0; col < Level.MAX_COLS; col++)
        {
            var anchor = anchored && row == 0 && col % 3 == 1;
            level.SetBall(col, row, anchor ? BallType.Anchor : BallType.Simple);
            level.SetColor(col, row, anchor ? BallColor.None : Colors[(col / 2 + row * 5) % Colors.Length]);
        }
        return level;
    }

    /// <summary>The shipped catalogue with the tour's two levels in front.</summary>
    public static void Install()
    {
        var levels = PD_Engine.Levels.i!;
        var all = new List<Level>();
        for (var n = 1; n <= levels.Count; n++)
            if (levels.GetLevel(n) is { } l) all.Add(l);
        all.RemoveAll(l => l.Num is 1 or 2);
        all.Insert(0, OutOfReach());
        all.Insert(0, FallingField());
        levels.SetLevels(all);
    }
}
