/*
 * Checks the daily table in two ways: the planned level numbers of many days against a band of
 * packs per weekday, and one forged day for its clears and its repeatability. Planning is cheap
 * enough to check day by day, while the forging test plays levels through the solver.
 */
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Forge;
using Plindor.Players;

namespace Plindor.LevelForge.Tests;

/// <summary>The daily table's days: planned to the week's rhythm, never on a teaching level, and a
/// day ships only a design the strong player clears on every check seed.</summary>
public sealed class DailyTableTests
{
    private static readonly DateOnly First = new(2027, 1, 1);

    [Fact]
    public void A_year_of_days_is_planned_on_the_packs_of_the_week_s_rhythm_and_never_on_a_teaching_level()
    {
        for (var i = 0; i < 371; i++)
        {
            var num = DailyTable.BaseNum(First, i);
            var pack = (num - 1) / PackPlan.PackLevels;
            // DayOfWeek counts Sunday as 0, so this shift makes Monday 0 and Sunday 6. Friday, 5,
            // gives 11 % 7 = 4 and so packs 24 to 28, counted from 0.
            var weekday = ((int)First.AddDays(i).DayOfWeek + 6) % 7;
            Assert.False(PackPlan.IsTeaching(num), $"day {i} is planned on teaching level {num}");
            Assert.InRange(pack, 4 + 5 * weekday, 8 + 5 * weekday);
        }
    }

    [Fact]
    public void A_day_ships_a_design_the_strong_player_clears_on_every_check_seed_and_the_same_seed_makes_it_again()
    {
        var day = DailyTable.Forge(First, 9, seed: 77);
        Assert.Equal(10, day.Level.Num);
        Assert.Equal(DailyTable.StrongSeeds, day.StrongRuns.Select(r => r.Seed));
        Assert.All(day.StrongRuns, r => Assert.True(r.Cleared, r.ToString()));
        // Plays three seeds afresh, so the stored runs are not the only evidence.
        Assert.All(DailyTable.StrongSeeds.Take(3), s => Assert.True(Solver.Play(day.Level, s, PlayerModel.Strong).Cleared));
        var again = DailyTable.Forge(First, 9, seed: 77);
        Assert.Equal(day.Level.Balls, again.Level.Balls);
        Assert.Equal(day.Level.Colors, again.Level.Colors);
    }
}
