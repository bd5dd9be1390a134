using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Plays the menus without a mouse: the arrow keys, the d-pad or the stick move a visible focus to
/// the nearest button in that direction, Enter or a pad's A presses it (Escape or B is back, as
/// ever). Only buttons the player could click now take the focus (those of the panel in front); the
/// play screen's own buttons are left to the play keys, so there the arrows aim. The frame shows
/// while the keyboard or a pad was used last, and goes when the mouse is.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>The frame drawn around the focused button.</summary>
    public UiSprite? Frame;

    /// <summary>The button the keys or the pad have reached: a <see cref="UiButton"/>, or a level of the level list.</summary>
    public Component? Focused { get; private set; }

    private readonly List<Component> candidates = new();

    public static MenuFocus? Of(Scene scene) => scene.FindObjectOfType<MenuFocus>();

    protected override void LateUpdate()
    {
        var input = Scene.Input;
        if (Focused is not null && !Reachable(Focused)) Focused = null;
        var waitingForKey = UIManager.i?.Panel<ControlsMenu>() is { Active: true, Waiting: not null };
        if (input.LastDevice == InputDevice.Mouse || waitingForKey)
        {
            ShowFrame(false);
            return;
        }
        var direction = Direction(input);
        // Without a focus, the next press of anything gives one (the search is not made every frame).
        var anyPress = input.FirstPressedKey() is not null || input.FirstPressedButton() is not null;
        if (direction != Vector2.Zero || (Focused is null && anyPress))
        {
            if (direction != Vector2.Zero) LetGoOfTextFields();
            Collect();
            Focused = Focused is null ? First() : Nearest(Focused, direction) ?? Focused;
            // On a panel too tall for the window, the focused button is scrolled into sight.
            if (Focused is not null && ElementOf(Focused) is { } shown) UiOverflowScroll.Reveal(shown);
        }
        else if (Focused is not null && Confirmed(input))
        {
            Press(Focused);
        }
        ShowFrame(Focused is not null);
    }

    private static bool Confirmed(InputState input) =>
        input.WasPressed(Key.Enter) || (input.PadConnected && input.WasPressed(PadButton.A));

    private static Vector2 Direction(InputState input)
    {
        // The arrows move the focus even while a text field has the keys (so one can leave it).
        bool Pressed(Key k, PadButton dpad, PadButton stick) =>
            input.WasPressedIgnoringClaim(k) || (input.PadConnected && (input.WasPressed(dpad) || input.WasPressed(stick)));
        if (Pressed(Key.Up, PadButton.DPadUp, PadButton.StickUp)) return Vector2.UnitY;
        if (Pressed(Key.Down, PadButton.DPadDown, PadButton.StickDown)) return -Vector2.UnitY;
        if (Pressed(Key.Left, PadButton.DPadLeft, PadButton.StickLeft)) return -Vector2.UnitX;
        if (Pressed(Key.Right, PadButton.DPadRight, PadButton.StickRight)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    /// <summary>A typed name gives the keys back once the player moves on with the arrows.</summary>
    private void LetGoOfTextFields()
    {
        foreach (var field in Scene.FindObjectsOfType<UiTextField>())
            if (field.Focused) field.Focused = false;
    }

    private static void Press(Component target)
    {
        if (target is UiButton button) button.Click();
        else if (target is LevelButton level) level.Obj.GetComponentInParent<LevelPackPanel>()?.Press(level);
    }

    private static UiElement? ElementOf(Component target) =>
        target is UiButton b ? b.Element : target.GetComponent<UiElement>();

    /// <summary>A button the player could click now: shown, enabled, in front, and no play-screen button.
    /// A level is reached through its page, which takes the clicks on it.</summary>
    private bool Reachable(Component target)
    {
        if (!target.Exists || !target.Obj.ActiveInHierarchy || ElementOf(target) is not { } element) return false;
        if (target is UiButton { IsInteractable: false }) return false;
        if (target is LevelButton { Unlocked: false }) return false;
        if (target.Obj.GetComponentInParent<GameplayMenu>() is not null) return false;
        if (target.Obj.GetComponentInParent<Menu>() is { InProcess: true }) return false;
        var hit = UiSystem.For(Scene).HitTest<UiButton>(element.ScreenRect.Center);
        return target is LevelButton
            ? hit is not null && ReferenceEquals(hit.GetComponent<LevelPackPanel>(), target.Obj.GetComponentInParent<LevelPackPanel>())
            : ReferenceEquals(hit, target);
    }

    private void Collect()
    {
        candidates.Clear();
        foreach (var b in Scene.FindObjectsOfType<UiButton>())
            if (b.GetComponent<LevelPackPanel>() is null && Reachable(b)) candidates.Add(b);
        foreach (var l in Scene.FindObjectsOfType<LevelButton>())
            if (Reachable(l)) candidates.Add(l);
    }

    /// <summary>The first button of the panel: the top one, the leftmost of a row.</summary>
    private Component? First()
    {
        Component? best = null;
        foreach (var b in candidates)
        {
            if (best is null) { best = b; continue; }
            var c = Centre(b);
            var bc = Centre(best);
            if (c.Y > bc.Y + 1f || (MathF.Abs(c.Y - bc.Y) <= 1f && c.X < bc.X)) best = b;
        }
        return best;
    }

    /// <summary>The nearest button in <paramref name="direction"/>: one within 45 degrees of it if
    /// there is one (else any ahead), sideways distance counting double, so a row or a column is
    /// walked along before the next.</summary>
    private Component? Nearest(Component from, Vector2 direction)
    {
        var origin = Centre(from);
        Component? best = null;
        var bestScore = float.MaxValue;
        var bestInCone = false;
        foreach (var b in candidates)
        {
            if (ReferenceEquals(b, from)) continue;
            var d = Centre(b) - origin;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            var side = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var inCone = side <= ahead;
            var score = ahead + 2f * side;
            if ((inCone && !bestInCone) || (inCone == bestInCone && score < bestScore))
            {
                bestScore = score;
                best = b;
                bestInCone = inCone;
            }
        }
        return best;
    }

    private static Vector2 Centre(Component b) => ElementOf(b)!.ScreenRect.Center;

    private void ShowFrame(bool on)
    {
        if (Frame is null) return;
        if (!on || Focused is null || ElementOf(Focused) is not { } element)
        {
            if (Frame.Obj.ActiveSelf) Frame.Obj.SetActive(false);
            return;
        }
        if (!Frame.Obj.ActiveSelf) Frame.Obj.SetActive(true);
        var rect = element.ScreenRect;
        var margin = SceneValues.FocusFrameMargin;
        Frame.Position = rect.Min - new Vector2(margin);
        Frame.Size = rect.Size + new Vector2(margin * 2f);
    }

    public static MenuFocus Create(Scene scene)
    {
        var root = scene.CreateObject("MenuFocus");
        root.AddComponent(new UiElement { FillParent = true, SortingOrder = SceneValues.FocusSortingOrder, BlocksRaycasts = false });
        var frame = UiBuild.Add(scene, root.Transform, "Frame", new UiSprite
        {
            Sprite = SceneValues.FocusFrameSprite,
            Color = SceneValues.FocusFrameColor,
            Border = UiBorder.All(SceneValues.FocusFrameBorder),
            BlocksRaycasts = false,
        }, UiAnchor.BottomLeft);
        frame.Obj.SetActive(false);
        return root.AddComponent(new MenuFocus { Frame = frame });
    }
}
