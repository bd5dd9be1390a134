using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The application manager: opens the game on the main menu, copies the aim and tilt settings into
/// the gun and the field, changes the time scale for a while, vibrates when the player allows it,
/// opens the store and social pages, and shares a text or a screenshot.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    public Background? Background;

    /// <summary>Every level button counts as unlocked (for testing levels); false in play.</summary>
    public bool UnlockLevels;

    /// <summary>This game's page in the app store, the maker's page there and the maker's social
    /// page: fixed web addresses. A button whose address is empty is hidden.</summary>
    public string AppPageUrl = SceneValues.AppPageUrl;
    public string DeveloperPageUrl = SceneValues.DeveloperPageUrl;
    public string SocialPageUrl = SceneValues.SocialPageUrl;

    /// <summary>The product name used as the subject of shares.</summary>
    public string ProductName = SceneValues.ProductName;

#pragma warning disable IDE1006 // the field's own name
    /// <summary>A screenshot share is under way.</summary>
    public bool shareProcessing;
#pragma warning restore IDE1006

    /// <summary>The game opens on the main menu (tools that play a field by themselves turn it off).</summary>
    public bool OpensOnMainMenu = true;

    /// <summary>Where the last share went, shown to the player for a moment.</summary>
    public Notice? Notice;

    /// <summary>The line under the main menu that says, for as long as it lasts, that progress is not being kept.</summary>
    public UiLabel? StorageLine;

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

    protected override void Start()
    {
        Scene.Statics<AudioMixer>().Volume = GameData.Muted ? 0f : 1f;
        GameData.AccelStateChanged += OnAccelStateChanged;
        GameData.AimStateChanged += OnAimStateChanged;
        BallsGun.LaserEnabled = GameData.AimActive;
        SubscribeToGameServices();
        if (OpensOnMainMenu) UIManager.i?.Main?.Show();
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

    // ---- links ---------------------------------------------------------------------------------

    /// <summary>Opens a fixed web address; an empty one does nothing (its button is hidden).</summary>
    public bool OpenUrl(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        var opener = Scene.Services.Get<IUrlOpener>();
        if (opener is null) return false;
        try { return opener.Open(address); }
        catch (Exception e)
        {
            Scene.WarnOnceSafe("url", $"could not open a page: {e.Message}");
            return false;
        }
    }

    /// <summary>Opens the store page of an app through the store's deep link. Only a well-formed
    /// package name is passed on, so an identifier can never carry other parts of an address.</summary>
    public bool GoToApp(string appId)
    {
        if (string.IsNullOrEmpty(appId) || !PackageName().IsMatch(appId)) return false;
        return OpenUrl(SceneValues.StoreDeepLink + appId);
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial System.Text.RegularExpressions.Regex PackageName();

    /// <summary>This game's page in the app store.</summary>
    public void Like() => OpenUrl(AppPageUrl);

    /// <summary>The maker's social page.</summary>
    public void GoToFacebook() => OpenUrl(SocialPageUrl);

    /// <summary>The maker's page in the app store (more games).</summary>
    public void GoToDeveloperPage() => OpenUrl(DeveloperPageUrl);

    // ---- sharing -------------------------------------------------------------------------------

    /// <summary>Shares a text (the desktop copies it to the clipboard) and says where it went.</summary>
    public void ShareText(string subject, string body)
    {
        var share = Scene.Services.Get<IShareService>();
        if (share is null) return;
        ShareResult result;
        try { result = share.ShareText(subject, body); }
        catch (Exception e)
        {
            Scene.WarnOnceSafe("share", $"share failed: {e.Message}");
            result = new ShareResult(false, false, null, "");
        }
        ShowShareNotice(result);
    }

    /// <summary>Shares the game: its name and, when it has one, its store page.</summary>
    public void ShareGame() => ShareText(ProductName, AppPageUrl);

    /// <summary>Shares a screenshot of this frame with a subject and a text, unless one is under way.</summary>
    public void ShareGameOver(string subject, string text)
    {
        if (shareProcessing) return;
        shareProcessing = true;
        StartRoutine(ShareGameOverRoutine(subject, text));
    }

    private IEnumerator ShareGameOverRoutine(string subject, string text)
    {
        try
        {
            // The whole frame is drawn first.
            yield return WaitForEndOfFrame.Instance;
            var share = Scene.Services.Get<IShareService>();
            var capture = Scene.Services.Get<IScreenCapture>();
            ShareResult result = default;
            try
            {
                var jpeg = capture?.CaptureJpeg(SceneValues.ShareJpegQuality);
                if (share is not null)
                    result = jpeg is { Length: > 0 } ? share.ShareImage(jpeg, subject, text) : share.ShareText(subject, text);
            }
            catch (Exception e)
            {
                Scene.WarnOnceSafe("share", $"share failed: {e.Message}");
            }
            if (share is not null) ShowShareNotice(result);
        }
        finally
        {
            shareProcessing = false;
        }
    }

    /// <summary>A short notice of where a share went, in the player's language.</summary>
    private void ShowShareNotice(ShareResult result)
    {
        var text = result switch
        {
            { SavedPath: { } path, CopiedToClipboard: true } => Texts.Format("share.saved_copied", path),
            { SavedPath: { } path } => Texts.Format("share.saved", path),
            { CopiedToClipboard: true } => Texts.Get("share.copied"),
            _ => Texts.Get("share.failed"),
        };
        Notice?.Show(text);
    }

    // ---- the lost game -------------------------------------------------------------------------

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

    // ---- time ----------------------------------------------------------------------------------

    /// <summary>After <paramref name="delay"/> s of game time, runs the game at <paramref name="scale"/>
    /// for <paramref name="duration"/> s of game time (so 2 × duration real seconds at 0.5), then at 1.</summary>
    public void SetTimeScale(float scale, float duration, float delay) =>
        StartRoutine(TimeScaleRoutine(scale, duration, delay));

    /// <summary>Sets the time scale; the engine keeps the physics step at 0.02 s × the scale.</summary>
#pragma warning disable IDE1006 // the design's name, beside SetTimeScale (the eased one)
    public void setTimeScale(float timeScale) => Time.TimeScale = timeScale;
#pragma warning restore IDE1006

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
