using System.Numerics;

namespace Plindor.Engine;

/// <summary>Keys the desktop host reports; the game reads only these.</summary>
public enum Key
{
    Left, Right, Up, Down, Space, Enter, Escape, R, F11,
    D1, D2, D3, D4, D5, D6, D7, D8, D9, D0,
    PageUp, PageDown,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, S, T, U, V, W, X, Y, Z,
    Tab, Backspace, Home, End, Insert, Delete, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}

/// <summary>A gamepad's buttons, the stick's four directions counting as buttons.</summary>
public enum PadButton
{
    A, B, X, Y, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger, Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight, StickLeft, StickRight, StickUp, StickDown,
}

/// <summary>What the player used last: the prompts show its keys or buttons.</summary>
public enum InputDevice { Mouse, Keyboard, Pad }

/// <summary>
/// This frame's input: one pointer in logical screen pixels (origin lower left, y up), the back
/// action, the device acceleration and a few keys. The host (or a test) writes it before a tick.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<PadButton> padHeld = new();
    private readonly HashSet<PadButton> padPressed = new();

    /// <summary>A gamepad is plugged in.</summary>
    public bool PadConnected { get; set; }

    /// <summary>The device the player used last (a key, a pad button, the mouse moved or pressed).</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Mouse;

    public bool IsHeld(PadButton button) => padHeld.Contains(button) && keysOwner is null;
    public bool WasPressed(PadButton button) => padPressed.Contains(button) && keysOwner is null;

    /// <summary>The first key that went down this frame, for a control being set (null: none).</summary>
    public Key? FirstPressedKey()
    {
        foreach (var k in pressed) return k;
        return null;
    }

    public PadButton? FirstPressedButton()
    {
        foreach (var b in padPressed) return b;
        return null;
    }

    public void SetPad(PadButton button, bool isHeld)
    {
        if (isHeld && padHeld.Add(button))
        {
            padPressed.Add(button);
            LastDevice = InputDevice.Pad;
        }
        if (!isHeld) padHeld.Remove(button);
    }

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }

    /// <summary>Wheel notches turned this frame (positive away from the player).</summary>
    public int WheelDelta { get; private set; }

    private bool backPressed;
    private object? backOwner;

    /// <summary>The back action: Escape, or a gamepad's B. False for everyone but its owner while a
    /// full-screen card has claimed the key (<see cref="ClaimBack"/>).</summary>
    public bool BackPressed
    {
        get => backPressed && backOwner is null && !backTaken;
        private set => backPressed = value;
    }

    // The owner took this frame's press: it stays taken after the owner lets go of the key in the
    // same frame (a card closed by the back key must not also close the panel under it).
    private bool backTaken;

    /// <summary>Only <paramref name="owner"/> hears the back key until it releases it.</summary>
    public void ClaimBack(object owner) => backOwner = owner;

    public void ReleaseBack(object owner)
    {
        if (ReferenceEquals(backOwner, owner)) backOwner = null;
    }

    /// <summary>The back key went down this frame and <paramref name="owner"/> holds it.</summary>
    public bool BackPressedFor(object owner)
    {
        if (!backPressed || !ReferenceEquals(backOwner, owner)) return false;
        backTaken = true;
        return true;
    }

    /// <summary>The device's acceleration in g; at rest (0, −1, 0).</summary>
    public Vector3 Acceleration { get; set; } = new(0f, -1f, 0f);

    public bool IsHeld(Key key) => held.Contains(key) && (keysOwner is null || key == Key.Escape);
    public bool WasPressed(Key key) => pressed.Contains(key) && (keysOwner is null || key == Key.Escape);

    /// <summary>The key went down this frame, even while a text field has the keys (moving off the field).</summary>
    public bool WasPressedIgnoringClaim(Key key) => pressed.Contains(key);

    private object? keysOwner;

    /// <summary>A text field that has the keyboard: the game's keys read as up for everyone (Escape
    /// still works) until it lets go, so typing a name never restarts a game.</summary>
    public void ClaimKeys(object owner) => keysOwner = owner;

    public void ReleaseKeys(object owner)
    {
        if (ReferenceEquals(keysOwner, owner)) keysOwner = null;
    }

    public bool KeysClaimed => keysOwner is not null;

    /// <summary>Moves the pointer; a press this frame sets down and held, a release sets up.</summary>
    public void SetPointer(Vector2 position, bool isHeld)
    {
        if (position != PointerPosition || isHeld != PointerHeld) LastDevice = InputDevice.Mouse;
        PointerPosition = position;
        if (isHeld && !PointerHeld) PointerDown = true;
        if (!isHeld && PointerHeld) PointerUp = true;
        PointerHeld = isHeld;
    }

    public void AddWheel(int notches) => WheelDelta += notches;

    public void SetKey(Key key, bool isHeld)
    {
        if (isHeld && held.Add(key))
        {
            pressed.Add(key);
            LastDevice = InputDevice.Keyboard;
        }
        if (!isHeld) held.Remove(key);
        if (key == Key.Escape && isHeld && pressed.Contains(key)) BackPressed = true;
    }

    public void PressBack() => BackPressed = true;

    private readonly System.Text.StringBuilder typed = new();

    /// <summary>Characters typed this frame, in order, as the keyboard layout makes them; a backspace
    /// is '\b' and Enter is '\r'.</summary>
    public string TypedText => typed.Length == 0 ? "" : typed.ToString();

    public bool HasTypedText => typed.Length > 0;

    public void AddTyped(char c) => typed.Append(c);

    public void AddTyped(string text) => typed.Append(text);

    internal void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        BackPressed = false;
        backTaken = false;
        WheelDelta = 0;
        typed.Clear();
        pressed.Clear();
        padPressed.Clear();
    }
}
