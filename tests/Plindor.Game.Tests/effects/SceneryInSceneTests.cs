/*
 * Builds the complete game scene and checks that camera, background, arcs and wall holes are wired
 * together in it. Each test calls NewGame and then reaches the parts through their static
 * instances, so the scene must be built before any instance is read.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Effects;

/// <summary>The scenery as the composition root builds it, in a whole headless scene with an Endless field.</summary>
public sealed class SceneryInSceneTests
{
    /// <summary>
    /// The five frames let the scene settle before a test looks at it. The seed is fixed, so each
    /// run draws the same random values.
    /// </summary>
    private static Scene NewGame()
    {
        var scene = GameScene.Build(new SceneServices { Seed = 3, StrictSingletons = true }, new GameSceneOptions { StartEndlessField = true });
        scene.Frames(5);
        return scene;
    }

    [Fact]
    public void The_game_is_seen_through_the_rig_camera_over_a_background_that_takes_a_pack_colour()
    {
        var scene = NewGame();
        var rig = CameraController.i!;

        Assert.Same(rig.Cam, Camera.Main);
        Assert.Equal(-15f, rig.Cam!.Transform.LocalPosition.Z, 3);
        Assert.Equal(0, rig.CurrRowNum);
        var back = rig.Background!;
        Assert.Contains(back.targetColor, SceneValues.BackColors());
        // The background fades towards its target colour; two seconds are enough to match it to
        // three decimals.
        scene.Frames(120);
        Assert.Equal(back.targetColor.R, back.Color.R, 3);
    }

    [Fact]
    public void Arcs_of_the_registry_are_the_glowing_scenery_arcs()
    {
        var scene = NewGame();
        // These balls have no rigid body, so nothing pulls them away from the arc while it runs.
        var a = TestBall.Create(scene, new Vector3(0f, 0f, 0f));
        var b = TestBall.Create(scene, new Vector3(2f, 0f, 0f));
        scene.Frames(1);

        var spark = PD_Engine.Effects.i!.EmitJointLightning();
        spark.Emit(a, b, 6);
        scene.Frames(30);

        Assert.NotNull(spark.Glow);
        Assert.Equal(SceneValues.JointArc.StartWidth, spark.Line!.StartWidth, 4);
        Assert.Equal(6, spark.PointCount);
    }

    [Fact]
    public void A_blast_leaves_a_hole_in_the_back_wall_that_grows_in()
    {
        var scene = NewGame();
        var field = Balls.i!;

        field.CreateBrokenWall(new Vector2(1f, 2f));
        scene.Frames(1);
        var hole = Assert.Single(field.Obj.GetComponentsInChildren<BrokenWall>());
        Assert.Equal(new Vector3(1f, 2f, 0.5f), hole.Transform.Position);
        scene.Frames(25);

        // The size is taken without its sign. After 26 frames the hole has nearly or fully reached
        // its drawn size.
        Assert.InRange(MathF.Abs(hole.HoleTransform!.LocalScale.Y), 0.75f, 1f);
    }
}
