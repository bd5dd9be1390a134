/*
 * Advances a scene's tweens once per frame and recycles their state objects. Tween rents a
 * TweenState, fills it and adds it to the registry held in the scene's statics; Update then steps
 * the entries, writes blended values to their targets and returns ended entries to the pool.
 * Cancelling or finishing a tween only sets a flag, and the entry stays listed until Update's
 * second pass, so handlers may start or cancel tweens while the first pass runs.
 */
using System.Numerics;

namespace Plindor.Engine;

internal enum TweenKind { Scale, Move, MoveLocal, Rotate, Alpha, Value }

/// <summary>One tween's state; pooled and reused, so a handle carries the version it was made for.</summary>
internal sealed class TweenState
{
    /// <summary>
    /// Copied into each TweenHandle and raised by Reset, so a handle to an ended tween no longer
    /// matches once its state is pooled or reused.
    /// </summary>
    public int Version;
    public bool Active;
    public bool Cancelled;
    public bool Begun;
    public SceneObject? Target;
    public IHasAlpha? AlphaTarget;
    public Action<float>? Setter;
    public Action? OnComplete;
    public TweenKind Kind;
    /// <summary>
    /// Rotate, Alpha and Value use X only.
    /// </summary>
    public Vector3 From, To;
    public bool FixedFrom;
    /// <summary>
    /// Elapsed includes the delay: with Delay 0.5 and Duration 1 the tween ends once Elapsed
    /// reaches 1.5.
    /// </summary>
    public float Duration, Delay, Elapsed;
    public Ease Ease;
    public bool RealTime;
    public int CreatedFrame;

    /// <summary>
    /// Clears what Tween.Create does not overwrite; a leftover AlphaTarget, Setter or OnComplete
    /// would otherwise leak into the next tween that rents this state.
    /// </summary>
    public void Reset()
    {
        Version++;
        Active = false;
        Cancelled = false;
        Begun = false;
        Target = null;
        AlphaTarget = null;
        Setter = null;
        OnComplete = null;
        Elapsed = 0f;
    }
}

/// <summary>The running tweens of one scene.</summary>
internal sealed class TweenRegistry
{
    public readonly List<TweenState> Active = new();
    private readonly Stack<TweenState> pool = new();
    public TweenRunner? Runner;

    public TweenState Rent()
    {
        var s = pool.Count > 0 ? pool.Pop() : new TweenState();
        s.Active = true;
        return s;
    }

    public void Add(TweenState s) => Active.Add(s);

    public void Return(TweenState s)
    {
        s.Reset();
        pool.Push(s);
    }

    public void CancelAll(SceneObject o)
    {
        foreach (var s in Active)
            if (s.Target == o) s.Cancelled = true;
    }

    public bool Any(SceneObject o)
    {
        foreach (var s in Active)
            if (s.Target == o && !s.Cancelled) return true;
        return false;
    }
}

/// <summary>Advances a scene's tweens in its Update; made on demand on an object named "(tweens)".</summary>
public sealed class TweenRunner : Component
{
    internal static TweenRegistry Registry(Scene scene)
    {
        var r = scene.Statics<TweenRegistry>();
        // A destroyed runner is replaced here, while the registry and its listed tweens carry on.
        if (r.Runner is not { Exists: true })
        {
            var o = scene.CreateObject("(tweens)");
            r.Runner = o.AddComponent<TweenRunner>();
        }
        return r;
    }

    protected internal override void Update()
    {
        var registry = Scene.Statics<TweenRegistry>();
        var list = registry.Active;
        var frame = Time.FrameCount;
        // Tweens started by handlers are appended past n and wait for the next frame.
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var s = list[i];
            if (!s.Active || s.Cancelled || s.CreatedFrame >= frame) continue;
            Step(s, s.RealTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
        // Completed, cancelled and orphaned tweens go back to the pool.
        var w = 0;
        // Compacts in place and keeps creation order, which decides who wins when two tweens write
        // one property: A, ended B, C becomes A, C with w = 2, and one trailing slot is cut.
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.Active && !s.Cancelled && s.Target is { Exists: true })
            {
                list[w++] = s;
                continue;
            }
            registry.Return(s);
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void Step(TweenState s, float dt)
    {
        var target = s.Target;
        if (target is null || !target.Exists)
        {
            s.Active = false;
            return;
        }
        s.Elapsed += dt;
        if (s.Elapsed < s.Delay) return;
        if (!s.Begun)
        {
            s.Begun = true;
            // Read only now, so changes made to the target during the delay are respected.
            if (!s.FixedFrom) s.From = Read(s);
        }
        var run = s.Elapsed - s.Delay;
        if (s.Duration <= 0f || run >= s.Duration)
        {
            // The end value is written as given, never through the curve, so it is exact.
            Write(s, s.To);
            var done = s.OnComplete;
            // Cleared before the handler runs, so the handle already reads as ended inside it.
            s.Active = false;
            if (done is not null)
            {
                try { done(); }
                catch (Exception e) { Scene.Services.Log.Error($"tween completion on '{target.Name}' failed", e); }
            }
            return;
        }
        var k = Easing.Evaluate(s.Ease, run / s.Duration);
        // With EaseOut halfway from 1 to 2, k is 0.75 and the value 1.75; back and elastic curves
        // may take k outside 0..1.
        Write(s, s.From + (s.To - s.From) * k);
    }

    private static Vector3 Read(TweenState s)
    {
        var t = s.Target!.Transform;
        return s.Kind switch
        {
            TweenKind.Scale => t.LocalScale,
            TweenKind.Move => t.Position,
            TweenKind.MoveLocal => t.LocalPosition,
            TweenKind.Rotate => new Vector3(t.LocalAngle, 0f, 0f),
            TweenKind.Alpha => new Vector3(s.AlphaTarget?.Alpha ?? 0f, 0f, 0f),
            _ => s.From,
        };
    }

    private void Write(TweenState s, Vector3 v)
    {
        var t = s.Target!.Transform;
        switch (s.Kind)
        {
            case TweenKind.Scale: t.LocalScale = v; break;
            case TweenKind.Move: t.Position = v; break;
            case TweenKind.MoveLocal: t.LocalPosition = v; break;
            case TweenKind.Rotate: t.LocalAngle = v.X; break;
            case TweenKind.Alpha:
                if (s.AlphaTarget is { } a) a.Alpha = v.X;
                break;
            case TweenKind.Value:
                try { s.Setter?.Invoke(v.X); }
                catch (Exception e)
                {
                    Scene.Services.Log.Error($"tween value handler on '{s.Target!.Name}' failed", e);
                    // Stops a throwing setter from being called and logged again each frame.
                    s.Cancelled = true;
                }
                break;
        }
    }
}
