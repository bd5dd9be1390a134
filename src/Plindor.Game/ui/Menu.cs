using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The base of every panel. It shows and hides itself with an optional scale animation of its
/// content box (<see cref="Panel"/>: a spring ease in, a back-in ease out) and an optional fade of
/// its own backdrop (the sprite on the panel object itself), refuses a transition while one runs
/// (<see cref="InProcess"/>), raises five events around its transitions and turns the back key
/// (Escape, a gamepad's B) into <see cref="OnBackPressed"/>. Transitions wait in real time, so they
/// finish while the game is paused. Deactivating the panel object stops a running transition
/// without its completion event.
/// </summary>
public partial class Menu : Component
{
    public float ShowDuration = 0.5f;
    public float HideDuration = 0.5f;

    /// <summary>The backdrop sprite on the panel object fades in on show and out on hide.</summary>
    public bool FadeToBlack;

    /// <summary>The content box scaled during transitions; none leaves the panel unscaled.</summary>
    public SceneObject? Panel;

    /// <summary>Animate the content box's scale; without it the box just snaps.</summary>
    public bool Animate;

    /// <summary>A show or hide transition is running.</summary>
    public bool InProcess { get; protected set; }

    /// <summary>The hide transition is running: the panel is on its way out.</summary>
    public bool Hiding { get; private set; }

    public event Action? BackPressed;
    public event Action? ShowStarted;
    public event Action? ShowCompleted;
    public event Action? HideStarted;
    public event Action? HideCompleted;

    /// <summary>Whether the panel object is active. Setting it jumps there at once: no transition,
    /// no events, and a running transition is dropped.</summary>
    public bool Active
    {
        get => Obj.ActiveSelf;
        set
        {
            InProcess = false;
            Hiding = false;
            if (value) BackKey.For(Scene);
            Obj.SetActive(value);
        }
    }

    /// <summary>Starts the show transition; false (and nothing changes) while one runs or when shown.</summary>
    public virtual bool Show()
    {
        if (InProcess || Obj.ActiveSelf) return false;
        if (Panel is { Exists: true }) Panel.Transform.LocalScale = System.Numerics.Vector3.Zero;
        BackKey.For(Scene);
        Obj.SetActive(true);
        StartRoutine(ShowRoutine(ShowDuration));
        return true;
    }

    /// <summary>Starts the hide transition; false (and nothing changes) while one runs or when hidden.</summary>
    public virtual bool Hide()
    {
        if (InProcess || !Obj.ActiveSelf) return false;
        StartRoutine(HideRoutine(HideDuration));
        return true;
    }

    /// <summary>The back key while the panel is active; the base does nothing.</summary>
    public virtual void OnBackPressed() { }

    /// <summary>The panel's close button.</summary>
    public virtual void OnClosePressed() => Hide();

    private IEnumerator ShowRoutine(float d)
    {
        InProcess = true;
        if (FadeToBlack && Backdrop is { } backdrop) StartRoutine(AlphaRoutine(backdrop, d, 0f, 1f));
        ShowStarted?.Invoke();
        if (Panel is { Exists: true } panel)
        {
            if (Animate)
            {
                panel.Transform.LocalScale = System.Numerics.Vector3.Zero;
                Tween.ScaleTo(panel, 1f, d, 0f, Ease.Spring, realTime: true);
            }
            else panel.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        yield return new WaitForSecondsRealtime(d);
        ShowCompleted?.Invoke();
        InProcess = false;
    }

    private IEnumerator HideRoutine(float d)
    {
        InProcess = true;
        Hiding = true;
        if (FadeToBlack && Backdrop is { } backdrop) StartRoutine(AlphaRoutine(backdrop, d, 1f, 0f));
        if (Panel is { Exists: true } panel)
        {
            if (Animate)
            {
                panel.Transform.LocalScale = System.Numerics.Vector3.One;
                Tween.ScaleTo(panel, 0f, d, 0f, Ease.EaseInBack, realTime: true);
            }
            else panel.Transform.LocalScale = System.Numerics.Vector3.Zero;
        }
        HideStarted?.Invoke();
        yield return new WaitForSecondsRealtime(d);
        HideCompleted?.Invoke();
        InProcess = false;
        Hiding = false;
        Obj.SetActive(false);
    }

    /// <summary>The backdrop: the sprite on the panel object itself.</summary>
    protected UiSprite? Backdrop => GetComponent<UiSprite>();

    /// <summary>Eases a sprite's alpha towards a value over real time: each frame it covers the
    /// share of the way that the elapsed time is of the whole, so it closes in faster than
    /// linearly and lands exactly on the value at the end.</summary>
    protected override void OnDisable()
    {
        Hiding = false;
        if (Scene.Input.BackPressed) BackKey.For(Scene).NoteClosed(this);
    }

    protected IEnumerator AlphaRoutine(UiSprite sprite, float d, float from, float to)
    {
        sprite.Alpha = from;
        var r = d;
        while (r >= 0f)
        {
            r -= Time.UnscaledDeltaTime;
            var t = d > 0f ? Math.Clamp((d - r) / d, 0f, 1f) : 1f;
            sprite.Alpha += t * (to - sprite.Alpha);
            yield return null;
        }
    }

    /// <summary>Raises <see cref="BackPressed"/> and calls <see cref="OnBackPressed"/>.</summary>
    internal void RaiseBack()
    {
        try
        {
            BackPressed?.Invoke();
            OnBackPressed();
        }
        catch (Exception e)
        {
            Scene.Services.Log.Error($"back key on {Name} failed", e);
        }
    }
}

/// <summary>
/// Hands the back key to the panels: after all updates of the frame it went down, every panel whose
/// object was active at that moment hears it once, in scene order. A panel that another one's
/// handler opens in that frame does not hear the same press (it would close at once); one that an
/// earlier handler closed does not either. One per scene, made by the panel manager or the first
/// panel shown.
/// </summary>
public sealed class BackKey : Component
{
    private readonly List<Menu> active = new();

    public static BackKey For(Scene scene)
    {
        var holder = scene.Statics<Holder>();
        if (holder.Key is not { Exists: true })
            holder.Key = scene.CreateObject("(back key)").AddComponent<BackKey>();
        return holder.Key;
    }

    private sealed class Holder
    {
        public BackKey? Key;
    }

    private bool dispatching;
    private readonly List<Menu> closedThisFrame = new();
    private int closedFrame = -1;

    /// <summary>A panel went away (the panel base tells it when its object is deactivated).</summary>
    internal void NoteClosed(Menu menu)
    {
        var frame = Time.FrameCount;
        if (closedFrame != frame)
        {
            closedFrame = frame;
            closedThisFrame.Clear();
        }
        closedThisFrame.Add(menu);
    }

    /// <summary>
    /// While the press is handed round: whether a panel was up when the key went down. A handler
    /// that asks "am I alone?" must ask this, not who is up now: a panel that closed itself at
    /// once in an earlier handler was still in front of it when the player pressed.
    /// </summary>
    public bool WasActiveAtPress(Menu menu) => dispatching ? active.Contains(menu) : menu.Active;

    /// <summary>Whether a panel was the only panel up when the key went down: of the panel list or
    /// not (a leaderboard or a sponsor card over the main menu is a panel too).</summary>
    public bool AloneAtPress(Menu menu)
    {
        if (!dispatching) return false;
        // A panel that closed itself earlier in this frame (one that takes Escape in its own
        // update, as a text field does) was up when the key went down.
        if (closedFrame == Time.FrameCount)
            for (var i = 0; i < closedThisFrame.Count; i++)
                if (closedThisFrame[i] != menu && closedThisFrame[i].Exists) return false;
        for (var i = 0; i < active.Count; i++)
            if (active[i] != menu && active[i].Exists) return false;
        return active.Contains(menu);
    }

    protected override void LateUpdate()
    {
        if (!Scene.Input.BackPressed) return;
        active.Clear();
        // Only on the frame of a press, so the list the search makes costs nothing in play.
        active.AddRange(Scene.FindObjectsOfType<Menu>());
        dispatching = true;
        try
        {
            for (var i = 0; i < active.Count; i++)
            {
                var menu = active[i];
                if (menu.Exists && menu.Obj.ActiveInHierarchy) menu.RaiseBack();
            }
        }
        finally
        {
            dispatching = false;
            active.Clear();
        }
    }
}
