using Plindor.Engine;

namespace PD_Engine;

/// <summary>A setting kept in the preference store: its key, and what it reads while the player has
/// not set it.</summary>
public abstract record Setting(string Key);

/// <summary>An on/off setting, stored as 1 or 0.</summary>
public sealed record SwitchSetting(string Key, bool Default) : Setting(Key)
{
    public bool Get(IPreferenceStore prefs) => prefs.GetInt(Key, Default ? 1 : 0) != 0;

    public void Set(IPreferenceStore prefs, bool value) => prefs.SetInt(Key, value ? 1 : 0);
}

/// <summary>A setting that is one of a range of whole numbers; a stored value outside the range (a
/// damaged or foreign store) reads as the default.</summary>
public sealed record NumberSetting(string Key, int Default, int Min, int Max) : Setting(Key)
{
    public int Get(IPreferenceStore prefs)
    {
        var value = prefs.GetInt(Key, Default);
        return value < Min || value > Max ? Default : value;
    }

    public void Set(IPreferenceStore prefs, int value) => prefs.SetInt(Key, Math.Clamp(value, Min, Max));
}

/// <summary>A setting that is a line of text; a stored value longer than <paramref name="MaxLength"/>
/// (a damaged or foreign store) reads as the default.</summary>
public sealed record TextSetting(string Key, string Default, int MaxLength) : Setting(Key)
{
    public string Get(IPreferenceStore prefs)
    {
        var value = prefs.GetString(Key, Default);
        return value.Length > MaxLength ? Default : value;
    }

    public void Set(IPreferenceStore prefs, string value) => prefs.SetString(Key, value.Length > MaxLength ? Default : value);
}

/// <summary>The player's settings, one row each: the switches of the settings and pause panels, the ball
/// style and the battery saving bind to these rows (through <see cref="GameData"/> and the sound manager,
/// which raise the change events). The language, whose default is the device's, is kept by GameData.</summary>
public static class Settings
{
    public static readonly SwitchSetting Muted = new(PreferenceKeys.Muted, false);
    public static readonly SwitchSetting Music = new(PreferenceKeys.MusicEnabled, true);
    public static readonly SwitchSetting Vibration = new(PreferenceKeys.VibroEnabled, true);
    public static readonly SwitchSetting Aim = new(PreferenceKeys.AimActive, true);
    public static readonly SwitchSetting Tilt = new(PreferenceKeys.AccelActive, true);
    public static readonly SwitchSetting SaveBattery = new(PreferenceKeys.SaveBattery, false);
    public static readonly NumberSetting BallStyle = new(PreferenceKeys.BallStyle, (int)PD_Engine.BallStyle.Simple,
        (int)PD_Engine.BallStyle.Simple, (int)PD_Engine.BallStyle.ColorBlind);

    /// <summary>The two volumes, in per cent; the mute switch still silences both.</summary>
    public static readonly NumberSetting EffectsVolume = new(PreferenceKeys.EffectsVolume, 100, 0, 100);
    public static readonly NumberSetting MusicVolume = new(PreferenceKeys.MusicVolume, 100, 0, 100);

    /// <summary>Less motion on screen (no camera shake, no pulsing counter); the play itself is the same.</summary>
    public static readonly SwitchSetting ReducedMotion = new(PreferenceKeys.ReducedMotion, false);

    /// <summary>The aim line as a light core inside a dark edge, readable on every backdrop and ball colour.</summary>
    public static readonly SwitchSetting HighContrastAim = new(PreferenceKeys.HighContrastAim, false);

    /// <summary>The text size, in per cent: every label is drawn this much larger and the panels grow
    /// (and scroll where the window is too short for them).</summary>
    public static readonly NumberSetting TextScale = new(PreferenceKeys.TextScale, 100, 100, 150);

    /// <summary>The text sizes the settings panel steps through.</summary>
    public static readonly IReadOnlyList<int> TextScaleSteps = [100, 125, 150];

    /// <summary>The online board server's address; empty for this machine's boards only.</summary>
    public static readonly TextSetting BoardServer = new(PreferenceKeys.BoardServer, "", 300);

    /// <summary>Every row, in the settings panel's order.</summary>
    public static readonly IReadOnlyList<Setting> All =
        [Muted, Music, Vibration, Aim, Tilt, EffectsVolume, MusicVolume, BallStyle, SaveBattery, ReducedMotion, HighContrastAim, TextScale, BoardServer];
}
