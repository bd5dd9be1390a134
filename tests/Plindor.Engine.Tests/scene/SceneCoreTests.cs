/*
 * Describes the contract of the scene core: the order of lifecycle calls in a frame, routine
 * waits, time scaling, and the separation of scenes from each other. Most tests attach a Probe,
 * whose journal records the callbacks it receives, then tick the scene and compare the journal or
 * a captured flag. A routine runs up to its first yield as soon as it is started, and destruction
 * waits for the end of a frame, so many tests depend on what happens before the first tick.
 * Singleton access goes through the current scene, which a newly made scene becomes.
 */
using System.Collections;
using System.Numerics;

namespace Plindor.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void A_frame_runs_start_fixed_update_late_then_end_of_frame_routines_then_destruction()
    {
        var scene = Scenes.New();
        var journal = new List<string>();
        var p = scene.CreateObject("a").AddComponent(new Probe { Journal = journal });
        p.Run(EndOfFrame(journal));
        // Awake and OnEnable run while the component is being added; Start waits for the first
        // tick.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        journal.Clear();

        // The object is marked before the frame begins, yet it still gets every phase. OnDisable
        // and OnDestroy come only after the end-of-frame routine has written "eof".
        p.Obj.Destroy();
        scene.Tick(0.02f);

        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate", "eof", "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.False(p.Obj.Exists);

        static IEnumerator EndOfFrame(List<string> j)
        {
            yield return WaitForEndOfFrame.Instance;
            j.Add("eof");
        }
    }

    [Fact]
    public void A_destroyed_object_still_answers_until_the_end_of_the_frame()
    {
        var scene = Scenes.New();
        var victim = scene.CreateObject("victim").AddComponent(new Probe { Id = "v" });
        var seenDuringFrame = new List<bool>();
        // Kill runs to its first yield right here, so the first entry is recorded before the tick.
        // The second is recorded in the end-of-frame phase, which still comes before the removal.
        scene.CreateObject("killer").AddComponent(new Probe()).Run(Kill());
        scene.Tick(0.02f);

        Assert.Equal(new[] { true, true }, seenDuringFrame);
        Assert.False(victim.Exists);
        // Only the killer is left.
        Assert.Equal(1, scene.ObjectCount);

        IEnumerator Kill()
        {
            victim.Obj.Destroy();
            seenDuringFrame.Add(victim.Exists);
            yield return WaitForEndOfFrame.Instance;
            seenDuringFrame.Add(victim.Obj.Exists && victim.GetComponent<Probe>() is not null);
        }
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_stops_their_routines()
    {
        var scene = Scenes.New();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Transform).AddComponent(new Probe());
        var r = child.Run(Forever());
        // Just the parent is destroyed by hand; the child, its OnDestroy call and its routine have
        // to follow from that.
        parent.Destroy();
        scene.Tick(0.02f);
        Assert.False(child.Obj.Exists);
        Assert.False(r.Running);
        Assert.Equal(0, scene.ObjectCount);
        Assert.Contains("p.OnDestroy", child.Journal);

        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void Deactivating_disables_components_and_stops_routines_and_activating_enables_them_again()
    {
        var scene = Scenes.New();
        var parent = scene.CreateObject("parent");
        var p = scene.CreateObject("child", parent.Transform).AddComponent(new Probe());
        // This tick gets Start out of the way, so the later journals show only what the activation
        // changes cause.
        scene.Tick(0.02f);
        var r = p.Run(Forever());
        p.Journal.Clear();

        parent.SetActive(false);
        scene.Tick(0.02f);
        // The tick after deactivation adds no entry, so an inactive parent also keeps the child's
        // update calls away.
        Assert.Equal(new[] { "p.OnDisable" }, p.Journal);
        Assert.False(r.Running);
        Assert.False(p.Obj.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and ignores the parent; ActiveInHierarchy takes the
        // parent into account.
        Assert.True(p.Obj.ActiveSelf);

        p.Journal.Clear();
        parent.SetActive(true);
        scene.Tick(0.02f);
        // Awake and Start are not repeated when the object becomes active again.
        Assert.Equal(new[] { "p.OnEnable", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, p.Journal);

        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines_running()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        var ticks = 0;
        p.Run(Count());
        p.Enabled = false;
        scene.Frames(3);
        // The first part of Count ran when it was started, so each of the three frames adds one
        // tick, although the component is disabled and gets no Update.
        Assert.Equal(3, ticks);
        Assert.DoesNotContain("p.Update", p.Journal);

        IEnumerator Count() { while (true) { yield return null; ticks++; } }
    }

    [Fact]
    public void A_template_copy_wakes_up_fully_configured_at_its_position_under_its_parent()
    {
        var scene = Scenes.New();
        var field = scene.CreateObject("field");
        field.Transform.Position = new Vector3(10, 0, 0);
        string? seenInAwake = null;
        // The callback adds and configures the component before Awake may run. If Awake ran inside
        // AddComponent, OnAwake would still be null and seenInAwake would stay null.
        var template = new Template<Configured>("ball", o =>
        {
            var c = o.AddComponent(new Configured());
            c.Value = "set by template";
            c.OnAwake = () => seenInAwake = c.Value;
            return c;
        });

        // The position passed in is a world position: under a parent at X = 10, the world X of 11
        // becomes a local X of 1.
        var copy = scene.Instantiate(template, new Vector3(11, 2, 0), field.Transform);

        Assert.Equal("set by template", seenInAwake);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(11, 2, 0), copy.Transform.Position);
        Assert.Same(field.Transform, copy.Transform.Parent);
        Assert.Equal("ball", copy.Name);
    }

    private sealed class Configured : Component
    {
        public string Value = "";
        public Action? OnAwake;
        protected override void Awake() => OnAwake?.Invoke();
    }

    [Fact]
    public void Parent_transforms_compose_and_set_parent_can_keep_the_world_position()
    {
        var scene = Scenes.New();
        var a = scene.CreateObject("a");
        a.Transform.Position = new Vector3(5, 5, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        a.Transform.LocalAngle = 90;
        var b = scene.CreateObject("b", a.Transform);
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale comes first, then rotation, then translation: (1, 0, 0) doubles to (2, 0, 0),
        // turns by 90° to (0, 2, 0) and moves by (5, 5, 0) to (5, 7, 0).
        AssertNear(new Vector3(5, 7, 0), b.Transform.Position);

        b.Transform.SetParent(null, keepWorldPosition: true);
        AssertNear(new Vector3(5, 7, 0), b.Transform.Position);

        var c = scene.CreateObject("c");
        c.Transform.Position = new Vector3(1, 0, 0);
        // Without keeping the world position, c's (1, 0, 0) is read as a local position under a,
        // so it lands where b was.
        c.Transform.SetParent(a.Transform, keepWorldPosition: false);
        AssertNear(new Vector3(5, 7, 0), c.Transform.Position);
    }

    /// <summary>
    /// The 90° rotation goes through float arithmetic, so positions are compared by distance and
    /// not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_others_still_update()
    {
        var log = new MemoryLog();
        var scene = new Scene(new SceneServices { Log = log });
        // The failing component is created first, so an exception that cut the update loop short
        // could keep the good one from being reached.
        scene.CreateObject("bad").AddComponent(new Throws());
        var good = scene.CreateObject("good").AddComponent(new Probe());
        scene.Tick(0.02f);
        Assert.Contains("p.Update", good.Journal);
        Assert.Equal(1, log.ErrorCount);
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

public class RoutineWaitTests
{
    [Fact]
    public void Null_waits_exactly_one_frame_and_runs_after_update()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        scene.Tick(0.02f);
        p.Journal.Clear();
        p.Run(Body(p.Journal));
        // The part before the first yield runs inside the call to Run, without waiting for a
        // frame.
        Assert.Equal(new[] { "r0" }, p.Journal);
        scene.Tick(0.02f);
        // A routine waiting on null resumes between Update and LateUpdate of the next frame.
        Assert.Equal(new[] { "r0", "p.FixedUpdate", "p.Update", "r1", "p.LateUpdate" }, p.Journal);

        static IEnumerator Body(List<string> j)
        {
            j.Add("r0");
            yield return null;
            j.Add("r1");
        }
    }

    [Theory]
    [InlineData(1f, 0.5f, 25)]   // 0.5 s of game time at 50 frames a second
    [InlineData(0.5f, 0.5f, 50)] // half speed doubles the real wait
    [InlineData(2f, 0.5f, 13)]
    public void Wait_for_seconds_follows_game_time(float timeScale, float seconds, int expectedFrames)
    {
        var scene = Scenes.New();
        scene.Time.TimeScale = timeScale;
        var p = scene.CreateObject("a").AddComponent(new Probe());
        var done = -1;
        var frame = 0;
        p.Run(Wait());
        // The routine captures this loop variable and copies it into done when it resumes, which
        // records the frame of the tick in progress. The limit of 200 ends the loop if the wait
        // never finishes.
        for (frame = 1; frame <= 200 && done < 0; frame++) scene.Tick(0.02f);
        Assert.Equal(expectedFrames, done);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            done = frame;
        }
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var scene = Scenes.New();
        scene.Time.TimeScale = 0f;
        var p = scene.CreateObject("a").AddComponent(new Probe());
        bool game = false, real = false;
        p.Run(Game());
        p.Run(Real());
        // Sixty frames are 1.2 s of real time, far beyond both waits of 0.1 s, so only the frozen
        // game clock can hold one back.
        scene.Frames(60);
        Assert.False(game);
        Assert.True(real);
        Assert.Equal(0f, scene.Time.FixedDeltaTime);
        Assert.DoesNotContain("p.FixedUpdate", p.Journal);

        IEnumerator Game() { yield return new WaitForSeconds(0.1f); game = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.1f); real = true; }
    }

    [Fact]
    public void A_nested_routine_is_waited_for_and_the_parent_goes_on_when_it_ends()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        var order = new List<string>();
        p.Run(Outer());
        scene.Frames(5);
        // Inner takes two frames, and the outer routine goes on once it has ended; the other
        // frames are slack.
        Assert.Equal(new[] { "outer start", "inner 0", "inner 1", "inner 2", "outer end" }, order);

        IEnumerator Outer()
        {
            order.Add("outer start");
            yield return Inner();
            order.Add("outer end");
        }

        IEnumerator Inner()
        {
            for (var i = 0; i < 3; i++)
            {
                order.Add($"inner {i}");
                // There is no yield after the last entry, so Inner ends right after writing "inner
                // 2".
                if (i < 2) yield return null;
            }
        }
    }

    [Fact]
    public void Wait_until_and_fixed_update_waits_resume_in_their_phases()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        scene.Tick(0.02f);
        p.Journal.Clear();
        var flag = false;
        p.Run(Body());
        scene.Tick(0.02f);
        // The fixed-step wait resumes between FixedUpdate and Update. The routine then waits on a
        // flag that is still false, so "until" is not in the journal yet.
        Assert.Equal(new[] { "p.FixedUpdate", "after fixed", "p.Update", "p.LateUpdate" }, p.Journal);
        flag = true;
        scene.Tick(0.02f);
        Assert.Contains("until", p.Journal);

        IEnumerator Body()
        {
            yield return WaitForFixedUpdate.Instance;
            p.Journal.Add("after fixed");
            yield return new WaitUntil(() => flag);
            p.Journal.Add("until");
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        p.Obj.SetActive(false);
        var ran = false;
        var r = p.Run(Body());
        // Not even the part before the first yield may run. The caller still gets a Routine back,
        // one that reports it is not running.
        Assert.False(ran);
        Assert.False(r.Running);

        IEnumerator Body() { ran = true; yield break; }
    }
}

public class TimeTests
{
    /// <summary>
    /// The step is 0.02 s times the scale, so half speed gives 0.01 and a stopped clock gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.5f, 0.01f)]
    [InlineData(0f, 0f)]
    public void Setting_the_time_scale_scales_the_fixed_step(float scale, float fixedDelta)
    {
        var t = new GameTime { TimeScale = scale };
        Assert.Equal(fixedDelta, t.FixedDeltaTime, 6);
    }

    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]   // 60 fps for one second: 50 steps of 0.02
    [InlineData(0.5f, 1f / 60f, 60, 50)] // slow motion keeps the real step rate
    [InlineData(1f, 0.1f, 10, 50)]       // slow frames take several steps each
    public void Fixed_steps_follow_scaled_time(float scale, float dt, int frames, int expectedSteps)
    {
        var scene = Scenes.New();
        scene.Time.TimeScale = scale;
        var counter = scene.CreateObject("c").AddComponent(new StepCounter());
        scene.Frames(frames, dt);
        // One step fewer is accepted because the summed frame times can end just short of the last
        // step through rounding.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void A_long_hitch_is_capped()
    {
        var scene = Scenes.New();
        scene.Tick(5f);
        // A frame of 5 s counts as a third of a second, which limits how many fixed steps a single
        // tick can owe. It is still one frame.
        Assert.Equal(1f / 3f, scene.Time.UnscaledDeltaTime, 5);
        Assert.Equal(1, scene.Time.FrameCount);
    }
}

public class SceneIsolationTests
{
    private sealed class Manager : Singleton<Manager> { public int Value; }

    private sealed class Counter { public int Value; }

    [Fact]
    public void Each_scene_has_its_own_singletons_and_statics()
    {
        var a = Scenes.New();
        // No manager was placed, so this first access creates one in scene a.
        Manager.i!.Value = 1;
        a.Statics<Counter>().Value = 7;

        // Creating b also makes it current, so Manager.i now answers with b's own instance, whose
        // Value is still 0.
        var b = Scenes.New();
        Assert.Equal(0, Manager.i!.Value);
        Assert.Equal(0, b.Statics<Counter>().Value);

        // Switching back has to bring up the same instance as before, with its value of 1 intact.
        a.MakeCurrent();
        Assert.Equal(1, Manager.i!.Value);
        Assert.Equal("(singleton) " + typeof(Manager).FullName, Manager.i!.Name);
    }

    [Fact]
    public void The_singleton_accessor_finds_a_placed_instance_and_answers_none_after_it_was_destroyed()
    {
        var scene = Scenes.New();
        var placed = scene.CreateObject("managers").AddComponent(new Manager { Value = 5 });
        Assert.Same(placed, Manager.i);
        placed.Obj.Destroy();
        // The instance exists until the end of the frame, so the tick is needed before the
        // accessor can answer null.
        scene.Tick(0.02f);
        // A destroyed manager is not replaced by a new one, unlike a manager that was never there.
        Assert.Null(Manager.i);
    }

    [Fact]
    public void A_missing_manager_is_made_empty_and_logged_as_an_error_once()
    {
        var log = new MemoryLog();
        var scene = new Scene(new SceneServices { Log = log });
        var made = Manager.i;
        for (var k = 0; k < 5; k++) Assert.Same(made, Manager.i);
        scene.Tick(0.02f);
        // Together with the reads above this makes seven, one of them after a frame, and all
        // return the same instance with a single error logged.
        Assert.Same(made, Manager.i);

        Assert.Equal(1, log.ErrorCount);
        Assert.Contains(typeof(Manager).FullName!, log.Lines.Single());
    }

    [Fact]
    public void A_placed_manager_logs_nothing()
    {
        var log = new MemoryLog();
        var scene = new Scene(new SceneServices { Log = log });
        scene.CreateObject("managers").AddComponent(new Manager());
        Assert.NotNull(Manager.i);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Strict_scenes_fail_on_a_missing_manager_and_make_none()
    {
        var scene = new Scene(new SceneServices { StrictSingletons = true });
        // The count is taken before the failing access, so that a manager created in spite of the
        // exception would be noticed.
        var objects = scene.ObjectCount;

        var e = Assert.Throws<MissingSingletonException>(() => Manager.i);
        Assert.Equal(typeof(Manager), e.Manager);
        Assert.Equal(objects, scene.ObjectCount);

        // Placed, it is found as usual.
        var placed = scene.CreateObject("managers").AddComponent(new Manager());
        Assert.Same(placed, Manager.i);
    }

    [Fact]
    public void Scenes_on_parallel_threads_do_not_see_each_other()
    {
        var results = new int[8];
        // Each iteration makes its own scene current on the thread it runs on and writes only to
        // its own slot, so the results need no lock. A current scene shared between threads would
        // mix up the values.
        Parallel.For(0, 8, k =>
        {
            var scene = Scenes.New(k);
            Manager.i!.Value = k;
            for (var f = 0; f < 20; f++) scene.Tick(0.02f);
            results[k] = Manager.i!.Value;
        });
        Assert.Equal(Enumerable.Range(0, 8), results);
    }

    [Fact]
    public void The_random_source_is_seedable_and_keeps_the_usual_ranges()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var k = 0; k < 1000; k++)
        {
            var f = a.Range(2f, 3f);
            Assert.Equal(f, b.Range(2f, 3f));
            // For floats the check accepts both ends of the range, whereas the integer range below
            // leaves out its upper bound: Range(0, 3) gives 0, 1 or 2.
            Assert.InRange(f, 2f, 3f);
            var n = a.Range(0, 3);
            // The result is not needed, but b has to make the same draws as a, or the float
            // comparison would fail in the next round.
            b.Range(0, 3);
            Assert.InRange(n, 0, 2);
            Assert.True(a.InsideUnitSphere.LengthSquared() <= 1f);
            // Reading the property makes b draw as a did; ToString is there because a property
            // read alone is not a valid statement.
            b.InsideUnitSphere.ToString();
        }
        // An empty integer range returns its lower bound.
        Assert.Equal(5, a.Range(5, 5));
    }
}
