using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plindor.Engine;

/// <summary>
/// The bookkeeping between one solver body and the scene object it follows: the transform version
/// last synced, the pose written last, the pose before the last step. A collider-only object gets a
/// static one of these (no <see cref="Rigidbody"/>), shared by its colliders.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(Body body, SceneObject obj, Rigidbody2D? rigidbody)
    {
        Body = body;
        Obj = obj;
        Transform = obj.Transform;
        Rigidbody = rigidbody;
    }

    public readonly Body Body;
    public readonly SceneObject Obj;
    public readonly Transform Transform;
    public readonly Rigidbody2D? Rigidbody;

    /// <summary>Slot in the world's list of links (swap-removed).</summary>
    public int Index = -1;

    /// <summary><see cref="Engine.Transform.Version"/> when body and transform last agreed.</summary>
    public int SyncedVersion;

    /// <summary>The depth the object keeps; the solver is flat.</summary>
    public float Z;

    public AVector2 WrittenPosition;
    public float WrittenAngle;
    public float ScaleX = 1f, ScaleY = 1f;

    public AVector2 PreviousPosition;
    public float PreviousAngle;

    /// <summary>Colliders attached to a static holder; the holder goes with the last one.</summary>
    public int ColliderCount;

    /// <summary>The hidden joint that holds one frozen axis (or the position) of a dynamic body.</summary>
    public AJoint? AxisLock;

    /// <summary>Something to do before the step: gravity of its own scale, a pending MovePosition,
    /// the choice whether a continuous body is swept this step.</summary>
    public bool PreStep;

    /// <summary>Marked continuous: swept for the time of impact in the steps where it moves fast.</summary>
    public bool Continuous;
    public bool HasMoveTarget;
    public AVector2 MoveTarget;
    public bool HasMoveAngle;
    public float MoveAngle;
    public AVector2 SavedVelocity;
    public float SavedAngularVelocity;
}
