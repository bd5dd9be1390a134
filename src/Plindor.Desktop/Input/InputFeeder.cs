using Microsoft.Xna.Framework.Input;
using Plindor.Desktop.Window;
using Plindor.Engine;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Plindor.Desktop.Input;

/// <summary>
/// Turns the desktop's devices into the scene's input once a frame: the mouse is the finger (in
/// logical pixels, clamped to the screen when it is over a bar), Escape or a gamepad's B is back,
/// a few keys pass through, the wheel counts notches and the virtual tilt stands in for the
/// accelerometer.
/// </summary>
internal sealed class InputFeeder
{
    private static readonly (XKeys From, Key To)[] KeyMap =
    [
        (XKeys.Left, Key.Left), (XKeys.Right, Key.Right), (XKeys.Up, Key.Up), (XKeys.Down, Key.Down),
        (XKeys.Space, Key.Space), (XKeys.Enter, Key.Enter), (XKeys.Escape, Key.Escape), (XKeys.R, Key.R),
        (XKeys.F11, Key.F11),
        (XKeys.D1, Key.D1), (XKeys.D2, Key.D2), (XKeys.D3, Key.D3), (XKeys.D4, Key.D4), (XKeys.D5, Key.D5),
        (XKeys.D6, Key.D6), (XKeys.D7, Key.D7), (XKeys.D8, Key.D8), (XKeys.D9, Key.D9), (XKeys.D0, Key.D0),
        (XKeys.PageUp, Key.PageUp), (XKeys.PageDown, Key.PageDown),
        (XKeys.A, Key.A), (XKeys.B, Key.B), (XKeys.C, Key.C), (XKeys.D, Key.D), (XKeys.E, Key.E), (XKeys.F, Key.F),
        (XKeys.G, Key.G), (XKeys.H, Key.H), (XKeys.I, Key.I), (XKeys.J, Key.J), (XKeys.K, Key.K), (XKeys.L, Key.L),
        (XKeys.M, Key.M), (XKeys.N, Key.N), (XKeys.O, Key.O), (XKeys.P, Key.P), (XKeys.Q, Key.Q), (XKeys.S, Key.S),
        (XKeys.T, Key.T), (XKeys.U, Key.U), (XKeys.V, Key.V), (XKeys.W, Key.W), (XKeys.X, Key.X), (XKeys.Y, Key.Y),
        (XKeys.Z, Key.Z), (XKeys.Tab, Key.Tab), (XKeys.Back, Key.Backspace), (XKeys.Home, Key.Home), (XKeys.End, Key.End),
        (XKeys.Insert, Key.Insert), (XKeys.Delete, Key.Delete), (XKeys.LeftShift, Key.LeftShift),
        (XKeys.RightShift, Key.RightShift), (XKeys.LeftControl, Key.LeftControl), (XKeys.RightControl, Key.RightControl),
        (XKeys.LeftAlt, Key.LeftAlt), (XKeys.RightAlt, Key.RightAlt),
    ];

    /// <summary>How far the stick must lean to count as a press of one of its directions.</summary>
    public const float StickPress = 0.5f;

    private int lastWheel;
    private bool wheelKnown;
    private bool pointerHeld;
    private bool buttonWasDown;

    public VirtualTilt Tilt { get; } = new();

    private readonly System.Text.StringBuilder typed = new();

    /// <summary>A character from the window's text input (the keyboard layout applied; backspace is
    /// '\b', Enter '\r'); it reaches the scene with the next frame's input.</summary>
    public void OnTextInput(char c) => typed.Append(c);

    /// <summary>Hands what was typed since the last frame to the scene; nothing while the window is
    /// in the background (those keys were meant for another window).</summary>
    internal void FeedTyped(InputState input, bool windowActive)
    {
        if (typed.Length == 0) return;
        if (windowActive)
            for (var i = 0; i < typed.Length; i++) input.AddTyped(typed[i]);
        typed.Clear();
    }

    /// <summary>Reads the devices and writes this frame's input.</summary>
    /// <param name="pixelsPerPoint">back-buffer pixels per window point: above 1 on high-density
    /// displays, where the mouse reports points and the letterbox is laid out in pixels.</param>
    /// <param name="clientOrigin">the window's client area in screen coordinates (points): a held
    /// button is followed through the system cursor, which is measured from the screen.</param>
    public void Feed(InputState input, in Letterbox box, float dt, bool windowActive, float pixelsPerPoint = 1f,
        (int X, int Y)? clientOrigin = null)
    {
        var mouse = Mouse.GetState();
        var keyboard = Keyboard.GetState();
        var pad = GamePad.GetState(0);
        var held = mouse.LeftButton == ButtonState.Pressed;
        (int X, int Y)? global = held && clientOrigin is not null && GlobalMouse.TryGet(out var gx, out var gy) ? (gx, gy) : null;
        var (px, py) = PointerPoint(mouse.X, mouse.Y, held, global, clientOrigin ?? (0, 0));
        FeedPointer(input, box, px * pixelsPerPoint, py * pixelsPerPoint, held, windowActive);

        var wheel = mouse.ScrollWheelValue;
        if (wheelKnown && windowActive && wheel != lastWheel) input.AddWheel((wheel - lastWheel) / 120);
        lastWheel = wheel;
        wheelKnown = true;

        foreach (var (from, to) in KeyMap) input.SetKey(to, windowActive && keyboard.IsKeyDown(from));
        FeedTyped(input, windowActive);

        FeedPad(input, pad, windowActive);

        var keys = 0;
        if (windowActive)
        {
            if (keyboard.IsKeyDown(XKeys.A) || keyboard.IsKeyDown(XKeys.OemOpenBrackets)) keys--;
            if (keyboard.IsKeyDown(XKeys.D) || keyboard.IsKeyDown(XKeys.OemCloseBrackets)) keys++;
        }
        Tilt.Update(dt, keys, pad.IsConnected ? pad.ThumbSticks.Left.X : 0f);
        input.Acceleration = Tilt.Acceleration;
    }

    /// <summary>The pad's buttons, its d-pad and its stick's four directions; the game's controls
    /// decide what each one does.</summary>
    internal static void FeedPad(InputState input, in GamePadState pad, bool windowActive)
    {
        input.PadConnected = pad.IsConnected;
        var on = pad.IsConnected && windowActive;
        var b = pad.Buttons;
        var d = pad.DPad;
        var stick = pad.ThumbSticks.Left;
        input.SetPad(PadButton.A, on && b.A == ButtonState.Pressed);
        input.SetPad(PadButton.B, on && b.B == ButtonState.Pressed);
        input.SetPad(PadButton.X, on && b.X == ButtonState.Pressed);
        input.SetPad(PadButton.Y, on && b.Y == ButtonState.Pressed);
        input.SetPad(PadButton.LeftShoulder, on && b.LeftShoulder == ButtonState.Pressed);
        input.SetPad(PadButton.RightShoulder, on && b.RightShoulder == ButtonState.Pressed);
        input.SetPad(PadButton.LeftTrigger, on && pad.Triggers.Left > StickPress);
        input.SetPad(PadButton.RightTrigger, on && pad.Triggers.Right > StickPress);
        input.SetPad(PadButton.Start, on && b.Start == ButtonState.Pressed);
        input.SetPad(PadButton.Back, on && b.Back == ButtonState.Pressed);
        input.SetPad(PadButton.DPadUp, on && d.Up == ButtonState.Pressed);
        input.SetPad(PadButton.DPadDown, on && d.Down == ButtonState.Pressed);
        input.SetPad(PadButton.DPadLeft, on && d.Left == ButtonState.Pressed);
        input.SetPad(PadButton.DPadRight, on && d.Right == ButtonState.Pressed);
        input.SetPad(PadButton.StickLeft, on && stick.X < -StickPress);
        input.SetPad(PadButton.StickRight, on && stick.X > StickPress);
        input.SetPad(PadButton.StickUp, on && stick.Y > StickPress);
        input.SetPad(PadButton.StickDown, on && stick.Y < -StickPress);
    }

    /// <summary>
    /// Where the pointer is, in window points: MonoGame's position, except while the button is held,
    /// when its position may have stopped at the press (no motion events during a drag on X11) and
    /// the system cursor, measured from the window's corner, is the one to trust.
    /// </summary>
    internal static (int X, int Y) PointerPoint(int stateX, int stateY, bool held, (int X, int Y)? global, (int X, int Y) clientOrigin) =>
        held && global is { } g ? (g.X - clientOrigin.X, g.Y - clientOrigin.Y) : (stateX, stateY);

    /// <summary>A press counts only when it starts on the game's area; a held finger may then
    /// slide over the bars, where it stays on the screen's edge.</summary>
    internal void FeedPointer(InputState input, in Letterbox box, float x, float y, bool buttonDown, bool windowActive)
    {
        var down = buttonDown && windowActive;
        if (!down) pointerHeld = false;
        else if (!buttonWasDown) pointerHeld = box.Contains(x, y);
        // A press that began on a bar or outside the window stays no touch until it is let go.
        buttonWasDown = down;
        input.SetPointer(box.WindowToLogical(x, y), pointerHeld);
    }
}
