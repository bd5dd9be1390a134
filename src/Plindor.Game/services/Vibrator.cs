using Plindor.Engine;

namespace PD_Engine;

/// <summary>The device's vibrator: on the desktop a connected gamepad's rumble (the host's
/// <see cref="IVibration"/>); without one, nothing.</summary>
public static class Vibrator
{
    /// <summary>Vibrates for that long. The application manager's Vibrate checks the player's
    /// setting first; call that one.</summary>
    public static void Vibrate(long milliseconds)
    {
        var vibration = Scene.CurrentOrNull?.Services.Get<IVibration>();
        if (vibration is { HasVibrator: true }) vibration.Vibrate(milliseconds);
    }

    /// <summary>True on a phone build; this is the desktop one.</summary>
#pragma warning disable IDE1006 // the design's name; callers ask by it
    public static bool isAndroid() => false;
#pragma warning restore IDE1006
}
