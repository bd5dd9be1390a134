/*
 * Pins what GameData keeps in the preference store: defaults, keys and stored forms, the rules for
 * values that may only rise, and the timing of each change event. GameData is static but works on
 * the current scene, so the fixture makes a new scene over an empty in-memory store for each test.
 * Most tests set a property and then look at both the getter and the raw store, which catches a
 * wrong key as well as a wrong value. The last group adds GameData as a component and ticks the
 * scene once, to check the work done at start.
 */
using Plindor.Engine;

namespace PD_Engine.Tests.Data;

/// <summary>Each test gets a scene of its own with an empty store, as a fresh install would.</summary>
public abstract class GameDataFixture
{
    /// <summary>
    /// Creating the scene also makes it current, so it has to come before GameData is touched. The
    /// device language is fixed at German, or the Language default would depend on the machine
    /// running the tests.
    /// </summary>
    protected GameDataFixture()
    {
        Scene = new Scene(new SceneServices { Preferences = Store });
        GameData.SystemLanguage = LanguageCode.German;
    }

    /// <summary>
    /// The initializer runs before the constructor body, so the store is ready to be handed to the
    /// scene.
    /// </summary>
    protected MemoryPreferenceStore Store { get; } = new();
    protected Scene Scene { get; }
}

public sealed class GameDataKeyTests : GameDataFixture
{
    /// <summary>
    /// Keyed by property name because attribute data can carry only constants. The dictionary is
    /// shared between cases but holds no values: each lambda reads GameData when called, and so
    /// reads the scene of the running test.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> getters = new()
    {
        ["Coins"] = () => GameData.Coins,
        ["StartsCount"] = () => GameData.StartsCount,
        ["SaveBattery"] = () => GameData.SaveBattery,
        ["Language"] = () => GameData.Language,
        ["VibroEnabled"] = () => GameData.VibroEnabled,
        ["CurrAdventureScore"] = () => GameData.CurrAdventureScore,
        ["BestAdventureScore"] = () => GameData.BestAdventureScore,
        ["CurrAdventureLevelNum"] = () => GameData.CurrAdventureLevelNum,
        ["CurrLevelPack"] = () => GameData.CurrLevelPack,
        ["BallStyle"] = () => GameData.BallStyle,
        ["BestEndlessScore"] = () => GameData.BestEndlessScore,
        ["LastTotalScore"] = () => GameData.LastTotalScore,
        ["DailyBonusDay"] = () => GameData.DailyBonusDay,
        ["OverallBest"] = () => GameData.OverallBest,
        ["MaxLevel"] = () => GameData.MaxLevel,
        ["Muted"] = () => GameData.Muted,
        ["AccelActive"] = () => GameData.AccelActive,
        ["AimActive"] = () => GameData.AimActive,
    };

    /// <summary>
    /// The casts unbox, so a row must carry the property's own kind of value: a boxed int given to
    /// a bool property throws InvalidCastException instead of being converted.
    /// </summary>
    private static readonly Dictionary<string, Action<object>> setters = new()
    {
        ["Coins"] = v => GameData.Coins = (int)v,
        ["StartsCount"] = v => GameData.StartsCount = (int)v,
        ["SaveBattery"] = v => GameData.SaveBattery = (bool)v,
        ["Language"] = v => GameData.Language = (LanguageCode)v,
        ["VibroEnabled"] = v => GameData.VibroEnabled = (bool)v,
        ["CurrAdventureScore"] = v => GameData.CurrAdventureScore = (int)v,
        ["BestAdventureScore"] = v => GameData.BestAdventureScore = (int)v,
        ["CurrAdventureLevelNum"] = v => GameData.CurrAdventureLevelNum = (int)v,
        ["CurrLevelPack"] = v => GameData.CurrLevelPack = (int)v,
        ["BallStyle"] = v => GameData.BallStyle = (BallStyle)v,
        ["BestEndlessScore"] = v => GameData.BestEndlessScore = (int)v,
        ["LastTotalScore"] = v => GameData.LastTotalScore = (int)v,
        ["DailyBonusDay"] = v => GameData.DailyBonusDay = (int)v,
        ["OverallBest"] = v => GameData.OverallBest = (int)v,
        ["MaxLevel"] = v => GameData.MaxLevel = (int)v,
        ["Muted"] = v => GameData.Muted = (bool)v,
        ["AccelActive"] = v => GameData.AccelActive = (bool)v,
        ["AimActive"] = v => GameData.AimActive = (bool)v,
    };

    [Theory]
    [InlineData("Coins", 0)]
    [InlineData("StartsCount", 0)]
    [InlineData("SaveBattery", false)]
    [InlineData("Language", LanguageCode.German)]
    [InlineData("VibroEnabled", true)]
    [InlineData("CurrAdventureScore", 0)]
    [InlineData("BestAdventureScore", 0)]
    [InlineData("CurrAdventureLevelNum", 1)]
    [InlineData("CurrLevelPack", 0)]
    [InlineData("BallStyle", BallStyle.Simple)]
    [InlineData("BestEndlessScore", 0)]
    [InlineData("LastTotalScore", 0)]
    [InlineData("DailyBonusDay", 0)]
    [InlineData("OverallBest", 0)]
    [InlineData("MaxLevel", 1)]
    [InlineData("Muted", false)]
    [InlineData("AccelActive", true)]
    [InlineData("AimActive", true)]
    public void Fresh_install_reads_the_defaults(string property, object expected)
    {
        // Both sides are boxed, so the type counts as well as the value: a bool that came back as
        // 0 would not equal false.
        Assert.Equal(expected, getters[property]());
    }

    /// <summary>Each property writes its own key with its stored form, and reads that key back.</summary>
    [Theory]
    [InlineData("Coins", "gems", 1234, 1234)]
    [InlineData("StartsCount", "StartsCount", 17, 17)]
    [InlineData("SaveBattery", "SaveBattery", true, 1)]
    [InlineData("Language", "Language", LanguageCode.Russian, 30)]
    [InlineData("VibroEnabled", "VibroEnabled", false, 0)]
    [InlineData("CurrAdventureScore", "CurrAdventureScore", 560, 560)]
    [InlineData("BestAdventureScore", "BestAdventureScore", 9000, 9000)]
    [InlineData("CurrAdventureLevelNum", "CurrAdventureLevelNum", 12, 12)]
    [InlineData("CurrLevelPack", "CurrLevelPack", 4, 4)]
    [InlineData("BallStyle", "BallStyle", BallStyle.ColorBlind, 1)]
    [InlineData("BestEndlessScore", "best", 4321, 4321)]
    [InlineData("LastTotalScore", "LastTotalScore", 77, 77)]
    [InlineData("DailyBonusDay", "daily_bonus_day", 6, 6)]
    [InlineData("OverallBest", "OverallBest", 99999, 99999)]
    [InlineData("MaxLevel", "max_level", 31, 31)]
    [InlineData("Muted", "muted", true, 1)]
    [InlineData("AccelActive", "AccelActive", false, 0)]
    [InlineData("AimActive", "AimActive", false, 0)]
    public void Each_value_lives_under_its_key(string property, string key, object value, int stored)
    {
        setters[property](value);
        // The fallback is a number no row stores. With 0 as the fallback, a VibroEnabled of false
        // written under the wrong key would still seem to be stored as 0.
        Assert.Equal(stored, Store.GetInt(key, -12345));
        Assert.Equal(value, getters[property]());

        // And the getter reads what another run left under that key.
        Store.DeleteAll();
        // This goes past the setter, so the stored form has to be enough by itself: 30 under
        // "Language" must read as Russian.
        Store.SetInt(key, stored);
        Assert.Equal(value, getters[property]());
    }

    [Fact]
    public void StartsCount_ignores_the_largest_integer_so_it_never_wraps()
    {
        // 2147483646 is accepted and 2147483647 is dropped. A count raised by one at each start
        // therefore stops at 2147483646, and adding one to it still fits an int.
        GameData.StartsCount = int.MaxValue - 1;
        GameData.StartsCount = int.MaxValue;
        Assert.Equal(int.MaxValue - 1, GameData.StartsCount);
    }

    [Theory]
    [InlineData(10, 4, 10)]
    [InlineData(10, 10, 10)]
    [InlineData(10, 11, 11)]
    [InlineData(1, 0, 1)]
    [InlineData(1, -5, 1)]
    public void MaxLevel_never_goes_down(int stored, int set, int expected)
    {
        // The first set starts from the default of 1, so 10 is taken. After that 4 changes
        // nothing, while 11 is a rise and replaces it.
        GameData.MaxLevel = stored;
        GameData.MaxLevel = set;
        Assert.Equal(expected, GameData.MaxLevel);
    }

    [Fact]
    public void Fresh_install_with_a_lower_MaxLevel_stores_nothing()
    {
        // Neither value is above the default of 1, so the setter must not write. The missing key
        // shows that the 1 a new player sees comes from the getter and not from the store.
        GameData.MaxLevel = 1;
        GameData.MaxLevel = 0;
        Assert.False(Store.HasKey("max_level"));
    }

    [Fact]
    public void Language_follows_the_device_until_another_one_is_chosen()
    {
        var changes = new List<LanguageCode>();
        GameData.LanguageChanged += changes.Add;

        GameData.Language = LanguageCode.German; // the device's own: nothing stored
        Assert.False(Store.HasKey("Language"));
        // With no key stored, the getter follows SystemLanguage as it is at the time of the call.
        // Had the German set above been stored, this would still read German.
        GameData.SystemLanguage = LanguageCode.Italian;
        Assert.Equal(LanguageCode.Italian, GameData.Language);

        // The first set stores Spanish and raises the event; the second changes nothing and stays
        // silent. From here the stored choice outranks the device, so the switch to French has no
        // effect. The single entry in changes also shows that neither the German set nor the new
        // device languages were announced.
        GameData.Language = LanguageCode.Spanish;
        GameData.Language = LanguageCode.Spanish;
        GameData.SystemLanguage = LanguageCode.French;
        Assert.Equal(LanguageCode.Spanish, GameData.Language);
        Assert.Equal([LanguageCode.Spanish], changes);
    }
}

public sealed class GameDataEventTests : GameDataFixture
{
    [Fact]
    public void Coins_report_old_and_new_to_every_handler_in_order_on_every_set()
    {
        var calls = new List<string>();
        // Handler a reads Coins back inside the event, which proves the new value is stored before
        // anyone is told. Handler b is added second and must be called second.
        GameData.CoinsCountChanged += (o, n) => calls.Add($"a {o}->{n} stored {GameData.Coins}");
        GameData.CoinsCountChanged += (o, n) => calls.Add($"b {o}->{n}");

        GameData.Coins = 50;
        // Setting the same amount still reports 50->50, so a handler cannot take a call to mean
        // that the amount changed.
        GameData.Coins = 50;
        GameData.Coins = 20;

        Assert.Equal(["a 0->50 stored 50", "b 0->50", "a 50->50 stored 50", "b 50->50", "a 50->20 stored 20", "b 50->20"], calls);
    }

    [Fact]
    public void A_removed_handler_is_no_longer_called()
    {
        var calls = 0;
        // A named function is needed here: -= removes a delegate equal to the one added, and a
        // second lambda with the same body would not be equal.
        void Handler(int o, int n) => calls++;
        GameData.CoinsCountChanged += Handler;
        GameData.Coins = 1;
        GameData.CoinsCountChanged -= Handler;
        GameData.Coins = 2;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void BallStyle_is_announced_after_storing_on_every_set()
    {
        var seen = new List<(BallStyle Raised, BallStyle Stored)>();
        // Each entry pairs the announced style with the stored one at that moment. The store
        // starts at Simple, so ColorBlind in both halves of the first entry means it was written
        // before the event.
        GameData.BallStyleChanged += s => seen.Add((s, GameData.BallStyle));
        GameData.BallStyle = BallStyle.ColorBlind;
        GameData.BallStyle = BallStyle.ColorBlind;
        Assert.Equal([(BallStyle.ColorBlind, BallStyle.ColorBlind), (BallStyle.ColorBlind, BallStyle.ColorBlind)], seen);
    }

    public static TheoryData<string> TiltAndAim() => new() { "AimActive", "AccelActive" };

    [Theory]
    [MemberData(nameof(TiltAndAim))]
    public void Aim_and_tilt_raise_before_storing_even_when_unchanged(string which)
    {
        var aim = which == "AimActive";
        var seen = new List<(bool Raised, bool Stored)>();
        Func<bool> read = aim ? () => GameData.AimActive : () => GameData.AccelActive;
        Action<bool> write = aim ? v => GameData.AimActive = v : v => GameData.AccelActive = v;
        if (aim)
            GameData.AimStateChanged += v => seen.Add((v, read()));
        else
            GameData.AccelStateChanged += v => seen.Add((v, read()));

        // A fresh store reads true, so this set changes nothing and must still raise, giving
        // (true, true). The next raises false while the store still holds true, giving (false,
        // true). A handler must therefore use its argument, since the property still gives the old
        // value.
        write(true);
        write(false);

        Assert.Equal([(true, true), (false, true)], seen);
        Assert.False(read());
    }

    [Fact]
    public void OverallBest_is_announced_before_storing_and_only_when_it_changes()
    {
        var seen = new List<(int Raised, int Stored)>();
        GameData.OverallBestScoreChanged += v => seen.Add((v, GameData.OverallBest));

        // The first set is announced while the store still reads 0, and the repeat is silent. 300
        // is then announced over a stored 500 and replaces it: unlike MaxLevel, this value may go
        // down.
        GameData.OverallBest = 500;
        GameData.OverallBest = 500;
        GameData.OverallBest = 300; // the value from the game services, not a maximum

        Assert.Equal([(500, 0), (300, 500)], seen);
        Assert.Equal(300, GameData.OverallBest);
    }

    [Fact]
    public void Scenes_keep_their_own_values_and_handlers()
    {
        var first = Scene;
        var firstCalls = 0;
        GameData.CoinsCountChanged += (_, _) => firstCalls++;
        GameData.Coins = 5;

        // The new scene becomes current at once. It has no coins, and the handler added under the
        // first scene is not called for it, so firstCalls stays at 1.
        var second = new Scene();
        Assert.Equal(0, GameData.Coins);
        GameData.Coins = 9;
        Assert.Equal(1, firstCalls);

        // Switching back brings the first scene's 5 with it, so setting 9 in the second did not
        // touch it.
        first.MakeCurrent();
        Assert.Equal(5, GameData.Coins);
        second.MakeCurrent();
        Assert.Equal(9, GameData.Coins);
    }
}

public sealed class GameDataLevelTests : GameDataFixture
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(15, 0)]
    [InlineData(16, 1)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    [InlineData(1185, 78)]
    [InlineData(1186, 79)]
    [InlineData(1200, 79)]
    [InlineData(5000, 79)]
    [InlineData(0, 0)]
    [InlineData(-40, 0)]
    public void Level_numbers_map_to_packs_of_fifteen(int levelNum, int pack)
    {
        // The rows fit (level - 1) / 15 held between 0 and 79. Level 15 gives 14 / 15 = 0 and 16
        // gives 1; 5000 would give 333 and is held at 79, while 0 and -40 are held at 0.
        Assert.Equal(pack, GameData.GetLevelPack(levelNum));
        GameData.SetCurrentLevelPack(levelNum);
        Assert.Equal(pack, GameData.CurrLevelPack);
        // The fallback of -1 shows that pack 0 is really written, not just read as the default.
        Assert.Equal(pack, Store.GetInt("CurrLevelPack", -1));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 16)]
    [InlineData(79, 1186)]
    public void A_pack_starts_at_level_15p_plus_1(int pack, int firstLevel)
    {
        // Pack 79 starts at 15 * 79 + 1 = 1186 and ends at 1186 + 15 - 1 = 1200. Both ends must
        // map back to the same pack, so the two methods have to change together.
        Assert.Equal(firstLevel, GameData.GetPackFirstLevel(pack));
        Assert.Equal(pack, GameData.GetLevelPack(firstLevel));
        Assert.Equal(pack, GameData.GetLevelPack(firstLevel + GameData.PACK_LEVELS - 1));
    }

    [Fact]
    public void Level_best_score_only_rises_and_announces_each_rise()
    {
        var raised = new List<(int Level, int Best)>();
        GameData.LevelBestScoreChanged += (level, best) => raised.Add((level, best));
        GameData.SetLevelBestScore(5, 300);
        // The first score is only setup, so whatever it raised is dropped before the checks on
        // equal and lower scores.
        raised.Clear();

        GameData.SetLevelBestScore(5, 300);
        GameData.SetLevelBestScore(5, 120);
        Assert.Empty(raised);
        Assert.Equal(300, GameData.GetLevelBestScore(5));

        // One point more is enough to count as a rise. Scores are kept per level, so level 6 still
        // reads 0 at the end.
        GameData.SetLevelBestScore(5, 301);
        Assert.Equal([(5, 301)], raised);
        Assert.Equal(301, Store.GetInt("level_best_5"));
        Assert.Equal(0, GameData.GetLevelBestScore(6));
    }

    [Fact]
    public void Level_stars_never_go_down()
    {
        GameData.SetLevelStars(5, 2);
        // One star after two is ignored, and three then replaces the two.
        GameData.SetLevelStars(5, 1);
        Assert.Equal(2, GameData.GetLevelStars(5));
        GameData.SetLevelStars(5, 3);
        Assert.Equal(3, Store.GetInt("level_stars_5"));
        // Zero is no rise over an unset level, so no key is made and the getter supplies the 0.
        GameData.SetLevelStars(7, 0);
        Assert.False(Store.HasKey("level_stars_7"));
        Assert.Equal(0, GameData.GetLevelStars(7));
    }

    [Fact]
    public void Level_keys_use_the_plain_decimal_number()
    {
        // The number goes into the key without padding or a group separator. Any other form would
        // leave scores already saved under these keys unread.
        GameData.SetLevelBestScore(1200, 10);
        GameData.SetLevelStars(7, 1);
        Assert.Equal(10, Store.GetInt("level_best_1200"));
        Assert.Equal(1, Store.GetInt("level_stars_7"));
    }
}

public sealed class GameDataDateTests : GameDataFixture
{
    [Fact]
    public void Dates_are_stored_to_the_second_without_leading_zeros()
    {
        // The 456 milliseconds are dropped, and month 3 is written as "3", not "03".
        GameData.SaveDate("last_start_date", new DateTime(2024, 3, 5, 7, 8, 9, 456, DateTimeKind.Local));
        Assert.Equal("2024:3:5:7:8:9", Store.GetString("last_start_date"));

        var read = GameData.GetDate("last_start_date");
        Assert.Equal(new DateTime(2024, 3, 5, 7, 8, 9), read);
        // DateTime equality ignores Kind, so the assertion above would pass for a UTC value too;
        // the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, read.Kind);
    }

    [Fact]
    public void Any_date_round_trips_to_the_second()
    {
        var now = DateTime.Now;
        GameData.SaveDate("d", now);
        // The remainder of ticks within the second is taken off, so the date must be cut and not
        // rounded: a time ending in 9.9 seconds reads back as 9.
        Assert.Equal(now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond)), GameData.GetDate("d"));
        GameData.SaveDate("d", new DateTime(2023, 12, 31, 23, 59, 59));
        Assert.Equal(new DateTime(2023, 12, 31, 23, 59, 59), GameData.GetDate("d"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("2024:3:5:7:8")]
    [InlineData("2024:3:5:7:8:9:1")]
    [InlineData("2024:13:5:7:8:9")]
    [InlineData("2023:2:29:0:0:0")]
    [InlineData("2024:3:5:24:0:0")]
    [InlineData("2024:3:5:7:8:x")]
    [InlineData("2024:3::7:8:9")]
    [InlineData("2024:3:5:7:8:99999999999")]
    public void Absent_malformed_or_impossible_dates_read_as_long_ago(string? text)
    {
        // The null row leaves the key unset. The others each break one rule, such as a part too
        // few or too many, month 13, 29 February in 2023, hour 24, or a number too large for an
        // int. None may throw: a caller gets DateTime.MinValue, which sorts before any real date.
        if (text != null)
            Store.SetString("last_start_date", text);
        Assert.Equal(DateTime.MinValue, GameData.GetDate("last_start_date"));
    }
}

public sealed class GameDataStartTests : GameDataFixture
{
    /// <summary>
    /// The start work happens in the first Tick, not in AddComponent. That leaves a gap in which
    /// beforeStart can subscribe and still hear the events the start raises.
    /// </summary>
    private GameData StartGameData(int startGems = 999, bool clearData = false, Action? beforeStart = null)
    {
        var data = Scene.CreateObject("GameData").AddComponent(new GameData { StartGems = startGems, ClearData = clearData });
        beforeStart?.Invoke();
        Scene.Tick(1f / 60f);
        return data;
    }

    [Fact]
    public void First_start_raises_the_gems_to_the_floor_and_says_so()
    {
        var raised = new List<(int, int)>();
        // The store is empty, so the gems go from 0 to the floor of 999 in one announced step.
        StartGameData(beforeStart: () => GameData.CoinsCountChanged += (o, n) => raised.Add((o, n)));
        Assert.Equal(999, GameData.Coins);
        Assert.Equal([(0, 999)], raised);
    }

    [Fact]
    public void A_start_with_more_gems_than_the_floor_leaves_them()
    {
        // 1500 is already above the floor of 999, so the start must neither change the gems nor
        // raise the event.
        Store.SetInt("gems", 1500);
        var raised = 0;
        StartGameData(beforeStart: () => GameData.CoinsCountChanged += (_, _) => raised++);
        Assert.Equal(1500, GameData.Coins);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void ClearData_erases_the_store_before_the_floor_is_applied()
    {
        Store.SetInt("gems", 5000);
        Store.SetInt("max_level", 40);
        // The result depends on the order. Erasing first leaves 0 gems, which the floor lifts to
        // 10. With the floor first, 5000 would pass it untouched and the erase would then leave 0.
        StartGameData(startGems: 10, clearData: true);
        Assert.Equal(10, GameData.Coins);
        Assert.Equal(1, GameData.MaxLevel);
        Assert.False(Store.HasKey("max_level"));
    }

    [Fact]
    public void The_scene_singleton_is_the_started_object()
    {
        var data = StartGameData();
        Assert.Same(data, GameData.i);
    }
}
