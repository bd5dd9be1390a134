/*
 * Checks two accessibility settings against scenes of the running game: the high-contrast aim line
 * and reduced motion. The colour helpers turn game colours into contrast ratios, so the first test
 * can judge the line's core and edge by number over each backdrop and ball colour. The second
 * turns the setting on through its button, then reads the colours the laser renderers really use.
 * The last plays one shake in two scenes with opposite settings and compares their next random
 * number.
 */
using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;
using PD_Engine.Tests.Panels;

namespace PD_Engine.Tests.Access;

/// <summary>Help for players who need it: less motion, and an aim line that reads everywhere.</summary>
public sealed class AccessTests
{
    /// <summary>
    /// Undoes the sRGB curve for one channel from 0 to 1; luminance weights only hold for linear
    /// light.
    /// </summary>
    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>The contrast ratio of two colours (1 to 21), as the accessibility guidelines define it.</summary>
    private static double Contrast(Color a, Color b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        // The brighter colour goes on top, so argument order does not matter: white on black gives
        // 1.05 / 0.05 = 21, equal colours give 1.
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    /// <summary>
    /// Flattens a see-through colour onto an opaque one, because the contrast sum ignores alpha.
    /// </summary>
    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1f - top.A), top.G * top.A + under.G * (1f - top.A), top.B * top.A + under.B * (1f - top.A), 1f);

    [Fact]
    public void The_bold_aim_line_reads_on_every_backdrop_for_every_ball_colour_where_the_plain_one_does_not()
    {
        using var s = PanelScenes.New();
        // Needs the scene built first, since the colours are read from the current field.
        var palette = Enum.GetValues<BallColor>().Where(c => c != BallColor.None).Select(c => (Color)Balls.i!.GetBallColor(c)).ToList();
        var plainWorst = double.MaxValue;
        foreach (var backdrop in SceneValues.BackColors())
        foreach (var ball in palette)
        {
            var core = Laser.HighContrastCore(ball);
            var edge = Over(Laser.HighContrastEdge, backdrop);
            // The core stands out from its edge, and the line (core or edge) from the backdrop.
            Assert.True(Contrast(core, edge) >= 4.5, $"core {core} on its edge: {Contrast(core, edge):F1}");
            Assert.True(Math.Max(Contrast(core, backdrop), Contrast(edge, backdrop)) >= 3.0, $"{ball} on {backdrop}");
            plainWorst = Math.Min(plainWorst, Contrast(ball, backdrop));
        }
        Assert.True(plainWorst < 1.5, $"the plain line reads everywhere already ({plainWorst:F2})"); // the dark ball on a dark backdrop
    }

    [Fact]
    public void The_bold_aim_switch_draws_the_players_line_light_in_a_dark_edge()
    {
        using var s = PanelScenes.New(levels: [GunProfiles.FromRows("RGBYRGBYRGBY")]);
        UIManager.i!.HideAll();
        s.Settle();
        // The panel must be settled before the click, which fails if anything covers the button.
        UIManager.i.Settings!.Show();
        s.Settle();
        s.Click(UIManager.i.Settings.Button("ContrastAim"));
        Assert.True(GameData.HighContrastAim);
        s.Play(GameMode.Endless, laser: true);
        s.WaitReady();
        var ball = s.Gun.BallForShot!;
        s.Pointer(new Vector2(540f, s.ShotY + 600f), true);
        s.Seconds(2f); // the line fades in to its full colour
        var laser = s.Gun.laserAim!;
        Assert.True(laser.Active);
        var core = laser.LaserRenderer!.StartColor;
        var wanted = Laser.HighContrastCore(ball.RealColor);
        Assert.Equal(wanted.R, core.R, 2);
        Assert.Equal(wanted.G, core.G, 2);
        Assert.Equal(wanted.B, core.B, 2);
        Assert.Equal(Laser.HighContrastEdge.R, laser.GlowRenderer!.StartColor.R, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Less_motion_keeps_the_camera_still_in_a_shake_and_the_game_draws_the_same(bool reduced)
    {
        using var s = PanelScenes.New(levels: [GunProfiles.FromRows("RGBYRGBYRGBY")]);
        s.Play(GameMode.Endless);
        GameData.ReducedMotion = reduced;
        var shaker = CameraController.i!.CameShaker!;
        var rest = shaker.OriginalPos;
        var moved = 0f;
        CameraController.i.Shake(0.4f, 0.5f);
        for (var i = 0; i < 10; i++)
        {
            // Steps singly to keep the largest offset; the camera could be near rest on the last
            // frame.
            s.Frames(1);
            moved = MathF.Max(moved, Vector3.Distance(shaker.Transform.LocalPosition, rest));
        }
        Assert.Equal(!reduced, moved > 0.05f);
        // The same draws as without: the next number of the game's random source is the same either way.
        Assert.Equal(NextDraw(!reduced), s.Scene.Random.Range(0, 1_000_000));
    }

    /// <summary>
    /// Must repeat the test's steps exactly, as one extra draw would shift the result.
    /// </summary>
    private static int NextDraw(bool reduced)
    {
        using var s = PanelScenes.New(levels: [GunProfiles.FromRows("RGBYRGBYRGBY")]);
        s.Play(GameMode.Endless);
        GameData.ReducedMotion = reduced;
        CameraController.i!.Shake(0.4f, 0.5f);
        s.Frames(10);
        return s.Scene.Random.Range(0, 1_000_000);
    }
}
