using System.Diagnostics;
using System.Numerics;
using Plindor.Engine;
using Xunit.Abstractions;

namespace PD_Engine.Tests.Gun;

using Balls = PD_Engine.Balls;

/// <summary>
/// Hundreds of shots of play with a simple policy: aim at a ball of the ready ball's colour, else
/// anywhere above the gun. Nothing may fail, and nothing may pile up: objects, routines and bodies
/// come back to the empty scene's numbers once the field is cleared.
/// </summary>
public class AutoplayTests
{
    private readonly ITestOutputHelper output;

    public AutoplayTests(ITestOutputHelper output) => this.output = output;

    private readonly record struct Counts(int Objects, int Routines, int Bodies)
    {
        public static Counts Of(Scene scene) => new(scene.ObjectCount, scene.RoutineCount, scene.Physics.BodyCount);
    }

    [Theory]
    [InlineData(GameMode.Endless, false, 300)]
    [InlineData(GameMode.Endless, true, 300)]
    [InlineData(GameMode.Adventure, false, 300)]
    [InlineData(GameMode.Adventure, true, 300)]
    public void Hundreds_of_shots_leave_no_errors_and_no_leaks(GameMode mode, bool laser, int shots)
    {
        var levels = Enumerable.Range(1, 6).Select(n =>
        {
            var level = GunProfiles.FromRows("RRGGBBYYRRGG", "GGBBYYRRGGBB", "BBYYRRGGBBYY", ".RRGGBBYYRR.");
            level.Num = n;
            return level;
        }).ToList();
        using var s = new GunScene(seed: 7, levels: levels);
        var keys = s.Keys;
        var policy = new Random(11);

        // The empty scene: what must be left once the field is cleared again.
        s.Field.Clear();
        s.Seconds(1f);
        var empty = Counts.Of(s.Scene);

        s.Play(mode, laser: laser);
        var frameTimes = new List<double>();
        var watch = new Stopwatch();
        var peak = empty;
        var games = 1;
        var fired = 0;
        // The components that start a routine per shot or per load hold only the running ones.
        var rig = CameraController.i!;
        var heldByGun = 0;
        var heldByRig = 0;

        void Tick(Vector2 pointer, bool held)
        {
            s.Scene.Input.SetPointer(pointer, held);
            watch.Restart();
            s.Scene.Tick(GunScene.Frame);
            frameTimes.Add(watch.Elapsed.TotalMilliseconds);
            var c = Counts.Of(s.Scene);
            peak = new Counts(Math.Max(peak.Objects, c.Objects), Math.Max(peak.Routines, c.Routines), Math.Max(peak.Bodies, c.Bodies));
            heldByGun = Math.Max(heldByGun, s.Gun.RunningRoutineCount);
            heldByRig = Math.Max(heldByRig, rig.RunningRoutineCount);
        }

        var idle = new Vector2(540f, 5f);
        var guard = 0;
        while (fired < shots && guard++ < shots * 200)
        {
            if (!Balls.Playing)
            {
                keys.Restart();
                games++;
            }
            if (!Balls.Active || !s.Gun.CanShot())
            {
                Tick(idle, false);
                continue;
            }
            var target = Aim(s, policy);
            if (laser)
            {
                Tick(target, true);
                Tick(target, true);
                Tick(target, false);
            }
            else
            {
                Tick(target, true);
                Tick(target, false);
            }
            fired++;
            // A little time between shots, as a player takes.
            for (var k = 0; k < 8; k++) Tick(idle, false);
        }
        Assert.Equal(shots, fired);

        foreach (var line in s.Log.Lines.Where(l => l.StartsWith("ERROR")).Take(5)) output.WriteLine(line);
        Assert.Equal(0, s.Log.ErrorCount);

        s.Field.Clear();
        s.Seconds(6f);
        var after = Counts.Of(s.Scene);
        var sorted = frameTimes.OrderBy(t => t).ToList();
        output.WriteLine($"{mode} laser={laser}: {fired} shots, {games} games, {frameTimes.Count} frames; " +
            $"frame ms p50 {sorted[sorted.Count / 2]:0.000} p99 {sorted[(int)(sorted.Count * 0.99)]:0.000} max {sorted[^1]:0.000}; " +
            $"empty {empty}, peak {peak}, after clearing {after}; routines held by the gun {heldByGun}, by the rig {heldByRig}; score {Balls.Score}");

        Assert.InRange(after.Objects, 0, empty.Objects + 2);
        Assert.InRange(after.Routines, 0, empty.Routines + 2);
        Assert.InRange(after.Bodies, 0, empty.Bodies + 2);
        Assert.InRange(peak.Objects, 0, 4000);
        Assert.InRange(heldByGun, 0, 8);
        Assert.InRange(heldByRig, 0, 8);
    }

    /// <summary>The screen point of a ball of the ready ball's colour, else a random point above the gun.</summary>
    private static Vector2 Aim(GunScene s, Random policy)
    {
        var color = s.Gun.BallForShot!.BallColor;
        var zone = s.ShotY + SceneValues.GunSwipeZonePixels + 30f;
        var candidates = s.Field.AllBalls.Where(b => b.Exists && !b.Destroying && b.BallColor == color).ToList();
        if (candidates.Count > 0)
        {
            var b = candidates[policy.Next(candidates.Count)];
            var p = s.Gun.WorldToScreePoint(b.Pos);
            if (p.Y > zone) return new Vector2(p.X, p.Y);
        }
        return new Vector2(policy.Next(20, 1060), policy.Next((int)zone, 1900));
    }
}
