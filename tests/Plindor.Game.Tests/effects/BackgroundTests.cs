/*
 * Checks the camera rig's background: its colour easing towards a target, the choice of colour by
 * index or at random, and the steps that keep it behind a moving rig. The tests act on the
 * background or the rig, run frames, and then read the colour, target or position. Most go through
 * NewScene, whose one frame lets the background start first. The last test builds its own scene
 * because it has to choose a colour before that frame.
 */
using Plindor.Engine;

namespace PD_Engine.Tests.Effects;

public sealed class BackgroundTests
{
    private static (Scene Scene, CameraController Rig, Background Back) NewScene(params Color[] colors)
    {
        var scene = Scenery.NewScene();
        var rig = SceneryTemplates.BuildCameraRig(scene);
        var back = rig.Background!;
        // With no colours given, the background keeps the ones the rig was built with.
        if (colors.Length > 0) back.BackColors = colors;
        scene.Frames(1);
        return (scene, rig, back);
    }

    [Fact]
    public void Colour_change_reaches_about_sixty_five_percent_in_ten_frames_and_settles_on_the_target()
    {
        var (scene, _, back) = NewScene(new Color(1f, 1f, 1f, 1f));
        back.DefaultColor = Color.Black;
        back.Color = Color.Black;
        back.SetColorIndex(0);

        // Each frame closes a tenth of the gap that is left, so after ten frames 0.9^10 = 0.349 of
        // it remains and red stands at 0.651.
        scene.Frames(10);
        Assert.Equal(1f - MathF.Pow(0.9f, 10f), back.Color.R, 3);
        Assert.Equal(1f, back.Color.A, 3);

        scene.Frames(200);
        Assert.Equal(1f, back.Color.G, 3);

        back.SetDefaultColor();
        scene.Frames(200);
        Assert.Equal(0f, back.Color.B, 3);
    }

    [Fact]
    public void Random_colour_with_a_single_colour_always_picks_it_and_every_colour_can_come()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var (_, _, single) = NewScene(red);
        for (var i = 0; i < 10; i++)
        {
            single.SetRandomColor();
            Assert.Equal(0, single.ColorIndex);
            Assert.Equal(red, single.targetColor);
        }

        var (_, _, many) = NewScene(Color.Red, Color.Green, Color.Blue);
        // With even draws, the chance that sixty of them miss one of three colours is about 1 in
        // 10^10.
        var seen = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            many.SetRandomColor();
            seen.Add(many.ColorIndex);
        }
        Assert.Equal([0, 1, 2], seen.Order());
    }

    /// <summary>
    /// The index is kept as given and only the lookup wraps. In C#, -1 % 3 is -1, so a plain
    /// remainder would not give the 2 expected here.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(7, 1)]
    [InlineData(-1, 2)]
    public void A_pack_number_past_the_colours_wraps_around_instead_of_failing(int index, int expectedColor)
    {
        var colors = new[] { Color.Red, Color.Green, Color.Blue };
        var (_, _, back) = NewScene(colors);

        back.SetColorIndex(index);

        Assert.Equal(index, back.ColorIndex);
        Assert.Equal(colors[expectedColor], back.targetColor);
    }

    [Fact]
    public void Every_level_pack_has_a_background_colour_of_its_own()
    {
        var colors = SceneValues.BackColors();
        Assert.Equal(80, colors.Length);
        Assert.Equal(80, colors.Distinct().Count());
        Assert.All(colors, c => Assert.InRange(c.R + c.G + c.B, 0.1f, 1.5f));
    }

    [Fact]
    public void Background_steps_a_third_of_its_height_to_stay_behind_the_rig_and_goes_back_on_reset()
    {
        var (scene, rig, back) = NewScene();
        var start = back.Transform.Position;
        var third = back.Renderer!.Size.Y / 3f;

        // One row past a third of the height is enough for a single step; the three frames after
        // it must not add another.
        rig.SetPosFromRow((int)MathF.Ceiling(third) + 1);
        scene.Frames(1);
        Assert.Equal(start.Y + third, back.Transform.Position.Y, 3);
        scene.Frames(3);
        Assert.Equal(start.Y + third, back.Transform.Position.Y, 3);

        // This is two steps further on, and the background takes one per frame: two thirds, then
        // three.
        rig.SetPosFromRow((int)MathF.Ceiling(3f * third) + 1);
        scene.Frames(1);
        Assert.Equal(start.Y + 2f * third, back.Transform.Position.Y, 3);
        scene.Frames(1);
        Assert.Equal(start.Y + 3f * third, back.Transform.Position.Y, 3);

        // The reset acts at once, without a frame in between.
        rig.ResetPos();
        Assert.Equal(start, back.Transform.Position);
        rig.SetPosFromRow(-(int)MathF.Ceiling(third) - 1);
        scene.Frames(1);
        Assert.Equal(start.Y - third, back.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_colour_chosen_before_the_first_frame_is_not_undone_when_the_background_starts()
    {
        var scene = Scenery.NewScene();
        var rig = SceneryTemplates.BuildCameraRig(scene);
        var back = rig.Background!;
        back.BackColors = [Color.Red, Color.Green];

        back.SetColorIndex(1);
        scene.Frames(1);

        Assert.Equal(Color.Green, back.targetColor);
        // The one frame moved red a tenth of the way from the default colour to green's 0.
        Assert.Equal(SceneValues.DefaultBackgroundColor.R + (0f - SceneValues.DefaultBackgroundColor.R) * 0.1f, back.Color.R, 4);
    }
}
