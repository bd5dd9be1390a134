using System.Globalization;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The player's settings and progress: a typed layer over the scene's preference store. The values
/// and events look static to the game, but live with the current scene (its store and its own
/// handler lists), so scenes never see each other's state. Handlers run in the order they were
/// added, synchronously inside the setter.
/// </summary>
public sealed class GameData : Singleton<GameData>
{
    public const int PACK_LEVELS = 15;
    public const int LEVEL_PACKS = 80;

    /// <summary>Floor for the gem count, applied once when the object starts.</summary>
    public int StartGems = SceneValues.StartGems;

    /// <summary>When set, the whole preference store is erased when the object starts.</summary>
    public bool ClearData;

    /// <summary>The handler lists and the device language of one scene.</summary>
    private sealed class State
    {
        public Action<int, int>? CoinsCountChanged;
        public Action<int, int>? LevelBestScoreChanged;
        public Action<BallStyle>? BallStyleChanged;
        public Action<bool>? AccelStateChanged;
        public Action<bool>? AimStateChanged;
        public Action<LanguageCode>? LanguageChanged;
        public Action<int>? OverallBestScoreChanged;
        public LanguageCode? SystemLanguage;
    }

    private static State Current => Scene.Current.Statics<State>();

    /// <summary>The playing profile's keys (and the machine's).</summary>
    private static IPreferenceStore Prefs => PlayerProfiles.Store;

    protected override void Start()
    {
        if (ClearData)
            Prefs.DeleteAll();
        ApplyTextScale();
        // Every run begins with at least StartGems gems.
        if (Coins < StartGems)
            Coins = StartGems;
    }

    /// <summary>Another profile takes over (<paramref name="switchProfile"/>): what it shows differently
    /// is announced through the usual events, and a new player gets the starting gems.</summary>
    internal static void Reannounce(Action switchProfile)
    {
        var (coins, language, style, aim, tilt) = (Coins, Language, BallStyle, AimActive, AccelActive);
        switchProfile();
        ApplyTextScale();
        var state = Current;
        if (i is { } data && Coins < data.StartGems) Coins = data.StartGems;
        else state.CoinsCountChanged?.Invoke(coins, Coins);
        if (Language != language) state.LanguageChanged?.Invoke(Language);
        if (BallStyle != style) state.BallStyleChanged?.Invoke(BallStyle);
        if (AimActive != aim) state.AimStateChanged?.Invoke(AimActive);
        if (AccelActive != tilt) state.AccelStateChanged?.Invoke(AccelActive);
    }

    // ---- events -------------------------------------------------------------------------------

    /// <summary>(previous gem count, new gem count), after storing, on every set.</summary>
    public static event Action<int, int> CoinsCountChanged
    {
        add => Current.CoinsCountChanged += value;
        remove => Current.CoinsCountChanged -= value;
    }

    /// <summary>(level number, new best score) when a level's best rises.</summary>
    public static event Action<int, int> LevelBestScoreChanged
    {
        add => Current.LevelBestScoreChanged += value;
        remove => Current.LevelBestScoreChanged -= value;
    }

    public static event Action<BallStyle> BallStyleChanged
    {
        add => Current.BallStyleChanged += value;
        remove => Current.BallStyleChanged -= value;
    }

    /// <summary>Raised before the value is stored: a handler reading AccelActive sees the old value.</summary>
    public static event Action<bool> AccelStateChanged
    {
        add => Current.AccelStateChanged += value;
        remove => Current.AccelStateChanged -= value;
    }

    /// <summary>Raised before the value is stored: a handler reading AimActive sees the old value.</summary>
    public static event Action<bool> AimStateChanged
    {
        add => Current.AimStateChanged += value;
        remove => Current.AimStateChanged -= value;
    }

    public static event Action<LanguageCode> LanguageChanged
    {
        add => Current.LanguageChanged += value;
        remove => Current.LanguageChanged -= value;
    }

    /// <summary>Raised before the new best is stored.</summary>
    public static event Action<int> OverallBestScoreChanged
    {
        add => Current.OverallBestScoreChanged += value;
        remove => Current.OverallBestScoreChanged -= value;
    }

    // ---- settings and progress ------------------------------------------------------------------

    public static int Coins
    {
        get => Prefs.GetInt(PreferenceKeys.Coins, 0);
        set
        {
            var old = Coins;
            Prefs.SetInt(PreferenceKeys.Coins, value);
            Current.CoinsCountChanged?.Invoke(old, value);
        }
    }

    /// <summary>Never stores int.MaxValue, so counting up can never wrap.</summary>
    public static int StartsCount
    {
        get => Prefs.GetInt(PreferenceKeys.StartsCount, 0);
        set
        {
            if (value != int.MaxValue)
                Prefs.SetInt(PreferenceKeys.StartsCount, value);
        }
    }

    public static bool SaveBattery
    {
        get => Settings.SaveBattery.Get(Prefs);
        set => Settings.SaveBattery.Set(Prefs, value);
    }

    /// <summary>The device language of this scene, in the platform's numbering; taken from the
    /// user's interface culture unless set (tests, or a host that knows better).</summary>
    public static LanguageCode SystemLanguage
    {
        get => Current.SystemLanguage ?? LanguageCodes.FromCulture(CultureInfo.CurrentUICulture);
        set => Current.SystemLanguage = value;
    }

    /// <summary>The stored language, or the device's while none is stored. Choosing the device's own
    /// language while nothing is stored stores nothing, so the game keeps following the device.</summary>
    public static LanguageCode Language
    {
        get => Prefs.HasKey(PreferenceKeys.Language)
            ? (LanguageCode)Prefs.GetInt(PreferenceKeys.Language, (int)SystemLanguage)
            : SystemLanguage;
        set
        {
            if (value == Language)
                return;
            Prefs.SetInt(PreferenceKeys.Language, (int)value);
            Current.LanguageChanged?.Invoke(value);
        }
    }

    public static bool VibroEnabled
    {
        get => Settings.Vibration.Get(Prefs);
        set => Settings.Vibration.Set(Prefs, value);
    }

    public static int CurrAdventureScore
    {
        get => Prefs.GetInt(PreferenceKeys.CurrAdventureScore, 0);
        set => Prefs.SetInt(PreferenceKeys.CurrAdventureScore, value);
    }

    public static int BestAdventureScore
    {
        get => Prefs.GetInt(PreferenceKeys.BestAdventureScore, 0);
        set => Prefs.SetInt(PreferenceKeys.BestAdventureScore, value);
    }

    public static int CurrAdventureLevelNum
    {
        get => Prefs.GetInt(PreferenceKeys.CurrAdventureLevelNum, 1);
        set => Prefs.SetInt(PreferenceKeys.CurrAdventureLevelNum, value);
    }

    /// <summary>The pack index the level list opens on.</summary>
    public static int CurrLevelPack
    {
        get => Prefs.GetInt(PreferenceKeys.CurrLevelPack, 0);
        set => Prefs.SetInt(PreferenceKeys.CurrLevelPack, value);
    }

    public static BallStyle BallStyle
    {
        get => (BallStyle)Settings.BallStyle.Get(Prefs);
        set
        {
            Settings.BallStyle.Set(Prefs, (int)value);
            Current.BallStyleChanged?.Invoke(value);
        }
    }

    public static int BestEndlessScore
    {
        get => Prefs.GetInt(PreferenceKeys.BestEndlessScore, 0);
        set => Prefs.SetInt(PreferenceKeys.BestEndlessScore, value);
    }

    public static int LastTotalScore
    {
        get => Prefs.GetInt(PreferenceKeys.LastTotalScore, 0);
        set => Prefs.SetInt(PreferenceKeys.LastTotalScore, value);
    }

    public static int DailyBonusDay
    {
        get => Prefs.GetInt(PreferenceKeys.DailyBonusDay, 0);
        set => Prefs.SetInt(PreferenceKeys.DailyBonusDay, value);
    }

    public static int OverallBest
    {
        get => Prefs.GetInt(PreferenceKeys.OverallBest, 0);
        set
        {
            if (value == OverallBest)
                return;
            Current.OverallBestScoreChanged?.Invoke(value);
            Prefs.SetInt(PreferenceKeys.OverallBest, value);
        }
    }

    /// <summary>The highest unlocked level; it never goes down.</summary>
    public static int MaxLevel
    {
        get => Prefs.GetInt(PreferenceKeys.MaxLevel, 1);
        set
        {
            if (value > MaxLevel)
                Prefs.SetInt(PreferenceKeys.MaxLevel, value);
        }
    }

    public static bool Muted
    {
        get => Settings.Muted.Get(Prefs);
        set => Settings.Muted.Set(Prefs, value);
    }

    public static bool AccelActive
    {
        get => Settings.Tilt.Get(Prefs);
        set
        {
            Current.AccelStateChanged?.Invoke(value);
            Settings.Tilt.Set(Prefs, value);
        }
    }

    public static bool AimActive
    {
        get => Settings.Aim.Get(Prefs);
        set
        {
            Current.AimStateChanged?.Invoke(value);
            Settings.Aim.Set(Prefs, value);
        }
    }

    /// <summary>The player's wish for less motion on screen.</summary>
    public static bool ReducedMotion
    {
        get => Settings.ReducedMotion.Get(Prefs);
        set => Settings.ReducedMotion.Set(Prefs, value);
    }

    /// <summary>The aim line drawn for contrast.</summary>
    /// <summary>The playing profile's text size in per cent (100 to 150); setting it resizes every label at once.</summary>
    public static int TextScale
    {
        get => Settings.TextScale.Get(Prefs);
        set
        {
            Settings.TextScale.Set(Prefs, value);
            ApplyTextScale();
        }
    }

    /// <summary>Hands the playing profile's text size to the UI.</summary>
    private static void ApplyTextScale() => UiSystem.Context(Scene.Current).TextScale = TextScale / 100f;

    public static bool HighContrastAim
    {
        get => Settings.HighContrastAim.Get(Prefs);
        set => Settings.HighContrastAim.Set(Prefs, value);
    }

    // ---- level packs ----------------------------------------------------------------------------

    /// <summary>The pack that holds level <paramref name="levelNum"/>, clamped to 0..79.</summary>
    public static int GetLevelPack(int levelNum) => Math.Clamp((levelNum - 1) / PACK_LEVELS, 0, LEVEL_PACKS - 1);

    /// <summary>The first level number of pack <paramref name="pack"/> (15p + 1).</summary>
    public static int GetPackFirstLevel(int pack) => pack * PACK_LEVELS + 1;

    /// <summary>Stores the pack holding <paramref name="levelNum"/> into <see cref="CurrLevelPack"/>.</summary>
    public static void SetCurrentLevelPack(int levelNum) => CurrLevelPack = GetLevelPack(levelNum);

    // ---- per-level best scores and stars --------------------------------------------------------

    public static int GetLevelBestScore(int levelNum) => Prefs.GetInt(LevelKey(PreferenceKeys.LevelBestFormat, levelNum), 0);

    /// <summary>Stores and announces a better score; an equal or lower one changes nothing.</summary>
    public static void SetLevelBestScore(int levelNum, int bestScore)
    {
        if (GetLevelBestScore(levelNum) >= bestScore)
            return;
        Prefs.SetInt(LevelKey(PreferenceKeys.LevelBestFormat, levelNum), bestScore);
        Current.LevelBestScoreChanged?.Invoke(levelNum, bestScore);
    }

    public static int GetLevelStars(int levelNum) => Prefs.GetInt(LevelKey(PreferenceKeys.LevelStarsFormat, levelNum), 0);

    /// <summary>A level's stars never go down.</summary>
    public static void SetLevelStars(int levelNum, int starsCount)
    {
        if (starsCount > GetLevelStars(levelNum))
            Prefs.SetInt(LevelKey(PreferenceKeys.LevelStarsFormat, levelNum), starsCount);
    }

    private static string LevelKey(string format, int levelNum) =>
        string.Format(CultureInfo.InvariantCulture, format, levelNum);

    // ---- dates ----------------------------------------------------------------------------------

    /// <summary>Stores a local date and time to the second as "year:month:day:hour:minute:second".</summary>
    public static void SaveDate(string key, DateTime date) =>
        Prefs.SetString(key, string.Create(CultureInfo.InvariantCulture,
            $"{date.Year}:{date.Month}:{date.Day}:{date.Hour}:{date.Minute}:{date.Second}"));

    /// <summary>The stored date, or <see cref="DateTime.MinValue"/> (a time long past) when the text is
    /// missing, malformed or out of range.</summary>
    public static DateTime GetDate(string key)
    {
        var text = Prefs.GetString(key, "");
        if (text.Length == 0)
            return DateTime.MinValue;
        var parts = text.Split(':');
        if (parts.Length != 6)
            return DateTime.MinValue;
        var values = new int[6];
        for (var i = 0; i < 6; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
                return DateTime.MinValue;
        try
        {
            return new DateTime(values[0], values[1], values[2], values[3], values[4], values[5], DateTimeKind.Local);
        }
        catch (ArgumentOutOfRangeException)
        {
            return DateTime.MinValue;
        }
    }
}
