using PD_Engine;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Grid;

namespace Plindor.LevelForge.Forge;

/// <summary>Designs every level of the game from one seed.</summary>
public static class Generator
{
    /// <summary>The sketches of levels <paramref name="from"/>..<paramref name="to"/>; each level only
    /// depends on the seed and its number, so they are designed in parallel.</summary>
    public static Sketch[] Design(int seed, int from = 1, int to = PackPlan.LevelCount)
    {
        var sketches = new Sketch[to - from + 1];
        Parallel.For(from, to + 1, num => sketches[num - from] = LevelDesigner.Design(PackPlan.For(num, seed), seed));
        return sketches;
    }

    /// <summary>Star scores before the solver has played a level: from the balls that must be cleared.</summary>
    public static (int First, int Second, int Third) EstimatedStars(Sketch sketch)
    {
        var basis = 10 * Math.Max(1, sketch.Count(Kinds.MustClear));
        return Stars.From(basis * 0.6, basis * 0.95, basis * 1.3);
    }
}

/// <summary>Star thresholds, rounded to tens and kept strictly rising.</summary>
public static class Stars
{
    public static (int First, int Second, int Third) From(double first, double second, double third)
    {
        var a = Math.Max(10, Round10(first));
        var b = Math.Max(a + 10, Round10(second));
        var c = Math.Max(b + 10, Round10(third));
        return (a, b, c);
    }

    private static int Round10(double value) => (int)Math.Round(value / 10.0) * 10;
}
