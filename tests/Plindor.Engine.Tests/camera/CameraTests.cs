/*
 * Checks the mapping between world points and logical screen pixels, for the perspective camera
 * and the UI camera, and how ScreenInfo fits the logical screen to a window. The logical screen is
 * 1080 pixels wide, with a height that varies and Y growing upwards. ScreenInfo belongs to a scene
 * and the camera reads its height from there, so the tests set it before they convert points. The
 * Z of a screen point carries the depth along the camera's axis, which the way back to the world
 * needs.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// Builds a camera that looks along +Z when unturned, so callers place it at a negative Z to
    /// see the plane Z = 0. The tag is what lets Camera.MainOf find it.
    /// </summary>
    private static Camera Make(Scene scene, Vector3 position, float fov = 60f, int screenHeight = 1920)
    {
        scene.Statics<ScreenInfo>().Height = screenHeight;
        var o = scene.CreateObject("cam");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = position;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Seen from the test's camera at Z = -15 these points have depths of 15, 15, 20, 7 and 55. A
    /// new point must stay in front of the camera, since the projection divides by depth.
    /// </summary>
    public static TheoryData<Vector3, int> RoundTripPoints => new()
    {
        { new Vector3(0f, 0f, 0f), 1920 },
        { new Vector3(3.5f, -2.25f, 0f), 1920 },
        { new Vector3(-4f, 7f, 5f), 1620 },
        { new Vector3(1f, 1f, -8f), 2400 },
        { new Vector3(12f, -30f, 40f), 2160 },
    };

    [Theory]
    [MemberData(nameof(RoundTripPoints))]
    public void World_to_screen_to_world_returns_the_point_at_its_depth(Vector3 world, int height)
    {
        var cam = Make(Scenes.New(), new Vector3(0.5f, 2f, -15f), screenHeight: height);
        var screen = cam.WorldToScreenPoint(world);
        // The camera is not turned, so the depth is simply the difference in Z.
        Assert.Equal(world.Z + 15f, screen.Z, 4);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
    }

    /// <summary>
    /// (540, 960) is half of 1080 by 1920. On the axis the depth does not shift X or Y, so the
    /// three depths must give the same X and Y.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(15f)]
    [InlineData(40f)]
    public void The_centre_of_the_screen_lies_on_the_camera_axis(float depth)
    {
        var cam = Make(Scenes.New(), new Vector3(2f, 3f, -15f));
        var p = cam.ScreenToWorldPoint(new Vector3(540f, 960f, depth));
        Assert.Equal(2f, p.X, 4);
        Assert.Equal(3f, p.Y, 4);
        Assert.Equal(-15f + depth, p.Z, 4);
        Assert.Equal(new Vector3(540f, 960f, depth), cam.WorldToScreenPoint(new Vector3(2f, 3f, -15f + depth)));
    }

    [Theory]
    [InlineData(60f, 1920)]
    [InlineData(40f, 1620)]
    [InlineData(90f, 2400)]
    public void The_field_of_view_spans_the_screen_height(float fov, int height)
    {
        var cam = Make(Scenes.New(), new Vector3(0f, 0f, -10f), fov, height);
        // The field of view is the full vertical angle in degrees; multiplying by pi / 360 gives
        // half of it in radians. At 90 degrees and distance 10 the visible half height is 10
        // units.
        var half = 10f * MathF.Tan(fov * MathF.PI / 360f);
        var top = cam.WorldToScreenPoint(new Vector3(0f, half, 0f));
        // The half width follows from the aspect: for 90 degrees and 2400 pixels it is 10 * 1080 /
        // 2400 = 4.5 units.
        var right = cam.WorldToScreenPoint(new Vector3(half * 1080f / height, 0f, 0f));
        Assert.Equal(height, top.Y, 2);
        Assert.Equal(1080f, right.X, 2);
    }

    [Fact]
    public void Farther_things_look_smaller_in_proportion_to_their_depth()
    {
        var cam = Make(Scenes.New(), new Vector3(0f, 0f, -15f));
        // Width in pixels of one world unit lying at the given Z.
        float Pixels(float z) => cam.WorldToScreenPoint(new Vector3(1f, 0f, z)).X - cam.WorldToScreenPoint(new Vector3(0f, 0f, z)).X;
        var near = Pixels(0f);
        var far = Pixels(10f);
        Assert.True(far < near);
        // The depths are 15 and 25, so the farther unit covers 0.6 of the pixels.
        Assert.Equal(15f / 25f, far / near, 4);
        Assert.Equal(1f / near, cam.WorldUnitsPerPixel(15f), 5);
    }

    /// <summary>
    /// The playfield is the plane Z = 0, 15 in front of this camera. Depth is measured along the
    /// camera's axis and not along the slanted ray, which is why 15 fits an off-centre point too.
    /// </summary>
    [Fact]
    public void A_ray_through_a_screen_point_meets_the_playfield_where_screen_to_world_puts_it()
    {
        var cam = Make(Scenes.New(), new Vector3(0f, 4f, -15f));
        var screen = new Vector2(200f, 1500f);
        var onPlane = cam.ScreenToPlane(screen)!.Value;
        var direct = cam.ScreenToWorldPoint(new Vector3(screen, 15f));
        Assert.Equal(direct.X, onPlane.X, 3);
        Assert.Equal(direct.Y, onPlane.Y, 3);
        Assert.Equal(0f, onPlane.Z, 3);
        var ray = cam.ScreenPointToRay(new Vector3(screen, 0f));
        Assert.Equal(1f, ray.Direction.Length(), 5);
        Assert.True(ray.Direction.Z > 0f);
    }

    [Fact]
    public void A_turned_camera_still_round_trips()
    {
        var cam = Make(Scenes.New(), new Vector3(1f, 2f, -12f));
        // Turning about all three axes shows that both conversions use the same rotation, one of
        // them inverted. The angles are small enough to keep the point in front of the camera.
        cam.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.2f, -0.1f, 0.3f);
        var world = new Vector3(-2f, 5f, 3f);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
    }

    /// <summary>
    /// UI space starts at the lower left corner and is 540 units wide, so 1200 units up is pixel
    /// 2400 on the tallest screen.
    /// </summary>
    [Theory]
    [InlineData(1920, 0f, 0f, 0f, 0f)]
    [InlineData(1920, 270f, 480f, 540f, 960f)]
    [InlineData(1920, 540f, 960f, 1080f, 1920f)]
    [InlineData(2400, 135f, 1200f, 270f, 2400f)]
    public void The_ui_camera_maps_ui_units_to_pixels_at_two_pixels_a_unit(int height, float ux, float uy, float px, float py)
    {
        var scene = Scenes.New();
        scene.Statics<ScreenInfo>().Height = height;
        var cam = scene.CreateObject("ui cam").AddComponent<Camera>();
        cam.IsUiCamera = true;
        var s = cam.WorldToScreenPoint(new Vector3(ux, uy, 0f));
        Assert.Equal(px, s.X, 2);
        Assert.Equal(py, s.Y, 2);
        var back = cam.ScreenToWorldPoint(new Vector3(px, py, 10f));
        Assert.Equal(ux, back.X, 2);
        Assert.Equal(uy, back.Y, 2);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_in_this_scene_only()
    {
        var scene = Scenes.New();
        Assert.Null(Camera.MainOf(scene));
        // An untagged camera comes first, so picking simply the first camera in the scene would
        // fail below.
        scene.CreateObject("ui").AddComponent<Camera>();
        var main = Make(scene, new Vector3(0, 0, -15));
        Assert.Same(main, Camera.MainOf(scene));
        var other = Scenes.New();
        Assert.Null(Camera.MainOf(other));
        main.Enabled = false;
        Assert.Null(Camera.MainOf(scene));
    }
}

public class ScreenInfoTests
{
    /// <summary>
    /// The height is 1080 * h / w, held between 1620 and 2400. A 1000 by 1000 window would give
    /// 1080 and is raised to 1620; 500 by 2000 would give 4320 and is cut to 2400.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1920)]
    [InlineData(1080, 2000, 2000)]
    [InlineData(1000, 1000, 1620)]
    [InlineData(500, 2000, 2400)]
    [InlineData(1920, 1080, 1620)]
    public void The_height_follows_the_window_aspect_within_the_portrait_range(int w, int h, int expected)
    {
        var s = new ScreenInfo();
        s.SetFromWindow(w, h);
        Assert.Equal(1080, s.Width);
        Assert.Equal(expected, s.Height);
        Assert.Equal(expected / 2f, s.UiHeight);
    }

    [Fact]
    public void A_window_wider_than_the_range_is_letterboxed_and_its_points_map_into_logical_pixels()
    {
        var s = new ScreenInfo();
        s.SetFromWindow(1000, 1000);
        // The height limits the scale: 1000 / 1620 is about 0.617, so the picture is about 667
        // wide and leaves bars of about 167 on the left and right.
        var v = s.Viewport(1000, 1000);
        Assert.Equal(1000f / 1620f, v.Scale, 5);
        Assert.Equal(0f, v.Y, 3);
        Assert.Equal((1000f - 1080f * v.Scale) / 2f, v.X, 3);
        // The window's top-left corner of the picture is the screen's upper-left pixel.
        var p = s.WindowToScreen(new Vector2(v.X, 0f), 1000, 1000);
        // Window Y grows downwards and screen Y upwards, so window row 0 maps to 1620.
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(1620f, p.Y, 2);
        Assert.Equal(new Vector2(270f, 810f), s.ScreenToUi(new Vector2(540f, 1620f)));
    }

    [Fact]
    public void Each_scene_has_its_own_screen()
    {
        var a = Scenes.New();
        var b = Scenes.New();
        Screen.Of(a).Height = 2400;
        Assert.Equal(1920, Screen.Of(b).Height);
        // The static Screen.Height follows the current scene, whereas Screen.Of reads the scene it
        // is given.
        a.MakeCurrent();
        Assert.Equal(2400, Screen.Height);
    }
}
