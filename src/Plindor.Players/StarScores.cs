namespace Plindor.Players;

/// <summary>Star scores suggested from how simulated players did on a level.</summary>
public static class StarScores
{
    /// <summary>The most of the strong player's runs the third star may go to.</summary>
    public const double ThirdStarShare = 0.4;

    /// <summary>The most of the strong runs that may tie at the best score and still earn the third
    /// star with it. On an easy level many clears score alike; above this share the third star lies
    /// just above the best. (At 60 % the first packs gave the strong player three stars in about one
    /// run in eight.)</summary>
    public const double MostTied = 0.8;

    /// <summary>
    /// Star scores from runs of a level. The third star is the lowest strong score that at most 40 %
    /// of the strong runs reach (the fourth best of ten, the sixteenth of forty); when more runs than
    /// that tie at the best score, the best itself while at most 80 % tie there (<see cref="MostTied"/>), else just above it.
    /// With <paramref name="rareForWeak"/> it also lies above every weak run. The first star is just
    /// under the weak player's lowest clearing score (and at most 0.6 of the strong player's lowest),
    /// so a player who clears the level mostly gets a star; the second lies halfway. None when the
    /// strong player never cleared it.
    /// </summary>
    public static (int First, int Second, int Third)? FromRuns(IReadOnlyList<PlayResult> strong, IReadOnlyList<PlayResult> weak, bool rareForWeak = false)
    {
        var clears = strong.Where(r => r.Cleared).Select(r => r.Score).ToList();
        var scores = strong.Select(r => r.Score).OrderByDescending(x => x).ToList();
        if (clears.Count == 0 || scores.Count == 0 || scores[0] <= 0) return null;
        var allowed = (int)Math.Floor(scores.Count * ThirdStarShare);
        var top = scores.Where(v => scores.Count(x => x >= v) <= allowed).DefaultIfEmpty(int.MaxValue).Min();
        if (top == int.MaxValue)
            top = scores.Count(x => x == scores[0]) <= scores.Count * MostTied ? scores[0] : scores[0] + 10;
        var first = 0.6 * clears.Min();
        var weakClears = weak.Where(r => r.Cleared).Select(r => r.Score).ToList();
        if (weakClears.Count > 0) first = Math.Min(first, 0.95 * weakClears.Min());
        double third = top;
        if (rareForWeak && weak.Count > 0) third = Math.Max(third, weak.Max(r => r.Score) + 10);
        third = Math.Max(third, first + 20);
        return From(first, (first + third) / 2, third);
    }

    /// <summary>Star thresholds, on tens and kept strictly rising. The first and third round down: a
    /// score just at a run's score must earn its star.</summary>
    public static (int First, int Second, int Third) From(double first, double second, double third)
    {
        var a = Math.Max(10, Floor10(first));
        var b = Math.Max(a + 10, (int)Math.Round(second / 10.0) * 10);
        var c = Math.Max(b + 10, Floor10(third));
        return (a, b, c);
    }

    private static int Floor10(double value) => (int)Math.Floor(value / 10.0 + 1e-9) * 10;
}
