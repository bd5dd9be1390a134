using System.Numerics;

namespace Plindor.Engine;

/// <summary>How a 3D force call changes the body: over the next step (with or without the mass) or at once.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next step: Δv = F/m·dt.</summary>
    Force,
    /// <summary>An acceleration acting over the next step, whatever the mass: Δv = a·dt.</summary>
    Acceleration,
    /// <summary>An impulse applied at once: Δv = J/m.</summary>
    Impulse,
    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// A light 3D body for coins, broken pieces and rockets: no colliders, just velocity, spin, drag,
/// gravity and forces. The scene's physics step integrates it (semi-implicit Euler) after every
/// FixedUpdate has added its forces, and writes the object's world position and rotation; a transform
/// moved by hand is simply where the next step starts.
/// </summary>
public sealed class Rigidbody3D : Component
{
    public static readonly Vector3 DefaultGravity = new(0f, -10f, 0f);

    private Vector3 force;
    private Vector3 torque;
    private float mass = 1f;
    private bool registered;

    public Vector3 Velocity { get; set; }

    /// <summary>World angular velocity, radians per second about each axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>A kinematic body is not integrated; it keeps where its transform puts it.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Spin is capped at this many radians per second (7 by default).</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Diagonal rotational inertia about the body's own axes.</summary>
    public Vector3 InertiaTensor { get; set; } = Vector3.One;

    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) ? Math.Max(1e-4f, value) : 1f;
    }

    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Acceleration: force += value * mass; break;
            case ForceMode.Impulse: Velocity += value / mass; break;
            case ForceMode.VelocityChange: Velocity += value; break;
        }
    }

    /// <summary>A force along the body's own axes (a rocket's thrust along its forward axis).</summary>
    public void AddRelativeForce(Vector3 value, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(value, Transform.Rotation), mode);

    /// <summary>A torque in world axes; Acceleration and VelocityChange ignore the inertia.</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Acceleration: torque += ApplyInertia(value, multiply: true); break;
            case ForceMode.Impulse: AngularVelocity = ClampSpin(AngularVelocity + ApplyInertia(value, multiply: false)); break;
            case ForceMode.VelocityChange: AngularVelocity = ClampSpin(AngularVelocity + value); break;
        }
    }

    public void AddRelativeTorque(Vector3 value, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(value, Transform.Rotation), mode);

    // ---- reuse (a broken ball's pieces): the settings as the build left them, at rest ------------------

    private (float Mass, float Drag, float AngularDrag, bool UseGravity, Vector3 Gravity, bool IsKinematic, float MaxSpin, Vector3 Inertia,
        Vector3 Velocity, Vector3 AngularVelocity) built;

    protected internal override bool Reusable => true;

    protected internal override void KeepBuilt() =>
        built = (mass, Drag, AngularDrag, UseGravity, Gravity, IsKinematic, MaxAngularVelocity, InertiaTensor, Velocity, AngularVelocity);

    protected internal override void RestoreBuilt()
    {
        (mass, Drag, AngularDrag, UseGravity, Gravity, IsKinematic, MaxAngularVelocity, InertiaTensor, Velocity, AngularVelocity) = built;
        force = torque = Vector3.Zero;
        registered = false;
    }

    protected override void OnEnable()
    {
        registered = true;
        Scene.Physics.Add3D(this);
    }

    protected override void OnDisable()
    {
        if (!registered) return;
        registered = false;
        Scene.Physics.Remove3D(this);
    }

    /// <summary>One step: velocities from forces, drag and gravity first, then the pose from them.</summary>
    internal void Integrate(float dt)
    {
        if (IsKinematic || Destroyed)
        {
            force = torque = Vector3.Zero;
            return;
        }
        var v = Velocity + force / mass * dt;
        if (UseGravity) v += Gravity * dt;
        // 1/(1 + dt·drag) never turns the velocity around, however large the drag.
        v *= 1f / (1f + dt * Drag);
        Velocity = v;

        var w = AngularVelocity + ApplyInertia(torque, multiply: false) * dt;
        w *= 1f / (1f + dt * AngularDrag);
        w = ClampSpin(w);
        AngularVelocity = w;
        force = torque = Vector3.Zero;

        var t = Transform;
        t.Position += v * dt;
        var speed = w.Length();
        if (speed > 1e-9f)
        {
            var turn = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
            t.Rotation = Quaternion.Normalize(turn * t.Rotation);
        }
    }

    private Vector3 ClampSpin(Vector3 w)
    {
        var max = Math.Max(0f, MaxAngularVelocity);
        var len2 = w.LengthSquared();
        return len2 > max * max ? w * (max / MathF.Sqrt(len2)) : w;
    }

    /// <summary>World torque to angular acceleration through the inertia about the own axes (or back).</summary>
    private Vector3 ApplyInertia(Vector3 worldValue, bool multiply)
    {
        var rot = Transform.Rotation;
        var local = Vector3.Transform(worldValue, Quaternion.Inverse(rot));
        var i = InertiaTensor;
        local = multiply
            ? local * i
            : new Vector3(Div(local.X, i.X), Div(local.Y, i.Y), Div(local.Z, i.Z));
        return Vector3.Transform(local, rot);
    }

    private static float Div(float a, float b) => b > 0f ? a / b : 0f;
}
