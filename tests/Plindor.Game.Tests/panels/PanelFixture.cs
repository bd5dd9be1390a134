using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Panels;

/// <summary>An advertising SDK the test drives: loaded or not, and a video watched to its end on demand.</summary>
internal sealed class FakeAds : IRewardedAdSdk
{
    public bool Loaded = true;
    public int Shows;

    public event Action<bool, string>? Initialized;
    public event Action? RewardedLoaded;
    public event Action<string>? RewardedLoadFailed;
    public event Action? RewardedOpened;
    public event Action<string>? RewardedOpenFailed;
    public event Action? RewardedClosed;
    public event Action? RewardedEarned;

    public void EnablePrivacyDialog() { }
    public void SetPrivacyAnswers(bool ageRestricted, bool consent, bool doNotSell) { }
    public void EnableAutoRetry() { }
    public void Initialize() => Initialized?.Invoke(true, "");
    public void LoadRewarded() { if (Loaded) RewardedLoaded?.Invoke(); else RewardedLoadFailed?.Invoke("no fill"); }
    public bool IsRewardedLoaded => Loaded;

    public void ShowRewarded()
    {
        Shows++;
        RewardedOpened?.Invoke();
    }

    /// <summary>The player watched the video to its end.</summary>
    public void Finish()
    {
        RewardedEarned?.Invoke();
        RewardedClosed?.Invoke();
    }

    /// <summary>The player closed the video early.</summary>
    public void Abandon() => RewardedClosed?.Invoke();

    // Not raised by this fake; kept so the interface is whole.
    public void Unused() => RewardedOpenFailed?.Invoke("");
}

/// <summary>A game scene with a scripted pointer, the fake SDK, and a shared preference store and
/// clock so that a test can start the game again ("the next day").</summary>
internal static class PanelScenes
{
    public static GunScene New(FakeAds? ads = null, IPreferenceStore? prefs = null, Func<DateTime>? clock = null,
        IReadOnlyList<PD_Engine.Level>? levels = null, int? screenHeight = null)
    {
        var services = new SceneServices { Preferences = prefs ?? new MemoryPreferenceStore() };
        services.With<IRewardedAdSdk>(ads ?? new FakeAds());
        if (clock is not null) services.With(clock);
        return new GunScene(levels: levels, services: services, screenHeight: screenHeight);
    }

    /// <summary>The play screen as the menus open it, on a live field of the mode (and level).</summary>
    public static void OnPlayScreen(this GunScene s, GameMode mode, PD_Engine.Level? level = null)
    {
        var ui = UIManager.i!;
        ui.HideAll();
        PD_Engine.Balls.Mode = mode;
        if (level is not null) s.Field.CurrLevelProfile = level;
        ui.Gameplay!.Show();
        Assert.True(s.Until(() => PD_Engine.Balls.Active && s.Gun.CanShot() && !ui.Gameplay.InProcess), "the field never got live");
        ui.Info?.Hide();
    }

    /// <summary>Presses and releases the pointer on the middle of a button, as a player does.</summary>
    public static void Click(this GunScene s, UiButton button)
    {
        s.Scene.MakeCurrent();
        Assert.True(button.Obj.ActiveInHierarchy, $"{button.Name} is not on screen");
        var e = button.Element!;
        var centre = e.ScreenRect.Center;
        var screen = Screen.Of(s.Scene).UiToScreen(centre);
        // The button must be what is under the pointer, not something drawn over it.
        Assert.Same(button, UiSystem.For(s.Scene).HitTest<UiButton>(centre));
        s.Pointer(screen, true);
        s.Pointer(screen, false);
    }

    /// <summary>The button of that name on a panel.</summary>
    public static UiButton Button(this Component panel, string name)
    {
        var found = panel.Obj.GetComponentsInChildren<UiButton>(includeInactive: true).FirstOrDefault(b => b.Name == name);
        Assert.NotNull(found);
        return found!;
    }

    public static void Click(this GunScene s, Component panel, string button) => s.Click(panel.Button(button));

    /// <summary>Lets a panel's transition run out (half a second of real time and a little more).</summary>
    public static void Settle(this GunScene s) => s.Seconds(0.7f);
}
