/*
 * Exercises what surrounds a running game: vibration through an injected service, the ways a game
 * is lost, and the developers' number keys. The tests start a mode with Play on a GunScene, act
 * through the line wave, the camera, the keys or GameManager, and read the outcome from the static
 * Balls state, GameData and UIManager.i. A loss clears both Balls.Playing and Balls.Active, and
 * they come back once a restart has a live field. The last test builds a GameScene by hand, as it
 * needs one without developer keys, and so ticks and destroys it itself.
 */
using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Ui;

using Balls = PD_Engine.Balls;

/// <summary>Vibration, the lost-game state and the plain play screen's readouts and keys.</summary>
public class PlayScreenTests
{
    private sealed class Vibrator : IVibration
    {
        public bool Present = true;
        public bool Throws;
        public List<long> Calls = new();
        public bool HasVibrator => Present;

        public void Vibrate(long milliseconds)
        {
            // Throws before recording, so a failed call leaves no entry in Calls.
            if (Throws) throw new InvalidOperationException("motor gone");
            Calls.Add(milliseconds);
        }
    }

    /// <summary>
    /// Each row after the first takes away one condition: the player's setting, the vibrator, and
    /// last the length, as 0 ms must not reach the motor at all.
    /// </summary>
    [Theory]
    [InlineData(true, true, 25L, 1)]
    [InlineData(false, true, 25L, 0)]  // the player switched it off
    [InlineData(true, false, 25L, 0)]  // no vibrator on this machine
    [InlineData(true, true, 0L, 0)]
    public void Vibrates_only_when_allowed_and_present(bool allowed, bool present, long ms, int calls)
    {
        var vib = new Vibrator { Present = present };
        using var s = new GunScene(services: new SceneServices().With<IVibration>(vib));
        GameData.VibroEnabled = allowed;
        GameManager.i!.Vibrate(ms);
        Assert.Equal(calls, vib.Calls.Count);
        if (calls > 0) Assert.Equal(ms, vib.Calls[0]);
    }

    [Fact]
    public void A_failing_vibrator_is_logged_once_and_the_play_goes_on()
    {
        var vib = new Vibrator { Throws = true };
        using var s = new GunScene(services: new SceneServices().With<IVibration>(vib));
        GameManager.i!.Vibrate(10);
        GameManager.i!.Vibrate(10);
        // Two failing calls leave one line between them, and that line does not count as an error.
        Assert.Single(s.Log.Lines, l => l.Contains("vibration"));
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [Fact]
    public void A_held_ball_at_the_water_line_ends_the_game_once_and_the_failed_screen_stops_the_gun()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless);
        var failures = new List<GameMode>();
        // Gets one entry for each failure raised, which is how a repeated loss would show.
        GameManager.LevelFailed += failures.Add;
        Balls.Score = 120;
        var held = s.Field.StaticBalls.First();

        // Calls the line's handler directly, so no ball has to move. The second call finds the
        // game already lost and must not raise the event again.
        s.Gun.lineWave!.BallEntered(held);
        s.Gun.lineWave.BallEntered(held);
        s.Frames(1);

        Assert.Equal(new[] { GameMode.Endless }, failures);
        Assert.True(UIManager.i!.LevelFailed!.Active);
        Assert.False(Balls.Playing);
        Assert.False(Balls.Active);
        // Recorded at once, before the screen's animation gets there.
        Assert.Equal(120, GameData.BestEndlessScore);
        var rest = s.Gun.BallForShot!;
        s.Tap(new Vector2(540f, 1500f));
        Assert.False(rest.Moving);

        s.Keys.Restart();
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()));
        Assert.True(Balls.Playing);
        Assert.Equal(0, Balls.Score);
        Assert.False(UIManager.i.LevelFailed.Active);
        // The restart built a new field rather than the saved one.
        Assert.DoesNotContain(held, s.Field.StaticBalls);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_pair_still_held_falling_through_the_water_line_ends_the_game_after_a_rise(bool held, bool ends)
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("RGBYRGBYRGBY"));
        // The line rides on the rig with the gun: test it one row up.
        CameraController.i!.MoveUp(1f);
        // Lets the camera's rise finish, because the line's height is read just once below and
        // must not change afterwards.
        s.Seconds(1.2f);
        var y = s.Gun.lineWave!.Transform.Position.Y;
        var upper = s.Field.CreateBall(new Vector2(5.5f, y + 3f), BallType.Simple, BallColor.Red)!;
        var lower = s.Field.CreateBall(new Vector2(5.5f, y + 2f), BallType.Simple, BallColor.Red)!;
        // Only this flag differs between the rows: when it is set the pair still counts as held
        // and its crossing ends the game, otherwise the pair is loose and falls through without
        // harm.
        upper.ConnectedWithBase = held;
        Assert.True(lower.Joints.ContainsKey(upper));

        s.Seconds(2f);

        // Proves that the lower ball, which started 2 units above the line, really crossed it;
        // without this the row that expects no loss could pass with a ball that never fell.
        Assert.True(lower.Pos.Y < y);
        Assert.Equal(ends, UIManager.i!.LevelFailed!.Active);
        Assert.Equal(!ends, Balls.Playing);
    }

    [Fact]
    public void A_ball_reaching_the_gun_ends_the_adventure_run_through_the_same_screen()
    {
        using var s = new GunScene();
        s.Play(GameMode.Adventure);
        GameData.CurrAdventureLevelNum = 4;
        // The loss is brought about by this call, with no ball moved to the gun. It sends the run
        // from level 4 back to level 1.
        GameManager.i!.ShowLevelFailed();
        s.Frames(1);
        Assert.True(UIManager.i!.LevelFailed!.Active);
        Assert.True(Balls.CreateNewAdventureBalls);
        Assert.Equal(1, GameData.CurrAdventureLevelNum);
    }

    [Theory]
    [InlineData(Key.D1, GameMode.Endless)]
    [InlineData(Key.D2, GameMode.Adventure)]
    [InlineData(Key.D3, GameMode.Levels)]
    public void The_developers_number_keys_start_the_modes_on_the_play_screen(Key key, GameMode mode)
    {
        var level = GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR");
        using var s = new GunScene(levels: [level]);
        // Starts in a mode other than the expected one, so the key has to bring about the change.
        s.Play(mode == GameMode.Endless ? GameMode.Levels : GameMode.Endless, level);
        s.Scene.Input.SetKey(key, true);
        s.Frames(1);
        s.Scene.Input.SetKey(key, false);
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()));
        Assert.Equal(mode, Balls.Mode);
        Assert.True(UIManager.i!.Gameplay!.Active);
    }

    [Fact]
    public void Key_zero_switches_the_aim_line_setting_for_developers_and_the_gun_follows()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless);
        // Read first and compared by its opposite, so the test holds whichever way the setting
        // starts.
        var before = GameData.AimActive;
        s.PressKey(Key.D0);
        Assert.Equal(!before, GameData.AimActive);
        Assert.Equal(!before, BallsGun.LaserEnabled);
        Assert.True(Balls.Active);
    }

    [Fact]
    public void Without_the_developer_switch_the_keys_do_nothing()
    {
        // A fresh folder name for each run keeps saved data from earlier runs out of the scene.
        var root = Path.Combine(Path.GetTempPath(), "plindor-nodev-" + Guid.NewGuid().ToString("N"));
        var scene = GameScene.Build(new SceneServices { Seed = 2, Folders = new AppFolders(Path.Combine(root, "c"), Path.Combine(root, "d")) });
        try
        {
            scene.MakeCurrent();
            scene.Tick(1f / 60f);
            Assert.Null(scene.FindObjectOfType<DeveloperKeys>());
            var aim = GameData.AimActive;
            // D0 is pressed just once, so a working aim key would leave the setting flipped and
            // not back where it began.
            foreach (var key in new[] { Key.D1, Key.D2, Key.D3, Key.D9, Key.R, Key.D0 })
            {
                scene.Input.SetKey(key, true);
                scene.Tick(1f / 60f);
                scene.Input.SetKey(key, false);
                scene.Tick(1f / 60f);
            }
            Assert.Equal(aim, GameData.AimActive);
            Assert.False(Balls.Playing);
            Assert.True(UIManager.i!.Main!.Active);
        }
        finally
        {
            // The scene is held by no using statement, so it is destroyed here even when a check
            // fails.
            scene.DestroyAll();
        }
    }
}
