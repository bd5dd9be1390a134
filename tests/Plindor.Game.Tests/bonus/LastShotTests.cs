using System.Numerics;
using PD_Engine.Tests.Gun;
using PD_Engine.Tests.Panels;

namespace PD_Engine.Tests.Bonus;

using Balls = PD_Engine.Balls;

/// <summary>
/// A level's last shot is judged once it has settled: a shot that clears the field wins the level,
/// one that leaves coloured balls loses it (once), and a shot whose balls are still bursting or
/// falling is waited for.
/// </summary>
public class LastShotTests
{
    /// <summary>Two red balls under a fixed clamp, with a blue one beside them when asked: the last
    /// shot (red) makes a chain of three.</summary>
    private static PD_Engine.Level Field(bool blueLeft)
    {
        var level = new PD_Engine.Level { Num = 1 };
        for (var col = 4; col <= 7; col++) level.SetBall(col, 0, BallType.Klamp);
        level.SetBall(5, 1, BallType.Simple);
        level.SetColor(5, 1, BallColor.Red);
        level.SetBall(6, 1, BallType.Simple);
        level.SetColor(6, 1, BallColor.Red);
        if (blueLeft)
        {
            level.SetBall(10, 0, BallType.Klamp);
            level.SetBall(10, 1, BallType.Simple);
            level.SetColor(10, 1, BallColor.Blue);
        }
        return level;
    }

    private sealed class Judged
    {
        public int Failed;
    }

    /// <summary>Plays the level down to its last shot, red, fired at the red pair.</summary>
    private static (GunScene s, Judged judged) LastShotAtThePair(bool blueLeft, int gems = 0, bool video = false)
    {
        var s = PanelScenes.New(new FakeAds { Loaded = video }, levels: [Field(blueLeft)]);
        GameData.Coins = gems;
        s.Play(GameMode.Levels, Field(blueLeft));
        var judged = new Judged();
        GameManager.LevelFailed += _ => judged.Failed++;
        s.Gun.DestroyBalls();
        s.Gun.Moves = 1;
        s.Gun.GenerateGunBalls(false);
        s.WaitReady();
        Assert.Equal(BallColor.Red, s.Gun.BallForShot!.BallColor);
        if (s.Gun.BallForShot.BallType != BallType.Simple) Assert.Fail("the last ball should be plain");
        var pair = s.Field.AllBalls.Where(b => b.BallColor == BallColor.Red).ToList();
        var target = (pair[0].Pos + pair[1].Pos) * 0.5f;
        var p = s.Gun.WorldToScreePoint(target);
        s.Tap(new Vector2(p.X, p.Y));
        Assert.Equal(0, s.Gun.Moves);
        return (s, judged);
    }

    [Fact]
    public void A_last_shot_that_clears_the_field_wins_the_level()
    {
        var (s, judged) = LastShotAtThePair(blueLeft: false);
        using (s)
        {
            // While the chain bursts the level is not judged yet.
            s.Frames(3);
            Assert.Equal(0, judged.Failed);
            Assert.True(Balls.Playing);

            s.Seconds(SceneValues.LastShotSettleSeconds + 1f);
            Assert.Empty(s.Field.ColoredBalls);
            Assert.Equal(0, judged.Failed);
            Assert.False(Balls.Playing);
            Assert.Equal(0, s.Log.ErrorCount);
        }
    }

    [Theory]
    [InlineData(0, false, false)]   // nothing to pay with: the level is lost
    [InlineData(9, false, false)]   // a gem short of the offer
    [InlineData(10, false, true)]   // the offer for gems
    [InlineData(0, true, true)]     // the offer for a video
    public void A_last_shot_that_leaves_coloured_balls_brings_the_offer_or_fails_once_when_it_has_settled(int gems, bool video, bool offer)
    {
        var (s, judged) = LastShotAtThePair(blueLeft: true, gems, video);
        using (s)
        {
            var panel = UIManager.i!.NoMoreBalls!;
            s.Frames(3);
            Assert.Equal(0, judged.Failed);
            Assert.False(panel.Active);

            Assert.True(s.Until(() => judged.Failed > 0 || panel.Active, limit: (int)((SceneValues.LastShotSettleSeconds + 1f) * 60)));
            // The pair burst before the judgement: it came after the chain, not at the shot.
            Assert.DoesNotContain(s.Field.ColoredBalls, b => b.BallColor == BallColor.Red);
            s.Frames(30);
            Assert.Equal(offer, panel.Active);
            Assert.Equal(offer ? 0 : 1, judged.Failed);
            Assert.False(Balls.Playing);
            Assert.False(Balls.Active);
        }
    }
}
