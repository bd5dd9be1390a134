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
}
