using System.Globalization;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>What the player can do with a key or a pad button.</summary>
public enum GameAction
{
    AimLeft, AimRight, Shoot, Swap, SwapBack, PagePrevious, PageNext, Pause, Bonus, Back,
}

/// <summary>One action of the controls table: its name in the texts, what the mouse does for it, and
/// its default key and pad button.</summary>
public sealed record ControlRow(GameAction Action, string TextKey, string MouseTextKey, Key Key, PadButton Pad);

/// <summary>
/// The controls: one table of every action with its default key and pad button, from which the game's
/// input, the controls panel and the controls page of the documentation are made. Each player keeps
/// their own keys and buttons. A key or button does one action at most: a choice that another action
/// has is refused, and so are the keys the game keeps for itself (Escape is always back, Enter
/// confirms in the menus, F11 is the window's).
/// </summary>
public static class Controls
{
    public static readonly IReadOnlyList<ControlRow> Table =
    [
        new(GameAction.AimLeft, "controls.aim_left", "controls.mouse_aim", Key.Left, PadButton.DPadLeft),
        new(GameAction.AimRight, "controls.aim_right", "controls.mouse_aim", Key.Right, PadButton.DPadRight),
        new(GameAction.Shoot, "controls.shoot", "controls.mouse_shoot", Key.Space, PadButton.A),
        new(GameAction.Swap, "controls.swap", "controls.mouse_swap", Key.Up, PadButton.X),
        new(GameAction.SwapBack, "controls.swap_back", "controls.mouse_swap", Key.Down, PadButton.LeftShoulder),
        new(GameAction.PagePrevious, "controls.page_previous", "controls.mouse_pages", Key.PageUp, PadButton.LeftTrigger),
        new(GameAction.PageNext, "controls.page_next", "controls.mouse_pages", Key.PageDown, PadButton.RightTrigger),
        new(GameAction.Pause, "controls.pause", "controls.mouse_pause", Key.P, PadButton.Start),
        new(GameAction.Bonus, "controls.bonus", "controls.mouse_bonus", Key.B, PadButton.Y),
        new(GameAction.Back, "controls.back", "controls.mouse_back", Key.Backspace, PadButton.B),
    ];

    /// <summary>Keys no action may take.</summary>
    public static readonly IReadOnlySet<Key> Reserved = new HashSet<Key> { Key.Escape, Key.Enter, Key.F11 };

    public static ControlRow RowOf(GameAction action) => Table[(int)action];

    private static readonly Key LastKey = Enum.GetValues<Key>().Max();
    private static readonly PadButton LastButton = Enum.GetValues<PadButton>().Max();

    private static IPreferenceStore Prefs => PlayerProfiles.Store;

    private static string KeyKey(GameAction a) => string.Format(CultureInfo.InvariantCulture, PreferenceKeys.ControlKeyFormat, (int)a);

    private static string PadKey(GameAction a) => string.Format(CultureInfo.InvariantCulture, PreferenceKeys.ControlPadFormat, (int)a);

    // The stored names are worked out once: the game asks for them every frame.
    private static readonly string[] KeyKeys = [.. Enum.GetValues<GameAction>().Select(KeyKey)];
    private static readonly string[] PadKeys = [.. Enum.GetValues<GameAction>().Select(PadKey)];

    /// <summary>The player's key for <paramref name="action"/>; a stored value that is no key reads as the default.</summary>
    public static Key KeyOf(GameAction action)
    {
        // A range test, not Enum.IsDefined: that reads the type's cache, which the collector may take
        // away and which is then made again (garbage at random frames).
        var v = Prefs.GetInt(KeyKeys[(int)action], -1);
        return v >= 0 && v <= (int)LastKey && !Reserved.Contains((Key)v) ? (Key)v : RowOf(action).Key;
    }

    public static PadButton PadOf(GameAction action)
    {
        var v = Prefs.GetInt(PadKeys[(int)action], -1);
        return v >= 0 && v <= (int)LastButton ? (PadButton)v : RowOf(action).Pad;
    }

    /// <summary>The action that has <paramref name="key"/> now, if any.</summary>
    public static GameAction? ActionOf(Key key)
    {
        foreach (var row in Table)
            if (KeyOf(row.Action) == key) return row.Action;
        return null;
    }

    public static GameAction? ActionOf(PadButton button)
    {
        foreach (var row in Table)
            if (PadOf(row.Action) == button) return row.Action;
        return null;
    }

    /// <summary>Gives <paramref name="action"/> a key; false (nothing changed) when the game keeps the
    /// key or another action has it.</summary>
    public static bool TrySetKey(GameAction action, Key key)
    {
        if (Reserved.Contains(key)) return false;
        if (ActionOf(key) is { } other && other != action) return false;
        Prefs.SetInt(KeyKeys[(int)action], (int)key);
        return true;
    }

    public static bool TrySetPad(GameAction action, PadButton button)
    {
        if (ActionOf(button) is { } other && other != action) return false;
        Prefs.SetInt(PadKeys[(int)action], (int)button);
        return true;
    }

    /// <summary>Every action back to its default key and button.</summary>
    public static void Reset()
    {
        foreach (var row in Table)
        {
            Prefs.DeleteKey(KeyKeys[(int)row.Action]);
            Prefs.DeleteKey(PadKeys[(int)row.Action]);
        }
    }

    public static bool WasPressed(InputState input, GameAction action) =>
        input.WasPressed(KeyOf(action)) || (input.PadConnected && input.WasPressed(PadOf(action)));

    public static bool IsHeld(InputState input, GameAction action) =>
        input.IsHeld(KeyOf(action)) || (input.PadConnected && input.IsHeld(PadOf(action)));

    /// <summary>How a key is written on screen.</summary>
    public static string NameOf(Key key) => key switch
    {
        >= Key.D1 and <= Key.D9 => ((int)(key - Key.D1) + 1).ToString(CultureInfo.InvariantCulture),
        Key.D0 => "0",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => key.ToString(),
    };

    /// <summary>How a pad button is written on screen.</summary>
    public static string NameOf(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DPadUp => "D-pad Up",
        PadButton.DPadDown => "D-pad Down",
        PadButton.DPadLeft => "D-pad Left",
        PadButton.DPadRight => "D-pad Right",
        PadButton.StickLeft => "Stick Left",
        PadButton.StickRight => "Stick Right",
        PadButton.StickUp => "Stick Up",
        PadButton.StickDown => "Stick Down",
        _ => button.ToString(),
    };

    /// <summary>The prompt for an action on the device used last: its key, its button, or what the mouse does.</summary>
    public static string Prompt(InputState input, GameAction action) => input.LastDevice switch
    {
        InputDevice.Pad => NameOf(PadOf(action)),
        InputDevice.Keyboard => NameOf(KeyOf(action)),
        _ => Texts.Get(RowOf(action).MouseTextKey),
    };
}
