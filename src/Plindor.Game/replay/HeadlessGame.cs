using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Plays a game without a window, as a simple player would (a finger on the field at seeded
/// points, a turn of the row now and then), and gives back the replay the game recorded of it.
/// Tools and tests use it for games to send to a board server; a scene of its own is built for
/// the game and let go afterwards, so nothing is written to disk.
/// </summary>
public static class HeadlessGame
{
    public const int ScreenHeight = 1920;

    /// <param name="mode">Endless, Adventure, or Levels (then <paramref name="levelNum"/> is a shipped level).</param>
    /// <param name="seed">The scene's seed (the field a new game builds).</param>
    /// <param name="aimSeed">Where the player aims.</param>
    /// <param name="shots">Shots at most; the game ends sooner when it is lost or won.</param>
    /// <param name="daily">A UTC day: the game is that day's daily challenge (its scored attempt), in Levels.</param>
    public static Replay Record(GameMode mode, int levelNum, int seed, int aimSeed, int shots, string? contentFolder = null, DateOnly? daily = null)
    {
        var scene = ReplayPlayback.HeadlessScene(seed, ScreenHeight, new ReplayPlayOptions { ContentFolder = contentFolder }, out _, out _);
        Replay? recorded = null;
        try
        {
            scene.Tick(ReplayVerifier.Frame);
            UIManager.i?.HideAll();
            var field = Balls.i ?? throw new InvalidOperationException("the scene has no field");
            var recorder = ReplayRecorder.i ?? throw new InvalidOperationException("the scene has no recorder");
            recorder.GameRecorded += r => recorded ??= r;
            Balls.Playing = false;
            Balls.Mode = mode;
            if (daily is { } day)
            {
                Balls.Mode = GameMode.Levels;
                field.CurrLevelProfile = DailyChallenge.i?.LevelOf(day) ?? throw new ArgumentException($"the game has no daily challenge for {day}", nameof(daily));
            }
            else if (mode == GameMode.Levels)
                field.CurrLevelProfile = Levels.i?.GetLevel(levelNum) ?? throw new ArgumentException($"the game has no level {levelNum}", nameof(levelNum));
            Balls.CreateNewRandomBalls = true;
            Balls.CreateNewAdventureBalls = true;
            BallsGun.LaserEnabled = false;
            if (!field.LoadLevel()) throw new InvalidOperationException("the field did not start a game");
            var aim = new GameRandom(aimSeed);
            for (var shot = 0; shot < shots && Balls.Playing; shot++)
            {
                if (!Until(scene, () => !Balls.Playing || (Balls.Active && Balls.Gun is { } g && g.CanShot()), 1200) || !Balls.Playing) break;
                var target = new Vector2(80f + aim.Range(0f, 920f), ScreenHeight * 0.62f + aim.Range(0f, ScreenHeight * 0.3f));
                scene.Input.SetPointer(target, true);
                scene.Tick(ReplayVerifier.Frame);
                scene.Input.SetPointer(target, false);
                scene.Tick(ReplayVerifier.Frame);
                for (var k = 0; k < 30; k++) scene.Tick(ReplayVerifier.Frame);
            }
            // Whatever is still in the air settles before the player leaves for the menu.
            for (var k = 0; k < 90 && Balls.Playing; k++) scene.Tick(ReplayVerifier.Frame);
            if (Balls.Playing)
            {
                Balls.Playing = false;
                Balls.Active = false;
            }
            scene.Tick(ReplayVerifier.Frame);
            if (recorded is null) throw new InvalidOperationException("the game recorded no replay");
            // The day is a mark on the replay, not an input: the game played is the same.
            if (daily is { } played) recorded.DailyDay = DailyChallengeTable.DayNumber(played);
            return recorded;
        }
        finally
        {
            scene.MakeCurrent();
            scene.DestroyAll();
        }
    }

    private static bool Until(Scene scene, Func<bool> done, int ticks)
    {
        for (var k = 0; k < ticks; k++)
        {
            if (done()) return true;
            scene.Tick(ReplayVerifier.Frame);
        }
        return done();
    }
}
