using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The hint of the first game after installation: how to aim and shoot, shown by a hand that
/// presses above the gun, drags along an aim and lets go. It lets the pointer through to the game:
/// the first shot closes it, and so do the pause and the play screen.
/// </summary>
[Panel(50)]
public partial class InfoMenu : Menu
{
    public Finger? Hand;

    public override bool Show()
    {
        var prefs = PlayerProfiles.Store; // each player sees it once
        if (prefs.GetInt(PreferenceKeys.Showed, 0) != 0) return false;
        prefs.SetInt(PreferenceKeys.Showed, 1);
        return base.Show();
    }

    public override void OnClosePressed() => Hide();

    public static InfoMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<InfoMenu>(scene, "Info", SceneValues.GameplaySortingOrder + 10, backdrop: false);
        // The hint only shows; touches reach the gun below it.
        menu.Panel!.GetComponent<UiSprite>()!.BlocksRaycasts = false;
        // Between the field and the gun, above the hand's walk.
        menu.Panel.GetComponent<UiElement>()!.SetAnchor(UiAnchor.Bottom);
        menu.Panel.GetComponent<UiElement>()!.Position = new Vector2(0f, SceneValues.InfoBoxBottom);
        var box = UiKit.Box(menu);
        UiKit.Text(scene, box, "Title", "info.title", SceneValues.UiHeadingFont, SceneValues.UiYellow, SceneValues.PanelBoxWidth);
        PanelText.Wrapped(scene, box, "Aim", "info.aim", SceneValues.UiBodyFont, SceneValues.UiTextColor, SceneValues.PanelBoxWidth, lines: 2);
        PanelText.Wrapped(scene, box, "Swap", "info.swap", SceneValues.UiBodyFont, SceneValues.UiDimTextColor, SceneValues.PanelBoxWidth, lines: 2);
        UiKit.TextButton(scene, box, "Close", "info.got_it", menu.OnClosePressed, SceneValues.UiButtonGreen,
            SceneValues.UiNarrowButtonSize);
        menu.Hand = Finger.Create(scene, menu.Obj.Transform, SceneValues.InfoFingerPath);
        return UIManager.Register(menu);
    }
}

/// <summary>
/// A pointing hand that follows a pointer, closing 20 % of the way each frame, and plays a short
/// press and release in its three frames. The pointer is the player's, or a scripted one walked
/// along <see cref="Path"/> (press, drag, release, over and over) to show how play goes.
/// </summary>
public sealed class Finger : Component
{
    /// <summary>Frames 0 released, 1 half pressed, 2 pressed.</summary>
    public SceneObject[] Fingers = [];

    /// <summary>The scripted pointer: points in UI units with whether it is held there, and the
    /// real seconds to reach each from the last. Empty: the hand follows the player's pointer.</summary>
    public FingerStep[] Path = [];

    private bool pressed;
    private UiElement? element;

    // The scripted pointer's state.
    private int step;
    private float stepTime;
    private Vector2 scriptPos;
    private bool scriptHeld;
    private bool lastHeld;

    /// <summary>The pointer's place in UI units and whether it is held, this frame.</summary>
    public (Vector2 Position, bool Held) Pointer { get; private set; }

    public bool Pressed => pressed;

    protected override void OnEnable()
    {
        step = 0;
        stepTime = 0f;
        if (Path.Length > 0)
        {
            scriptPos = Path[0].Position;
            scriptHeld = false;
            if (Element is { } e) e.Position = scriptPos;
        }
        lastHeld = false;
        pressed = false;
        animation = null;
        ShowFrame(0);
    }

    private UiElement? Element => element ??= GetComponent<UiElement>();

    protected override void LateUpdate()
    {
        var (target, held) = Path.Length > 0 ? Scripted() : Real();
        Pointer = (target, held);
        var down = held && !lastHeld;
        var up = !held && lastHeld;
        lastHeld = held;
        if (down && !pressed)
        {
            pressed = true;
            Animate(PressFrames);
        }
        if (up && pressed)
        {
            pressed = false;
            Animate(ReleaseFrames);
        }
        StepAnimation();
        if (Element is { } e) e.Position += (target - e.Position) * 0.2f;
    }

    // The press and the release step through the frames on the hand's own clock: the hint shows
    // for as long as a first game waits on its first shot, and a routine per press (its iterator,
    // its frame list and a wait per frame) made garbage every couple of seconds of it.
    private static readonly int[] PressFrames = [0, 1, 2];
    private static readonly int[] ReleaseFrames = [2, 1, 0];
    private int[]? animation;
    private int animationFrame;
    private float animationTime;

    /// <summary>Starts a frame sequence at its first frame (a press cut short by a release turns back at once).</summary>
    private void Animate(int[] frames)
    {
        animation = frames;
        animationFrame = 0;
        animationTime = 0f;
        ShowFrame(frames[0]);
    }

    private void StepAnimation()
    {
        if (animation is null) return;
        animationTime += Time.UnscaledDeltaTime;
        while (animation is not null && animationTime >= SceneValues.FingerFrameSeconds)
        {
            animationTime -= SceneValues.FingerFrameSeconds;
            if (++animationFrame >= animation.Length) animation = null;
            else ShowFrame(animation[animationFrame]);
        }
    }

    private (Vector2, bool) Real()
    {
        // The hand's parent covers the screen from its lower left corner, as UI points do.
        var input = Scene.Input;
        return (Screen.Of(Scene).ScreenToUi(input.PointerPosition), input.PointerHeld);
    }

    private (Vector2, bool) Scripted()
    {
        stepTime += Time.UnscaledDeltaTime;
        var s = Path[step];
        var from = Path[(step + Path.Length - 1) % Path.Length];
        var t = s.Seconds > 0f ? Math.Clamp(stepTime / s.Seconds, 0f, 1f) : 1f;
        scriptPos = Vector2.Lerp(from.Position, s.Position, t);
        scriptHeld = s.Held && (t > 0f || from.Held);
        if (stepTime >= s.Seconds)
        {
            stepTime = 0f;
            step = (step + 1) % Path.Length;
        }
        return (scriptPos, scriptHeld);
    }

    private void ShowFrame(int frame)
    {
        for (var n = 0; n < Fingers.Length; n++) Fingers[n]?.SetActive(n == frame);
    }

    public static Finger Create(Scene scene, Transform parent, FingerStep[] path)
    {
        var hand = UiBuild.Group(scene, parent, "Finger", new Vector2(SceneValues.FingerSize), UiAnchor.BottomLeft);
        hand.BlocksRaycasts = false;
        var frames = new SceneObject[3];
        for (var n = 0; n < 3; n++)
        {
            var sprite = UiBuild.Add(scene, hand.Transform, "Frame" + n, new UiSprite
            {
                Sprite = SceneValues.FingerSprites[n],
                Size = new Vector2(SceneValues.FingerSize),
                BlocksRaycasts = false,
            });
            // The sprite's fingertip (0.38, 0.10 from its top left) is the hand's point.
            sprite.Pivot = new Vector2(0.38f, 0.9f);
            frames[n] = sprite.Obj;
        }
        return hand.Obj.AddComponent(new Finger { Fingers = frames, Path = path });
    }
}

/// <summary>One step of a scripted pointer: where it goes (UI units from the lower left of the
/// screen), whether it is held on the way, and how long the way takes.</summary>
public readonly record struct FingerStep(Vector2 Position, bool Held, float Seconds);
