/*
 * Checks the hole left in a wall: how it grows in, how it is removed and how a removed one is used
 * again. Size, mirroring, tilt and backdrop are drawn at random, so the tests either try many
 * seeds and check the ranges, or repeat one seed and expect equal results. Destroy marks the hole
 * at once, and the tests tick a frame before they look for its objects to be gone.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Effects;

public sealed class WallHoleTests
{
    private static (Scene Scene, BrokenWall Hole) NewHole(int seed)
    {
        var scene = Scenery.NewScene(seed);
        var hole = scene.Instantiate(SceneryTemplates.WallHole(), new Vector3(1f, 2f, 0.5f));
        return (scene, hole);
    }

    [Fact]
    public void Holes_grow_in_within_a_third_of_a_second_to_a_random_size_mirror_and_tilt()
    {
        var mirrored = 0;
        var plain = 0;
        var backdrops = new HashSet<string?>();
        // Forty seeds give enough draws to meet both orientations and, for the last assertion,
        // each of the backdrops.
        for (var seed = 1; seed <= 40; seed++)
        {
            var (scene, hole) = NewHole(seed);
            var t = hole.HoleTransform!;
            scene.Frames(1);
            Assert.True(t.LocalScale.Y < 0.1f, "the hole starts from nothing");
            var tilt = t.LocalAngle;
            Assert.InRange(tilt, -30.001f, 30.001f);

            // Growth is 3 per second, or 0.05 a frame, so 21 frames are enough for even the
            // largest size of 1.
            scene.Frames(20);
            var s = t.LocalScale;
            // Within one frame's step (3 × 1/60) of the drawn size in [0.8, 1].
            Assert.InRange(s.Y, 0.8f * 0.95f, 1f);
            Assert.Equal(s.Y, s.Z, 5);
            // A negative X scale is the mirror image. Its width comes out close to 1 whatever the
            // height, while a plain hole is as wide as it is high.
            if (s.X < 0f)
            {
                mirrored++;
                Assert.InRange(-s.X, 0.95f, 1f);
            }
            else
            {
                plain++;
                Assert.Equal(s.Y, s.X, 5);
            }
            // Half a second more must change neither scale nor tilt, which shows that the growth
            // has ended.
            scene.Frames(30);
            Assert.Equal(s, t.LocalScale);
            Assert.Equal(tilt, t.LocalAngle, 3);
            backdrops.Add(hole.BackgroundRenderer!.Sprite);
        }
        Assert.True(mirrored > 5 && plain > 5, $"mirrored {mirrored}, plain {plain}");
        Assert.Equal(SceneValues.WallHoleBackdrops().Order(), backdrops.Order());
    }

    [Fact]
    public void Destroying_a_hole_twice_removes_it_once()
    {
        var (scene, hole) = NewHole(3);
        scene.Frames(2);
        var before = scene.ObjectCount;

        hole.Destroy();
        hole.Destroy();
        Assert.True(hole.IsDestroyed);
        scene.Frames(1);

        Assert.False(hole.Obj.Exists);
        // The hole takes three scene objects with it, and a repeated Destroy, before or after the
        // removal, must not take more.
        Assert.Equal(before - 3, scene.ObjectCount);
        hole.Destroy();
        scene.Frames(1);
        Assert.Equal(before - 3, scene.ObjectCount);
    }

    [Fact]
    public void A_hole_whose_object_is_already_gone_ignores_destroy()
    {
        var (scene, hole) = NewHole(4);
        scene.Frames(1);
        // Removes the scene object behind the hole's back, so the later Destroy finds nothing to
        // do and must leave IsDestroyed false.
        hole.Obj.Destroy();
        scene.Frames(1);

        hole.Destroy();

        Assert.False(hole.IsDestroyed);
        scene.Frames(1);
    }

    /// <summary>A removed hole comes back for the next mark (its template's Reuse) and grows as a new one,
    /// from the same draws.</summary>
    [Fact]
    public void A_hole_used_again_grows_as_a_new_one()
    {
        var template = SceneryTemplates.WallHole();
        var (reused, first, second) = TwoMarks(template);
        // Only the journal of this run matters, as the yardstick. Both runs use seed 7, so the
        // journals agree only if a reused hole takes the same draws in the same order as a new
        // one.
        var (fresh, _, _) = TwoMarks(template.As<BrokenWall>());

        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Equal(fresh, reused);
    }

    private static (List<string> Journal, BrokenWall First, BrokenWall Second) TwoMarks(Template<BrokenWall> template)
    {
        var scene = Scenery.NewScene(7);
        var first = scene.Instantiate(template, new Vector3(1f, 2f, 0.5f));
        scene.Frames(25);
        first.Destroy();
        scene.Frames(1);
        // Read before the second mark, because reuse may hand back this very object with a new
        // generation.
        var generation = first.Generation;

        var second = scene.Instantiate(template, new Vector3(-1f, 3f, 0.5f));
        Assert.True(!ReferenceEquals(first, second) || second.Generation != generation, "a stale reference sees the hole's new life");
        var journal = new List<string>();
        // 25 frames cover the whole growth, so any leftover scale, tilt, sprite or position from
        // the first life shows up as a differing line.
        for (var frame = 0; frame < 25; frame++)
        {
            scene.Frames(1);
            var hole = second.HoleTransform!;
            journal.Add($"{hole.LocalScale} {hole.LocalAngle} {second.BackgroundRenderer!.Sprite} {second.Transform.Position}");
        }
        return (journal, first, second);
    }
}
