using System.Collections;

namespace Plindor.Engine;

/// <summary>
/// A started routine as its starter sees it: a handle to the runner's record of one run of an
/// iterator (or <see cref="RoutineBody"/>) on a component's object. The body yields what it waits
/// for: null for the next frame, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>, <see cref="WaitUntil"/>, or
/// another routine or iterator, which runs nested and is waited for.
/// The record is used again for a later routine once this one has ended, so a handle kept past its
/// routine's end reads as stopped and stopping it reaches nothing, whatever runs in the record now.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRun? run;
    private readonly int generation;

    internal Routine(RoutineRun run)
    {
        this.run = run;
        generation = run.Generation;
    }

    /// <summary>The record while it still holds this routine; null once it ended and was taken back.</summary>
    internal RoutineRun? Live => run is { } r && r.Generation == generation ? r : null;

    /// <summary>False once the routine ended or was stopped.</summary>
    public bool Running => Live is { Running: true };

    /// <summary>The component that started it, while the record holds this routine.</summary>
    public Component? Owner => Live?.Owner;

    public bool Equals(Routine other) => ReferenceEquals(run, other.run) && generation == other.generation;
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(run, generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>
/// The runner's record of one routine. Records are kept by the scene and used again: a routine
/// starts by the dozen per shot in play, and a new record each time was garbage. The
/// <see cref="Generation"/> moves on each reuse, which is what tells a stale <see cref="Routine"/>
/// handle from a live one.
/// </summary>
internal sealed class RoutineRun
{
    internal enum WaitKind { Frame, GameTime, RealTime, EndOfFrame, FixedUpdate, Until, Child }

    private IEnumerator? body;
    internal WaitKind Wait;
    internal double WakeAt;
    internal Func<bool>? Until;
    internal RoutineRun? Child;
    internal RoutineRun? Parent;
    internal int StartedFrame;
    internal int Generation;
    // The owner's list of its running routines runs through the records (see Component).
    internal RoutineRun? OwnerPrev, OwnerNext;
    internal bool OnOwnerList;

    public Component Owner { get; private set; } = null!;

    /// <summary>False once the routine ended or was stopped.</summary>
    public bool Running { get; private set; }

    internal void Begin(Component owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
        Running = true;
        Wait = WaitKind.Frame;
        WakeAt = 0;
        StartedFrame = 0;
    }

    /// <summary>Clears the record for its next routine. Called only once no pass of the runner can
    /// reach it any more, so a body is never handed on while its own step is still running.</summary>
    internal void Recycle()
    {
        if (Parent is { } parent && parent.Child == this) parent.Child = null;
        if (Child is { } child && child.Parent == this) child.Parent = null;
        Parent = null;
        Child = null;
        Until = null;
        var b = body;
        body = null;
        Owner = null!;
        Generation++;
        if (b is RoutineBody reusable) reusable.Release();
    }

    internal void StopInternal()
    {
        if (!Running) return;
        End();
        Child?.StopInternal();
    }

    /// <summary>A routine that has ended is let go by its component at once: a component that runs
    /// a routine per shot or per frame would otherwise hold every one it ever ran.</summary>
    private void End()
    {
        Running = false;
        Owner.ForgetRoutine(this);
    }

    /// <summary>Runs the body up to its next yield and records what it waits for.</summary>
    internal void Step(Scene scene)
    {
        while (Running)
        {
            bool more;
            try
            {
                more = body!.MoveNext();
            }
            catch (Exception e)
            {
                // A failing routine ends; the rest of the game goes on.
                End();
                scene.Services.Log.Error($"routine of {Owner.GetType().Name} on '{Owner.Obj.Name}' failed", e);
                return;
            }
            if (!more)
            {
                End();
                return;
            }
            var y = body.Current;
            switch (y)
            {
                case null:
                    Wait = WaitKind.Frame;
                    StartedFrame = scene.Time.FrameCount;
                    return;
                case WaitForSeconds w:
                    Wait = WaitKind.GameTime;
                    WakeAt = scene.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    Wait = WaitKind.RealTime;
                    WakeAt = scene.Time.UnscaledTime + r.Seconds;
                    return;
                case WaitForEndOfFrame:
                    Wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    Wait = WaitKind.FixedUpdate;
                    return;
                case WaitUntil u:
                    Wait = WaitKind.Until;
                    Until = u.Condition;
                    StartedFrame = scene.Time.FrameCount;
                    return;
                case Routine handle:
                    if (handle.Live is not { Running: true } child) continue;
                    Wait = WaitKind.Child;
                    Child = child;
                    child.Parent = this;
                    return;
                case IEnumerator nested:
                    var c = Owner.StartRun(nested);
                    if (!c.Running) continue;
                    Wait = WaitKind.Child;
                    Child = c;
                    c.Parent = this;
                    return;
                default:
                    // Anything else is read as "next frame", as engines usually do.
                    Wait = WaitKind.Frame;
                    StartedFrame = scene.Time.FrameCount;
                    return;
            }
        }
    }
}
