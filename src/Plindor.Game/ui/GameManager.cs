using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The application manager: copies the aim setting into the gun, vibrates when the player allows
/// it, changes the time scale for a while and carries the game over into the play state.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    public Background? Background;
    public bool UnlockLevels;

    private sealed class State
    {
        public Action<GameMode>? LevelFailed = static _ => { };
    }

    private static State S => Scene.Current.Statics<State>();

    /// <summary>A game has been lost (a held ball reached the gun or the water line, or the last shot
    /// of a level was used), with the mode it was lost in.</summary>
    public static event Action<GameMode> LevelFailed
    {
        add => S.LevelFailed += value;
        remove => S.LevelFailed -= value;
    }

    /// <summary>Vibrates through the device's vibrator, only when the player allows it.</summary>
    public void Vibrate(long millisecods)
    {
        if (millisecods <= 0 || !GameData.VibroEnabled) return;
        var vibration = Scene.Services.Get<IVibration>();
        if (vibration is null || !vibration.HasVibrator) return;
        try
        {
            vibration.Vibrate(millisecods);
        }
        catch (Exception e)
        {
            Scene.Services.Log.Warn($"vibration failed: {e.Message}");
        }
    }

    /// <summary>
    /// The game is lost: the failed screen when the scene has one, otherwise the same play state it
    /// sets (the next game of the mode starts afresh, the field stops).
    /// </summary>
    public void ShowLevelFailed()
    {
        var panel = UIManager.i?.LevelFailed;
        if (panel is not null && panel.Exists)
        {
            panel.Show();
            return;
        }
        S.LevelFailed?.Invoke(GameMode.Endless);
    }

    public void SetTimeScale(float scale, float duration, float delay) =>
        StartRoutine(TimeScaleRoutine(scale, duration, delay));

    /// <summary>Sets the time scale; the engine keeps the physics step at 0.02 s × the scale.</summary>
    public void setTimeScale(float timeScale) => Time.TimeScale = timeScale;

    private IEnumerator TimeScaleRoutine(float scale, float duration, float delay)
    {
        yield return new WaitForSeconds(delay);
        setTimeScale(scale);
        yield return new WaitForSeconds(duration);
        setTimeScale(1f);
    }
}
