namespace Plindor.Engine;

/// <summary>
/// A routine written as a list of steps instead of a step machine: wait some seconds, wait for the
/// next frame, act, end early, hand over to a nested routine, or act every frame while a condition
/// holds. A script is built once (a static field) and run many times; each run is a pooled
/// <see cref="RoutineBody"/> that holds the target and the run's data, so starting a script makes no
/// garbage. The steps run in the order written: the acts between two waits run in the same frame,
/// and a run goes on exactly where an iterator with the same yields would.
/// </summary>
/// <typeparam name="T">What the steps act on (a component, usually).</typeparam>
/// <typeparam name="TData">A value the starter hands each run (a delay asked, say).</typeparam>
public sealed class StepScript<T, TData> where T : class
{
    private enum StepKind { Act, ActWithData, Seconds, SecondsFromData, NextFrame, StopIf, Await, EachFrameWhile }

    private readonly struct Step(StepKind kind, float seconds = 0f, Action<T>? act = null,
        Action<T, TData>? actWithData = null, Func<T, TData, float>? secondsOf = null, Func<T, bool>? test = null,
        Func<T, TData, object?>? nested = null)
    {
        public readonly StepKind Kind = kind;
        public readonly float Seconds = seconds;
        public readonly Action<T>? Act = act;
        public readonly Action<T, TData>? ActWithData = actWithData;
        public readonly Func<T, TData, float>? SecondsOf = secondsOf;
        public readonly Func<T, bool>? Test = test;
        public readonly Func<T, TData, object?>? Nested = nested;
    }

    private readonly List<Step> steps = new();

    /// <summary>Does something at once and goes on to the next step in the same frame.</summary>
    public StepScript<T, TData> Act(Action<T> act)
    {
        steps.Add(new Step(StepKind.Act, act: act));
        return this;
    }

    /// <summary>As <see cref="Act(Action{T})"/>, with the run's data.</summary>
    public StepScript<T, TData> Act(Action<T, TData> act)
    {
        steps.Add(new Step(StepKind.ActWithData, actWithData: act));
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time (a wait of 0 still lets the frame end).</summary>
    public StepScript<T, TData> Wait(float seconds)
    {
        steps.Add(new Step(StepKind.Seconds, seconds: seconds));
        return this;
    }

    /// <summary>Waits as many seconds of game time as the run's target and data say.</summary>
    public StepScript<T, TData> Wait(Func<T, TData, float> seconds)
    {
        steps.Add(new Step(StepKind.SecondsFromData, secondsOf: seconds));
        return this;
    }

    /// <summary>Waits for the next frame.</summary>
    public StepScript<T, TData> NextFrame()
    {
        steps.Add(new Step(StepKind.NextFrame));
        return this;
    }

    /// <summary>Ends the run here when the test holds.</summary>
    public StepScript<T, TData> StopIf(Func<T, bool> test)
    {
        steps.Add(new Step(StepKind.StopIf, test: test));
        return this;
    }

    /// <summary>Runs what <paramref name="routine"/> gives (a routine body, an iterator, anything a
    /// routine may yield) and goes on once it is over.</summary>
    public StepScript<T, TData> Await(Func<T, TData, object?> routine)
    {
        steps.Add(new Step(StepKind.Await, nested: routine));
        return this;
    }

    /// <summary>Calls <paramref name="step"/> now and then once a frame for as long as it returns true;
    /// the first false goes on to the next step in that same frame.</summary>
    public StepScript<T, TData> EachFrameWhile(Func<T, bool> step)
    {
        steps.Add(new Step(StepKind.EachFrameWhile, test: step));
        return this;
    }

    /// <summary>A run of the script on <paramref name="target"/>, from the scene's pool: start it as a
    /// routine or yield it from another.</summary>
    public RoutineBody Run(Scene scene, T target, TData data)
    {
        var run = RoutineBody.Rent<ScriptRun>(scene);
        run.Script = this;
        run.Target = target;
        run.Data = data;
        return run;
    }

    /// <summary>Makes runs ahead until <paramref name="count"/> wait in the scene's pool (shared by every
    /// script of the same two types), for a moment where garbage does not matter.</summary>
    public static void KeepSpares(Scene scene, int count) => RoutineBody.KeepSpares<ScriptRun>(scene, count);

    /// <summary>One run: where it is in the script, on what, with which data.</summary>
    internal sealed class ScriptRun : RoutineBody
    {
        internal StepScript<T, TData> Script = null!;
        internal T Target = null!;
        internal TData Data = default!;

        protected override bool Next()
        {
            var list = Script.steps;
            while (Stage < list.Count)
            {
                var step = list[Stage];
                switch (step.Kind)
                {
                    case StepKind.Act:
                        Stage++;
                        step.Act!(Target);
                        break;
                    case StepKind.ActWithData:
                        Stage++;
                        step.ActWithData!(Target, Data);
                        break;
                    case StepKind.Seconds:
                        Stage++;
                        Current = Seconds(step.Seconds);
                        return true;
                    case StepKind.SecondsFromData:
                        Stage++;
                        Current = Seconds(step.SecondsOf!(Target, Data));
                        return true;
                    case StepKind.NextFrame:
                        Stage++;
                        Current = null;
                        return true;
                    case StepKind.StopIf:
                        Stage++;
                        if (step.Test!(Target)) return Finish();
                        break;
                    case StepKind.Await:
                        Stage++;
                        Current = step.Nested!(Target, Data);
                        return true;
                    case StepKind.EachFrameWhile:
                        if (step.Test!(Target))
                        {
                            Current = null;
                            return true;
                        }
                        Stage++;
                        break;
                }
            }
            return Finish();
        }

        private bool Finish()
        {
            Stage = Script.steps.Count;
            return false;
        }

        protected override void Clear()
        {
            Script = null!;
            Target = null!;
            Data = default!;
        }
    }
}
