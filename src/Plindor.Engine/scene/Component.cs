using System.Collections;

namespace Plindor.Engine;

/// <summary>
/// Behaviour attached to a scene object. The scene calls, in this order: Awake (once, when the
/// object first becomes active), OnEnable, Start (once, before the first update), then every frame
/// FixedUpdate (per physics step), Update and LateUpdate; OnDisable when disabled or deactivated;
/// OnDestroy when the object goes.
/// </summary>
public abstract class Component
{
    private SceneObject? obj;
    private bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool IsEnabledNow;
    internal bool Destroyed;
    // The routines of this component that are still running, oldest first; each leaves when it ends.
    // Linked through the runner's records themselves, so starting and ending routines makes no garbage.
    private RoutineRun? lastRun;
    private int runCount;

    public SceneObject Obj => obj ?? throw new InvalidOperationException("The component is not attached to an object.");
    internal SceneObject? ObjOrNull => obj;
    public Transform Transform => Obj.Transform;
    public Scene Scene => Obj.Scene;
    public GameTime Time => Obj.Scene.Time;
    public string Name => Obj.Name;
    public string Tag => Obj.Tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool Exists => !Destroyed && obj is not null && obj.Exists;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (obj is null || !obj.ActiveInHierarchy) return;
            if (value) Activate(); else Deactivate(objectDeactivated: false);
        }
    }

    /// <summary>Enabled and on an active object: updates and callbacks reach it.</summary>
    public bool IsActiveAndEnabled => IsEnabledNow;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A contact began between a collider of this object and another (delivered after the step, to both sides).</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>A contact ended (delivered after the step, to both sides).</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>A trigger overlap began; <paramref name="other"/> is the other side's collider.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>A trigger overlap ended.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Whether the scene needs to call the per-frame methods; checked once when registered.</summary>
    internal readonly bool HasUpdate, HasLateUpdate, HasFixedUpdate;

    /// <summary>Whether the type hears contacts at all: a contact record is only made for an object
    /// with a component that listens.</summary>
    internal readonly bool HasCollisionEnter, HasCollisionExit;

    [Flags]
    private enum Overridden : byte
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
        CollisionEnter = 8,
        CollisionExit = 16,
    }

    protected Component()
    {
        var o = overridden.GetOrAdd(GetType(), static t =>
            (Overrides(t, nameof(Update)) ? Overridden.Update : 0)
            | (Overrides(t, nameof(LateUpdate)) ? Overridden.LateUpdate : 0)
            | (Overrides(t, nameof(FixedUpdate)) ? Overridden.FixedUpdate : 0)
            | (Overrides(t, nameof(OnCollisionEnter2D)) ? Overridden.CollisionEnter : 0)
            | (Overrides(t, nameof(OnCollisionExit2D)) ? Overridden.CollisionExit : 0));
        HasUpdate = (o & Overridden.Update) != 0;
        HasLateUpdate = (o & Overridden.LateUpdate) != 0;
        HasFixedUpdate = (o & Overridden.FixedUpdate) != 0;
        HasCollisionEnter = (o & Overridden.CollisionEnter) != 0;
        HasCollisionExit = (o & Overridden.CollisionExit) != 0;
    }

    // What a type overrides, looked up once per type: effects and balls are made by the dozen in a
    // frame of play, and reflection for each would cost time and garbage.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Overridden> overridden = new();

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Starts a routine on this component; it runs to its first yield right away.</summary>
    public Routine StartRoutine(IEnumerator body) => new(StartRun(body));

    internal RoutineRun StartRun(IEnumerator body)
    {
        var scene = Scene;
        var r = scene.RentRoutine(this, body);
        if (!(obj?.ActiveInHierarchy ?? false))
        {
            // Routines cannot run on an inactive object, as engines of this kind behave.
            scene.Services.Log.Warn($"routine not started: '{obj?.Name}' is inactive");
            r.StopInternal();
            scene.ReturnUnlisted(r);
            return r;
        }
        Link(r);
        scene.AddRoutine(r);
        r.Step(scene);
        scene.OnRoutineStepped(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine?.Live is not { } r || r.Owner != this) return;
        r.StopInternal();
    }

    public void StopAllRoutines()
    {
        // Each stop takes the routine (and any nested one) off the list; the newest first.
        while (lastRun is { } r) r.StopInternal();
    }

    /// <summary>Number of routines of this component still running.</summary>
    public int RunningRoutineCount => runCount;

    private void Link(RoutineRun r)
    {
        r.OwnerPrev = lastRun;
        r.OwnerNext = null;
        if (lastRun is not null) lastRun.OwnerNext = r;
        lastRun = r;
        r.OnOwnerList = true;
        runCount++;
    }

    internal void ForgetRoutine(RoutineRun r)
    {
        if (!r.OnOwnerList) return;
        if (r.OwnerPrev is not null) r.OwnerPrev.OwnerNext = r.OwnerNext;
        if (r.OwnerNext is null) lastRun = r.OwnerPrev;
        else r.OwnerNext.OwnerPrev = r.OwnerPrev;
        r.OwnerPrev = r.OwnerNext = null;
        r.OnOwnerList = false;
        runCount--;
    }

    // ---- reuse (see Template.Reuse, SpringJoint2D.Take) -----------------------------------------------

    /// <summary>How many times this component has been taken again for a new life after it went; a
    /// reference kept together with this number can tell a later life from the one it knew.</summary>
    public int Generation { get; private set; }

    /// <summary>A component given out again: the engine's state as that of one never added, a new generation.</summary>
    internal void DetachForReuse()
    {
        obj = null;
        enabled = true;
        ResetForReuse(true);
        Generation++;
    }

    /// <summary>Whether a copy of a reused template may carry this component: the type puts back what
    /// its build set and clears what its life left in <see cref="RestoreBuilt"/>.</summary>
    protected internal virtual bool Reusable => false;

    /// <summary>Called once on a reused template's new copy after its build, before it wakes: keep
    /// the settings the build made.</summary>
    protected internal virtual void KeepBuilt() { }

    /// <summary>Called when the copy is set aside after its life and again when it is taken, before it
    /// wakes as a new one: put back what <see cref="KeepBuilt"/> kept and clear the state its last life
    /// left, references to other objects above all (a spare must not keep them alive).</summary>
    protected internal virtual void RestoreBuilt() { }

    /// <summary>The engine's own state back to that of a component just added.</summary>
    internal void ResetForReuse(bool enabledAsBuilt)
    {
        if (obj is not null) Generation++;
        Awoken = false;
        Started = false;
        IsEnabledNow = false;
        Destroyed = false;
        enabled = enabledAsBuilt;
    }

    /// <summary>Marks the component's object for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target is not null) target.Scene.Destroy(target);
    }

    /// <summary>Marks a single component for removal at the end of the frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target?.obj is not null) target.Scene.Destroy(target);
    }

    public T? GetComponent<T>() where T : class => Obj.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Obj.GetComponentInChildren<T>(includeInactive);

    internal void Attach(SceneObject o) => obj = o;

    internal void Activate()
    {
        if (Destroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            Safe(static c => c.Awake(), nameof(Awake));
        }
        if (!enabled || IsEnabledNow || Destroyed || !(obj?.ActiveInHierarchy ?? false)) return;
        IsEnabledNow = true;
        Safe(static c => c.OnEnable(), nameof(OnEnable));
        if (!Started) Scene.QueueStart(this);
    }

    /// <summary>Disabling a component leaves its routines running; deactivating or destroying its
    /// object stops them.</summary>
    internal void Deactivate(bool objectDeactivated)
    {
        if (objectDeactivated) StopAllRoutines();
        if (!IsEnabledNow) return;
        IsEnabledNow = false;
        Safe(static c => c.OnDisable(), nameof(OnDisable));
    }

    internal void RunStart()
    {
        if (Started || Destroyed || !IsEnabledNow) return;
        Started = true;
        Safe(static c => c.Start(), nameof(Start));
    }

    internal void RunDestroy()
    {
        if (Destroyed) return;
        Deactivate(objectDeactivated: true);
        Destroyed = true;
        if (Awoken) Safe(static c => c.OnDestroy(), nameof(OnDestroy));
    }

    /// <summary>Runs a lifecycle call; an exception is logged and stops at this component. The calls
    /// are static lambdas, so no delegate is made per component and call.</summary>
    internal void Safe(Action<Component> call, string what)
    {
        try { call(this); }
        catch (Exception e)
        {
            Scene.Services.Log.Error($"{GetType().Name}.{what} on '{obj?.Name}' failed", e);
        }
    }
}
