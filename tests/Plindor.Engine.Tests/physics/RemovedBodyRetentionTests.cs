using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plindor.Engine.Tests;

/// <summary>
/// What the scene destroyed is not kept alive by the physics world. The world's solver keeps the
/// bodies, contacts and joints of the last island it solved in arrays it only overwrites; a removed
/// body there must not lead back to our objects, or every destroyed cluster of balls (objects,
/// components, joints) stays in memory until a bigger island happens to overwrite it.
/// </summary>
public class RemovedBodyRetentionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_cluster_is_collected_once_a_smaller_island_has_been_solved(bool joined)
    {
        var w = new PhysicsScene();
        var refs = Build(w, joined);
        w.Step(3);
        Destroy(w);
        // A small island afterwards: only its first slots of the solver's arrays are written again.
        w.Ball(new Vector2(20f, 0f));
        w.Step(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var alive = refs.Count(r => r.TryGetTarget(out _));
        Assert.True(alive == 0, $"{alive} of {refs.Count} destroyed objects are still held");
    }

    // Built and destroyed in methods of their own, so no local of the test keeps an object alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<SceneObject>> Build(PhysicsScene w, bool joined)
    {
        var refs = new List<WeakReference<SceneObject>>();
        Rigidbody2D? previous = null;
        for (var k = 0; k < 40; k++)
        {
            var b = w.Ball(new Vector2(k * 1.01f, 0f), name: "cluster");
            if (joined && previous is not null)
            {
                var j = b.Obj.AddComponent(new SpringJoint2D());
                j.AutoConfigureDistance = false;
                j.Frequency = 20f;
                j.ConnectedBody = previous;
                j.Distance = 1.01f;
            }
            refs.Add(new WeakReference<SceneObject>(b.Obj));
            previous = b;
        }
        return refs;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Destroy(PhysicsScene w)
    {
        foreach (var root in w.Scene.Roots.Where(r => r.Name == "cluster").ToList()) root.Destroy();
        w.Step();
    }
}
