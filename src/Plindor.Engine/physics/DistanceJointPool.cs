using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plindor.Engine;

/// <summary>
/// The solver's distance joints, used again once they left the world. Every landing of a shot joins
/// the ball to its neighbours and every kill cuts joints, so new joints (each with its two graph
/// edges) were a steady part of a play frame's garbage. Only the engine ever sees a solver joint, so
/// a joint that left the world is known to be free. A joint taken from here is set up exactly as a
/// new one would be: bodies, anchors, length, and no impulse carried over from its last life (the
/// solver warm-starts from it).
/// </summary>
internal sealed class DistanceJointPool
{
    private readonly Stack<DistanceJoint> free = new();

    /// <summary>Free joints waiting to be used again.</summary>
    public int FreeCount => free.Count;

    /// <summary>A joint between two bodies at the given world anchors, its length their distance (as
    /// the solver's own constructor with world coordinates).</summary>
    public DistanceJoint Rent(Body a, Body b, AVector2 anchorA, AVector2 anchorB)
    {
        if (!free.TryPop(out var j)) return new DistanceJoint(a, b, anchorA, anchorB, useWorldCoordinates: true);
        SetBodyA(j, a);
        SetBodyB(j, b);
        j.LocalAnchorA = a.GetLocalPoint(ref anchorA);
        j.LocalAnchorB = b.GetLocalPoint(ref anchorB);
        j.Length = (anchorB - anchorA).Length();
        j.Enabled = true;
        Impulse(j) = 0f;
        return j;
    }

    /// <summary>Takes back a joint that has left the world.</summary>
    public void Return(DistanceJoint j)
    {
        if (j.World is not null) return;
        j.Tag = null;
        // Its bodies may be gone: the joint must not keep them (and their objects) alive.
        SetBodyA(j, null);
        SetBodyB(j, null);
        free.Push(j);
    }

    /// <summary>Makes free joints until there are <paramref name="count"/>, with room for
    /// <paramref name="room"/> to come back; a joint made here is set up by <see cref="Rent"/> as any
    /// joint that left the world.</summary>
    public void Warm(int count, int room)
    {
        while (free.Count < count) free.Push(NewJoint());
        free.EnsureCapacity(room);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern DistanceJoint NewJoint();

    // The solver sets a joint's bodies only in its constructors.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_BodyA")]
    private static extern void SetBodyA(Joint j, Body? body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_BodyB")]
    private static extern void SetBodyB(Joint j, Body? body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_impulse")]
    private static extern ref float Impulse(DistanceJoint j);
}
