using PD_Engine;
using Plindor.Players;

namespace Plindor.LevelForge.Design;

/// <summary>What one level should be: its place in the curve, colours, size, layout, colour rule and kinds;
/// <paramref name="Groups"/> the same-colour groups designed colours are broken into (0: as painted).</summary>
public sealed record LevelPlan(
    int Num,
    int Pack,
    int Index,
    int ColorCount,
    int TargetBalls,
    int MaxRow,
    bool Shifted,
    ColorGrouping Grouping,
    IReadOnlyList<BallType> KnownKinds,
    BallType? Featured,
    bool Teaching,
    double SpecialShare,
    double FeaturedScale = 1.0,
    int Groups = 0)
{
    /// <summary>Progress through the whole game, 0 at the first level and 1 at the last.</summary>
    public double Progress => (Pack * GameData_PackLevels + Index) / (double)(PackPlan.Packs * GameData_PackLevels - 1);

    private const int GameData_PackLevels = PackPlan.PackLevels;
}

/// <summary>
/// The difficulty curve over the 80 packs. The first pack has plain balls hung from anchors in two
/// or three colours; from the second pack on, every other pack brings one new kind, whose first
/// three levels teach it (it dominates them); packs in between and after the last introduction mix
/// what the player knows, with more colours, more balls and more specials as the game goes on.
/// </summary>
public static class PackPlan
{
    public const int Packs = 80;
    public const int PackLevels = 15;
    public const int LevelCount = Packs * PackLevels;

    /// <summary>The kinds in the order they are introduced; the i-th comes in pack 1 + 2i (counted from 0).</summary>
    public static IReadOnlyList<BallType> Introductions { get; } =
    [
        BallType.Anchored, BallType.Chain, BallType.Bomb, BallType.Klamp, BallType.Rust, BallType.Bubble,
        BallType.Lightning, BallType.Slider, BallType.Frozen, BallType.Crashed, BallType.Freeze, BallType.Distance,
        BallType.FixedDistance, BallType.BombColored, BallType.Hammer, BallType.Brush, BallType.Chameleon,
        BallType.FixedFreeze, BallType.LightningColored, BallType.SliderDistance, BallType.Antiklamp,
        BallType.FreezeColored, BallType.KlampFlat, BallType.Nitrogen, BallType.BrushColored, BallType.AntiklampFlat,
        BallType.Upper,
    ];

    /// <summary>Kinds every level may hold from the start.</summary>
    public static IReadOnlyList<BallType> BaseKinds { get; } = [BallType.Simple, BallType.Anchor];

    /// <summary>The pack (from 0) that introduces a kind; 0 for the base kinds.</summary>
    public static int IntroPack(BallType kind)
    {
        var i = Introductions.ToList().IndexOf(kind);
        return i < 0 ? 0 : 1 + 2 * i;
    }

    /// <summary>The kind a pack introduces, if any.</summary>
    public static BallType? IntroducedIn(int pack) =>
        pack >= 1 && pack % 2 == 1 && (pack - 1) / 2 < Introductions.Count ? Introductions[(pack - 1) / 2] : null;

    /// <summary>Whether a level is one of the first three of the game or of a pack that brings a new
    /// kind: the levels a new player learns on, which a weak player must clear too.</summary>
    public static bool IsTeaching(int num)
    {
        var pack = (num - 1) / PackLevels;
        return (num - 1) % PackLevels < 3 && (pack == 0 || IntroducedIn(pack) != null);
    }

    public static IReadOnlyList<BallType> KnownKinds(int pack) =>
        BaseKinds.Concat(Introductions.Where(k => IntroPack(k) <= pack)).ToList();

    public static LevelPlan For(int num, int seed)
    {
        var pack = (num - 1) / PackLevels;
        var index = (num - 1) % PackLevels;
        var rng = ForgeRandom.ForLevel(seed ^ 0x5A17, num);
        var t = pack / (double)(Packs - 1);
        var w = index / (double)(PackLevels - 1);
        var introduced = IntroducedIn(pack);
        var teaching = introduced != null && index < 3;

        // A teaching level keeps its designed colours: drawn colours leave small groups that the gun
        // may or may not match, and a new player's first look at a kind should not hang on the draw.
        var grouping = teaching ? ColorGrouping.None : Grouping(pack, index, rng);
        var target = TargetBalls(t, w, teaching);
        // Drawn colours make small groups, each costing shots: those levels are smaller.
        // and hang as clusters, which hold fewer balls than one big shape.
        if (grouping != ColorGrouping.None) target = Math.Min(60, (int)(target * (grouping == ColorGrouping.NoChain ? 0.65 : 0.8)));
        return new LevelPlan(
            num, pack, index,
            ColorCount(pack, index),
            target,
            MaxRow(t, w),
            Shifted(pack, index, rng),
            grouping,
            KnownKinds(pack),
            introduced ?? (pack >= 1 && index % 4 == 3 ? RecentKind(pack, rng) : null),
            teaching,
            SpecialShare(t, w, introduced != null));
    }

    private static int ColorCount(int pack, int index)
    {
        if (pack == 0) return index < 6 ? 2 : 3;
        var basis = pack < 6 ? 3 : pack < 24 ? 4 : pack < 56 ? 5 : 6;
        // The last levels of a pack bring one more colour, the first ones of an intro pack one less.
        if (index >= 11 && pack >= 3) basis++;
        if (index < 3 && IntroducedIn(pack) != null) basis--;
        return Math.Clamp(basis, 2, 6);
    }

    private static int TargetBalls(double t, double w, bool teaching)
    {
        var target = 22 + 62 * t + 26 * w;
        // A teaching level is small: the new kind, and little else to worry about.
        if (teaching) target *= 0.7;
        // Past some 90 balls a field fills the rows above the water line's reach and stops looking designed.
        return (int)Math.Round(Math.Min(target, 90));
    }

    private static int MaxRow(double t, double w) => (int)Math.Round(9 + 5 * Math.Min(1, t * 1.6 + w * 0.3));

    private static bool Shifted(int pack, int index, ForgeRandom rng) =>
        pack == 0 ? index % 2 == 1 : rng.Chance(0.5);

    private static ColorGrouping Grouping(int pack, int index, ForgeRandom rng)
    {
        if (pack == 0) return ColorGrouping.None;
        if (pack < 4) return index is 6 or 12 ? ColorGrouping.Random : ColorGrouping.None;
        if (pack < 8) return index is 5 or 11 ? ColorGrouping.Random : index == 13 ? ColorGrouping.NoChain : ColorGrouping.None;
        var r = rng.NextDouble();
        return r < 0.55 ? ColorGrouping.None : r < 0.82 ? ColorGrouping.Random : ColorGrouping.NoChain;
    }

    /// <summary>A kind introduced in the last few packs, to practise it.</summary>
    private static BallType? RecentKind(int pack, ForgeRandom rng)
    {
        var recent = Introductions.Where(k => IntroPack(k) <= pack && IntroPack(k) >= pack - 8).ToList();
        return recent.Count == 0 ? null : rng.Pick(recent);
    }

    private static double SpecialShare(double t, double w, bool introPack) =>
        0.03 + 0.14 * t + 0.04 * w + (introPack ? 0.02 : 0);
}
