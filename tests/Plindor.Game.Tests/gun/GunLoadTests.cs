namespace PD_Engine.Tests.Gun;

public class GunLoadTests
{
    [Fact]
    public void Endless_load_stands_in_a_row_with_one_ball_resting_at_the_shot_position()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless);

        var gun = s.Gun;
        Assert.Equal(6, gun.WaitingBalls.Count);
        var rest = gun.BallForShot!;
        var local = rest.Transform.LocalPosition;
        Assert.Equal(0f, local.X, 4);
        Assert.Equal(SceneValues.ShotPosY, local.Y, 4);
        Assert.True(rest.IsKinematic);
        Assert.True(rest.BallCollider!.IsTrigger);
        // The row stays centred on the gun after the charge: -2.5 .. 2.5 in steps of one.
        var xs = gun.WaitingBalls.Select(b => b.Transform.Position.X - gun.Transform.Position.X).ToArray();
        Assert.Equal(new[] { -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f }, xs.Select(x => MathF.Round(x, 3)));
        // Endless loads never take violet.
        Assert.DoesNotContain(BallColor.Violet, s.RowColors());
        Assert.Equal(0, s.Log.ErrorCount);
    }
}
