/*
 * Checks the camera rig: its rise by rows, the camera's rest distance, the shake and the shadow.
 * NewRig builds a fresh scene and runs one frame; each test then gives orders to the rig and
 * counts frames, where sixty make a second. MoveUp and SetPosFromRow change the row number at
 * once, while a rise takes about a second to bring the transform there. Several tests therefore
 * interrupt a movement and run well past its normal end, so that a leftover one would show.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Effects;

public sealed class CameraRigTests
{
    private static (Scene Scene, CameraController Rig) NewRig(int screenHeight = 1920)
    {
        var scene = Scenery.NewScene();
        // The height is set before the rig is built and started, because the camera's rest
        // distance depends on it.
        Screen.Of(scene).Height = screenHeight;
        var rig = SceneryTemplates.BuildCameraRig(scene);
        scene.Frames(1);
        return (scene, rig);
    }

    private static float RigY(CameraController rig) => rig.Transform.LocalPosition.Y;

    [Fact]
    public void Rig_rises_one_unit_per_used_up_load_linearly_and_the_row_count_moves_at_once()
    {
        var (scene, rig) = NewRig();

        rig.MoveUp(1);
        Assert.Equal(1, rig.CurrRowNum);
        // At one unit per second, thirty frames give about 0.5. The further 32 go just past the
        // full second, and the exact comparison shows that the rig lands on the row without
        // overshooting.
        scene.Frames(30);
        Assert.InRange(RigY(rig), 0.47f, 0.53f);
        scene.Frames(32);
        Assert.Equal(1f, RigY(rig));

        rig.MoveUp(1);
        scene.Frames(62);
        rig.MoveUp(1);
        scene.Frames(62);
        Assert.Equal(3, rig.CurrRowNum);
        Assert.Equal(new Vector3(0f, 3f, 0f), rig.Transform.LocalPosition);
        Assert.Same(rig, CameraController.i);
    }

    [Fact]
    public void Reset_during_a_rise_keeps_the_rig_at_row_zero()
    {
        var (scene, rig) = NewRig();
        rig.MoveUp(1);
        scene.Frames(20);

        rig.ResetPos();
        // Ninety frames outlast the forty or so that the rise had left, so a rise still running
        // would move the rig off zero.
        scene.Frames(90);

        Assert.Equal(0, rig.CurrRowNum);
        Assert.Equal(Vector3.Zero, rig.Transform.LocalPosition);
    }

    [Fact]
    public void A_rise_cut_by_a_reset_stays_stopped_when_a_new_rise_follows_at_once()
    {
        var (scene, rig) = NewRig();
        // Two rises overlap here, and the reset has to drop both: either one left running could
        // disturb the new rise to row 1.
        rig.MoveUp(1);
        rig.MoveUp(1);
        scene.Frames(20);

        rig.ResetPos();
        rig.MoveUp(1);
        scene.Frames(90);

        Assert.Equal(1, rig.CurrRowNum);
        Assert.Equal(new Vector3(0f, 1f, 0f), rig.Transform.LocalPosition);
    }

    [Fact]
    public void Two_rises_within_a_second_come_to_rest_on_the_row_the_rig_reports()
    {
        var (scene, rig) = NewRig();
        rig.MoveUp(1);
        scene.Frames(30);
        // The rig is only near 0.5 when this rise begins. Its goal has to be row 2, not one unit
        // above where the rig happens to be, which would leave it at 1.5.
        rig.MoveUp(1);
        scene.Frames(120);

        Assert.Equal(2, rig.CurrRowNum);
        Assert.Equal(2f, RigY(rig));
    }

    [Fact]
    public void Set_pos_from_row_puts_the_rig_on_the_row_at_once()
    {
        var (scene, rig) = NewRig();
        // The off-axis start shows that SetPosFromRow writes x and z as well as the height.
        rig.Transform.LocalPosition = new Vector3(3f, 1f, 2f);

        rig.SetPosFromRow(7);

        Assert.Equal(7, rig.CurrRowNum);
        Assert.Equal(new Vector3(0f, 7f, 0f), rig.Transform.LocalPosition);
        scene.Frames(1);
        rig.MoveUp(1);
        scene.Frames(62);
        Assert.Equal(8f, RigY(rig));
    }

    [Fact]
    public void Putting_the_rig_on_a_row_during_a_rise_is_where_it_stays()
    {
        var (scene, rig) = NewRig();
        rig.MoveUp(1);
        scene.Frames(20);

        rig.SetPosFromRow(5);
        scene.Frames(90);

        Assert.Equal(5, rig.CurrRowNum);
        Assert.Equal(new Vector3(0f, 5f, 0f), rig.Transform.LocalPosition);
    }

    /// <summary>
    /// The values fit a distance of height / 135 that is never less than 15: 1920 gives 14.2 and
    /// 1620 gives 12, so both rest at 15, while 2400 gives 17.78.
    /// </summary>
    [Theory]
    [InlineData(1920, -15f)]
    [InlineData(1620, -15f)]
    [InlineData(2400, -17.7778f)]
    public void Camera_rests_at_fifteen_units_or_further_back_on_tall_screens(int height, float expectedZ)
    {
        var (_, rig) = NewRig(height);

        var rest = rig.CameShaker!.OriginalPos;

        Assert.Equal(expectedZ, rest.Z, 3);
        Assert.Equal(expectedZ, rig.Cam!.Transform.LocalPosition.Z, 3);
        // The rig's Pos is the camera's place in the world, not that of the rig's own transform.
        Assert.Equal(rig.Pos, rig.Cam.Transform.Position);
    }

    [Fact]
    public void Shake_jitters_within_its_amount_for_its_time_then_the_camera_is_back_at_rest()
    {
        var (scene, rig) = NewRig();
        var cam = rig.Cam!.Transform;
        var rest = rig.CameShaker!.OriginalPos;

        rig.Shake(0.3f, 0.5f);
        // The offset is random and may come out near zero, so a few of the 25 frames may count as
        // unmoved.
        var moved = 0;
        for (var i = 0; i < 25; i++)
        {
            scene.Frames(1);
            var off = Vector3.Distance(cam.LocalPosition, rest);
            Assert.InRange(off, 0f, 0.3f + 1e-5f);
            if (off > 1e-4f) moved++;
        }
        Assert.True(moved > 20, $"the camera moved on {moved} of 25 frames");

        // Half a second is thirty frames; with these ten, 35 have passed and the shake is over.
        scene.Frames(10);
        Assert.Equal(rest, cam.LocalPosition);
        Assert.Equal(0f, rig.CameShaker.shakeDuration);
    }

    [Fact]
    public void A_shake_of_no_time_does_nothing_and_a_new_shake_replaces_amount_and_time()
    {
        var (scene, rig) = NewRig();
        var shaker = rig.CameShaker!;
        var rest = shaker.OriginalPos;

        rig.Shake(1f, 0f);
        scene.Frames(1);
        Assert.Equal(rest, rig.Cam!.Transform.LocalPosition);

        rig.Shake(2f, 1f);
        scene.Frames(3);
        // The second shake replaces the first, neither adding to it nor waiting for it. Its 0.1 s
        // is six frames: after three the camera is still within 0.1 of rest, and after eight it is
        // back.
        rig.Shake(0.1f, 0.1f);
        Assert.Equal(0.1f, shaker.shakeAmount);
        Assert.Equal(0.1f, shaker.shakeDuration);
        scene.Frames(3);
        Assert.InRange(Vector3.Distance(rig.Cam.Transform.LocalPosition, rest), 0f, 0.1f + 1e-5f);
        scene.Frames(5);
        Assert.Equal(rest, rig.Cam.Transform.LocalPosition);
    }

    [Fact]
    public void Reset_in_the_middle_of_a_shake_keeps_the_rest_position_where_it_was()
    {
        var (scene, rig) = NewRig();
        var rest = rig.CameShaker!.OriginalPos;
        rig.Shake(0.7f, 1f);
        scene.Frames(5);

        // The camera is off its rest place at this moment, so a reset that took the current
        // position as the new rest would fail below.
        rig.ResetPos();
        rig.Shake(0f, 0f);
        scene.Frames(2);

        Assert.Equal(rest, rig.CameShaker.OriginalPos);
        Assert.Equal(rest, rig.Cam!.Transform.LocalPosition);
    }

    [Fact]
    public void Shadow_fades_in_over_ten_frames_and_out_again_then_switches_off()
    {
        var (scene, rig) = NewRig();
        var shadow = rig.Shadow!;
        Assert.False(shadow.Obj.ActiveSelf);

        rig.ShowShadow(0.5f);
        Assert.True(shadow.Obj.ActiveInHierarchy);
        // Ten frames to reach 0.5 means 0.05 a frame, so five give 0.25.
        scene.Frames(5);
        Assert.Equal(0.25f, shadow.Color.A, 4);
        scene.Frames(5);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), shadow.Color);

        rig.HideShadow();
        scene.Frames(9);
        Assert.True(shadow.Obj.ActiveSelf);
        Assert.Equal(0.05f, shadow.Color.A, 4);
        // The tenth frame switches the object off without writing an alpha of zero, so 0.05
        // remains as the last colour.
        scene.Frames(1);
        Assert.False(shadow.Obj.ActiveSelf);

        // The next fade-in starts from the colour the shadow had last.
        rig.ShowShadow(0.5f);
        Assert.Equal(0.05f, shadow.Color.A, 4);
    }

    [Fact]
    public void Showing_the_shadow_while_it_fades_out_leaves_it_shown()
    {
        var (scene, rig) = NewRig();
        var shadow = rig.Shadow!;
        rig.ShowShadow(0.5f);
        scene.Frames(12);

        rig.HideShadow();
        scene.Frames(4);
        rig.ShowShadow(0.5f);
        // The interrupted fade-out had six frames left. Thirty are enough for it to switch the
        // shadow off if it were still running beside the new fade-in.
        scene.Frames(30);

        Assert.True(shadow.Obj.ActiveInHierarchy);
        Assert.Equal(0.5f, shadow.Color.A, 4);
    }
}
