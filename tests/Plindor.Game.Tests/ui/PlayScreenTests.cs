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
            if (Throws) throw new InvalidOperationException("motor gone");
            Calls.Add(milliseconds);
        }
    }

    [Theory]
    [InlineData(true, true, 25L, 1)]
    [InlineData(false, true, 25L, 0)]  // the player switched it off
    [InlineData(true, false, 25L, 0)]  // no vibrator on this machine
    [InlineData(true, true, 0L, 0)]
    public void VibratesOnlyWhenAllowedAndPresent(bool allowed, bool present, long ms, int calls)
    {
        var vib = new Vibrator { Present = present };
        using var s = new GunScene(services: new SceneServices().With<IVibration>(vib));
        GameData.VibroEnabled = allowed;
        GameManager.i!.Vibrate(ms);
        Assert.Equal(calls, vib.Calls.Count);
        if (calls > 0) Assert.Equal(ms, vib.Calls[0]);
    }

    [Fact]
    public void AFailingVibratorIsLoggedOnceAndThePlayGoesOn()
    {
        var vib = new Vibrator { Throws = true };
        using var s = new GunScene(services: new SceneServices().With<IVibration>(vib));
        GameManager.i!.Vibrate(10);
        GameManager.i!.Vibrate(10);
        Assert.Single(s.Log.Lines, l => l.Contains("vibration"));
        Assert.Equal(0, s.Log.ErrorCount);
    }

    private static PlayHud Hud(GunScene s) => s.Scene.FindObjectOfType<PlayHud>()!;

    [Fact]
    public void AHeldBallAtTheWaterLineEndsTheGameAndRRestartsIt()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless);
        var hud = Hud(s);
        var failures = new List<GameMode>();
        GameManager.LevelFailed += failures.Add;
        Balls.Score = 120;
        var held = s.Field.StaticBalls.First();

        s.Gun.lineWave!.BallEntered(held);
        s.Gun.lineWave.BallEntered(held);
        s.Frames(1);

        Assert.Equal(new[] { GameMode.Endless }, failures);
        Assert.True(hud.GameOver);
        Assert.Equal(SceneValues.HudGameOverText, hud.StateText!.Text);
        Assert.False(Balls.Playing);
        Assert.False(Balls.Active);
        Assert.Equal(120, GameData.BestEndlessScore);
        Assert.Equal("Best 120", hud.InfoText!.Text);
        // The gun takes no more shots.
        var rest = s.Gun.BallForShot!;
        s.Tap(new Vector2(540f, 1500f));
        Assert.False(rest.Moving);

        s.Scene.Input.SetKey(Key.R, true);
        s.Frames(1);
        s.Scene.Input.SetKey(Key.R, false);
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()));
        Assert.False(hud.GameOver);
        Assert.Equal("", hud.StateText.Text);
        Assert.True(Balls.Playing);
        Assert.Equal(0, Balls.Score);
        Assert.Equal("Score 0", hud.ScoreText!.Text);
        // The restart built a new field rather than the saved one.
        Assert.DoesNotContain(held, s.Field.StaticBalls);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void APairStillHeldFallingThroughTheWaterLineEndsTheGameAfterARise(bool held, bool ends)
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("RGBYRGBYRGBY"));
        // The line rides on the rig with the gun: test it one row up.
        CameraController.i!.MoveUp(1f);
        s.Seconds(1.2f);
        var y = s.Gun.lineWave!.Transform.Position.Y;
        var upper = s.Field.CreateBall(new Vector2(5.5f, y + 3f), BallType.Simple, BallColor.Red)!;
        var lower = s.Field.CreateBall(new Vector2(5.5f, y + 2f), BallType.Simple, BallColor.Red)!;
        upper.ConnectedWithBase = held;
        Assert.True(lower.Joints.ContainsKey(upper));

        s.Seconds(2f);

        Assert.True(lower.Pos.Y < y);
        Assert.Equal(ends, Hud(s).GameOver);
        Assert.Equal(!ends, Balls.Playing);
    }

    [Fact]
    public void ABallReachingTheGunEndsTheGameThroughTheSameScreen()
    {
        using var s = new GunScene();
        s.Play(GameMode.Adventure);
        var hud = Hud(s);
        GameManager.i!.ShowLevelFailed();
        s.Frames(1);
        Assert.True(hud.GameOver);
        Assert.True(Balls.CreateNewAdventureBalls);
        Assert.Equal(1, GameData.CurrAdventureLevelNum);
    }

    [Theory]
    [InlineData(Key.D1, GameMode.Endless, "ENDLESS")]
    [InlineData(Key.D2, GameMode.Adventure, "ADVENTURE 1")]
    [InlineData(Key.D3, GameMode.Levels, "LEVEL 1")]
    public void NumberKeysStartTheModes(Key key, GameMode mode, string title)
    {
        var level = GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR");
        using var s = new GunScene(levels: [level]);
        s.Play(mode == GameMode.Endless ? GameMode.Levels : GameMode.Endless, level);
        s.Scene.Input.SetKey(key, true);
        s.Frames(1);
        s.Scene.Input.SetKey(key, false);
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()));
        Assert.Equal(mode, Balls.Mode);
        Assert.Equal(title, Hud(s).ModeText!.Text);
        if (mode == GameMode.Levels)
        {
            Assert.Equal($"Shots {s.Gun.Moves}", Hud(s).InfoText!.Text);
            s.Tap(new Vector2(540f, 1500f));
            s.Frames(1);
            Assert.Equal($"Shots {s.Gun.Moves}", Hud(s).InfoText!.Text);
        }
    }

    [Fact]
    public void TheBackActionPausesAndResumes()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless);
        var hud = Hud(s);
        s.Scene.Input.PressBack();
        s.Frames(1);
        Assert.True(hud.Paused);
        Assert.False(Balls.Active);
        Assert.Equal(0f, s.Scene.Time.TimeScale);
        Assert.Equal(SceneValues.HudPausedText, hud.StateText!.Text);
        s.Scene.Input.PressBack();
        s.Frames(1);
        Assert.False(hud.Paused);
        Assert.True(Balls.Active);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
    }

    private static bool Dimmed(GunScene s) => CameraController.i!.Shadow!.Obj.ActiveInHierarchy && CameraController.i.Shadow.Color.A > 0.4f;

    [Fact]
    public void PanelsThatStopPlayDimTheFieldAndTheirEndBrightensItAgain()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless);
        var hud = Hud(s);

        s.Scene.Input.PressBack();
        s.Frames(12);
        Assert.True(Dimmed(s));
        Assert.True(hud.StatePanel!.Obj.ActiveSelf);
        s.Scene.Input.PressBack();
        s.Frames(12);
        Assert.False(CameraController.i!.Shadow!.Obj.ActiveInHierarchy);
        Assert.False(hud.StatePanel.Obj.ActiveSelf);

        GameManager.i!.ShowLevelFailed();
        s.Frames(12);
        Assert.True(Dimmed(s));
        hud.Restart();
        s.Frames(12);
        Assert.False(CameraController.i.Shadow.Obj.ActiveInHierarchy);
    }

    [Fact]
    public void TheAddedPointsShowWhatTheScoreGainedWithTheComboAndFadeAway()
    {
        using var s = new GunScene();
        // A calm field: nothing scores by itself (a random field's chameleons would).
        s.Play(GameMode.Levels, GunProfiles.FromRows("RGBYRGBYRGBY"));
        var added = Hud(s).AddedScoreText!;
        var before = Balls.Score;

        Balls.AddScore(30, 1);
        Balls.AddScore(10, 1);
        s.Frames(2);
        Assert.Equal("+40", added.Text);
        Assert.True(added.Alpha > 0f);

        s.Seconds(SceneValues.HudAddedTime + 0.1f);
        Assert.Equal(0f, added.Alpha);
        Balls.AddScore(30, 2);
        s.Frames(1);
        Assert.Equal(string.Format(SceneValues.HudAddedComboFormat, 60, 2), added.Text);
        Assert.Equal(before + 100, Balls.Score);
    }

    [Fact]
    public void KeyZeroSwitchesTheAimLineSettingAndTheGunFollows()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless);
        var before = GameData.AimActive;
        s.Scene.Input.SetKey(Key.D0, true);
        s.Frames(1);
        s.Scene.Input.SetKey(Key.D0, false);
        s.Frames(1);
        Assert.Equal(!before, GameData.AimActive);
        Assert.Equal(!before, BallsGun.LaserEnabled);
        Assert.Equal(before ? SceneValues.HudAimDirectText : SceneValues.HudAimLaserText, Hud(s).StateText!.Text);
        // A notice, not a pause: the field stays lit and live.
        Assert.True(Balls.Active);
        s.Seconds(SceneValues.HudNoticeTime + 0.2f);
        Assert.Equal("", Hud(s).StateText!.Text);
    }

    [Fact]
    public void TheGemCounterCountsUpOneAFrame()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless);
        s.Frames(1);
        var start = GameData.Coins;
        var gems = Hud(s).GemsText!;
        Assert.Equal(start.ToString(), gems.Text);
        GameData.Coins = start + 3;
        s.Frames(1);
        Assert.Equal((start + 1).ToString(), gems.Text);
        s.Frames(3);
        Assert.Equal((start + 3).ToString(), gems.Text);
    }
}
