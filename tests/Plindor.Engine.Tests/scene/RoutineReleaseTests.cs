/*
 * Checks that components and the scene drop their references to routines that have ended, and that
 * waiting itself makes almost no garbage. The main test starts hundreds of short routines beside
 * one endless routine and expects only the endless one to be counted at the end. Body supplies one
 * way of ending for each Ending value. Both RunningRoutineCount on the component and RoutineCount
 * on the scene are checked, because each side keeps its own count.
 */
using System.Collections;

namespace Plindor.Engine.Tests;

/// <summary>A component lets go of each routine as soon as it ends, however it ends.</summary>
public class RoutineReleaseTests
{
    public enum Ending { AtOnce, AfterAFrame, AfterAFixedStep, AfterSeconds, Throws, Stopped, NestedEnds }

    [Theory]
    [InlineData(Ending.AtOnce)]
    [InlineData(Ending.AfterAFrame)]
    [InlineData(Ending.AfterAFixedStep)]
    [InlineData(Ending.AfterSeconds)]
    [InlineData(Ending.Throws)]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.NestedEnds)]
    public void An_ended_routine_is_let_go_while_a_running_one_is_kept(Ending ending)
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        scene.Tick(0.02f);
        // The endless routine is the control: a cleanup that dropped too much would lose it, and
        // one that dropped too little would leave a count above 1.
        var keeps = p.Run(Forever());

        for (var k = 0; k < 300; k++)
        {
            var r = p.Run(Body(ending));
            // The routine is stopped while it waits at its first yield, before a frame could
            // finish it in the normal way.
            if (ending == Ending.Stopped) p.StopRoutine(r);
            scene.Tick(0.02f);
        }
        // Ten frames are 0.2 s, enough for the last routines to end: the timed wait takes 0.05 s
        // and the nested one two frames.
        scene.Frames(10);

        Assert.True(keeps.Running);
        Assert.Equal(1, p.RunningRoutineCount);
        Assert.Equal(1, scene.RoutineCount);
        p.StopRoutine(keeps);
        Assert.Equal(0, p.RunningRoutineCount);
    }

    [Fact]
    public void Stopping_all_stops_nested_routines_and_leaves_none_behind()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        var outer = p.Run(Outer());
        var other = p.Run(Forever());
        scene.Frames(2);
        // Three routines run: Outer, the Forever it waits for, and the separate Forever.
        Assert.Equal(3, p.RunningRoutineCount);

        p.StopAllRoutines();
        scene.Frames(2);

        Assert.False(outer.Running);
        Assert.False(other.Running);
        Assert.Equal(0, p.RunningRoutineCount);
        Assert.Equal(0, scene.RoutineCount);

        IEnumerator Outer()
        {
            yield return Forever();
        }
    }

    [Fact]
    public void A_routine_waiting_frames_and_steps_makes_no_garbage_once_running()
    {
        var scene = Scenes.New();
        // A Probe would add a string to its journal at every callback and spoil the measurement.
        var p = scene.CreateObject("a").AddComponent(new Quiet());
        var r = p.Run(EveryFrame());
        // Thirty frames let one-time allocations happen before counting begins.
        scene.Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frames(200);
        // 512 bytes over 200 frames is less than 3 bytes a frame, so even one small object per
        // frame would break the limit.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before <= 512);
        Assert.True(r.Running);

        static IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                yield return WaitForFixedUpdate.Instance;
            }
        }
    }

    /// <summary>A component that writes nothing down, so a frame of its own makes no garbage.</summary>
    private sealed class Quiet : Component
    {
        public Routine Run(IEnumerator body) => StartRoutine(body);
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    private static IEnumerator Body(Ending ending)
    {
        switch (ending)
        {
            case Ending.AtOnce:
                yield break;
            case Ending.AfterAFrame:
            case Ending.Stopped:
                yield return null;
                break;
            case Ending.AfterAFixedStep:
                yield return WaitForFixedUpdate.Instance;
                break;
            case Ending.AfterSeconds:
                yield return new WaitForSeconds(0.05f);
                break;
            case Ending.Throws:
                // The wait puts the exception inside a scene tick instead of inside the call that
                // starts the routine.
                yield return null;
                throw new InvalidOperationException("the routine fails");
            case Ending.NestedEnds:
                // The outer routine can end only after Inner has finished its two frames.
                yield return Inner();
                break;
        }
    }

    private static IEnumerator Inner()
    {
        yield return null;
        yield return null;
    }
}
