using PD_Engine;
using Plindor.LevelForge.Play;

namespace Plindor.LevelForge.Checks;

/// <summary>
/// Builds a profile with the game's own field and lets it hang for ten seconds without a shot:
/// nothing may fall off, sink far below the grid, or end the level.
/// </summary>
public static class PhysicsCheck
{
    public const float Seconds = 10f;

    /// <summary>How far below its lowest grid cell a ball may hang (long springs and sag).</summary>
    public const float Sag = 3f;

    public static List<string> Run(Level level, int seed = 1)
    {
        var problems = new List<string>();
        using var game = new GameHarness(level, seed);
        var start = game.Field.AllBalls.ToList();
        var lowest = start.Count == 0 ? 0f : start.Min(b => b.Pos.Y);
        game.Tick((int)MathF.Ceiling(Seconds / GameHarness.Frame));

        var gone = start.Count(b => !b.Exists || b.Destroyed);
        if (gone > 0)
            problems.Add($"{gone} of {start.Count} balls left the field within {Seconds:0} s without a shot");
        var sunk = start.Where(b => b.Exists && !b.Destroyed && b.Pos.Y < lowest - Sag).ToList();
        if (sunk.Count > 0)
            problems.Add($"{sunk.Count} balls sank more than {Sag:0} below the grid (e.g. a {sunk[0].BallType} at y {sunk[0].Pos.Y:0.0})");
        if (game.Failed)
            problems.Add($"the level was lost within {Seconds:0} s without a shot");
        else if (game.Ended)
            problems.Add($"the level ended within {Seconds:0} s without a shot");
        else if (!Balls.Active)
            problems.Add("the gun stopped: the field lost its last holder without a shot");
        return problems;
    }
}
