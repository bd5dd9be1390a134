/*
 * Uses the settings panel through clicks and pointer presses, then checks what reaches the
 * captions, the sound sources, the window and the stored preferences. OpenSettings builds a scene,
 * with a display only if one is given, and hands it back with the panel open; the caller must
 * dispose of the scene. PressBar turns a share of a slider's track into a pointer press.
 * UIManager.i and SoundManager.instance are static, so the tests read them only after a scene is
 * built.
 */
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Panels;

/// <summary>The settings a desktop player reaches for first: named switches, the two volumes and
/// full screen, used through the settings panel as a player uses it.</summary>
public class SoundAndDisplaySettingsTests
{
    /// <summary>A window that only records what it was asked for; F11 is <see cref="Toggle"/>.</summary>
    private sealed class RecordingDisplay : IDisplayMode
    {
        public bool IsFullScreen { get; private set; }
        public List<bool> Asked { get; } = new();

        public void SetFullScreen(bool on)
        {
            // Every request is kept in order, even one that changes nothing, so a test can count
            // them.
            Asked.Add(on);
            IsFullScreen = on;
        }

        /// <summary>
        /// Changes the state without adding to Asked, which keeps a change made by the window apart
        /// from one the panel asked for.
        /// </summary>
        public void Toggle() => IsFullScreen = !IsFullScreen;
    }

    private static (GunScene Scene, SettingsMenu Settings) OpenSettings(IDisplayMode? display = null)
    {
        var services = new SceneServices();
        services.With<IRewardedAdSdk>(new FakeAds());
        // With no display given, no such service is registered; that is how a test gets a game
        // without a window.
        if (display is not null) services.With(display);
        var s = new GunScene(levels: [], services: services);
        UIManager.i!.HideAll();
        s.Settle();
        var settings = UIManager.i!.Settings!;
        settings.Show();
        s.Settle();
        return (s, settings);
    }

    [Theory]
    [InlineData(LanguageCode.English, "Sound", "Sound")]
    [InlineData(LanguageCode.English, "Aim", "Aim line")]
    [InlineData(LanguageCode.English, "Tilt", "Tilt")]
    [InlineData(LanguageCode.Russian, "Music", "Музыка")]
    [InlineData(LanguageCode.Russian, "Vibration", "Вибрация")]
    public void Every_switch_is_named_under_it_in_the_players_language_on_the_settings_and_the_pause_panel(
        LanguageCode language, string name, string caption)
    {
        var (s, settings) = OpenSettings();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes of the scene at the end of the test.
        using var _ = s;
        GameData.Language = language;
        s.Frames(1);
        foreach (Menu panel in new Menu[] { settings, UIManager.i!.Pause! })
        {
            // Closes the panel of the turn before, so each one is checked when shown by itself.
            UIManager.i.HideAll();
            s.Settle();
            panel.Show();
            s.Settle();
            // Single fails on a missing switch and on a doubled one. The caption is then looked up
            // inside this column, so another switch's caption cannot pass for it.
            var column = panel.Obj.GetComponentsInChildren<UiFlowLayout>(includeInactive: true).Single(f => f.Name == name + "Switch");
            var label = column.Obj.GetComponentsInChildren<UiLabel>(includeInactive: true).Single(l => l.Name == "Caption");
            Assert.Equal(caption, label.Text);
        }
    }

    /// <summary>Presses the slider's bar at a share of its length and lets go.</summary>
    private static void PressBar(GunScene s, VolumeSlider slider, float share)
    {
        // Share 0 is the left end of the track and 1 the right; 0.25 lands a quarter of the way
        // along, at mid height. The point is in UI units and has to be converted, because the
        // pointer takes screen positions.
        var rect = slider.Track!.Element!.ScreenRect;
        var ui = new System.Numerics.Vector2(rect.X + rect.Width * share, rect.Center.Y);
        var screen = Screen.Of(s.Scene).UiToScreen(ui);
        s.Pointer(screen, true);
        // Let go at the same point, so this is a press and not a drag.
        s.Pointer(screen, false);
    }

    [Theory]
    [InlineData("Less", 1, 90)]
    [InlineData("Less", 12, 0)]     // it stops at nothing
    [InlineData("More", 3, 100)]    // and at everything
    [InlineData("Bar", 25, 25)]     // a press on the bar puts it there
    [InlineData("Bar", 0, 0)]
    public void A_volume_slider_sets_its_channel_alone_and_the_mute_switch_still_silences_both(string how, int amount, int percent)
    {
        var (s, settings) = OpenSettings();
        using var _ = s;
        var effects = settings.Obj.GetComponentsInChildren<VolumeSlider>().Single(v => v.Name == "EffectsVolume");
        // For the bar, amount is a percentage of its length; for the buttons it is a number of
        // clicks. One click on Less leaves 90, and twelve stop at 0 instead of going below.
        if (how == "Bar") PressBar(s, effects, amount / 100f);
        else
            for (var i = 0; i < amount; i++) s.Click(effects.Button(how));
        s.Frames(1);

        Assert.Equal(percent, SoundManager.EffectsVolume);
        Assert.Equal(percent + " %", effects.ValueText!.Text);
        Assert.InRange(effects.Bar!.Value, percent / 100f - 0.001f, percent / 100f + 0.001f);
        var sound = SoundManager.instance!;
        // The effects source must play at the slider's share itself: 25 % gives 0.25, compared to
        // three decimals.
        Assert.Equal(percent / 100f, sound.efxSource!.EffectiveVolume, 3);
        Assert.Equal(sound.musicSource!.Volume, sound.musicSource.EffectiveVolume, 3); // music untouched

        // One click on the Sound switch must bring both sources to 0, whatever the slider was left
        // at.
        s.Click(settings.Button("Sound"));
        Assert.Equal(0f, sound.efxSource.EffectiveVolume);
        Assert.Equal(0f, sound.musicSource.EffectiveVolume);
    }

    [Fact]
    public void The_volumes_are_the_machines_and_come_back_at_the_next_start()
    {
        var prefs = new MemoryPreferenceStore();
        // Both scenes get this same services object, so the second start reads the store that the
        // first one wrote to.
        var services = new SceneServices { Preferences = prefs };
        services.With<IRewardedAdSdk>(new FakeAds());
        using (var s = new GunScene(levels: [], services: services))
        {
            UIManager.i!.HideAll();
            s.Settle();
            var settings = UIManager.i!.Settings!;
            settings.Show();
            s.Settle();
            var music = settings.Obj.GetComponentsInChildren<VolumeSlider>().Single(v => v.Name == "MusicVolume");
            PressBar(s, music, 0.4f);
            Assert.Equal(40, SoundManager.MusicLevel);
        }
        using (new GunScene(levels: [], services: services))
        {
            var sound = SoundManager.instance!;
            // The level scales the source's own volume and does not replace it: at 40 % the source
            // plays at 0.4 of its Volume.
            Assert.Equal(sound.musicSource!.Volume * 0.4f, sound.musicSource.EffectiveVolume, 3);
            // The default of -1 is no possible level, so a value that was never stored cannot
            // pass.
            Assert.Equal(40, prefs.GetInt(PreferenceKeys.MusicVolume, -1)); // beside the profiles, not inside one
        }
    }

    [Fact]
    public void Full_screen_is_a_switch_that_asks_the_window_and_follows_F11()
    {
        var display = new RecordingDisplay();
        var (s, settings) = OpenSettings(display);
        using var _ = s;
        var button = settings.Button("FullScreen");
        var sw = button.Obj.GetComponent<SwitchButton>()!;
        Assert.False(sw.ShownOn);
        s.Click(button);
        // One click makes exactly one request, and it is for full screen on.
        Assert.Equal([true], display.Asked);
        Assert.True(sw.ShownOn);
        display.Toggle(); // F11 in the window
        // Toggle does not tell the panel anything, so the switch needs a frame to pick up the
        // window's new state.
        s.Frames(1);
        Assert.False(sw.ShownOn);
    }

    [Fact]
    public void Without_a_window_there_is_no_full_screen_switch()
    {
        var (s, settings) = OpenSettings();
        using var _ = s;
        // Inactive buttons are searched too: the switch must not exist at all, and hiding it would
        // not be enough.
        Assert.DoesNotContain(settings.Obj.GetComponentsInChildren<UiButton>(includeInactive: true), b => b.Name == "FullScreen");
    }
}
