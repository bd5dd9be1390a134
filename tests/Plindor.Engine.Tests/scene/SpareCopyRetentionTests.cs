using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plindor.Engine.Tests;

/// <summary>
/// A spare copy of a reused template waits in the scene for as long as the scene lives, so it must
/// not lead back to what it knew in its last life: the object it was built under, or an object one
/// of its components was pointed at. Otherwise each spare keeps a destroyed object (and everything
/// that object still names, such as a whole field of balls joined to it) alive for good.
/// </summary>
public class SpareCopyRetentionTests
{
    /// <summary>Follows an object for a while; what it follows is set after the build, as effects are.</summary>
    private sealed class Follower : Component
    {
        public SceneObject? Followed;

        protected internal override bool Reusable => true;
        protected internal override void RestoreBuilt() => Followed = null;
    }

    private static Template<Follower> Spark() => new("spark", o =>
    {
        o.Scene.CreateObject("glow", o.Transform);
        return o.AddComponent(new Follower());
    }) { Reuse = true };

    public enum Held { BuiltUnderIt, PointedAtIt }

    [Theory]
    [InlineData(Held.BuiltUnderIt)]
    [InlineData(Held.PointedAtIt)]
    public void A_spare_copy_lets_go_of_the_objects_of_its_last_life(Held how)
    {
        var scene = Scenes.New();
        var template = Spark();
        var gone = Live(scene, template, how);
        // The spare is still the one taken next: it went to the spares, not to the collector.
        Assert.Equal(1, scene.SpareCopies(template));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.TryGetTarget(out _), "a destroyed object is kept alive by a spare copy");
        var next = scene.Instantiate(template, Vector3.Zero, null);
        Assert.True(next.Obj.Exists);
        Assert.Null(next.Followed);
        Assert.Equal(0, scene.SpareCopies(template));
    }

    // Made and destroyed in a method of its own, so no local of the test keeps the object alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<SceneObject> Live(Scene scene, Template<Follower> template, Held how)
    {
        var host = scene.CreateObject("host");
        var spark = how == Held.BuiltUnderIt
            ? scene.Instantiate(template, Vector3.Zero, host.Transform)
            : scene.Instantiate(template, Vector3.Zero, null);
        if (how == Held.PointedAtIt) spark.Followed = host;
        scene.Tick(0.02f);
        if (how == Held.PointedAtIt) spark.Obj.Destroy();
        host.Destroy();
        scene.Tick(0.02f);
        return new WeakReference<SceneObject>(host);
    }
}
