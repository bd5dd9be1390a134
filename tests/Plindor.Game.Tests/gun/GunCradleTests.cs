/*
 * Checks the launcher's recoil and fading by driving the gun through a GunScene and reading the
 * GunCradle component on the gun's object. Simple aiming is used whenever a game is started, so a
 * press alone fires. Frames or seconds are then run before the cradle is read, because its look
 * changes over time.
 */
using System.Numerics;

namespace PD_Engine.Tests.Gun;

/// <summary>The launcher's look follows the gun: a shot kicks the socket, a conversion in place does not.</summary>
public class GunCradleTests
{
    private static readonly PD_Engine.Level TwoRows = GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR");

    [Fact]
    public void A_shot_kicks_the_socket_down_and_it_settles_back_where_the_ball_rests()
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, TwoRows, laser: false);
        var cradle = s.Gun.Obj.GetComponent<GunCradle>()!;
        var socket = cradle.Socket!;
        var rest = socket.LocalPosition;
        Assert.Equal(SceneValues.ShotPosY, rest.Y, 3);

        s.Pointer(new Vector2(540f, 1500f), true);
        s.Frames(1);
        // One frame after the press the socket must already be more than half the recoil depth
        // below its rest height.
        Assert.True(socket.LocalPosition.Y < rest.Y - SceneValues.GunRecoilDepth * 0.5f, $"no recoil: {socket.LocalPosition.Y}");

        s.Seconds(SceneValues.GunRecoilTime + 0.1f);
        // The comparison has no tolerance, so the socket must land exactly on its starting
        // position, not merely approach it.
        Assert.Equal(rest, socket.LocalPosition);
        Assert.Equal(Vector3.One, socket.LocalScale);
    }

    [Fact]
    public void Turning_the_ready_ball_into_a_power_ball_does_not_kick_the_socket()
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, TwoRows, laser: false);
        var cradle = s.Gun.Obj.GetComponent<GunCradle>()!;
        s.Gun.SetGunBallType(BallType.BombColored);
        // Two frames give the cradle time to react, so a zero kick is not just a reading taken too
        // early.
        s.Frames(2);
        Assert.Equal(BallType.BombColored, s.Gun.BallForShot!.BallType);
        Assert.Equal(0f, cradle.Kick);
    }

    [Fact]
    public void The_launcher_fades_away_while_no_game_is_played_and_comes_back_with_one()
    {
        using var s = new GunScene();
        var cradle = s.Gun.Obj.GetComponent<GunCradle>()!;
        s.Seconds(1f);
        Assert.All(cradle.Parts, p => Assert.Equal(0f, p.Color.A));

        s.Play(GameMode.Levels, TwoRows, laser: false);
        s.Seconds(0.5f);
        Assert.All(cradle.Parts, p => Assert.Equal(1f, p.Color.A));
    }
}
