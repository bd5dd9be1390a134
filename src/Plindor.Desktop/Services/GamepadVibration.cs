using Microsoft.Xna.Framework.Input;
using Plindor.Engine;

namespace Plindor.Desktop.Services;

/// <summary>The phone's vibrator as a connected gamepad's rumble; without a gamepad it does nothing.</summary>
internal sealed class GamepadVibration : IVibration
{
    /// <summary>Longer asks are cut short: a rumble that never ends is worse than a short one.</summary>
    public const long MaxMilliseconds = 2000;

    private double stopAt = -1;
    private double now;

    public bool HasVibrator => GamePad.GetState(0).IsConnected;

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0 || !GamePad.GetState(0).IsConnected) return;
        if (GamePad.SetVibration(0, 1f, 1f))
            stopAt = Math.Max(stopAt, now + Math.Min(milliseconds, MaxMilliseconds) / 1000.0);
    }

    /// <summary>Once a frame with the real time in seconds: ends a rumble whose time is up.</summary>
    public void Update(double realSeconds)
    {
        now = realSeconds;
        if (stopAt >= 0 && now >= stopAt)
        {
            GamePad.SetVibration(0, 0f, 0f);
            stopAt = -1;
        }
    }
}
