using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// A running tween as the caller holds it. Cheap to copy; it goes stale when the tween ends, after
/// which its calls do nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenState? state;
    private readonly int version;

    internal TweenHandle(TweenState state)
    {
        this.state = state;
        version = state.Version;
    }

    public static TweenHandle None => default;

    private bool Valid => state is not null && state.Version == version && state.Active;

    /// <summary>True until the tween completes or is cancelled.</summary>
    public bool IsRunning => Valid;

    /// <summary>Adds a handler called once when the tween reaches its end value (not when cancelled, nor
    /// when its object is destroyed). Handlers run in the order they were added.</summary>
    public TweenHandle OnComplete(Action handler)
    {
        if (Valid) state!.OnComplete += handler;
        return this;
    }

    /// <summary>Stops the tween where it is, without calling its completion handlers.</summary>
    public void Cancel()
    {
        if (Valid) state!.Cancelled = true;
    }
}

/// <summary>
/// Tweens of scale, position, alpha or any value, over seconds of game time (paused at time scale 0)
/// or real time, after a delay, along an <see cref="Ease"/>. "To" tweens start from the value the
/// target has when the delay ends; "From" tweens put the target at the start value at once and go
/// back to the value it had when the tween was made. A tween made during frame N advances from
/// frame N + 1 on, and ends exactly on its end value. Several tweens may run on one object (the last
/// one to update a property in a frame wins); a tween whose object is destroyed ends silently.
/// One runner per scene advances them all during Update, without garbage after creation.
/// </summary>
public static class Tween
{
    public static TweenHandle ScaleTo(SceneObject o, Vector3 to, float time, float delay = 0f, Ease ease = Ease.EaseOut, bool realTime = false)
        => Start(o, TweenKind.Scale, o.Transform.LocalScale, to, fixedFrom: false, time, delay, ease, realTime);

    public static TweenHandle ScaleTo(SceneObject o, float to, float time, float delay = 0f, Ease ease = Ease.EaseOut, bool realTime = false)
        => ScaleTo(o, new Vector3(to), time, delay, ease, realTime);

    /// <summary>Sets the local scale to <paramref name="from"/> now and tweens it back to the current scale.</summary>
    public static TweenHandle ScaleFrom(SceneObject o, Vector3 from, float time, float delay = 0f, Ease ease = Ease.EaseOut, bool realTime = false)
    {
        var to = o.Transform.LocalScale;
        o.Transform.LocalScale = from;
        return Start(o, TweenKind.Scale, from, to, fixedFrom: true, time, delay, ease, realTime);
    }

    /// <summary>Tweens the world position.</summary>
    public static TweenHandle MoveTo(SceneObject o, Vector3 to, float time, float delay = 0f, Ease ease = Ease.EaseOut, bool realTime = false)
        => Start(o, TweenKind.Move, o.Transform.Position, to, fixedFrom: false, time, delay, ease, realTime);

    /// <summary>Puts the object at world position <paramref name="from"/> now and tweens it back.</summary>
    public static TweenHandle MoveFrom(SceneObject o, Vector3 from, float time, float delay = 0f, Ease ease = Ease.EaseOut, bool realTime = false)
    {
        var to = o.Transform.Position;
        o.Transform.Position = from;
        return Start(o, TweenKind.Move, from, to, fixedFrom: true, time, delay, ease, realTime);
    }

    /// <summary>Tweens the local position (for UI elements: the anchored position).</summary>
    public static TweenHandle MoveLocalTo(SceneObject o, Vector3 to, float time, float delay = 0f, Ease ease = Ease.EaseOut, bool realTime = false)
        => Start(o, TweenKind.MoveLocal, o.Transform.LocalPosition, to, fixedFrom: false, time, delay, ease, realTime);

    /// <summary>Tweens the rotation about the screen axis, in degrees (local).</summary>
    public static TweenHandle RotateTo(SceneObject o, float angle, float time, float delay = 0f, Ease ease = Ease.EaseOut, bool realTime = false)
        => Start(o, TweenKind.Rotate, new Vector3(o.Transform.LocalAngle, 0f, 0f), new Vector3(angle, 0f, 0f), fixedFrom: false, time, delay, ease, realTime);

    /// <summary>Tweens the alpha of the object's first alpha-bearing component (UI widget, sprite, tinted piece).</summary>
    public static TweenHandle AlphaTo(SceneObject o, float to, float time, float delay = 0f, Ease ease = Ease.EaseOut, bool realTime = false)
    {
        var target = o.GetComponent<IHasAlpha>();
        return target is null ? TweenHandle.None : AlphaTo(target, o, to, time, delay, ease, realTime);
    }

    public static TweenHandle AlphaTo(Component target, float to, float time, float delay = 0f, Ease ease = Ease.EaseOut, bool realTime = false)
        => target is IHasAlpha a ? AlphaTo(a, target.Obj, to, time, delay, ease, realTime) : TweenHandle.None;

    /// <summary>Sets the alpha to <paramref name="from"/> now and tweens it back to the current alpha.</summary>
    public static TweenHandle AlphaFrom(SceneObject o, float from, float time, float delay = 0f, Ease ease = Ease.EaseOut, bool realTime = false)
    {
        var target = o.GetComponent<IHasAlpha>();
        if (target is null) return TweenHandle.None;
        var to = target.Alpha;
        target.Alpha = from;
        var s = Create(o, TweenKind.Alpha, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), true, time, delay, ease, realTime);
        s.AlphaTarget = target;
        return new TweenHandle(s);
    }

    /// <summary>Calls <paramref name="set"/> with a value going from <paramref name="from"/> to <paramref name="to"/>;
    /// it lives as long as <paramref name="owner"/> exists.</summary>
    public static TweenHandle ValueTo(SceneObject owner, float from, float to, float time, Action<float> set, float delay = 0f, Ease ease = Ease.EaseOut, bool realTime = false)
    {
        var s = Create(owner, TweenKind.Value, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), true, time, delay, ease, realTime);
        s.Setter = set;
        return new TweenHandle(s);
    }

    /// <summary>Cancels every tween on an object (no completion handlers run).</summary>
    public static void Cancel(SceneObject o) => TweenRunner.Registry(o.Scene).CancelAll(o);

    /// <summary>Whether any tween runs on the object.</summary>
    public static bool IsTweening(SceneObject o) => TweenRunner.Registry(o.Scene).Any(o);

    /// <summary>Number of running tweens in a scene.</summary>
    public static int RunningCount(Scene scene) => TweenRunner.Registry(scene).Active.Count;

    private static TweenHandle AlphaTo(IHasAlpha target, SceneObject o, float to, float time, float delay, Ease ease, bool realTime)
    {
        var s = Create(o, TweenKind.Alpha, new Vector3(target.Alpha, 0f, 0f), new Vector3(to, 0f, 0f), false, time, delay, ease, realTime);
        s.AlphaTarget = target;
        return new TweenHandle(s);
    }

    private static TweenHandle Start(SceneObject o, TweenKind kind, Vector3 from, Vector3 to, bool fixedFrom, float time, float delay, Ease ease, bool realTime)
        => new(Create(o, kind, from, to, fixedFrom, time, delay, ease, realTime));

    private static TweenState Create(SceneObject o, TweenKind kind, Vector3 from, Vector3 to, bool fixedFrom, float time, float delay, Ease ease, bool realTime)
    {
        var registry = TweenRunner.Registry(o.Scene);
        var s = registry.Rent();
        s.Target = o;
        s.Kind = kind;
        s.From = from;
        s.To = to;
        s.FixedFrom = fixedFrom;
        s.Duration = Math.Max(0f, time);
        s.Delay = Math.Max(0f, delay);
        s.Ease = ease;
        s.RealTime = realTime;
        s.CreatedFrame = o.Scene.Time.FrameCount;
        registry.Add(s);
        return s;
    }
}
