using System.Numerics;
using PD_Engine.Tests.Gun;
using Plindor.Engine;

namespace PD_Engine.Tests.Replays;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>Games played as a player plays them (the finger on the field, the keys that turn the
/// row), each caught as the replay the game kept when it stopped.</summary>
internal static class ReplayGames
{
    /// <summary>Fixture levels with kinds of every family: holders, power balls, a freezer and a
    /// brush, springs that stretch (distance, chain), rails, a chameleon.</summary>
    public static Level Kinds(int variant)
    {
        var level = GunProfiles.FromRows(PD_Engine.Tests.Determinism.FieldRun.FixtureRows);
        level.Num = 1 + variant;
        level.SetBall(0, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Anchor);
        switch (variant % 4)
        {
            case 0:
                level.SetBall(5, 0, BallType.Klamp);
                level.SetBall(3, 3, BallType.Bomb);
                level.SetBall(8, 3, BallType.Freeze);
                level.SetBall(5, 4, BallType.Lightning);
                break;
            case 1:
                level.SetBall(2, 2, BallType.BrushColored);
                level.SetBall(9, 2, BallType.Distance);
                level.SetBall(6, 1, BallType.Rust);
                level.SetBall(4, 3, BallType.Chameleon);
                break;
            case 2:
                level.SetBall(3, 1, BallType.Chain);
                level.SetBall(8, 1, BallType.Chain);
                level.SetBall(5, 3, BallType.Rocket);
                level.SetBall(2, 4, BallType.Hammer);
                break;
            default:
                level.SetBall(4, 2, BallType.Bubble);
                level.SetBall(7, 2, BallType.LightningColored);
                level.SetBall(1, 3, BallType.BombColored);
                level.SetBall(10, 3, BallType.FreezeColored);
                break;
        }
        return level;
    }

    /// <summary>
    /// Plays <paramref name="shots"/> shots of a game of <paramref name="mode"/> in the scene (aimed from
    /// a seeded policy, with a turn of the row now and then), then leaves for the main menu as a player
    /// would, and returns the replay the game kept.
    /// </summary>
    public static Replay Play(GunScene s, GameMode mode, Level? level, int policySeed, int shots, bool laser)
    {
        Replay? kept = null;
        var recorder = ReplayRecorder.i!;
        void Keep(Replay r) => kept = r;
        recorder.GameRecorded += Keep;
        try
        {
            s.Play(mode, level, laser);
            var policy = new Random(policySeed);
            var idle = new Vector2(540f, 5f);
            for (var shot = 0; shot < shots && Balls.Playing; shot++)
            {
                s.WaitReady();
                if (!Balls.Active) break;
                if (policy.Next(4) == 0)
                {
                    s.PressKey(policy.Next(2) == 0 ? Key.Left : Key.Right);
                    s.Until(() => s.Gun.CanShot(), 120);
                }
                var target = new Vector2(60f + policy.NextSingle() * 960f, 1250f + policy.NextSingle() * 600f);
                s.Pointer(target, true);
                if (laser) s.Pointer(target, true);
                s.Pointer(target, false);
                s.Frames(20 + policy.Next(60));
                s.Pointer(idle, false);
            }
            s.Seconds(1f);
            if (Balls.Playing) UIManager.i!.LeaveToMainMenu();
            s.Frames(2);
        }
        finally
        {
            recorder.GameRecorded -= Keep;
        }
        Assert.NotNull(kept);
        return kept!;
    }

    /// <summary>The levels the scene's catalogue holds (Adventure draws from them).</summary>
    public static IReadOnlyList<Level> Catalogue() => Enumerable.Range(0, 6).Select(Kinds).ToList();
}
