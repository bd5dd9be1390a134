using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Plindor.Engine;

/// <summary>
/// Base of the 2D joints between this object's <see cref="Rigidbody2D"/> and <see cref="ConnectedBody"/>
/// (or a fixed world point when there is none). The solver joint is built before the next physics
/// step from the settings made until then, so a joint added and configured in one go is built once.
/// It goes away when the component is disabled or destroyed and when either body is destroyed.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? connectedBody;
    private bool enableCollision;
    private Vector2 anchor;
    private Vector2 connectedAnchor;
    private bool autoConfigureConnectedAnchor;
    private bool warnedNoBody;

    internal AJoint? AetherJoint;
    internal bool Queued;

    protected Joint2D(bool autoConfigureConnectedAnchor) => this.autoConfigureConnectedAnchor = autoConfigureConnectedAnchor;

    /// <summary>The base settings as a new joint of this kind has them (a spring taken again).</summary>
    private protected void ResetJoint(bool autoConfigureConnectedAnchor)
    {
        connectedBody = null;
        enableCollision = false;
        anchor = Vector2.Zero;
        connectedAnchor = Vector2.Zero;
        this.autoConfigureConnectedAnchor = autoConfigureConnectedAnchor;
        warnedNoBody = false;
        AetherJoint = null;
    }

    /// <summary>The other body; null joins this body to the world point <see cref="ConnectedAnchor"/>.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            Changed();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            if (enableCollision == value) return;
            enableCollision = value;
            // The solver filters contacts when a joint comes or goes, not when the flag flips.
            Changed();
        }
    }

    /// <summary>Where the joint holds this body, in its local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Changed();
        }
    }

    /// <summary>Where the joint holds the connected body, in its local space (a world point when there is
    /// no connected body).</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            Changed();
        }
    }

    /// <summary>When set, the connected anchor is placed where this body's anchor is when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            Changed();
        }
    }

    /// <summary>The force the joint applied in the last step to hold this body.</summary>
    public Vector2 ReactionForce => AetherJoint is { } j ? -j.GetReactionForce(Scene.Physics.LastInvDt).ToN() : Vector2.Zero;

    public float ReactionTorque => AetherJoint is { } j ? -j.GetReactionTorque(Scene.Physics.LastInvDt) : 0f;

    /// <summary>True while the joint acts in the world.</summary>
    public bool IsJoined => AetherJoint is not null;

    public Rigidbody2D? AttachedRigidbody => Obj.GetComponent<Rigidbody2D>();

    protected override void OnEnable() => Changed();

    protected override void OnDisable() => Unbuild();

    protected override void OnDestroy() => Unbuild();

    /// <summary>Queues a rebuild before the next step.</summary>
    protected void Changed()
    {
        if (ObjOrNull is null || !IsActiveAndEnabled) return;
        Scene.Physics.QueueJoint(this);
    }

    internal void Build()
    {
        if (!IsActiveAndEnabled || Destroyed) return;
        var physics = Scene.Physics;
        var own = AttachedRigidbody;
        if (own is null)
        {
            if (!warnedNoBody) Scene.Services.Log.Warn($"{GetType().Name} on '{Obj.Name}' has no Rigidbody2D to join");
            warnedNoBody = true;
            return;
        }
        Body other;
        if (connectedBody is null) other = physics.Ground;
        else if (!connectedBody.Exists) { Unbuild(); return; }
        else other = connectedBody.EnsureLink().Body;
        var self = own.EnsureLink().Body;
        if (self == other) return;

        Unbuild();
        var anchorWorld = self.GetWorldPoint(anchor.ToA());
        if (autoConfigureConnectedAnchor)
            connectedAnchor = connectedBody is null ? anchorWorld.ToN() : other.GetLocalPoint(anchorWorld).ToN();
        var connectedWorld = connectedBody is null ? connectedAnchor.ToA() : other.GetWorldPoint(connectedAnchor.ToA());

        var joint = Create(self, other, anchorWorld.ToN(), connectedWorld.ToN());
        joint.CollideConnected = enableCollision;
        joint.Tag = this;
        AetherJoint = joint;
        physics.AddJoint(joint);
    }

    /// <summary>Makes the solver joint between this body and the other at the given world anchors.</summary>
    private protected abstract AJoint Create(Body self, Body other, Vector2 anchorWorld, Vector2 connectedWorld);

    private void Unbuild()
    {
        if (AetherJoint is not { } j) return;
        AetherJoint = null;
        if (ObjOrNull is not null) Scene.Physics.RemoveJoint(j);
    }
}

/// <summary>
/// A spring that keeps two bodies (by default their centres) at <see cref="Distance"/>, as soft as
/// <see cref="Frequency"/> (Hz; 0 is a rigid rod) and damped by <see cref="DampingRatio"/>.
/// </summary>
public sealed class SpringJoint2D : Joint2D
{
    private float distance = 1f;
    private bool autoConfigureDistance = true;
    private float frequency = 1f;
    private float dampingRatio;

    public SpringJoint2D() : base(autoConfigureConnectedAnchor: false) { }

    // Taken from the physics' spare springs: given back there once destroyed.
    internal bool ReturnsToSpares;

    /// <summary>
    /// A spring for <see cref="SceneObject.AddComponent{T}(T)"/>, set as a new one: one that went (disabled
    /// and destroyed, or destroyed with its object) is used again, since the field makes and cuts
    /// springs with every shot. Its <see cref="Component.Generation"/> moves on, so a holder that keeps
    /// the generation with the spring can tell that the spring it knew has gone. Only for springs
    /// nobody else keeps after they went.
    /// </summary>
    public static SpringJoint2D Take(Scene scene)
    {
        var spring = scene.Physics.TakeSpareSpring() ?? new SpringJoint2D();
        spring.ReturnsToSpares = true;
        return spring;
    }

    /// <summary>Back to the state of a new spring, for its next life.</summary>
    internal void ResetSpring()
    {
        ResetJoint(autoConfigureConnectedAnchor: false);
        distance = 1f;
        autoConfigureDistance = true;
        frequency = 1f;
        dampingRatio = 0f;
        DetachForReuse();
    }

    /// <summary>Rest length. With <see cref="AutoConfigureDistance"/> it is taken from the bodies'
    /// distance when the joint is built.</summary>
    public float Distance
    {
        get => distance;
        set
        {
            distance = Math.Max(0.005f, value);
            if (AetherJoint is DistanceJoint j) j.Length = distance;
        }
    }

    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set
        {
            autoConfigureDistance = value;
            Changed();
        }
    }

    public float Frequency
    {
        get => frequency;
        set
        {
            frequency = Math.Max(0f, value);
            if (AetherJoint is DistanceJoint j) j.Frequency = frequency;
        }
    }

    public float DampingRatio
    {
        get => dampingRatio;
        set
        {
            dampingRatio = Math.Max(0f, value);
            if (AetherJoint is DistanceJoint j) j.DampingRatio = dampingRatio;
        }
    }

    private protected override AJoint Create(Body self, Body other, Vector2 anchorWorld, Vector2 connectedWorld)
    {
        if (autoConfigureDistance) distance = Math.Max(0.005f, Vector2.Distance(anchorWorld, connectedWorld));
        // A new solver joint each time: the solver sets a joint's bodies only in its constructor.
        var j = new DistanceJoint(self, other, anchorWorld.ToA(), connectedWorld.ToA(), useWorldCoordinates: true);
        j.Length = distance;
        j.Frequency = frequency;
        j.DampingRatio = dampingRatio;
        return j;
    }
}

/// <summary>
/// Keeps this body's anchor on a line through the connected anchor (a rail), at <see cref="Angle"/>
/// degrees from the world's x axis when built, optionally between two translations; the body keeps
/// its angle relative to the other side.
/// </summary>
public sealed class SliderJoint2D : Joint2D
{
    private float angle;
    private bool useLimits;
    private float lower;
    private float upper;

    public SliderJoint2D() : base(autoConfigureConnectedAnchor: true) { }

    public float Angle
    {
        get => angle;
        set
        {
            angle = value;
            Changed();
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            if (AetherJoint is PrismaticJoint j) j.LimitEnabled = value;
        }
    }

    /// <summary>Lowest translation along the axis from the connected anchor.</summary>
    public float LowerTranslation
    {
        get => lower;
        set
        {
            lower = value;
            if (AetherJoint is PrismaticJoint j) j.SetLimits(Math.Min(lower, upper), Math.Max(lower, upper));
        }
    }

    public float UpperTranslation
    {
        get => upper;
        set
        {
            upper = value;
            if (AetherJoint is PrismaticJoint j) j.SetLimits(Math.Min(lower, upper), Math.Max(lower, upper));
        }
    }

    /// <summary>How far along the axis this body's anchor is from the connected anchor.</summary>
    public float JointTranslation => AetherJoint is PrismaticJoint j ? j.JointTranslation : 0f;

    public float JointSpeed => AetherJoint is PrismaticJoint j ? j.JointSpeed : 0f;

    private protected override AJoint Create(Body self, Body other, Vector2 anchorWorld, Vector2 connectedWorld)
    {
        var a = float.DegreesToRadians(angle);
        var axis = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var j = new PrismaticJoint(other, self, connectedWorld.ToA(), anchorWorld.ToA(), axis.ToA(), useWorldCoordinates: true)
        {
            LimitEnabled = useLimits,
        };
        j.SetLimits(Math.Min(lower, upper), Math.Max(lower, upper));
        return j;
    }
}
