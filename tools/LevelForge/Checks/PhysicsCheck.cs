using PD_Engine;
using Plindor.Players;

namespace Plindor.LevelForge.Checks;

/// <summary>What ten seconds of hanging without a shot did to a field.</summary>
public sealed record HangingReport(IReadOnlyList<string> Problems, int Burst)
{
    public bool Sound => Problems.Count == 0;
}

/// <summary>
/// Builds a profile with the game's own field and lets it hang for ten seconds without a shot:
/// nothing may fall off, sink far below the grid, or end the level. Balls the kinds' own rules
/// burst meanwhile (a chameleon turning into its neighbours' colour) are counted apart.
/// </summary>
public static class PhysicsCheck
{
    public const float Seconds = 10f;

    /// <summary>How far below the lowest ball of the build a ball may sink (long springs stretch).</summary>
    public const float Sag = 6f;

    /// <summary>How far above the water line a hanging ball must stay once the gun has risen for every load of the level.</summary>
    public const float Clearance = 1f;

    /// <summary>The camera rig, with the gun on it, climbs one unit when a load is used up.</summary>
    public const float RisePerLoad = 1f;

    public static List<string> Run(Level level, int seed = 1) => [.. Hang(level, seed).Problems];

    public static HangingReport Hang(Level level, int seed = 1)
    {
        var problems = new List<string>();
        using var game = new GameHarness(level, seed);
        var start = game.Field.AllBalls.ToList();
        var lowest = start.Count == 0 ? 0f : start.Min(b => b.Pos.Y);
        var killed = new HashSet<Ball>();
        for (var frame = 0; frame < (int)MathF.Ceiling(Seconds / GameHarness.Frame); frame++)
        {
            game.Tick();
            foreach (var b in start)
                if (b.Exists && b.Destroying) killed.Add(b);
        }

        // A ball gone without being killed was collected below the field: it fell.
        var fell = start.Count(b => (!b.Exists || b.Destroyed) && !killed.Contains(b));
        if (fell > 0)
            problems.Add($"{fell} of {start.Count} balls fell off the field within {Seconds:0} s without a shot");
        var sunk = start.Where(b => b.Exists && !b.Destroyed && b.Pos.Y < lowest - Sag).ToList();
        if (sunk.Count > 0)
            problems.Add($"{sunk.Count} balls sank more than {Sag:0} below the grid (e.g. a {sunk[0].BallType} at y {sunk[0].Pos.Y:0.0})");
        // The gun climbs a unit for every used-up load: the water line must not meet the field.
        var rises = Math.Max(0, (game.Moves + 6) / 7 - 1);
        var danger = game.Gun.Transform.Position.Y + SceneValues.GunWaterLineY + rises * RisePerLoad + Clearance;
        var low = start.Where(b => b.Exists && !b.Destroyed && b.Pos.Y < danger).ToList();
        if (low.Count > 0)
            problems.Add($"{low.Count} balls hang below y {danger:0.0}, where the water line comes after {rises} loads (e.g. a {low[0].BallType} at y {low[0].Pos.Y:0.0})");
        if (game.Failed)
            problems.Add($"the level was lost within {Seconds:0} s without a shot");
        else if (game.Ended)
            problems.Add($"the level ended within {Seconds:0} s without a shot");
        else if (!Balls.Active)
            problems.Add("the gun stopped: the field lost its last holder without a shot");
        return new HangingReport(problems, killed.Count);
    }
}
