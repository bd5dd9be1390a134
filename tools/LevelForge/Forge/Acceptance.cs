using Plindor.Players;

namespace Plindor.LevelForge.Forge;

/// <summary>What the runs of a design say so far.</summary>
public enum Verdict
{
    /// <summary>Cleared with the margin: keep it.</summary>
    Pass,
    /// <summary>Missed too often: try the next design.</summary>
    Fail,
    /// <summary>Not yet known: play the next seed.</summary>
    More,
}

/// <summary>
/// The margin by which a player must clear a design: every one of the first <paramref name="Seeds"/>
/// runs, or all but one of those and every one of <paramref name="ExtraSeeds"/> more. A design that
/// missed once is not thrown away (one bad draw in twenty is common even for a fair level), but it
/// must show on more draws that the miss was the draw's fault and not the level's.
/// </summary>
public sealed record Acceptance(int Seeds, int ExtraSeeds)
{
    /// <summary>The runs played at most: the seeds and, after a miss, the extra ones.</summary>
    public int MaxRuns => Seeds + ExtraSeeds;

    /// <summary>The verdict on the runs played so far, in seed order.</summary>
    public Verdict Judge(IReadOnlyList<PlayResult> runs)
    {
        var misses = runs.Count(r => !r.Cleared);
        if (misses > 1) return Verdict.Fail;
        if (runs.Count < Seeds) return Verdict.More;
        if (misses == 0) return Verdict.Pass;
        return runs.Count < MaxRuns ? Verdict.More : Verdict.Pass;
    }
}
