using PD_Engine;

namespace Plindor.Players;

/// <summary>
/// The game's level check played by the strong player: each seed is a headless game in a scene of
/// its own on the checker's thread, one after another, so a check costs one core at most and the
/// game thread never waits for it.
/// </summary>
public sealed class PlayerLevelChecker : ILevelChecker
{
    public LevelCheckJob Start(LevelData profile, int seeds)
    {
        var job = new LevelCheckJob(seeds);
        var level = new Level { Num = 0 };
        level.Apply(Copy(profile));
        var thread = new Thread(() => Run(level, job))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "level check",
        };
        thread.Start();
        return job;
    }

    /// <summary>Plays the seeds and hands the summary over; any fault ends the check as failed.</summary>
    internal static void Run(Level level, LevelCheckJob job)
    {
        try
        {
            var runs = new List<PlayResult>();
            for (var seed = 1; seed <= job.Seeds && !job.Stopping; seed++)
            {
                runs.Add(Solver.Play(level, seed, PlayerModel.Strong));
                job.SeedPlayed();
            }
            if (job.Stopping)
            {
                job.Fail("stopped");
                return;
            }
            job.Finish(Summary(runs));
        }
        catch (Exception e)
        {
            job.Fail(e.Message);
        }
    }

    /// <summary>The runs summed up: clears, the median shots of the clears, the suggested stars (the
    /// level's own when nothing was cleared).</summary>
    public static LevelCheckData Summary(IReadOnlyList<PlayResult> runs)
    {
        var shots = runs.Where(r => r.Cleared).Select(r => r.Shots).Order().ToList();
        var median = shots.Count == 0 ? 0 : shots.Count % 2 == 1 ? shots[shots.Count / 2] : (shots[shots.Count / 2 - 1] + shots[shots.Count / 2]) / 2;
        var stars = StarScores.FromRuns(runs, []);
        return new LevelCheckData
        {
            SimulationVersion = LevelCheckJob.SimulationVersion,
            Seeds = runs.Count,
            Cleared = runs.Count(r => r.Cleared),
            MedianShots = median,
            FirstStar = stars?.First ?? 0,
            SecondStar = stars?.Second ?? 0,
            ThirdStar = stars?.Third ?? 0,
        };
    }

    private static LevelData Copy(LevelData d) => new()
    {
        FirstStarScore = d.FirstStarScore, SecondStarScore = d.SecondStarScore, ThirdStarScore = d.ThirdStarScore,
        Balls = (BallType[])d.Balls.Clone(), Colors = (BallColor[])d.Colors.Clone(), Shifted = d.Shifted, ColorGrouping = d.ColorGrouping,
    };
}
