using Plindor.LevelForge.Design;
using Plindor.Players;
using PD_Engine;

namespace Plindor.LevelForge.Forge;

/// <summary>One day's level of the table, with the strong player's runs that let it ship.</summary>
public sealed record DailyLevel(Level Level, int BaseNum, int Designs, IReadOnlyList<PlayResult> StrongRuns, IReadOnlyList<PlayResult> WeakRuns);

/// <summary>
/// The daily challenge's table: one level for each day from a first day on, made by the level
/// designer from the plans of the main set. The week has a rhythm: Monday's level comes from an
/// early pack, Sunday's from a late one (packs 5 to 39), and the place within the pack moves day by
/// day; the level's own seed is the day's, so no two days share a design. A design ships only when
/// the strong player clears it on every one of <see cref="StrongSeeds"/>; one that misses is
/// designed again, eased after every few misses, and a plan that never passes falls back to an
/// earlier pack. Stars come from those runs and the weak player's on <see cref="WeakSeeds"/>.
/// </summary>
public static class DailyTable
{
    /// <summary>The seeds every shipped daily level is cleared on by the strong player.</summary>
    public static IReadOnlyList<int> StrongSeeds { get; } = Enumerable.Range(1, 12).ToList();

    /// <summary>The weak player's runs, for the stars only.</summary>
    public static IReadOnlyList<int> WeakSeeds { get; } = Enumerable.Range(1, 6).ToList();

    /// <summary>Designs a plan gets before the day falls back to an earlier pack.</summary>
    public const int MaxDesigns = 12;

    /// <summary>The level of the main set whose plan day <paramref name="index"/> (from 0, the table's
    /// first day being <paramref name="first"/>) is designed to.</summary>
    public static int BaseNum(DateOnly first, int index)
    {
        var date = first.AddDays(index);
        var weekday = ((int)date.DayOfWeek + 6) % 7; // Monday 0
        var pack = 4 + weekday * 5 + index / 7 % 5;
        var place = 3 + index * 5 % 12; // never one of the three teaching places
        return pack * PackPlan.PackLevels + place + 1;
    }

    /// <summary>Day <paramref name="index"/>'s level, numbered index + 1.</summary>
    public static DailyLevel Forge(DateOnly first, int index, int seed)
    {
        var daySeed = unchecked(seed * 31 + index * 7919 + 17);
        var baseNum = BaseNum(first, index);
        var designs = 0;
        // Falls back pack by pack; pack 1's plain levels always pass in the end.
        for (var num = baseNum; ; num = Math.Max(4, num - PackPlan.PackLevels))
        {
            var plan = PackPlan.For(num, daySeed);
            var attempt = 0;
            for (var design = 0; design < MaxDesigns; design++)
            {
                designs++;
                var sketch = LevelDesigner.Design(Generator.Eased(plan, design), daySeed, physics: true, firstAttempt: attempt);
                attempt = sketch.Attempt + 1;
                var trial = sketch.ToLevel(index + 1, Generator.EstimatedStars(sketch));
                var strong = new List<PlayResult>();
                foreach (var s in StrongSeeds)
                {
                    strong.Add(Solver.Play(trial, s, PlayerModel.Strong));
                    if (!strong[^1].Cleared) break;
                }
                if (strong.Count < StrongSeeds.Count || !strong[^1].Cleared) continue;
                var weak = WeakSeeds.Select(s => Solver.Play(trial, s, PlayerModel.Weak)).ToList();
                var level = sketch.ToLevel(index + 1, Generator.StarsFrom(strong, weak, sketch, plan.Pack >= Generator.WeakThirdStarFrom));
                return new DailyLevel(level, num, designs, strong, weak);
            }
            if (num <= PackPlan.PackLevels) throw new InvalidOperationException($"day {index}: no design of level {num}'s plan passed");
        }
    }
}
