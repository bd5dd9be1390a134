using System.Numerics;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Bonus;

/// <summary>The gun says whether it converted its ball, so a buyer pays only for a ball it got.</summary>
public class GunConversionTests
{
    public enum GunState { Resting, MovingIntoPlace, Empty }

    [Theory]
    [InlineData(GunState.Resting, true)]
    [InlineData(GunState.MovingIntoPlace, false)]
    [InlineData(GunState.Empty, false)]
    public void The_gun_converts_only_a_ball_resting_in_the_shot_position(GunState state, bool converted)
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless);
        switch (state)
        {
            case GunState.MovingIntoPlace:
                // A shot; the next ball starts moving up at once.
                s.Tap(new Vector2(540f, 1700f));
                Assert.True(s.Gun.Charging);
                break;
            case GunState.Empty:
                s.Gun.DestroyBalls();
                break;
        }
        var before = s.Gun.BallForShot;
        var kindBefore = s.Gun.BallForShotType;

        Assert.Equal(converted, s.Gun.SetGunBallType(BallType.Lightning));

        if (converted) Assert.Equal(BallType.Lightning, s.Gun.BallForShotType);
        else
        {
            Assert.Same(before, s.Gun.BallForShot);
            Assert.Equal(kindBefore, s.Gun.BallForShotType);
        }
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [Fact]
    public void The_long_chain_reward_converts_the_next_ball_while_it_moves_up_and_it_arrives_converted()
    {
        // The reward comes right after a shot, while the next ball is still on its way up.
        using var s = new GunScene();
        s.Play(GameMode.Endless);
        s.Tap(new Vector2(540f, 1700f));
        Assert.True(s.Gun.Charging);
        var coming = s.Gun.BallForShot!;
        Assert.Equal(BallType.Simple, coming.BallType);

        s.Gun.SetGunBallType(coming.BallColor);

        Assert.NotEqual(BallType.Simple, s.Gun.BallForShotType);
        Assert.Equal(coming.BallColor, s.Gun.BallForShot!.BallColor);
        Assert.True(s.Until(() => !s.Gun.Charging), "the charge never ended");
        // The converted ball, not a stale copy, is the one that came to rest in the shot position.
        var rest = s.Gun.BallForShot!;
        Assert.True(rest.Exists);
        Assert.NotEqual(BallType.Simple, rest.BallType);
        var shotPos = s.Gun.Transform.Position.Y + s.Gun.ShotPosY;
        Assert.InRange(rest.Pos.Y, shotPos - 0.05f, shotPos + 0.05f);
        Assert.InRange(rest.Pos.X, -0.05f, 0.05f);
        Assert.Equal(0, s.Log.ErrorCount);
    }
}
