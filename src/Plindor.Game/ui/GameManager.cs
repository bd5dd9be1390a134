using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The application manager: copies the aim and tilt settings into the gun and the field, vibrates
/// when the player allows it, changes the time scale for a while and carries a lost game into the
/// play state.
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

    protected override void Awake()
    {
        base.Awake();
        // Until the menus exist, the application opens on the plain play screen.
        if (Scene.FindObjectOfType<PlayHud>(includeInactive: true) is null) PlayHud.Create(Scene);
    }

    protected override void Start()
    {
        GameData.AimStateChanged += OnAimStateChanged;
        GameData.AccelStateChanged += OnAccelStateChanged;
        BallsGun.LaserEnabled = GameData.AimActive;
        SubscribeToGameServices();
    }

    private static void OnAimStateChanged(bool value) => BallsGun.LaserEnabled = value;

    private static void OnAccelStateChanged(bool value) => Balls.AccelActive = value;

    /// <summary>Vibrates through the device's vibrator, only when the player allows it.</summary>
    public void Vibrate(long millisecods)
    {
        if (millisecods <= 0 || !GameData.VibroEnabled) return;
        var vibration = Scene.Services.Get<IVibration>();
        if (vibration is null || !vibration.HasVibrator) return;
        try
        {
            Vibrator.Vibrate(millisecods);
        }
        catch (Exception e)
        {
            // A vibrator that fails is no reason to stop the game.
            Scene.WarnOnceSafe("vibration", $"vibration failed: {e.Message}");
        }
    }

    /// <summary>The game is lost: the failed screen shows (once per game) and sets the play state.</summary>
    public void ShowLevelFailed()
    {
        var ui = UIManager.i;
        if (ui is null) return;
        if (ui.LevelFailed is null || !ui.LevelFailed.Exists)
        {
            // No failed screen in this scene yet: a plain one that only carries the play state.
            var o = Scene.CreateObject("LevelFailed", ui.Transform);
            o.SetActive(false);
            ui.LevelFailed = o.AddComponent<LevelFailedMenu>();
        }
        ui.LevelFailed.Show();
    }

    internal static void RaiseLevelFailed(GameMode mode) => S.LevelFailed?.Invoke(mode);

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

internal static class SceneWarnings
{
    private sealed class Seen
    {
        public readonly HashSet<string> Keys = new();
    }

    /// <summary>Logs a warning once per scene and key.</summary>
    public static void WarnOnceSafe(this Scene scene, string key, string message)
    {
        if (scene.Statics<Seen>().Keys.Add(key)) scene.Services.Log.Warn(message);
    }
}
