using System.Collections;

namespace Plindor.Engine;

/// <summary>
/// A timed routine: an iterator that runs on a component's object and yields what it waits for
/// (null for the next frame, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>, <see cref="WaitUntil"/>,
/// or another routine or iterator, which runs nested and is waited for).
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, GameTime, RealTime, EndOfFrame, FixedUpdate, Until, Child }

    private readonly IEnumerator body;
    internal WaitKind Wait;
    internal float WakeAt;
    internal Func<bool>? Until;
    internal Routine? Child;
    internal Routine? Parent;
    internal int StartedFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    public Component Owner { get; }

    /// <summary>False once the routine ended or was stopped.</summary>
    public bool Running { get; private set; } = true;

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
                more = body.MoveNext();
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
                case Routine child:
                    if (!child.Running) continue;
                    Wait = WaitKind.Child;
                    Child = child;
                    child.Parent = this;
                    return;
                case IEnumerator nested:
                    var c = Owner.StartRoutine(nested);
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
