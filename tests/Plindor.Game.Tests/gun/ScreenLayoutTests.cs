using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Gun;
/// <summary>
/// What the player sees of the field's frame on every supported screen: the whole gun load above
/// the lower edge, the field's top line just below the top bar, the walls on the screen's edges.
/// The scene starts with the screen height the host gives it, as the desktop window does.
/// </summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<int> Heights => new() { 1620, 1920, 2160, 2398, 2400 };

    /// <summary>Logical pixels of margin below the lowest gun ball.</summary>
    private const float BottomMargin = 6f;

    private static (float Bottom, float Top, float Left, float Right) ScreenExtent(Ball ball, Camera cam)
    {
        var p = new Vector3(ball.Pos, ball.Transform.Position.Z);
        var r = SceneValues.BallSize * 0.5f;
        return (cam.WorldToScreenPoint(p - new Vector3(0f, r, 0f)).Y, cam.WorldToScreenPoint(p + new Vector3(0f, r, 0f)).Y,
            cam.WorldToScreenPoint(p - new Vector3(r, 0f, 0f)).X, cam.WorldToScreenPoint(p + new Vector3(r, 0f, 0f)).X);
    }

    private static List<Ball> GunBalls(BallsGun gun)
    {
        var list = gun.WaitingBalls.Where(b => b.Exists).ToList();
        if (gun.BallForShot is { Exists: true } rest) list.Add(rest);
        return list;
    }

    private static void AssertLoadOnScreen(GunScene s, int height)
    {
        var cam = CameraController.i!.Cam!;
        var balls = GunBalls(s.Gun);
        Assert.Equal(SceneValues.SlotShotsCount, balls.Count);
        foreach (var ball in balls)
        {
            var (bottom, top, left, right) = ScreenExtent(ball, cam);
            Assert.True(bottom >= BottomMargin, $"a gun ball's lower edge is at {bottom:0.0} px on a screen {height} px tall");
            Assert.True(top < height * 0.25f, $"a gun ball's top is at {top:0.0} px: the gun stands too high");
            Assert.InRange(left, 0f, ScreenInfo.LogicalWidth);
            Assert.InRange(right, 0f, ScreenInfo.LogicalWidth);
        }
    }

    [Theory]
    [MemberData(nameof(Heights))]
    public void The_whole_gun_load_is_on_the_screen_before_and_after_the_camera_rises(int height)
    {
        using var s = new GunScene(screenHeight: height);
        s.Play(GameMode.Endless);
        AssertLoadOnScreen(s, height);

        // A used-up load raises the rig (and everything on it) by a row.
        CameraController.i!.MoveUp(1);
        s.Seconds(1.2f);
        AssertLoadOnScreen(s, height);
    }

    [Theory]
    [MemberData(nameof(Heights))]
    public void A_window_resized_to_another_height_keeps_the_load_on_the_screen(int height)
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("RGBYRGBYRGBY"));
        Screen.Of(s.Scene).Height = height;
        s.Frames(2);
        AssertLoadOnScreen(s, height);
    }

    [Theory]
    [MemberData(nameof(Heights))]
    public void The_field_top_line_sits_just_below_the_top_bar_and_the_walls_on_the_screen_edges(int height)
    {
        using var s = new GunScene(screenHeight: height);
        s.Play(GameMode.Endless);
        var cam = CameraController.i!.Cam!;
        var barBottom = height - SceneValues.HudBarHeight / Screen.Of(s.Scene).UiScale;

        var field = s.Field.Obj.GetComponentsInChildren<Ball>().Where(b => b.Exists).ToList();
        Assert.NotEmpty(field);
        var top = field.Max(b => ScreenExtent(b, cam).Top);
        Assert.InRange(top, barBottom - 30f, barBottom);

        // The walls stand on the screen's left and right edges; the field's columns fit between them.
        var walls = s.Field.Walls!;
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(walls.LeftWall3D!.Position.X, 0f, 0f)).X, 0);
        Assert.Equal(ScreenInfo.LogicalWidth, cam.WorldToScreenPoint(new Vector3(walls.RightWall3D!.Position.X, 0f, 0f)).X, 0);
        // The water line runs from wall to wall: it neither stops short of them nor runs over them.
        var water = s.Gun.lineWave!;
        var y = water.Transform.Position.Y;
        var first = cam.WorldToScreenPoint(new Vector3(water.Columns[0].PosX, y, 0f)).X;
        var last = cam.WorldToScreenPoint(new Vector3(water.Columns[^1].PosX, y, 0f)).X;
        Assert.InRange(first, 10f, 60f);
        Assert.InRange(last, ScreenInfo.LogicalWidth - 60f, ScreenInfo.LogicalWidth - 10f);
        Assert.All(field, b =>
        {
            var (_, _, left, right) = ScreenExtent(b, cam);
            Assert.InRange(left, -1f, ScreenInfo.LogicalWidth + 1f);
            Assert.InRange(right, -1f, ScreenInfo.LogicalWidth + 1f);
        });
    }

    [Theory]
    [MemberData(nameof(Heights))]
    public void A_profile_row_zero_hangs_below_the_top_bar(int height)
    {
        using var s = new GunScene(screenHeight: height);
        s.Play(GameMode.Levels, GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR"));
        var cam = CameraController.i!.Cam!;
        var barBottom = height - SceneValues.HudBarHeight / Screen.Of(s.Scene).UiScale;
        var top = s.Field.Obj.GetComponentsInChildren<Ball>().Where(b => b.Exists).Max(b => ScreenExtent(b, cam).Top);
        Assert.True(top < barBottom, $"row 0 reaches {top:0} px, the bar's lower edge is at {barBottom:0} px");
    }
}
