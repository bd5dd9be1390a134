using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Ui;

/// <summary>How a test plays: with the mouse, with the keyboard alone, or with a gamepad alone (its
/// state put where the host feeds it). Without the mouse, a button is reached by moving the focus
/// towards it with the arrows or the d-pad, as a player would, and pressed with Enter or A; a shot
/// is aimed with the aim keys until the line points at the target.</summary>
public sealed class Driver
{
    public enum Way { Mouse, Keys, Pad }

    private readonly PlayScene s;
    private readonly Way way;

    public Driver(PlayScene s, Way way)
    {
        this.s = s;
        this.way = way;
        if (way == Way.Pad) s.Scene.Input.PadConnected = true;
    }

    public void Press(Component panel, string name)
    {
        if (way == Way.Mouse) s.Click(panel, name);
        else PressByFocus(s.Button(panel, name));
    }

    public void PressLevel(LevelButton level)
    {
        if (way == Way.Mouse) s.Tap(Screen.Of(s.Scene).UiToScreen(level.GetComponent<UiElement>()!.ScreenRect.Center));
        else PressByFocus(level);
    }

    private void PressByFocus(Component target)
    {
        var focus = MenuFocus.Of(s.Scene)!;
        var sideways = false;
        for (var step = 0; step < 60 && !ReferenceEquals(focus.Focused, target); step++)
        {
            var before = focus.Focused;
            Vector2 d;
            if (before is null) d = -Vector2.UnitY;
            else
            {
                var delta = Centre(target) - Centre(before);
                var alongX = MathF.Abs(delta.X) > MathF.Abs(delta.Y);
                if (sideways) alongX = !alongX;
                d = alongX ? new Vector2(MathF.Sign(delta.X), 0f) : new Vector2(0f, MathF.Sign(delta.Y));
            }
            Move(d);
            // No button that way: try the other axis next time.
            sideways = before is not null && ReferenceEquals(focus.Focused, before) && !sideways;
        }
        Assert.True(ReferenceEquals(focus.Focused, target), $"the focus never reached {target.Name} (it is on {focus.Focused?.Name ?? "nothing"})");
        Confirm();
    }

    private static Vector2 Centre(Component c) =>
        (c is UiButton b ? b.Element! : c.GetComponent<UiElement>()!).ScreenRect.Center;

    private void Move(Vector2 d)
    {
        if (way == Way.Keys)
            Tap(d.X < 0 ? Key.Left : d.X > 0 ? Key.Right : d.Y > 0 ? Key.Up : Key.Down);
        else
            Tap(d.X < 0 ? PadButton.DPadLeft : d.X > 0 ? PadButton.DPadRight : d.Y > 0 ? PadButton.DPadUp : PadButton.DPadDown);
    }

    private void Confirm()
    {
        if (way == Way.Keys) Tap(Key.Enter);
        else Tap(PadButton.A);
    }

    private void Tap(Key key)
    {
        s.Scene.Input.SetKey(key, true);
        s.Frames(1);
        s.Scene.Input.SetKey(key, false);
        s.Frames(1);
    }

    private void Tap(PadButton button)
    {
        s.Scene.Input.SetPad(button, true);
        s.Frames(1);
        s.Scene.Input.SetPad(button, false);
        s.Frames(1);
    }

    /// <summary>A shot at a point of the field: a tap there, or the aim turned onto it and the shoot key or A.</summary>
    public void ShootAt(Vector2 world)
    {
        if (way == Way.Mouse)
        {
            s.Tap(s.ScreenOf(world));
            return;
        }
        var gun = s.Gun;
        var from = s.ScreenOf(new Vector2(0f, gun.Transform.Position.Y + gun.ShotPosY));
        var to = s.ScreenOf(world);
        var wanted = MathF.Atan2(to.X - from.X, to.Y - from.Y);
        var input = s.Scene.Input;
        for (var frame = 0; frame < 400; frame++)
        {
            var angle = gun.KeyAimAngle;
            if (angle is { } a && MathF.Abs(a - wanted) < 0.015f) break;
            var right = angle is null || angle < wanted;
            Hold(right, true);
            s.Frames(1);
            Hold(right, false);
        }
        if (way == Way.Keys) Tap(Key.Space);
        else Tap(PadButton.A);

        void Hold(bool right, bool on)
        {
            if (way == Way.Keys) input.SetKey(right ? Key.Right : Key.Left, on);
            else input.SetPad(right ? PadButton.DPadRight : PadButton.DPadLeft, on);
        }
    }
}
