using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Plindor.Engine;

/// <summary>
/// The scene's 2D physics world over Aether.Physics2D. One fixed step (<see cref="Simulate"/>):
/// bodies whose transform was moved by hand are teleported, the pose before the step is kept for
/// interpolation, the solver runs, awake bodies are written back into their transforms, and then the
/// step's contact and trigger callbacks are delivered to both sides. Game code never runs inside the
/// solver: the world is locked there.
/// </summary>
public sealed partial class Physics2D
{
    private readonly Scene scene;
    private World world;
    private SolverIterations iterations;
    // The links in the order their bodies were made. Every pass over them (teleports, the steps'
    // own moves and sweeps, the write-back) runs in that order, and a sweep sees the bodies before it
    // already written back: a removal leaves a hole that is closed up in order before the next pass,
    // so the order is the same in a scene that made and removed bodies before and in a new one.
    private BodyLink?[] links = new BodyLink?[64];
    private int linkCount;
    private int linkHoles;
    private readonly Dictionary<SceneObject, BodyLink> staticHolders = new();
    private readonly List<Joint2D> pendingJoints = new();
    private readonly List<Collider2D> pendingColliders = new();
    private readonly List<Rigidbody3D> bodies3D = new();
    private Body? ground;
    private int nextColliderId;
    private float lastInvDt = 50f;

    internal Physics2D(Scene scene)
    {
        this.scene = scene;
        world = new World(new AVector2(0f, -10f));
        iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        beginContact = OnBeginContact;
        endContact = OnEndContact;
        preSolve = OnPreSolve;
        HookWorld();
        sweepQuery = SweepCallback;
        touchQuery = TouchCallback;
        overlapQuery = OverlapCallback;
        pointQuery = PointCallback;
        rayQuery = RayCallback;
    }

    /// <summary>(0, -10) by default. A change wakes every dynamic body, so a resting field follows a tilt.</summary>
    public Vector2 Gravity
    {
        get => world.Gravity.ToN();
        set
        {
            var g = value.ToA();
            if (g == world.Gravity) return;
            world.Gravity = g;
            for (var i = 0; i < linkCount; i++)
            {
                if (links[i]?.Body is not { } b) continue;
                if (b.BodyType == BodyType.Dynamic && b.Enabled) b.Awake = true;
            }
        }
    }

    /// <summary>Velocity solver passes per step (8 by default; fewer is cheaper and springier).</summary>
    public int VelocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = Math.Max(1, value);
    }

    /// <summary>Position correction passes per step (3 by default).</summary>
    public int PositionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = Math.Max(0, value);
    }

    /// <summary>When set (the default), queries first teleport the bodies whose transforms were moved
    /// by hand, so they see what the transforms show.</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Bodies in the world (the hidden anchor of world-fixed joints not counted).</summary>
    public int BodyCount
    {
        get
        {
            FlushPending();
            var n = 0;
            foreach (var b in world.BodyList)
                if (b.Tag is BodyLink) n++;
            return n;
        }
    }

    /// <summary>Joints made by joint components that are in the world.</summary>
    public int JointCount
    {
        get
        {
            FlushPending();
            var n = 0;
            foreach (var j in world.JointList)
                if (j.Tag is Joint2D) n++;
            return n;
        }
    }

    /// <summary>Touching contacts (trigger overlaps included) between colliders.</summary>
    public int ContactCount
    {
        get
        {
            var n = 0;
            var head = world.ContactManager.ContactList;
            for (var c = head.Next; c != head; c = c.Next)
                if (c.IsTouching) n++;
            return n;
        }
    }

    internal World World => world;

    /// <summary>A continuous body that moves further than this in a step is swept for the time of
    /// impact in that step (<c>Physics2D.Sweeps.cs</c>): a twentieth of a ball. Closer, the contact
    /// solver pushes the two apart before anyone sees it; further, a shot would sink into the ball it
    /// meets before it is told.</summary>
    public const float ContinuousStepDistance = 0.05f;
    internal float LastInvDt => lastInvDt;

    /// <summary>One fixed step.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        FlushPending();
        CloseLinkHoles();

        var inv = 1f / dt;
        for (var i = 0; i < linkCount; i++)
        {
            var l = links[i];
            if (l is null) continue;
            if (l.Transform.Version != l.SyncedVersion) Teleport(l);
            var b = l.Body;
            l.PreviousPosition = b.Position;
            l.PreviousAngle = b.Rotation;
            if (l.PreStep) BeforeStep(l, inv);
        }

        for (var i = 0; i < bodies3D.Count; i++) bodies3D[i].Integrate(dt);

        // The package's own time-of-impact pass walks every contact of the world after each step to find
        // none: every body here opts out of it (the continuous ones are swept by Physics2D.Sweeps). It is
        // one switch for the whole process, the same for every scene, so it is set here, where it is read.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        world.Step(dt, ref iterations);
        lastInvDt = inv;

        for (var i = 0; i < linkCount; i++)
        {
            var l = links[i];
            if (l is null) continue;
            if (l.PreStep) AfterStep(l);
            var b = l.Body;
            if (b.BodyType == BodyType.Static || !b.Awake || !b.Enabled) continue;
            WriteBack(l);
        }

        DeliverEvents();
    }

    /// <summary>Teleports every body whose transform was moved by hand since the last step.</summary>
    public void SyncTransforms()
    {
        FlushPending();
        CloseLinkHoles();
        for (var i = 0; i < linkCount; i++)
        {
            var l = links[i];
            if (l is null) continue;
            if (l.Transform.Version != l.SyncedVersion) Teleport(l);
        }
    }

    /// <summary>Bodies put where their transform was moved by hand; a steady step puts none.</summary>
    internal int TeleportCount { get; private set; }

    private void Teleport(BodyLink l)
    {
        TeleportCount++;
        var t = l.Transform;
        var p = t.Position;
        var pos = new AVector2(p.X, p.Y);
        var angle = float.DegreesToRadians(t.Angle);
        var b = l.Body;
        b.SetTransform(ref pos, angle);
        if (b.BodyType != BodyType.Static) b.Awake = true;
        l.Z = p.Z;
        l.WrittenPosition = pos;
        l.WrittenAngle = angle;
        l.SyncedVersion = t.Version;

        var scale = t.LossyScale;
        if (scale.X != l.ScaleX || scale.Y != l.ScaleY)
        {
            l.ScaleX = scale.X;
            l.ScaleY = scale.Y;
            RebuildColliders(l.Obj);
        }
        // A frozen axis is held at the place the body was put.
        if (l.AxisLock is not null) l.Rigidbody?.ApplyConstraints();
    }

    private static void WriteBack(BodyLink l)
    {
        var b = l.Body;
        var t = l.Transform;
        var p = b.Position;
        var a = b.Rotation;
        var moved = p.X != l.WrittenPosition.X || p.Y != l.WrittenPosition.Y;
        var turned = a != l.WrittenAngle;
        if (!moved && !turned) return;
        if (moved)
        {
            t.Position = new Vector3(p.X, p.Y, l.Z);
            l.WrittenPosition = p;
        }
        if (turned)
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            l.WrittenAngle = a;
        }
        l.SyncedVersion = t.Version;
    }

    private void BeforeStep(BodyLink l, float invDt)
    {
        var rb = l.Rigidbody;
        var b = l.Body;
        if (rb is null || !b.Enabled) return;
        var scale = rb.GravityScale;
        if (scale != 1f && b.BodyType == BodyType.Dynamic && b.Awake)
        {
            var g = world.Gravity;
            b.ApplyForce(new AVector2(g.X * scale * b.Mass, g.Y * scale * b.Mass));
        }
        if (l.HasMoveTarget || l.HasMoveAngle)
        {
            l.SavedVelocity = b.LinearVelocity;
            l.SavedAngularVelocity = b.AngularVelocity;
            if (l.HasMoveTarget) b.LinearVelocity = (l.MoveTarget - b.Position) * invDt;
            if (l.HasMoveAngle) b.AngularVelocity = (l.MoveAngle - b.Rotation) * invDt;
            b.Awake = true;
        }
    }

    private void AfterStep(BodyLink l)
    {
        if (l.Continuous) Sweep(l);
        if (!l.HasMoveTarget && !l.HasMoveAngle) return;
        var b = l.Body;
        // The move is done in one step; the body keeps the velocity it had before it.
        if (l.HasMoveTarget) b.LinearVelocity = l.SavedVelocity;
        if (l.HasMoveAngle) b.AngularVelocity = l.SavedAngularVelocity;
        l.HasMoveTarget = l.HasMoveAngle = false;
        l.Rigidbody?.RefreshPreStep();
    }

    // ---- links -------------------------------------------------------------------------------

    /// <summary>Closes the holes removals left, keeping the links' order.</summary>
    private void CloseLinkHoles()
    {
        if (linkHoles == 0) return;
        var kept = 0;
        for (var i = 0; i < linkCount; i++)
        {
            if (links[i] is not { } l) continue;
            l.Index = kept;
            links[kept++] = l;
        }
        Array.Clear(links, kept, linkCount - kept);
        linkCount = kept;
        linkHoles = 0;
    }

    internal BodyLink CreateLink(SceneObject obj, Rigidbody2D? rb, BodyType type)
    {
        var t = obj.Transform;
        var p = t.Position;
        var angle = float.DegreesToRadians(t.Angle);
        var pos = new AVector2(p.X, p.Y);
        var body = world.CreateBody(pos, angle, type);
        var scale = t.LossyScale;
        var l = new BodyLink(body, obj, rb)
        {
            Z = p.Z,
            SyncedVersion = t.Version,
            WrittenPosition = pos,
            WrittenAngle = angle,
            PreviousPosition = pos,
            PreviousAngle = angle,
            ScaleX = scale.X,
            ScaleY = scale.Y,
        };
        body.Tag = l;
        if (linkCount == links.Length) CloseLinkHoles();
        if (linkCount == links.Length) Array.Resize(ref links, links.Length * 2);
        l.Index = linkCount;
        links[linkCount++] = l;
        return l;
    }

    private readonly List<AJoint> removedJoints = new();

    /// <summary>Takes a body out of the world with its fixtures, joints and contacts.</summary>
    internal void RemoveLink(BodyLink l)
    {
        var body = l.Body;
        // The world's island keeps the bodies, contacts and joints of the last step it solved in
        // arrays it only overwrites; a removed body left there must not hold our objects, or each
        // one would keep a whole dead cluster of balls (objects, components, joints) alive.
        // (The tags go after the removal: the world's joint-removed handling still needs them.)
        var joints = removedJoints;
        joints.Clear();
        for (var e = body.JointList; e is not null; e = e.Next) joints.Add(e.Joint);
        if (body.World is not null) world.Remove(body);
        foreach (var j in joints) j.Tag = null;
        joints.Clear();
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            if (fixtures[i].Tag is not Collider2D c || c.Holder != l) continue;
            c.DropFixtures();
            // A collider that outlives its body falls back to a static one (checked after destruction).
            if (l.Rigidbody is not null) pendingColliders.Add(c);
        }
        if (l.Index >= 0)
        {
            links[l.Index] = null;
            l.Index = -1;
            linkHoles++;
        }
        if (l.Rigidbody is null && staticHolders.TryGetValue(l.Obj, out var h) && h == l) staticHolders.Remove(l.Obj);
        body.Tag = null;
    }

    /// <summary>The body a collider belongs on: its object's rigid body, or the object's static holder.</summary>
    internal BodyLink? LinkForCollider(Collider2D c)
    {
        var rb = c.AttachedRigidbody;
        if (rb is not null) return rb.EnsureLink();
        if (!staticHolders.TryGetValue(c.Obj, out var l))
        {
            l = CreateLink(c.Obj, null, BodyType.Static);
            l.Body.IgnoreCCD = true; // only continuous bodies sweep against it
            staticHolders[c.Obj] = l;
        }
        return l;
    }

    internal void ReleaseStaticHolder(BodyLink l)
    {
        if (l.Rigidbody is not null || l.ColliderCount > 0) return;
        RemoveLink(l);
    }

    /// <summary>Mass comes from the body's setting, spread over its colliders' area as density, so
    /// the rotational inertia follows the shapes.</summary>
    internal static void UpdateMass(BodyLink l)
    {
        var rb = l.Rigidbody;
        var body = l.Body;
        if (rb is null || body.World is null) return;
        var fixtures = body.FixtureList;
        var area = 0f;
        for (var i = 0; i < fixtures.Count; i++) area += Collider2D.AreaOf(fixtures[i].Shape);
        if (area > 0f)
        {
            var density = rb.Mass / area;
            for (var i = 0; i < fixtures.Count; i++)
            {
                var s = fixtures[i].Shape;
                if (Collider2D.AreaOf(s) > 0f && s.Density != density) s.Density = density;
            }
        }
        body.ResetMassData();
        if (area <= 0f && body.BodyType == BodyType.Dynamic) body.Mass = rb.Mass;
    }

    private static void RebuildColliders(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && !c.Destroyed) c.Rebuild();
    }

    internal int NextColliderId() => ++nextColliderId;

    /// <summary>Reused while a collider makes its shapes.</summary>
    internal readonly List<nkast.Aether.Physics2D.Collision.Shapes.Shape> ShapeScratch = new();

    /// <summary>The static body at the origin that world-fixed joints hang from.</summary>
    internal Body Ground => ground ??= world.CreateBody(AVector2.Zero, 0f, BodyType.Static);

    internal void AddJoint(AJoint joint)
    {
        world.Add(joint);
        JointsMade++;
    }

    /// <summary>Solver joints made so far (for joint components and the hidden axis locks). Each is a new object (the package takes
    /// a joint's bodies only in its constructor), so a frame that joins balls makes this much garbage
    /// whatever else is kept ready; the bench and the garbage tests tell it from other garbage by it.</summary>
    public long JointsMade { get; private set; }

    internal void RemoveJoint(AJoint joint)
    {
        if (joint.World != world) return;
        var (a, b, collide) = (joint.BodyA, joint.BodyB, joint.CollideConnected);
        world.Remove(joint);
        joint.Tag = null;
        if (collide) return;
        // The bodies may collide now, but the broad phase pairs only proxies that moved: touch them
        // so two balls resting against each other meet at the next step.
        TouchProxies(a);
        TouchProxies(b);
    }

    private static void TouchProxies(Body? body)
    {
        if (body?.World is null) return;
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            // Setting the categories re-files the fixture's proxies (there is no public touch).
            var f = fixtures[i];
            var categories = f.CollisionCategories;
            f.CollisionCategories = categories == Category.None ? Category.Cat1 : Category.None;
            f.CollisionCategories = categories;
        }
    }

    private void OnJointRemoved(World sender, AJoint joint)
    {
        // A joint moved to a renewed world is still held.
        if (renewing) return;
        switch (joint.Tag)
        {
            case Joint2D j:
                if (j.AetherJoint == joint) j.AetherJoint = null;
                break;
            case BodyLink l when l.AxisLock == joint:
                l.AxisLock = null;
                break;
        }
    }

    private readonly Stack<SpringJoint2D> spareSprings = new();

    internal SpringJoint2D? TakeSpareSpring() => spareSprings.Count > 0 ? spareSprings.Pop() : null;

    /// <summary>Spare springs (<see cref="SpringJoint2D.Take"/>) are made until there are
    /// <paramref name="count"/>: a game calls it where it makes garbage anyway (loading, adding a line to
    /// a field), so the frames in between find their springs ready. Their solver joints are made new when
    /// they join (the solver takes a joint's bodies only in its constructor).</summary>
    public void KeepSpareSprings(int count)
    {
        while (spareSprings.Count < count) spareSprings.Push(new SpringJoint2D());
        // Room for every spring there is to come back at once (a big chain cut, a field cleared), and
        // as many again made new meanwhile: the stacks must not grow in a frame of play.
        var room = spareSprings.Count + world.JointList.Count + count;
        spareSprings.EnsureCapacity(room);
    }

    /// <summary>Makes the solver's step arrays (its island of bodies, contacts and joints) large enough for
    /// <paramref name="bodies"/> more bodies than the world has, with their contacts and joints: a
    /// growing game calls it where it makes garbage anyway, so a step in play does not grow them.</summary>
    public void EnsureRoom(int bodies)
    {
        if (world.IsLocked) return;
        // What the step itself asks for, with the room added; it is asked again at every step.
        world.Island.Reset(world.BodyList.Count + bodies, world.ContactManager.ContactCount + 4 * bodies,
            world.JointList.Count + 4 * bodies, world.ContactManager);
    }

    /// <summary>Springs waiting to be taken again.</summary>
    public int SpareSpringCount => spareSprings.Count;

    /// <summary>A spring of <see cref="SpringJoint2D.Take"/> that went: off its object, set as new, kept.</summary>
    internal void GiveSpring(SpringJoint2D spring)
    {
        if (spring.Queued)
        {
            pendingJoints.Remove(spring);
            spring.Queued = false;
        }
        spring.ResetSpring();
        spareSprings.Push(spring);
    }

    internal void QueueJoint(Joint2D j)
    {
        if (j.Queued) return;
        j.Queued = true;
        pendingJoints.Add(j);
    }

    /// <summary>Builds joints configured since the last step and re-homes orphaned colliders.</summary>
    internal void FlushPending()
    {
        if (pendingColliders.Count > 0)
        {
            for (var i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                if (c.Exists && c.IsActiveAndEnabled && !c.HasShape) c.Attach();
            }
            pendingColliders.Clear();
        }
        if (pendingJoints.Count > 0)
        {
            for (var i = 0; i < pendingJoints.Count; i++)
            {
                var j = pendingJoints[i];
                j.Queued = false;
                j.Build();
            }
            pendingJoints.Clear();
        }
    }

    internal void Add3D(Rigidbody3D body)
    {
        if (!bodies3D.Contains(body)) bodies3D.Add(body);
    }

    internal void Remove3D(Rigidbody3D body) => bodies3D.Remove(body);
}
