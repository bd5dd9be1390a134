using System.Numerics;
using PD_Engine;

namespace Plindor.Players;

/// <summary>How one run of the solver over a level went. <paramref name="Score"/> is the score the game
/// judges the run on: on a won level the final score of the completed screen (the field's points
/// and a bonus for every ball left in the gun), else the field's points.</summary>
public sealed record PlayResult(int Num, int Seed, bool Cleared, int Score, int Shots, int Moves, string Ending)
{
    /// <summary>The player model that played.</summary>
    public string Model { get; init; } = PlayerModel.Strong.Name;

    /// <summary>Shots aimed off a wall.</summary>
    public int Banked { get; init; }

    /// <summary>Swipes of the gun's row.</summary>
    public int Swaps { get; init; }

    /// <summary>Stars the score earned (0 when not cleared).</summary>
    public int Stars { get; init; }

    /// <summary>Gems the run earned: a coin for every ball that fell into the collector.</summary>
    public int Gems { get; init; }

    /// <summary>The field's points, without the bonus for the balls left.</summary>
    public int Points { get; init; }

    /// <summary>The balls left in the gun when the run ended.</summary>
    public int BallsLeft { get; init; }

    public override string ToString() =>
        $"level {Num,4} seed {Seed} {Model}: {(Cleared ? $"cleared ({Stars}*)" : "not cleared")} with {Score} points, {Shots}/{Moves} shots, {Banked} banked ({Ending})";
}

/// <summary>
/// Plays a level headlessly like a player: waits until the gun is ready and the field has calmed
/// down, lets the <see cref="ShotPlanner"/> pick a shot, swipes the carousel to bring the chosen
/// ball up, and touches the screen in the shot's direction; until the level is cleared, lost, or
/// out of shots.
/// </summary>
public static class Solver
{
    /// <summary>A level that is still going after this much game time is given up.</summary>
    public const float MaxSeconds = 900f;

    public static PlayResult Play(Level level, int seed, TextWriter? trace = null) => Play(level, seed, PlayerModel.Strong, trace);

    public static PlayResult Play(Level level, int seed, PlayerModel model, TextWriter? trace = null)
    {
        using var game = new GameHarness(level, seed);
        var gems = 0;
        GameData.CoinsCountChanged += (before, after) => gems += Math.Max(0, after - before);
        var hand = model.Hand(seed);
        var banked = 0;
        var swaps = 0;
        var planner = new ShotPlanner(game);
        var shots = 0;
        var limit = (int)(MaxSeconds / GameHarness.Frame);
        string ending;
        // The field goes live a frame after the build.
        game.Until(() => Balls.Active && game.Gun.CanShot(), 300);
        while (true)
        {
            if (game.Field.ColoredBalls.Count == 0) { ending = "field cleared"; break; }
            if (game.Failed) { ending = game.Gun.Moves <= 0 ? "out of shots" : "a held ball reached the gun"; break; }
            if (game.Frames > limit) { ending = "gave up"; break; }
            if (!Balls.Active)
            {
                // The last holder is gone: what is left falls into the collector, or the game is stuck.
                game.Until(() => game.Field.ColoredBalls.Count == 0 || game.Failed, 600);
                ending = game.Field.ColoredBalls.Count == 0 ? "field cleared" : "no holder left";
                break;
            }
            if (!game.Until(() => game.Ended || !Balls.Active || game.Gun.CanShot(), 900))
            {
                ending = "the gun never got ready";
                break;
            }
            if (game.Ended || !Balls.Active) continue;
            Calm(game);
            if (game.Ended || !Balls.Active || !game.Gun.CanShot()) continue;

            var plan = planner.Best(model);
            trace?.WriteLine($"  gun: can {game.Gun.CanShot()} laser {BallsGun.LaserEnabled} rest {(game.Gun.BallForShot is { } rb ? rb.Pos.ToString() : "-")} walls {game.WallsX()} shotY {game.Gun.ShotScreenY()} balls {game.Field.AllBalls.Count}");
            if (plan == null)
            {
                plan = new ShotPlan(0, 90f, 0f, BallColor.None, BallType.Simple, "nothing in reach");
            }
            if (plan.Swipes != 0)
            {
                swaps += Math.Abs(plan.Swipes);
                if (!Swipe(game, plan.Swipes)) continue;
            }
            var before = game.Score;
            var ball = game.Gun.BallForShot;
            var angle = Math.Clamp(hand.Shake(plan.Angle), 3f, 177f);
            Shoot(game, angle);
            shots++;
            if (plan.Banks > 0) banked++;
            trace?.WriteLine($"  shot {shots,2}: {plan.Color} {plan.Kind} swipes {plan.Swipes,2} at {plan.Angle:0.0}° {(plan.Banks > 0 ? $" off {plan.Banks} wall(s)" : "")} onto {plan.Target} (value {plan.Value:0}), planned ({plan.Landing.X:0.0},{plan.Landing.Y:0.0}) " +
                             $"landed at {(ball is { Exists: true } b ? $"({b.Pos.X:0.0},{b.Pos.Y:0.0})" : "-")}, score {before} -> {game.Score}, coloured left {game.Field.ColoredBalls.Count}");
            if (trace != null && game.Field.ColoredBalls.Count is > 0 and <= 3)
                trace.WriteLine("    left: " + string.Join(" | ", game.Field.ColoredBalls.Select(b => $"{b.BallType} {b.BallColor} ({b.Pos.X:0.0},{b.Pos.Y:0.0}){(b.Exists ? "" : " gone")}{(b.Moving ? " moving" : "")}{(b.IsKinematic ? " fixed" : "")} joints {b.Joints.Count}")));
        }
        // Balls still on their way down are counted once they reach the collector.
        game.Until(() => game.Failed && game.Field.ColoredBalls.Count > 0 || NothingFalls(game), 240);
        var cleared = game.Field.ColoredBalls.Count == 0 && ending != "a held ball reached the gun";
        // A won level is scored as the game scores it, with the balls left in the gun.
        var score = cleared ? LevelCompletedMenu.FinalScore(game.Score, game.Gun.Moves) : game.Score;
        return new PlayResult(level.Num, seed, cleared, score, shots, game.Moves, cleared ? "field cleared" : ending)
        {
            Model = model.Name,
            Banked = banked,
            Swaps = swaps,
            Stars = StarsOf(level, score, cleared),
            Points = game.Score,
            BallsLeft = game.Gun.Moves,
            Gems = gems,
        };
    }

    /// <summary>The stars a cleared level gives for its score.</summary>
    public static int StarsOf(Level level, int score, bool cleared) =>
        !cleared ? 0 : score >= level.ThirdStarScore ? 3 : score >= level.SecondStarScore ? 2 : score >= level.FirstStarScore ? 1 : 0;

    /// <summary>Waits (at most three seconds) until no chain is waiting to be checked or being destroyed
    /// and nothing moves fast. (A shot fired while the chain above it is still to go lands where that
    /// chain was, and a player would have waited for it.)</summary>
    private static void Calm(GameHarness game) =>
        game.Until(() => game.Ended || !game.Field.AllBalls.Any(b => b.Exists && (b.ChainCheckPending || b.Destroying || b.Moving || b.Vel.LengthSquared() > 2.25f)), 180);

    private static bool NothingFalls(GameHarness game) =>
        !game.Field.AllBalls.Any(b => b.Exists && !b.IsKinematic && b.Vel.LengthSquared() > 4f);

    /// <summary>Swipes the carousel |n| times: a finger moving right (n &lt; 0) or left (n &gt; 0) near the gun.</summary>
    private static bool Swipe(GameHarness game, int swipes)
    {
        var gun = game.Gun;
        for (var k = 0; k < Math.Abs(swipes); k++)
        {
            if (gun.BallForShot is not { } rest || !rest.Exists) return false;
            var at = game.ToScreen(rest.Pos);
            var y = gun.ShotScreenY();
            var dx = swipes < 0 ? 40f : -40f;
            game.Pointer(new Vector2(at.X, y), true);
            game.Pointer(new Vector2(at.X + dx, y), true);
            game.Pointer(new Vector2(at.X + dx, y), false);
            if (!game.Until(() => game.Ended || !Balls.Active || gun.CanShot(), 120)) return false;
            if (game.Ended || !Balls.Active) return false;
        }
        return true;
    }

    /// <summary>Presses the screen in the shot's direction, the aim line comes on, and lets go: the ball
    /// flies the line.</summary>
    internal static void Shoot(GameHarness game, float angleDegrees)
    {
        var gun = game.Gun;
        var touch = game.AimTouch(GameHarness.Direction(angleDegrees));
        var shot = gun.BallForShot;
        game.Pointer(touch, true);
        game.Pointer(touch, false);
        // The shot is over when the ball has landed (or is gone).
        game.Until(() => shot is null || !shot.Exists || !shot.Moving, 240);
    }
}
