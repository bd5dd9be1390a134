using System.Numerics;
using PD_Engine;

namespace Plindor.Players;

/// <summary>One shot the solver means to make: how many swipes bring the ball up, where it goes, and
/// how many walls the aim line bends off before the ball touches its target.</summary>
public sealed record ShotPlan(int Swipes, float Angle, float Value, BallColor Color, BallType Kind, string Target, int Banks = 0, Vector2 Landing = default);

/// <summary>
/// Picks a shot the way a careful player would: for each direction of a fan of angles it asks the
/// gun's aim line for its path (the very path the line draws and the ball then flies, bent off the
/// walls), follows the ball along it to the first ball it would touch, and, for each ball the
/// carousel can bring up, values what that contact brings: the same-colour group it completes, what
/// would drop with it, fragile balls it breaks. What the player can do (banks, swipes) comes from
/// its <see cref="PlayerModel"/>.
/// </summary>
public sealed class ShotPlanner(GameHarness game)
{
    public const float MinAngle = 9f;
    public const float MaxAngle = 171f;
    public const float AngleStep = 0.6f;
    private const float Touch = 1f;

    /// <summary>What a banked shot costs in value: each bend is one more chance to be a little off.</summary>
    private const float BankCost = 3f;

    private sealed class Node
    {
        public required Ball Ball;
        public Vector2 Pos;
        public int[] Joints = [];
        public bool Base;
    }

    /// <summary>Where one aimed direction takes the ball: the ball it touches first and where.</summary>
    private readonly record struct Aim(float Angle, int Hit, Vector2 Landing, int Banks);

    public ShotPlan? Best() => Best(PlayerModel.Strong);

    /// <summary>Where a shot at this angle goes: the ball it touches first (none within
    /// <paramref name="maxBanks"/> bends), where the shot is then, and off how many walls it came.</summary>
    public (Ball? Hit, Vector2 Landing, int Banks) Predict(float angleDegrees, int maxBanks)
    {
        if (game.Gun.BallForShot is not { } rest || !rest.Exists) return (null, default, 0);
        var nodes = Snapshot();
        var hit = Follow(rest.Pos, game.AimPath(GameHarness.Direction(angleDegrees)), nodes, maxBanks, out var landing, out var banks);
        return (hit >= 0 ? nodes[hit].Ball : null, landing, banks);
    }

    public ShotPlan? Best(PlayerModel model)
    {
        var gun = game.Gun;
        if (gun.BallForShot is not { } rest || !rest.Exists) return null;
        var nodes = Snapshot();
        if (nodes.Count == 0) return null;
        var start = rest.Pos;
        var waterY = gun.Transform.Position.Y + SceneValues.GunWaterLineY;

        // The path of a direction does not depend on the ball that flies it: trace each once.
        var aims = new List<Aim>();
        for (var angle = MinAngle; angle <= MaxAngle; angle += AngleStep)
        {
            var path = game.AimPath(GameHarness.Direction(angle));
            var hit = Follow(start, path, nodes, model.MaxBanks, out var landing, out var banks);
            if (hit >= 0) aims.Add(new Aim(angle, hit, landing, banks));
        }

        if (model.Targeting == Targeting.NearestOfColor) return Nearest(nodes, aims, rest);

        ShotPlan? best = null;
        foreach (var (swipes, ball) in Options(rest, gun.WaitingBalls, model.Swaps))
        {
            var spare = Spare(ball, swipes, gun);
            foreach (var aim in aims)
            {
                var value = Value(nodes, aim.Hit, aim.Landing, ball, waterY, spare, out var target) - 2f * Math.Abs(swipes) - BankCost * aim.Banks;
                // Between equal shots prefer the one nearest straight up: it is the least likely to glance off.
                value -= MathF.Abs(aim.Angle - 90f) * 0.002f;
                if (best == null || value > best.Value)
                    best = new ShotPlan(swipes, aim.Angle, value, ball.BallColor, ball.BallType, target, aim.Banks, aim.Landing);
            }
        }
        return best;
    }

    /// <summary>The direction whose first touch is the ball of the shot's colour nearest the gun (the
    /// nearest ball of any kind it can stick to when none of its colour is in sight): a player who aims
    /// at what matches and looks no further.</summary>
    private static ShotPlan? Nearest(List<Node> nodes, List<Aim> aims, Ball shot)
    {
        var hit = -1;
        var bestKey = (Rank: int.MaxValue, Distance: float.MaxValue);
        foreach (var aim in aims)
        {
            var touched = nodes[aim.Hit].Ball;
            var key = (Rank: SameColor(touched, shot.BallColor) ? 0 : Bounces(touched) ? 2 : 1, Distance: Vector2.Distance(shot.Pos, nodes[aim.Hit].Pos));
            if (key.Rank < bestKey.Rank || (key.Rank == bestKey.Rank && key.Distance < bestKey.Distance - 1e-3f))
            {
                hit = aim.Hit;
                bestKey = key;
            }
        }
        if (hit < 0) return null;
        // It aims at the middle of the ball, not at an edge the fan happens to graze.
        var onIt = aims.Where(a => a.Hit == hit).ToList();
        var chosen = onIt[onIt.Count / 2];
        var target = nodes[hit].Ball;
        return new ShotPlan(0, chosen.Angle, 0f, shot.BallColor, shot.BallType, $"{target.BallType} {target.BallColor}", 0, chosen.Landing);
    }

    /// <summary>
    /// Follows a ball along an aim path and returns the index of the first ball it touches (−1 when it
    /// touches none within <paramref name="maxBanks"/> bends of the path). Every point between the
    /// first and the last is a bend off a wall.
    /// </summary>
    private static int Follow(Vector2 start, IReadOnlyList<Vector2> path, List<Node> nodes, int maxBanks, out Vector2 landing, out int banks)
    {
        landing = start;
        banks = 0;
        var p = start;
        for (var leg = 0; leg < path.Count && leg <= maxBanks + 1; leg++)
        {
            var next = path[leg];
            var bestT = 2f;
            var hit = -1;
            for (var i = 0; i < nodes.Count; i++)
            {
                var s = SweepHit(p, next, nodes[i].Pos);
                if (s < bestT)
                {
                    bestT = s;
                    hit = i;
                }
            }
            if (hit >= 0)
            {
                landing = p + (next - p) * bestT;
                // The first leg runs from the ball to the line's start just ahead of it.
                banks = Math.Max(0, leg - 1);
                return hit;
            }
            p = next;
        }
        return -1;
    }

    /// <summary>The balls the carousel can bring up: the resting one, and up to two swipes either way.
    /// A finger moving right (−1) brings up the leftmost waiting ball, one moving left (+1) the rightmost.</summary>
    private static IEnumerable<(int Swipes, Ball Ball)> Options(Ball rest, IReadOnlyList<Ball> waiting, bool swaps)
    {
        yield return (0, rest);
        if (!swaps) yield break;
        var seen = new HashSet<(BallColor, BallType)> { (rest.BallColor, rest.BallType) };
        foreach (var direction in new[] { -1, 1 })
        {
            var row = waiting.ToList();
            var current = rest;
            for (var k = 1; k <= 2 && row.Count > 0; k++)
            {
                current = BallsGun.TurnRow(row, current, direction);
                if (current.Exists && seen.Add((current.BallColor, current.BallType)))
                    yield return (direction * k, current);
            }
        }
    }

    private List<Node> Snapshot()
    {
        // A ball whose collider is a trigger (the ghost bumper) neither stops a shot nor holds
        // anything: the shot flies on through it, so the aim must look past it.
        var live = game.Field.AllBalls.Where(b => b.Exists && !b.Destroyed && !b.Destroying && !b.Moving && !PassedThrough(b)).ToList();
        var index = new Dictionary<Ball, int>();
        for (var i = 0; i < live.Count; i++) index[live[i]] = i;
        return live.Select(b => new Node
        {
            Ball = b,
            Pos = b.Pos,
            Joints = b.Joints.Keys.Where(index.ContainsKey).Select(k => index[k]).ToArray(),
            Base = b.IsHolder || b.Electrified || b.ConnectedWithBase || b.IsKinematic,
        }).ToList();
    }

    /// <summary>Whether a ball of this kind on the field goes off when a shot touches it, taking the
    /// balls around it along. A hammer does not: it crashes what it meets only while it flies.</summary>
    public static bool GoesOff(BallType kind) => kind is BallType.Bomb or BallType.Nitrogen or BallType.Freeze;

    /// <summary>Whether a shot that touches the ball bounces off it instead of sticking.</summary>
    public static bool Bounces(Ball ball) => !ball.CanJoin || ball.BallType == BallType.Hammer;

    /// <summary>Whether shots fly through the ball instead of touching it.</summary>
    public static bool PassedThrough(Ball ball) => ball.BallCollider is { Exists: true, IsTrigger: true };

    /// <summary>Whether the gun holds another ball of the shot's colour for the next shots.</summary>
    private static bool Spare(Ball shot, int swipes, BallsGun gun)
    {
        var same = gun.WaitingBalls.Count(b => b.Exists && b.BallColor == shot.BallColor);
        if (swipes != 0 && gun.BallForShot is { } rest && rest.BallColor == shot.BallColor) same++;
        return same > (swipes != 0 ? 1 : 0);
    }

    /// <summary>Where along p→q (0..1) a ball's centre comes within touching distance of c, or 2 when it does not.</summary>
    private static float SweepHit(Vector2 p, Vector2 q, Vector2 c)
    {
        var d = q - p;
        var f = p - c;
        var aa = Vector2.Dot(d, d);
        var bb = 2f * Vector2.Dot(f, d);
        var cc = Vector2.Dot(f, f) - Touch * Touch;
        if (cc <= 0f) return 0f;
        var disc = bb * bb - 4f * aa * cc;
        if (disc < 0f || aa < 1e-9f) return 2f;
        var t = (-bb - MathF.Sqrt(disc)) / (2f * aa);
        return t is >= 0f and <= 1f ? t : 2f;
    }

    private float Value(List<Node> nodes, int hit, Vector2 landing, Ball shot, float waterY, bool spare, out string target)
    {
        var color = shot.BallColor;
        var touched = nodes[hit].Ball;
        target = $"{touched.BallType} {touched.BallColor}";
        var value = 0f;

        // The group the shot joins: same-coloured balls it will touch where it lands, and their groups.
        // A shot that touches a ball of its own colour joins it for sure; others it may only brush
        // against as it settles, so those count only when they are right at the landing point.
        var group = new HashSet<int>();
        var direct = SameColor(touched, color);
        if (shot.Colored && color != BallColor.None)
            for (var i = 0; i < nodes.Count; i++)
                if ((i == hit && direct) || (Vector2.Distance(nodes[i].Pos, landing) < (direct ? 1.1f : 1.03f) && SameColor(nodes[i].Ball, color)))
                    Grow(nodes, i, color, group);

        var removed = new HashSet<int>();
        if (group.Count + 1 >= 3)
        {
            removed.UnionWith(group);
            value += 10f * (group.Count + 1) * (game.Field.ComboNum + 1) * (direct ? 1f : 0.5f);
        }
        else if (group.Count == 1)
        {
            // A pair: the next ball of its colour finishes it; worth the more, the more it would drop.
            value += 4f;
            if (spare)
            {
                var pair = new HashSet<int>(group);
                value += 0.4f * (30f + 10f * Falls(nodes, pair).Count);
            }
        }
        else
            value -= 1f;

        // Fragile balls break at the touch; bombs go off. A hammer on the field is no target: the
        // shot bounces off it and it stays.
        switch (touched.BallType)
        {
            case BallType.Bubble or BallType.Crashed:
                removed.Add(hit);
                value += 12f;
                break;
            case BallType.Frozen:
                removed.Add(hit);
                value += 6f;
                break;
            case var kind when GoesOff(kind):
                value += 15f;
                foreach (var i in Near(nodes, nodes[hit].Pos, 1.6f)) removed.Add(i);
                break;
        }
        if (touched.frozen) { removed.Add(hit); value += 6f; }
        if (shot.BallType is BallType.BombColored or BallType.Bomb && group.Count + 1 >= 3)
            foreach (var i in Near(nodes, landing, 1.6f)) removed.Add(i);

        if (removed.Count > 0)
        {
            var falls = Falls(nodes, removed);
            value += 10f * falls.Count;
            value += 6f * falls.Concat(removed).Count(i => nodes[i].Ball.Colored && nodes[i].Ball.CanDestroy);
        }

        // A shot that cannot stick to what it touches (a bumper, a flat clamp, a hammer) bounces off
        // and is lost: worse than any shot onto the field's balls, even one that stays low.
        if (Bounces(touched)) value -= 30f;

        // A ball left low on the field comes close to the gun and the water line.
        // The gun rises a unit a load: keep a margin for the loads to come.
        if (landing.Y < waterY + 6f && removed.Count == 0) value -= 25f;
        return value;
    }

    private static bool SameColor(Ball ball, BallColor color) =>
        ball.Colored && ball.BallColor == color && !ball.ConnectedWithBase && !ball.frozen;

    private static void Grow(List<Node> nodes, int from, BallColor color, HashSet<int> group)
    {
        if (!group.Add(from)) return;
        var stack = new Stack<int>([from]);
        while (stack.Count > 0)
            foreach (var j in nodes[stack.Pop()].Joints)
                if (SameColor(nodes[j].Ball, color) && group.Add(j))
                    stack.Push(j);
    }

    private static IEnumerable<int> Near(List<Node> nodes, Vector2 at, float radius)
    {
        for (var i = 0; i < nodes.Count; i++)
            if (Vector2.Distance(nodes[i].Pos, at) <= radius) yield return i;
    }

    /// <summary>The balls that would lose every joint path to a base once <paramref name="removed"/> are gone.</summary>
    private static List<int> Falls(List<Node> nodes, HashSet<int> removed)
    {
        var held = new HashSet<int>();
        var stack = new Stack<int>();
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].Base && !removed.Contains(i) && held.Add(i)) stack.Push(i);
        while (stack.Count > 0)
            foreach (var j in nodes[stack.Pop()].Joints)
                if (!removed.Contains(j) && held.Add(j)) stack.Push(j);
        var falls = new List<int>();
        for (var i = 0; i < nodes.Count; i++)
            if (!held.Contains(i) && !removed.Contains(i)) falls.Add(i);
        return falls;
    }
}
