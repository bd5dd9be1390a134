using PD_Engine;

namespace Plindor.LevelForge.Grid;

/// <summary>
/// What the authoring side needs to know of each kind: whether the field has a template for it,
/// whether it takes a colour from the profile, must be cleared, holds the field, stays fixed, joins.
/// Which kinds the field builds and which take a colour come from the game's kinds table; the other
/// values follow the balls' own properties, and the tests compare them with the game's classes.
/// </summary>
public static class Kinds
{
    /// <summary>Kinds the field can build (the kinds table's rows the field creates).</summary>
    public static bool HasTemplate(BallType kind) => ProfileRules.Buildable(kind);

    /// <summary>Kinds whose cells keep the profile's colour when the field is built (the kinds table's colour column).</summary>
    public static bool TakesColor(BallType kind) => KindTemplates.Find(kind) is { TakesColor: true };

    /// <summary>Kinds that take part in chains (the field counts them as coloured).</summary>
    public static bool Colored(BallType kind) => ProfileRules.Colored(kind);

    public static bool CanDestroy(BallType kind) => kind is not (BallType.Distance or BallType.Antiklamp or BallType.FixedDistance
        or BallType.Chain or BallType.SliderDistance or BallType.AntiklampFlat or BallType.KlampFlat);

    /// <summary>Kinds that must be gone before a level is complete.</summary>
    public static bool MustClear(BallType kind) => Colored(kind) && CanDestroy(kind);

    public static bool IsHolder(BallType kind) => ProfileRules.IsHolder(kind);

    /// <summary>Kinds joints can be made with; the others stand alone.</summary>
    public static bool CanJoin(BallType kind) => !ProfileRules.StandsAlone(kind);

    /// <summary>Holders that other balls can hang from: the fixed ones that can be joined. A flat clamp
    /// holds nothing (nothing joins it) and an anchored ball, for all it counts as a holder, is a
    /// free body that falls with what hangs from it.</summary>
    public static bool IsSupport(BallType kind) => IsHolder(kind) && CanJoin(kind) && kind != BallType.Anchored;

    /// <summary>Kinds that stand on their own: fixed pieces that nothing hangs from and that need no support.</summary>
    public static bool StandsAlone(BallType kind) => !CanJoin(kind);

    /// <summary>Kinds with the long soft spring: every joint with them rests at two units.</summary>
    public static bool LongSpring(BallType kind) => kind is BallType.Distance or BallType.FixedDistance or BallType.SliderDistance;

    public static bool OnRail(BallType kind) => kind is BallType.Slider or BallType.SliderDistance;

    public static IEnumerable<BallType> All() =>
        Enum.GetValues<BallType>().Where(HasTemplate);
}
