/*
 * Checks the order in which renderers are queued for drawing, that queueing a steady scene
 * allocates nothing, and the data that lines, sprites and tinted meshes hand to the host. Tests
 * create renderers through Add, let RenderQueue.Collect fill a list and compare names or counts.
 * Creation order breaks ties in the queue, so the order of the Add calls is part of what is
 * tested.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Render;

public class RenderQueueTests
{
    /// <summary>
    /// Each renderer gets an object of its own, and its name is what the order checks compare.
    /// </summary>
    private static T Add<T>(Scene scene, string name, Vector3 pos, int order) where T : Renderer, new()
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = pos;
        var r = o.AddComponent<T>();
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Renderers_come_by_sorting_order_then_far_to_near_then_creation()
    {
        var scene = Scenes.New();
        // Sorting order outranks depth: this one has the largest Z but comes last with order 2,
        // while "back-order" is nearest at Z −9 and comes first with order −1. Within order 0,
        // larger Z means farther and goes first: 5, then the two at 0 in creation order, then −1.
        Add<SpriteRenderer>(scene, "front-order", new Vector3(0, 0, 50), 2);
        Add<SpriteRenderer>(scene, "near", new Vector3(0, 0, -1), 0);
        Add<SpriteRenderer>(scene, "far", new Vector3(0, 0, 5), 0);
        Add<MeshTint>(scene, "same-depth-first", new Vector3(0, 0, 0), 0);
        Add<SpriteRenderer>(scene, "same-depth-second", new Vector3(0, 0, 0), 0);
        Add<SpriteRenderer>(scene, "back-order", new Vector3(0, 0, -9), -1);
        var line = Add<LineRenderer>(scene, "line", Vector3.Zero, 1);
        line.SetPositions(new[] { new Vector3(0, 0, 3), new Vector3(1, 1, 3) });
        // These two must be missing from the result: one has its component disabled, the other its
        // object deactivated.
        Add<SpriteRenderer>(scene, "hidden", Vector3.Zero, 0).Enabled = false;
        Add<SpriteRenderer>(scene, "inactive", Vector3.Zero, 0).Obj.SetActive(false);

        var list = new List<Renderer>();
        RenderQueue.Collect(scene, list);

        Assert.Equal(
            new[] { "back-order", "far", "same-depth-first", "same-depth-second", "near", "line", "front-order" },
            list.Select(r => r.Name).ToArray());
    }

    [Fact]
    public void Re_enabled_renderers_keep_their_creation_place()
    {
        var scene = Scenes.New();
        var a = Add<SpriteRenderer>(scene, "a", Vector3.Zero, 0);
        Add<SpriteRenderer>(scene, "b", Vector3.Zero, 0);
        // Switching off and on must not move "a" behind "b", as it would if renderers were queued
        // in the order they were last enabled.
        a.Obj.SetActive(false);
        a.Obj.SetActive(true);
        var list = new List<Renderer>();
        RenderQueue.Collect(scene, list);
        Assert.Equal(new[] { "a", "b" }, list.Select(r => r.Name).ToArray());
    }

    [Fact]
    public void Collecting_a_steady_scene_allocates_nothing()
    {
        var scene = Scenes.New();
        for (var i = 0; i < 300; i++) Add<SpriteRenderer>(scene, "s" + i, new Vector3(i % 7, 0, i % 5), i % 3);
        var list = new List<Renderer>();
        // This first call may allocate while the list grows to 300 entries, so it has to run
        // before the measurement starts.
        RenderQueue.Collect(scene, list);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) RenderQueue.Collect(scene, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(300, list.Count);
    }

    [Fact]
    public void A_line_keeps_old_points_when_it_grows_and_maps_local_points_to_the_world()
    {
        var scene = Scenes.New();
        var line = Add<LineRenderer>(scene, "l", new Vector3(10, 0, 0), 0);
        line.UseWorldSpace = false;
        line.SetPositions(new[] { new Vector3(1, 2, 0), new Vector3(3, 4, 0) });
        // Growing from two points to five keeps indices 0 and 1 and fills the rest with zero.
        // Index 5 is then the first one out of range.
        line.PositionCount = 5;
        Assert.Equal(new Vector3(3, 4, 0), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        // The object stands at X = 10, so the local point (1, 2, 0) becomes (11, 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), line.WorldPosition(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(5));
        Assert.Equal(0.1f, line.WidthAt(0.5f), 5);
    }

    [Fact]
    public void Sprites_and_tinted_pieces_carry_material_floats_for_the_host()
    {
        var scene = Scenes.New();
        var sprite = Add<SpriteRenderer>(scene, "ring", Vector3.Zero, 0);
        Assert.False(sprite.HasProperties);
        // The second argument is the answer for a float that was never set. Asking for it does not
        // store it.
        Assert.Equal(3f, sprite.GetFloat("_DisplacementPower", 3f));
        sprite.SetFloat("_DisplacementPower", 0.25f);
        Assert.True(sprite.HasProperties);
        Assert.Equal(0.25f, sprite.GetFloat("_DisplacementPower"));
        var piece = Add<MeshTint>(scene, "piece", Vector3.Zero, 0);
        // The colour set by property name has to show up in the Color property as well.
        piece.SetColor("_Color", Color.Red);
        piece.SetFloat("_Fade", 0.5f);
        Assert.Equal(Color.Red, piece.Color);
        Assert.Equal(0.5f, piece.GetFloat("_Fade"));
        Assert.False(piece.HasFloat("_Other"));
    }
}
