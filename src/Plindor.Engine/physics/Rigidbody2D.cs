using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plindor.Engine;

/// <summary>
/// A 2D rigid body. Its solver body is made when the object wakes, at the transform's world position;
/// colliders on the same object move with it. Settings made before that are kept and applied then.
/// Deactivating the object (or disabling this component, or clearing <see cref="Simulated"/>) takes
/// the body out of the simulation; destroying it removes the body with its joints.
/// </summary>
public sealed partial class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private Vector2 velocity;
    private float angularVelocity;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float gravityScale = 1f;
    private RigidbodyConstraints2D constraints;
    private bool simulated = true;
    private RigidbodySleepMode2D sleepMode = RigidbodySleepMode2D.StartAwake;
    private CollisionDetectionMode2D collisionDetection = CollisionDetectionMode2D.Discrete;

    internal BodyLink? Link { get; private set; }
    private Body? B => Link?.Body;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (Link is null) return;
            ApplyConstraints();
        }
    }

    /// <summary>A kinematic body moves only with its velocity or its transform. Switching a moving
    /// body to kinematic stops it where it is.</summary>
    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 Velocity
    {
        get => B is { } b ? b.LinearVelocity.ToN() : velocity;
        set
        {
            velocity = value;
            if (B is { } b && !PositionFrozenAsKinematic) b.LinearVelocity = value.ToA();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => B is { } b ? float.RadiansToDegrees(b.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (B is { } b && !PositionFrozenAsKinematic) b.AngularVelocity = float.DegreesToRadians(value);
        }
    }

    /// <summary>The body's mass (1 by default), spread over its circle colliders as density.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            var m = float.IsFinite(value) ? Math.Max(1e-4f, value) : 1f;
            if (m == mass) return;
            mass = m;
            if (Link is { } l) Physics2D.UpdateMass(l);
        }
    }

    /// <summary>Linear damping: the velocity shrinks by 1/(1 + dt·drag) each step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0f, value);
            if (B is { } b) b.LinearDamping = drag;
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            if (B is { } b) b.AngularDamping = angularDrag;
        }
    }

    /// <summary>How much of the world's gravity acts on the body (1 by default, 0 for none).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (B is { } b) b.IgnoreGravity = gravityScale != 1f;
            RefreshPreStep();
        }
    }

    /// <summary>Frozen axes of a dynamic body. Freezing everything holds the body fixed against any
    /// push; freezing one axis keeps it on a line through where it is (and where it is put).</summary>
    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            if (Link is not null) ApplyConstraints();
        }
    }

    public bool FixedRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>False takes the body and its colliders out of the simulation and the queries.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            UpdateEnabled();
        }
    }

    public RigidbodySleepMode2D SleepMode
    {
        get => sleepMode;
        set
        {
            sleepMode = value;
            if (B is { } b) b.SleepingAllowed = value != RigidbodySleepMode2D.NeverSleep;
        }
    }

    public CollisionDetectionMode2D CollisionDetection
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            if (B is { } b) ApplyCollisionDetection(b);
        }
    }

    /// <summary>The body's world position. Setting it teleports the body and its transform.</summary>
    public Vector2 Position
    {
        get => B is { } b ? b.Position.ToN() : Transform.Position2;
        set
        {
            if (Link is not { } l)
            {
                Transform.Position2 = value;
                return;
            }
            var pos = value.ToA();
            l.Body.SetTransform(ref pos, l.Body.Rotation);
            if (l.Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) l.Body.Awake = true;
            var t = Transform;
            t.Position = new Vector3(value.X, value.Y, l.Z);
            l.WrittenPosition = pos;
            l.SyncedVersion = t.Version;
            if (l.AxisLock is not null) ApplyConstraints();
        }
    }

    /// <summary>The body's rotation in degrees, counter-clockwise. Setting it turns body and transform.</summary>
    public float Rotation
    {
        get => B is { } b ? float.RadiansToDegrees(b.Rotation) : Transform.Angle;
        set
        {
            if (Link is not { } l)
            {
                Transform.Angle = value;
                return;
            }
            var a = float.DegreesToRadians(value);
            var pos = l.Body.Position;
            l.Body.SetTransform(ref pos, a);
            var t = Transform;
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            l.WrittenAngle = a;
            l.SyncedVersion = t.Version;
        }
    }

    /// <summary>The pose before the last physics step; the host draws between it and the current one
    /// with <see cref="GameTime.FixedAlpha"/>.</summary>
    public Vector2 PreviousPosition => Link is { } l ? l.PreviousPosition.ToN() : Transform.Position2;

    public float PreviousRotation => Link is { } l ? float.RadiansToDegrees(l.PreviousAngle) : Transform.Angle;

    /// <summary>The position between the last two steps, for drawing.</summary>
    public Vector2 InterpolatedPosition(float alpha) => Vector2.Lerp(PreviousPosition, Position, Math.Clamp(alpha, 0f, 1f));

    public bool IsAwake => B is { } b && b.Awake;

    public void WakeUp()
    {
        if (B is { } b) b.Awake = true;
    }

    public void Sleep()
    {
        if (B is { } b) b.Awake = false;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (B is not { } b)
        {
            if (mode == ForceMode2D.Impulse && bodyType == RigidbodyType2D.Dynamic) velocity += force / mass;
            return;
        }
        if (mode == ForceMode2D.Force) b.ApplyForce(force.ToA());
        else b.ApplyLinearImpulse(force.ToA());
    }

    /// <summary>A force or impulse at a world point: off the centre it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        if (B is not { } b)
        {
            AddForce(force, mode);
            return;
        }
        if (mode == ForceMode2D.Force) b.ApplyForce(force.ToA(), point.ToA());
        else b.ApplyLinearImpulse(force.ToA(), point.ToA());
    }

    /// <summary>Torque (or angular impulse) about the screen axis, counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (B is not { } b) return;
        if (mode == ForceMode2D.Force) b.ApplyTorque(torque);
        else b.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves the body to a world position during the next step, pushing what is in the way;
    /// the body keeps its own velocity afterwards.</summary>
    public void MovePosition(Vector2 position)
    {
        if (Link is not { } l)
        {
            Transform.Position2 = position;
            return;
        }
        l.HasMoveTarget = true;
        l.MoveTarget = position.ToA();
        RefreshPreStep();
    }

    /// <summary>Turns the body to an angle (degrees) during the next step.</summary>
    public void MoveRotation(float angle)
    {
        if (Link is not { } l)
        {
            Transform.Angle = angle;
            return;
        }
        l.HasMoveAngle = true;
        l.MoveAngle = float.DegreesToRadians(angle);
        RefreshPreStep();
    }

    /// <summary>The velocity of the body's material at a world point (spin included).</summary>
    public Vector2 GetPointVelocity(Vector2 point) => B is { } b ? b.GetLinearVelocityFromWorldPoint(point.ToA()).ToN() : velocity;

    protected override void Awake() => EnsureLink();

    protected override void OnEnable() => UpdateEnabled();

    protected override void OnDisable() => UpdateEnabled();

    protected override void OnDestroy()
    {
        if (Link is not { } l) return;
        Link = null;
        Scene.Physics.RemoveLink(l);
    }

    /// <summary>Makes the solver body if it does not exist yet (a collider may ask before Awake).</summary>
    internal BodyLink EnsureLink()
    {
        if (Link is { } existing) return existing;
        var physics = Scene.Physics;
        var l = physics.CreateLink(Obj, this, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        Link = l;
        var b = l.Body;
        b.LinearDamping = drag;
        b.AngularDamping = angularDrag;
        b.IgnoreGravity = gravityScale != 1f;
        b.SleepingAllowed = sleepMode != RigidbodySleepMode2D.NeverSleep;
        ApplyCollisionDetection(b);
        ApplyConstraints();
        if (!PositionFrozenAsKinematic && bodyType != RigidbodyType2D.Static)
        {
            b.LinearVelocity = velocity.ToA();
            b.AngularVelocity = float.DegreesToRadians(angularVelocity);
        }
        b.Awake = sleepMode != RigidbodySleepMode2D.StartAsleep;
        b.Enabled = ShouldSimulate;
        RefreshPreStep();

        // Colliders that came first sit on a static holder of this object: bring them over.
        var comps = Obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && c.Holder is { Rigidbody: null }) c.Rebuild();
        return l;
    }

    private bool ShouldSimulate => simulated && IsActiveAndEnabled;

    /// <summary>Only a continuous body is swept for the time of impact (against everything), and only
    /// in a step where it moves fast, by the physics' own sweep; a discrete one, the default, is tested
    /// where it lands each step. Aether's own sweep is never used: it would sweep every body touching
    /// a static or kinematic one, each step, and makes garbage for every contact it sweeps.</summary>
    private void ApplyCollisionDetection(Body b)
    {
        b.IsBullet = false;
        b.IgnoreCCD = true;
        if (Link is { } l) l.Continuous = collisionDetection == CollisionDetectionMode2D.Continuous;
        RefreshPreStep();
    }

    private void UpdateEnabled()
    {
        if (B is { } b) b.Enabled = ShouldSimulate;
    }

    /// <summary>A dynamic body with every axis frozen is held as a kinematic one: nothing can move it.</summary>
    private bool PositionFrozenAsKinematic =>
        bodyType == RigidbodyType2D.Dynamic && (constraints & RigidbodyConstraints2D.FreezeAll) == RigidbodyConstraints2D.FreezeAll;

    /// <summary>Maps the body type and the frozen axes onto the solver body.</summary>
    internal void ApplyConstraints()
    {
        if (Link is not { } l) return;
        var b = l.Body;
        var physics = Scene.Physics;
        if (l.AxisLock is { } oldLock)
        {
            l.AxisLock = null;
            physics.RemoveJoint(oldLock);
        }

        var target = bodyType switch
        {
            RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            _ => PositionFrozenAsKinematic ? nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic : nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
        if (b.BodyType != target)
        {
            var becomesKinematic = target == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic;
            b.BodyType = target;
            if (becomesKinematic)
            {
                // It stays where it is: a kinematic body would otherwise coast on forever.
                b.LinearVelocity = AVector2.Zero;
                b.AngularVelocity = 0f;
            }
        }
        b.FixedRotation = (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        Physics2D.UpdateMass(l);

        if (target != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        var fx = (constraints & RigidbodyConstraints2D.FreezePositionX) != 0;
        var fy = (constraints & RigidbodyConstraints2D.FreezePositionY) != 0;
        if (!fx && !fy) return;
        Joint joint = fx && fy
            ? new RevoluteJoint(physics.Ground, b, b.Position, useWorldCoordinates: true)
            : new WheelJoint(physics.Ground, b, b.Position, fx ? new AVector2(0f, 1f) : new AVector2(1f, 0f), useWorldCoordinates: true) { Frequency = 0f };
        joint.CollideConnected = true;
        joint.Tag = l;
        l.AxisLock = joint;
        physics.AddJoint(joint);
    }

    internal void RefreshPreStep()
    {
        if (Link is { } l) l.PreStep = gravityScale != 1f || l.HasMoveTarget || l.HasMoveAngle || l.Continuous;
    }
}
