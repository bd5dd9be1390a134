using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// An on/off button for one setting: a round icon button with a cross (<see cref="LockObj"/>) drawn
/// over it while the setting is off. The cross pops in or out when pressed; while the game stands
/// still (time scale 0, the pause panel) it changes at once, since an animation on game time would
/// wait for the game to go on.
/// </summary>
public abstract class SwitchButton : Component
{
    /// <summary>Drawn over the button while the switch is off.</summary>
    public SceneObject? LockObj;

    protected override void Awake()
    {
        GetComponent<UiButton>()?.OnClick.AddListener(OnPressed);
        OnInit();
    }

    protected override void OnEnable() => OnInit();

    /// <summary>The setting the switch is bound to, as the player sees it: true while the feature is on.
    /// Writing it goes through the setting's owner, which stores it and tells who listens.</summary>
    protected abstract bool State { get; set; }

    /// <summary>Shows the stored state without animation.</summary>
    public virtual void OnInit() => Init(State);

    /// <summary>The click: stores the other state and animates to it.</summary>
    public virtual void OnPressed()
    {
        State = !State;
        Animate(State);
    }

    /// <summary>Whether the switch shows "on" (the cross is away or going away).</summary>
    public bool ShownOn { get; private set; }

    protected void Init(bool state)
    {
        ShownOn = state;
        if (LockObj is not { Exists: true } lockObj) return;
        Tween.Cancel(lockObj);
        lockObj.SetActive(!state);
        lockObj.Transform.LocalScale = state ? Vector3.Zero : Vector3.One;
    }

    protected void Animate(bool state)
    {
        ShownOn = state;
        if (LockObj is not { Exists: true } lockObj) return;
        Tween.Cancel(lockObj);
        var running = Time.TimeScale > 0f;
        if (state)
        {
            lockObj.Transform.LocalScale = Vector3.One;
            if (running) Tween.ScaleTo(lockObj, 0f, SceneValues.SwitchAnimateSeconds);
            else lockObj.Transform.LocalScale = Vector3.Zero;
        }
        else
        {
            lockObj.SetActive(true);
            lockObj.Transform.LocalScale = Vector3.Zero;
            if (running) Tween.ScaleTo(lockObj, 1f, SceneValues.SwitchAnimateSeconds, 0f, Ease.Spring);
            else lockObj.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Follows a change made elsewhere (F11 for full screen, another panel's switch).</summary>
    protected override void Update()
    {
        if (ShownOn != State) Init(State);
    }

    /// <summary>A switch of type T on a round icon button with its cross, in a row of switches, with its
    /// name in the player's language under it.</summary>
    public static T Create<T>(Scene scene, Transform parent, string name, string icon, string captionKey) where T : SwitchButton, new()
    {
        // The switch wakes once everything it needs is in place.
        T? made = null;
        var column = UiBuild.Flow(scene, parent, name + "Switch", FlowDirection.Vertical, 2f);
        var button = UiKit.IconButton(scene, column.Transform, name, icon, static () => { }, SceneValues.UiButtonColor,
            side: SceneValues.SwitchButtonSide);
        UiKit.Text(scene, column.Transform, "Caption", captionKey, SceneValues.SwitchCaptionFont, SceneValues.UiTextColor,
            SceneValues.SwitchCaptionWidth);
        button.OnClick.RemoveAllListeners();
        var cross = UiBuild.Add(scene, button.Transform, "Lock", new UiSprite
        {
            Sprite = SceneValues.SwitchLockSprite,
            Color = SceneValues.UiButtonRed,
            Size = new Vector2(SceneValues.SwitchButtonSide * 0.8f),
            PreserveAspect = true,
            BlocksRaycasts = false,
        });
        made = button.Obj.AddComponent(new T { LockObj = cross.Obj });
        return made;
    }
}

/// <summary>Sound on or off: the master volume is 0 while muted.</summary>
public sealed class SoundButton : SwitchButton
{
    protected override bool State
    {
        get => !GameData.Muted;
        set
        {
            GameData.Muted = !value;
            Scene.Statics<AudioMixer>().Volume = value ? 1f : 0f;
        }
    }
}

/// <summary>Vibration on or off (read at every vibration).</summary>
public sealed class VibroButton : SwitchButton
{
    protected override bool State { get => GameData.VibroEnabled; set => GameData.VibroEnabled = value; }
}

/// <summary>The aim line on or off; the settings event reaches the gun.</summary>
public sealed class AimButton : SwitchButton
{
    protected override bool State { get => GameData.AimActive; set => GameData.AimActive = value; }
}

/// <summary>Full screen or the window (the host's; F11 does the same).</summary>
public sealed class FullScreenButton : SwitchButton
{
    private IDisplayMode? Display => Scene.Services.Get<IDisplayMode>();

    protected override bool State
    {
        get => Display is { IsFullScreen: true };
        set => Display?.SetFullScreen(value);
    }
}

/// <summary>Less motion on screen: no camera shake, no pulsing counter.</summary>
public sealed class ReducedMotionButton : SwitchButton
{
    protected override bool State { get => GameData.ReducedMotion; set => GameData.ReducedMotion = value; }
}

/// <summary>The aim line drawn as a light core in a dark edge.</summary>
public sealed class ContrastAimButton : SwitchButton
{
    protected override bool State { get => GameData.HighContrastAim; set => GameData.HighContrastAim = value; }
}

/// <summary>Tilt control on or off; the settings event reaches the field.</summary>
public sealed class AccelerometerButton : SwitchButton
{
    protected override bool State { get => GameData.AccelActive; set => GameData.AccelActive = value; }
}
