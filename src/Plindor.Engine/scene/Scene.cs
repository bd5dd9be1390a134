using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// One running scene: its objects, clock, physics world, input, random source and its own
/// "static" state. Scenes share nothing, so tests may run many at once on different threads.
/// </summary>
public sealed class Scene
{
    [ThreadStatic] private static Scene? current;

    private readonly List<SceneObject> roots = new();
    private readonly List<Component> updatables = new();
    private readonly List<Component> lateUpdatables = new();
    private readonly List<Component> fixedUpdatables = new();
    private readonly List<Component> startQueue = new();
    private readonly List<RoutineRun> routines = new();
    // Records of ended routines, for the next ones (see RoutineRun).
    private readonly Stack<RoutineRun> spareRoutines = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly Dictionary<Type, object> statics = new();
    private Component[] iterationBuffer = new Component[64];
    private RoutineRun[] routineBuffer = new RoutineRun[64];
    private int objectCount;

    public Scene(SceneServices? services = null)
    {
        Services = services ?? new SceneServices();
        Random = Services.Seed is int seed ? new GameRandom(seed) : new GameRandom();
        Time = new GameTime(Services.ClockStart);
        Input = new InputState();
        current = this;
        Physics = new Physics2D(this);
    }

    /// <summary>The scene of the running thread: the last one created, entered or ticked on it.</summary>
    public static Scene Current => current ?? throw new InvalidOperationException("No scene is current on this thread.");

    public static Scene? CurrentOrNull => current;

    /// <summary>Another scene whose world the host draws in place of this one's, under this scene's
    /// UI (a recorded game being watched); null draws this scene's own world.</summary>
    public Scene? ShownWorld { get; set; }

    public SceneServices Services { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public Physics2D Physics { get; }

    /// <summary>Number of live objects; tests use it to see that nothing leaks.</summary>
    public int ObjectCount => objectCount;
    public int RoutineCount => routines.Count;

    /// <summary>Ticks run so far: the first tick is 1. With the host's fixed tick each is 1/60 s of
    /// game logic, so a tick index names one moment of play (where input goes in a replay).</summary>
    public long TickIndex => Time.FrameCount;
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Makes room in the scene's lists for <paramref name="components"/> more components than it
    /// has, so a game that grows (lines added to a field) makes no garbage for them in its frames: a
    /// game calls it where it makes garbage anyway.</summary>
    public void EnsureRoom(int components)
    {
        updatables.EnsureCapacity(updatables.Count + components);
        lateUpdatables.EnsureCapacity(lateUpdatables.Count + components);
        fixedUpdatables.EnsureCapacity(fixedUpdatables.Count + components);
        // Not the phases' snapshot buffer: this may be called from inside a phase that walks it.
        roots.EnsureCapacity(roots.Count + components / 8);
    }

    /// <summary>Makes this scene current on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Per-scene instance of a state holder: the backing of the game's static-looking names.</summary>
    public T Statics<T>() where T : class, new()
    {
        if (!statics.TryGetValue(typeof(T), out var o))
        {
            o = new T();
            statics[typeof(T)] = o;
        }
        return (T)o;
    }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        objectCount++;
        if (parent is null) roots.Add(o);
        else o.Transform.SetParent(parent, keepWorldPosition: false);
        return o;
    }

    /// <summary>Builds a copy of a template at a world position under a parent.</summary>
    public T Instantiate<T>(Template<T> template, Vector3 position, Transform? parent = null) where T : Component
        => template.Build(this, position, parent);

    /// <summary>Builds an object with its components while it is inactive, then wakes everything at once,
    /// so Awake sees a fully configured object (as a copy of an authored template would be).</summary>
    public SceneObject Construct(string name, Vector3 position, Transform? parent, Action<SceneObject> build)
    {
        var o = CreateObject(name, parent);
        o.Constructing = true;
        o.Transform.Position = position;
        try
        {
            build(o);
        }
        finally
        {
            o.Constructing = false;
        }
        o.OnHierarchyActiveMaybeChanged(false);
        return o;
    }

    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, name);
            if (f is not null) return f;
        }
        return null;

        static SceneObject? FindIn(SceneObject o, string name)
        {
            if (o.Name == name && o.ActiveInHierarchy) return o;
            foreach (var c in o.Transform.Children)
            {
                var f = FindIn(c.Obj, name);
                if (f is not null) return f;
            }
            return null;
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var f = r.GetComponentInChildren<T>(includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Marks an object and its children; they go at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.MarkedForDestroy || !obj.Exists) return;
        obj.MarkedForDestroy = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.Destroyed) return;
        componentDestroyQueue.Add(component);
    }

    /// <summary>
    /// One frame: input (already filled by the host or a test), pending Starts, fixed steps with
    /// physics and its callbacks, Update and routines, LateUpdate, drawing, end-of-frame routines,
    /// then destruction of what was marked.
    /// </summary>
    public void Tick(float realDelta, Action? draw = null)
    {
        current = this;
        if (instead is { } job && !runningInstead)
        {
            RunInstead(job);
            draw?.Invoke();
            return;
        }
        Time.BeginFrame(realDelta);
        RunStarts();

        var steps = 0;
        if (Time.FixedDeltaTime > 0f)
        {
            while (Time.Accumulator >= Time.FixedDeltaTime)
            {
                Time.Accumulator -= Time.FixedDeltaTime;
                if (++steps > MaxFixedStepsPerFrame) { Time.Accumulator = 0f; break; }
                FixedStep();
            }
            Time.FixedAlpha = Math.Clamp(Time.Accumulator / Time.FixedDeltaTime, 0f, 1f);
        }

        RunPhase(updatables, static c => c.Update());
        RunRoutines(RoutineRun.WaitKind.Frame);
        RunStarts();
        RunPhase(lateUpdatables, static c => c.LateUpdate());

        draw?.Invoke();

        RunRoutines(RoutineRun.WaitKind.EndOfFrame);
        FlushDestroyed();
        Input.EndFrame();
    }

    private Func<bool>? instead;
    private bool runningInstead;

    /// <summary>
    /// A job that runs in place of the host's next frames until it returns true: each host frame calls
    /// it once (and then draws), and it may tick the scene itself meanwhile, at the rate it needs. A
    /// game re-simulated to an earlier moment runs so, a slice a frame, while the host's own time
    /// does not reach the game.
    /// </summary>
    public void RunInsteadOfFrames(Func<bool> job) => instead = job;

    /// <summary>A job of <see cref="RunInsteadOfFrames"/> is under way.</summary>
    public bool RunningInstead => instead is not null;

    private void RunInstead(Func<bool> job)
    {
        runningInstead = true;
        try
        {
            if (job()) instead = null;
        }
        catch (Exception e)
        {
            instead = null;
            Services.Log.Error("a job run in place of frames failed", e);
        }
        finally
        {
            runningInstead = false;
        }
    }

    /// <summary>More fixed steps than this in one frame are dropped: the game slows instead of stalling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    private void FixedStep()
    {
        Time.InFixedStep = true;
        RunPhase(fixedUpdatables, static c => c.FixedUpdate());
        Physics.Simulate(Time.FixedDeltaTime);
        Time.AdvanceFixed();
        Time.InFixedStep = false;
        RunRoutines(RoutineRun.WaitKind.FixedUpdate);
    }

    private void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            var n = Snapshot(startQueue);
            startQueue.Clear();
            for (var i = 0; i < n; i++)
            {
                iterationBuffer[i].RunStart();
                iterationBuffer[i] = null!;
            }
        }
    }

    private void RunPhase(List<Component> list, Action<Component> call)
    {
        // Components added during the phase wait for the next frame; removed ones are skipped.
        list.RemoveAll(static c => c.Destroyed);
        var n = Snapshot(list);
        for (var i = 0; i < n; i++)
        {
            var c = iterationBuffer[i];
            iterationBuffer[i] = null!;
            if (!c.IsEnabledNow || !c.Started || c.Destroyed) continue;
            try { call(c); }
            catch (Exception e)
            {
                Services.Log.Error($"{c.GetType().Name} on '{c.ObjOrNull?.Name}' failed", e);
            }
        }
    }

    private int Snapshot(List<Component> list)
    {
        if (iterationBuffer.Length < list.Count) iterationBuffer = new Component[list.Count * 2];
        list.CopyTo(iterationBuffer);
        return list.Count;
    }

    private void RunRoutines(RoutineRun.WaitKind phase)
    {
        // Ended routines leave the list here, and only here do their records become spare: no pass
        // of the runner holds them any more.
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Running) routines[kept++] = r;
            else
            {
                r.Recycle();
                spareRoutines.Push(r);
            }
        }
        if (kept < routines.Count) routines.RemoveRange(kept, routines.Count - kept);
        var n = routines.Count;
        if (routineBuffer.Length < n) routineBuffer = new RoutineRun[n * 2];
        routines.CopyTo(routineBuffer);
        for (var i = 0; i < n; i++)
        {
            var r = routineBuffer[i];
            routineBuffer[i] = null!;
            if (!r.Running || !Due(r, phase)) continue;
            r.Step(this);
            OnRoutineStepped(r);
        }
    }

    private bool Due(RoutineRun r, RoutineRun.WaitKind phase)
    {
        switch (r.Wait)
        {
            case RoutineRun.WaitKind.Frame:
                return phase == RoutineRun.WaitKind.Frame && Time.FrameCount > r.StartedFrame;
            case RoutineRun.WaitKind.GameTime:
                return phase == RoutineRun.WaitKind.Frame && Time.Time >= r.WakeAt - 1e-6;
            case RoutineRun.WaitKind.RealTime:
                return phase == RoutineRun.WaitKind.Frame && Time.UnscaledTime >= r.WakeAt - 1e-6;
            case RoutineRun.WaitKind.EndOfFrame:
                return phase == RoutineRun.WaitKind.EndOfFrame;
            case RoutineRun.WaitKind.FixedUpdate:
                return phase == RoutineRun.WaitKind.FixedUpdate;
            case RoutineRun.WaitKind.Until:
                if (phase != RoutineRun.WaitKind.Frame || Time.FrameCount <= r.StartedFrame) return false;
                try { return r.Until!(); }
                catch (Exception e)
                {
                    Services.Log.Error("routine wait condition failed", e);
                    r.StopInternal();
                    return false;
                }
            default:
                return false; // waiting on a child: resumed when the child ends
        }
    }

    /// <summary>When a nested routine ends, its parent goes on at once.</summary>
    internal void OnRoutineStepped(RoutineRun r)
    {
        while (!r.Running && r.Parent is { Running: true } parent && parent.Child == r)
        {
            parent.Child = null;
            r.Parent = null;
            parent.Step(this);
            r = parent;
        }
    }

    internal void AddRoutine(RoutineRun r) => routines.Add(r);



    internal RoutineRun RentRoutine(Component owner, System.Collections.IEnumerator body)
    {
        var r = spareRoutines.Count > 0 ? spareRoutines.Pop() : new RoutineRun();
        r.Begin(owner, body);
        return r;
    }

    /// <summary>Spare routine records until there are at least <paramref name="count"/> (see RoutineBody.KeepSpares).</summary>
    internal void KeepSpareRoutines(int count)
    {
        while (spareRoutines.Count < count) spareRoutines.Push(new RoutineRun());
    }

    /// <summary>A routine that never joined the list (its object was inactive) is spare at once.</summary>
    internal void ReturnUnlisted(RoutineRun r)
    {
        r.Recycle();
        spareRoutines.Push(r);
    }

    internal void QueueStart(Component c) => startQueue.Add(c);

    internal void Register(Component c)
    {
        addedLog?.Add(c);
        if (c.HasUpdate) updatables.Add(c);
        if (c.HasLateUpdate) lateUpdatables.Add(c);
        if (c.HasFixedUpdate) fixedUpdatables.Add(c);
    }

    private void FlushDestroyed()
    {
        // Destruction can mark more objects (OnDestroy handlers); run until none is left.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            // Each pass works on a copy of its queue (handlers may queue more); the copies are
            // pooled arrays, since objects go in most frames of play.
            if (componentDestroyQueue.Count > 0)
            {
                var n = componentDestroyQueue.Count;
                var comps = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
                componentDestroyQueue.CopyTo(comps);
                componentDestroyQueue.Clear();
                for (var i = 0; i < n; i++)
                {
                    var c = comps[i];
                    c.RunDestroy();
                    c.ObjOrNull?.RemoveComponent(c);
                    if (c is SpringJoint2D { ReturnsToSpares: true } spring) SpringGone(spring);
                }
                System.Buffers.ArrayPool<Component>.Shared.Return(comps, clearArray: true);
            }
            if (destroyQueue.Count > 0)
            {
                var n = destroyQueue.Count;
                var objs = System.Buffers.ArrayPool<SceneObject>.Shared.Rent(n);
                destroyQueue.CopyTo(objs);
                destroyQueue.Clear();
                for (var i = 0; i < n; i++) DestroyNow(objs[i]);
                System.Buffers.ArrayPool<SceneObject>.Shared.Return(objs, clearArray: true);
            }
        }
        // Springs and copies become spare only now: a spring is often queued twice (both balls let
        // go of it), and a handler of this flush may still name a part of a copy.
        if (springsGone.Count > 0)
        {
            foreach (var spring in springsGone) Physics.GiveSpring(spring);
            springsGone.Clear();
        }
        if (copiesGone.Count > 0)
        {
            var spare = Statics<ReusedCopies>();
            foreach (var copy in copiesGone)
            {
                // A spare waits as long as the scene lives: what its last life pointed at (the ball
                // an effect was for) is let go now, not only when the copy is taken again.
                foreach (var c in copy.Added) c.RestoreBuilt();
                spare.Give(copy);
            }
            copiesGone.Clear();
        }
    }

    // ---- copies of reused templates (see ReusedCopies) -------------------------------------------

    private readonly List<SpringJoint2D> springsGone = new();

    private void SpringGone(SpringJoint2D spring)
    {
        spring.ReturnsToSpares = false;
        springsGone.Add(spring);
    }

    private List<Component>? addedLog;
    private readonly List<ReusedCopy> copiesGone = new();

    /// <summary>Logs the components added from here on (in order) into <paramref name="log"/>, or stops
    /// logging with null; answers the log that was in use.</summary>
    internal List<Component>? SwapAddedLog(List<Component>? log)
    {
        var old = addedLog;
        addedLog = log;
        return old;
    }

    /// <summary>Records a copy just built so it can come back; false when one of its components cannot be restored.</summary>
    internal bool KeepReused(object template, Component result, SceneObject root, List<Component> added)
    {
        var copy = ReusedCopy.Keep(template, result, root, added);
        if (copy is null) return false;
        root.Copy = copy;
        return true;
    }

    internal int SpareCopies(object template) => Statics<ReusedCopies>().SpareCount(template);

    internal void ReserveCopies(object template, int count) => Statics<ReusedCopies>().Reserve(template, count);

    /// <summary>An object built as <see cref="Construct"/> builds it but left asleep (for a spare copy).</summary>
    internal SceneObject ConstructAsleep(string name, Action<SceneObject> build)
    {
        var o = CreateObject(name);
        o.Constructing = true;
        try { build(o); }
        finally { o.Constructing = false; }
        return o;
    }

    /// <summary>A copy that never woke goes straight to the spares: out of the lists and the count.</summary>
    internal void PutAway(ReusedCopy copy)
    {
        DropAsleep(copy.Root);
        Statics<ReusedCopies>().Give(copy);
    }

    /// <summary>Takes an object that never woke (and its children) out of the scene without a sound.</summary>
    internal void DropAsleep(SceneObject o)
    {
        Quiet(o);
        if (o.Transform.Parent is null) roots.Remove(o);
        o.Transform.DetachFromParent();

        void Quiet(SceneObject x)
        {
            foreach (var c in x.Components) Unlist(c);
            x.Exists = false;
            objectCount--;
            foreach (var k in x.Transform.Children) Quiet(k.Obj);
        }
    }

    private void Unlist(Component c)
    {
        if (c.HasUpdate) updatables.Remove(c);
        if (c.HasLateUpdate) lateUpdatables.Remove(c);
        if (c.HasFixedUpdate) fixedUpdatables.Remove(c);
        startQueue.Remove(c);
    }

    /// <summary>A spare copy of the template put back as built and woken as a new one, or null.</summary>
    internal Component? TakeReused(object template, Vector3 position, Transform? parent)
    {
        if (!Statics<ReusedCopies>().TryTake(template, out var copy)) return null;
        var parts = copy.Parts;
        for (var p = 0; p < parts.Length; p++)
        {
            ref readonly var part = ref parts[p];
            var o = part.Obj;
            o.Exists = true;
            o.MarkedForDestroy = false;
            o.SetActiveSelfQuietly(part.ActiveSelf);
            o.Name = part.Name;
            o.Tag = part.Tag;
            o.Layer = part.Layer;
            objectCount++;
            if (p == 0) o.Transform.ResetLocal(Vector3.Zero, part.Rotation, part.Scale);
            else o.Transform.ResetLocal(part.Position, part.Rotation, part.Scale);
            for (var i = 0; i < part.Components.Length; i++) part.Components[i].ResetForReuse(part.Enabled[i]);
        }
        var root = copy.Root;
        root.Constructing = true;
        if (parent is null) roots.Add(root);
        else root.Transform.SetParent(parent, keepWorldPosition: false);
        root.Transform.Position = position;
        foreach (var c in copy.Added)
        {
            c.RestoreBuilt();
            Register(c);
        }
        root.Constructing = false;
        root.OnHierarchyActiveMaybeChanged(false);
        return copy.Result;
    }

    /// <summary>Takes a copy down as DestroyNow would (leaves first, every component's OnDisable and
    /// OnDestroy) but keeps its tree together, and sets it aside for its template.</summary>
    private void DestroyKept(ReusedCopy copy)
    {
        TakeDown(copy.Root);
        var root = copy.Root;
        if (root.Transform.Parent is null) roots.Remove(root);
        root.Transform.DetachFromParent();
        // An OnDestroy that changed the tree leaves the copy to the collector.
        if (copy.IntactAfterTakeDown()) copiesGone.Add(copy);

        void TakeDown(SceneObject o)
        {
            // A tween of its last life must not go on in the next one.
            Statics<TweenRegistry>().CancelAll(o);
            var kids = o.Transform.Children;
            for (var i = 0; i < kids.Count; i++) TakeDown(kids[i].Obj);
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                c.RunDestroy();
                // Out of the lists now: it may be woken again before they would drop it.
                Unlist(c);
            }
            o.Exists = false;
            objectCount--;
        }
    }

    private void DestroyNow(SceneObject o)
    {
        if (!o.Exists) return;
        if (o.Copy is { } copy && copy.Intact())
        {
            DestroyKept(copy);
            return;
        }
        // Children first, like a tree being taken down from its leaves; the children as they were
        // when it began (an OnDestroy may add or move some).
        var children = o.Transform.Children;
        if (children.Count > 0)
        {
            var n = children.Count;
            var kids = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
            for (var i = 0; i < n; i++) kids[i] = children[i];
            for (var i = 0; i < n; i++) DestroyNow(kids[i].Obj);
            System.Buffers.ArrayPool<Transform>.Shared.Return(kids, clearArray: true);
        }
        var components = o.Components;
        var spare = false;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].RunDestroy();
            spare |= components[i] is SpringJoint2D { ReturnsToSpares: true };
        }
        // Springs of the spare list go back to it, off the object that went.
        if (spare)
        {
            for (var i = components.Count - 1; i >= 0; i--)
            {
                if (components[i] is not SpringJoint2D { ReturnsToSpares: true } spring) continue;
                o.RemoveComponent(spring);
                SpringGone(spring);
            }
        }
        o.Exists = false;
        objectCount--;
        if (o.Transform.Parent is null) roots.Remove(o);
        o.Transform.DetachFromParent();
    }

    /// <summary>Raised once when the scene is thrown away (the window closes), before anything is
    /// destroyed: the last moment to keep what the player has (handed to the writer, which the
    /// host's close waits for).</summary>
    public event Action? Quitting;

    /// <summary>Destroys every object now; used when a scene is thrown away.</summary>
    public void DestroyAll()
    {
        if (Quitting is { } quitting)
        {
            Quitting = null;
            MakeCurrent();
            try
            {
                quitting();
            }
            catch (Exception e)
            {
                Services.Log.Error("keeping the game at close failed", e);
            }
        }
        foreach (var r in roots.ToArray()) Destroy(r);
        FlushDestroyed();
    }
}
