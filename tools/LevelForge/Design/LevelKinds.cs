using PD_Engine;
using Plindor.Players;

namespace Plindor.LevelForge.Design;

/// <summary>The kinds one level uses, sorted by the part they play.</summary>
public sealed record LevelKinds(
    BallType Holder,
    IReadOnlyList<BallType> ExtraHolders,
    BallType? Link,
    IReadOnlyList<BallType> Body,
    IReadOnlyList<BallType> Obstacles,
    BallType? Featured)
{
    public IEnumerable<BallType> All =>
        new[] { Holder }.Concat(ExtraHolders).Concat(Link is { } l ? [l] : []).Concat(Body).Concat(Obstacles).Distinct();

    /// <summary>Picks the featured kind (if the plan has one) and a few known kinds to mix in, more as
    /// the game goes on, kinds met in the last packs more often than old ones.</summary>
    public static LevelKinds Choose(LevelPlan plan, ForgeRandom rng)
    {
        var known = plan.KnownKinds.Where(k => KindRoles.Of(k) != KindRole.Basic).ToList();
        var chosen = new List<BallType>();
        if (plan.Featured is { } featured)
            chosen.Add(featured);

        // A level that teaches a kind shows that kind alone.
        var extra = plan.Teaching ? 0 : (int)Math.Floor(rng.NextDouble() * (0.8 + 3.4 * plan.Progress));
        var pool = known.Where(k => !chosen.Contains(k)).ToList();
        for (var i = 0; i < extra && pool.Count > 0; i++)
        {
            var weights = pool.Select(k => plan.Pack - PackPlan.IntroPack(k) <= 8 ? 3.0 : 1.0).ToList();
            var pick = rng.NextDouble() * weights.Sum();
            var at = 0;
            while (at < pool.Count - 1 && pick >= weights[at])
                pick -= weights[at++];
            chosen.Add(pool[at]);
            pool.RemoveAt(at);
        }

        var holders = chosen.Where(k => KindRoles.Of(k) == KindRole.Holder).ToList();
        var main = holders.Count > 0 ? holders[0] : BallType.Anchor;
        return new LevelKinds(
            main,
            holders.Skip(1).ToList(),
            chosen.FirstOrDefault(k => KindRoles.Of(k) == KindRole.Link) is var link && link != BallType.None ? link : null,
            chosen.Where(k => KindRoles.Of(k) is KindRole.Body or KindRole.LowerBody or KindRole.UpperBody or KindRole.BottomBody).ToList(),
            chosen.Where(k => KindRoles.Of(k) == KindRole.Obstacle).ToList(),
            plan.Featured);
    }
}
