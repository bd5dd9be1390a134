namespace PD_Engine;

/// <summary>Every key the game keeps in the preference store. The names are stored on players'
/// machines: never rename one.</summary>
public static class PreferenceKeys
{
    public const string Coins = "gems";
    public const string StartsCount = "StartsCount";
    public const string SaveBattery = "SaveBattery";
    public const string Language = "Language";
    public const string VibroEnabled = "VibroEnabled";
    public const string CurrAdventureScore = "CurrAdventureScore";
    public const string BestAdventureScore = "BestAdventureScore";
    public const string CurrAdventureLevelNum = "CurrAdventureLevelNum";
    public const string CurrLevelPack = "CurrLevelPack";
    public const string BallStyle = "BallStyle";
    public const string BestEndlessScore = "best";
    public const string LastTotalScore = "LastTotalScore";
    public const string DailyBonusDay = "daily_bonus_day";
    public const string OverallBest = "OverallBest";
    public const string MaxLevel = "max_level";
    public const string Muted = "muted";
    public const string AccelActive = "AccelActive";
    public const string AimActive = "AimActive";
    public const string LevelBestFormat = "level_best_{0}";
    public const string LevelStarsFormat = "level_stars_{0}";

    /// <summary>Date of the last daily bonus offer, written with GameData.SaveDate.</summary>
    public const string LastStartDate = "last_start_date";

    // Kept directly by their components, without a GameData property.
    public const string IsSignetIn = "IsSignetIn";
    public const string LoginSuggested = "LoginSuggested";
    public const string AgePopupShowed = "AgePopupShowed";
    public const string Showed = "showed";

    /// <summary>A rewarded-video placement's fill state: "reward_fill_{placement}_{last|day|count}" (the last
    /// video in seconds since 2020-01-01 local time, its day as yyyymmdd, the videos of that day).</summary>
    public const string RewardFillFormat = "reward_fill_{0}_{1}";

    /// <summary>The ball guide's kinds met: one bit per kind number.</summary>
    public const string GuideKindsMet = "guide_kinds_met";

    /// <summary>The music switch (the sound manager's).</summary>
    public const string MusicEnabled = "MusicEnabled";

    /// <summary>The local profile last signed in with (the local game services').</summary>
    public const string ServicesProfile = "services.profile";

    /// <summary>The online board server's address (empty: this machine's boards only).</summary>
    public const string BoardServer = "board_server";

    /// <summary>The storage problems the player was last told of (the storage watch's).</summary>
    public const string StorageNotKept = "storage.not_kept";
    public const string StorageNotSaved = "storage.not_saved";

    // The machine's volumes (the same for whoever plays).
    /// <summary>Effects volume, 0 to 100 (per cent).</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>Music volume, 0 to 100 (per cent).</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>A player's key and pad button for each action (by the action's number).</summary>
    public const string ControlKeyFormat = "controls_key_{0}";
    public const string ControlPadFormat = "controls_pad_{0}";

    /// <summary>A player's access settings: less motion on screen, an aim line drawn for contrast.</summary>
    public const string ReducedMotion = "ReducedMotion";
    public const string HighContrastAim = "HighContrastAim";

    /// <summary>A player's text and UI size, in per cent (100, 125 or 150).</summary>
    public const string TextScale = "TextScale";
}
