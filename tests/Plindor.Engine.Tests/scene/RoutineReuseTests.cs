/*
 * Checks that recycling routine records and RoutineBody objects stays invisible to whoever used
 * them before. The handle tests end or stop a routine, start eight endless ones so its record is
 * likely taken again, then stop the stale handle or its waiting parent and look for collateral
 * damage. The body tests rent, run and rent again, and rely on scene frames passing in between,
 * because a body becomes available only after the runner has let go of it.
 */
using System.Collections;

namespace Plindor.Engine.Tests;

/// <summary>The scene uses a routine's record again once the routine has ended, and a reusable body
/// again once its routine is over: neither may let an old handle or an old run reach the new one.</summary>
public class RoutineReuseTests
{
    [Fact]
    public void A_handle_kept_past_its_routine_neither_reads_as_running_nor_stops_the_routine_now_in_its_record()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        var old = p.Run(OneFrame());
        scene.Frames(3);
        Assert.False(old.Running);

        // Enough new routines that the old record is surely among them.
        var fresh = new List<Routine>();
        for (var i = 0; i < 8; i++) fresh.Add(p.Run(Forever()));
        p.StopRoutine(old);
        scene.Frames(2);

        Assert.False(old.Running);
        Assert.Null(old.Owner);
        Assert.All(fresh, r => Assert.True(r.Running));
        // Eight still counted means the stale stop removed nothing.
        Assert.Equal(8, p.RunningRoutineCount);
        Assert.DoesNotContain(fresh, r => r == old);
    }

    [Fact]
    public void A_parent_stopped_after_its_stopped_child_was_reused_leaves_the_new_routine_running()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        var child = p.Run(Forever());
        var parent = p.Run(WaitFor(child));
        // The parent still names the child as what it waits on, so stopping it later must not
        // reach whichever new routine took the child's record.
        p.StopRoutine(child);
        scene.Frames(2);

        var others = new List<Routine>();
        for (var i = 0; i < 8; i++) others.Add(p.Run(Forever()));
        p.StopRoutine(parent);
        scene.Frames(1);

        Assert.All(others, r => Assert.True(r.Running));

        static IEnumerator WaitFor(Routine r)
        {
            yield return r;
        }
    }

    [Fact]
    public void A_reused_body_starts_from_its_first_stage_with_what_it_was_given_this_time()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        var seen = new List<string>();

        var first = RoutineBody.Rent<Steps>(scene);
        first.Name = "one";
        first.Seen = seen;
        p.Run(first);
        // Stages 0, 1 and 2 each take a step and a fourth call returns false, so five frames see
        // the body finished.
        scene.Frames(5);

        var second = RoutineBody.Rent<Steps>(scene);
        // Without this the checks below would also pass on a brand-new body.
        Assert.Same(first, second);
        Assert.Null(second.Name);
        second.Name = "two";
        second.Seen = seen;
        p.Run(second);
        scene.Frames(5);

        Assert.Equal(["one:0", "one:1", "one:2", "two:0", "two:1", "two:2"], seen);
    }

    [Fact]
    public void A_body_rented_while_its_last_run_is_still_held_by_the_runner_is_another_one()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        var first = RoutineBody.Rent<Steps>(scene);
        // Next adds to Seen, which is null after a rent, so it is set though nothing here reads
        // it.
        first.Seen = [];
        var r = p.Run(first);
        p.StopRoutine(r);
        // Stopped, but the runner lets go of it only on its next pass.
        Assert.NotSame(first, RoutineBody.Rent<Steps>(scene));
    }

    [Fact]
    public void Waiting_seconds_in_a_reused_body_makes_no_garbage_once_warm()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Quiet());
        // Unmeasured runs first, so the body and routine record already exist when bytes are
        // counted.
        for (var i = 0; i < 3; i++) Run();

        Assert.Equal(0, Alloc.OfWarm(Run));

        void Run()
        {
            var body = RoutineBody.Rent<Pause>(scene);
            body.For = 0.05f;
            p.Run(body);
            // Four frames of 0.02 s make 0.08 s, longer than the 0.05 s wait, so the body is over
            // before the next Run rents one.
            scene.Frames(4);
        }
    }

    private sealed class Steps : RoutineBody
    {
        public string? Name;
        public List<string> Seen = null!;

        protected override bool Next()
        {
            if (Stage > 2) return false;
            Seen.Add($"{Name}:{Stage}");
            Stage++;
            Current = null;
            return true;
        }

        protected override void Clear()
        {
            Name = null;
            Seen = null!;
        }
    }

    private sealed class Pause : RoutineBody
    {
        /// <summary>
        /// Set anew before each run, so no Clear is needed to reset it.
        /// </summary>
        public float For;

        protected override bool Next()
        {
            if (Stage > 0) return false;
            Stage = 1;
            Current = Seconds(For);
            return true;
        }
    }

    /// <summary>
    /// Stands in for Probe, whose journal builds a string on every update and would show up in the
    /// byte count.
    /// </summary>
    private sealed class Quiet : Component
    {
        public Routine Run(IEnumerator body) => StartRoutine(body);
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
