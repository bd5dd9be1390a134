using Plindor.LevelForge.Design;

namespace Plindor.LevelForge.Forge;

/// <summary>
/// The difficulty the game is designed to have, as the clear rates the weak and the casual player
/// should reach. The first three packs are gentle; from there both rates fall in a straight line to
/// the last pack. Within a pack the levels rise from its first to its twelfth (the peak) and the last
/// three rest at a little below the pack's mean; a pack's levels average the pack's rate. The levels
/// that teach a kind stay easy for the weak player, and the rest of their pack is that much harder so
/// that the pack keeps its place on the curve.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>The gentle packs at the start (counted from 0: packs 1 to 3).</summary>
    public const int GentlePacks = 3;

    public const double WeakGentle = 0.94;
    public const double WeakLast = 0.53;
    public const double CasualGentle = 0.89;
    public const double CasualLast = 0.38;

    /// <summary>What a teaching level asks of the weak player at the least (the target, with room for chance).</summary>
    public const double WeakTeaching = 0.95;

    /// <summary>The level of a pack (from 0) where it is hardest; those after it rest.</summary>
    public const int PeakIndex = 11;

    /// <summary>How far the rest levels stand below the pack's mean difficulty, in units of the swing.</summary>
    public const double Rest = -0.25;

    /// <summary>The weak player's clear rate over a pack (from 0).</summary>
    public static double WeakPack(int pack) => Fall(pack, WeakGentle, WeakLast);

    /// <summary>The casual player's clear rate over a pack (from 0).</summary>
    public static double CasualPack(int pack) => Fall(pack, CasualGentle, CasualLast);

    private static double Fall(int pack, double gentle, double last)
    {
        if (pack < GentlePacks) return gentle;
        var x = (pack - (GentlePacks - 1)) / (double)(PackPlan.Packs - GentlePacks);
        return gentle + (last - gentle) * x;
    }

    /// <summary>
    /// How hard a level of a pack is against the pack's mean, from −1 (the first) to +1 (the peak),
    /// the rest levels at <see cref="Rest"/>; shifted so that a pack's fifteen average nothing.
    /// </summary>
    public static double Shape(int index)
    {
        return Raw(index) - Enumerable.Range(0, PackPlan.PackLevels).Average(Raw);

        static double Raw(int i) => i <= PeakIndex ? -1 + 2.0 * i / PeakIndex : Rest;
    }

    /// <summary>The weak player's clear rate a level is designed for.</summary>
    public static double WeakTarget(int num) => Target(num, WeakPack, teachingFloor: true);

    /// <summary>The casual player's clear rate a level is expected to give.</summary>
    public static double CasualTarget(int num) => Target(num, CasualPack, teachingFloor: false);

    private static double Target(int num, Func<int, double> packRate, bool teachingFloor)
    {
        var pack = (num - 1) / PackPlan.PackLevels;
        var rate = packRate(pack);
        double Raw(int index) => Math.Clamp(rate - Swing(rate) * Shape(index), 0.05, 0.99);
        var levels = Enumerable.Range(0, PackPlan.PackLevels).ToList();
        var teaching = levels.Where(i => PackPlan.IsTeaching(pack * PackPlan.PackLevels + 1 + i)).ToList();
        var index = (num - 1) % PackPlan.PackLevels;
        if (!teachingFloor || teaching.Count == 0) return Raw(index);
        if (teaching.Contains(index)) return Math.Max(WeakTeaching, Raw(index));
        // The others carry what the teaching levels gave away.
        var given = teaching.Sum(i => Math.Max(WeakTeaching, Raw(i)) - Raw(i));
        return Math.Clamp(Raw(index) - given / (PackPlan.PackLevels - teaching.Count), 0.05, 0.99);
    }

    /// <summary>How far a pack's levels spread about its rate: half the room below a full clear, at most 0.12.</summary>
    private static double Swing(double rate) => Math.Min(0.12, 0.5 * (1 - rate));

    /// <summary>
    /// Whether two neighbouring packs' rates differ by no more than chance explains: twice the standard
    /// error of their difference, plus three points.
    /// </summary>
    public static bool Smooth(int clearsA, int runsA, int clearsB, int runsB) => Step(clearsA, runsA, clearsB, runsB) <= 0;

    /// <summary>How far (in rate) the difference of two packs is beyond what <see cref="Smooth"/> allows; ≤ 0 when smooth.</summary>
    public static double Step(int clearsA, int runsA, int clearsB, int runsB)
    {
        if (runsA == 0 || runsB == 0) return double.NegativeInfinity;
        var a = clearsA / (double)runsA;
        var b = clearsB / (double)runsB;
        var se = Math.Sqrt(a * (1 - a) / runsA + b * (1 - b) / runsB);
        return Math.Abs(a - b) - (2 * se + 0.03);
    }
}
