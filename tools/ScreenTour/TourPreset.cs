using Plindor.Desktop;
using Plindor.Engine;
using PD_Engine;

namespace Plindor.ScreenTour;

/// <summary>What the tour may set before the game starts: the language, progress and gems, the seed.</summary>
internal static class TourPreset
{
    public const int Seed = 20261224;

    /// <summary>The shipped levels as they are, every one unlocked (the level play), in place of the
    /// tour's own first two and a player at level 23.</summary>
    public static bool ShippedLevels { get; set; }

    public static int LanguageCodeOf(string language) => (int)(Languages.OfTwoLetterCode(language)?.Code
        ?? throw new ArgumentException($"unknown language '{language}' ({string.Join(", ", Languages.All.Select(l => l.TwoLetterCode))})"));

    /// <summary>The text size the tour's window runs at, in per cent.</summary>
    public static int TextScale { get; set; } = 100;

    public static void Apply(SceneServices services, string language) => Apply(services.Preferences!, LanguageCodeOf(language));

    /// <summary>The same for a player who has just joined (each player keeps their own progress and
    /// language): the tour goes on in the language and with the progress it started with.</summary>
    public static void ApplyToNewPlayer(LanguageCode language)
    {
        GameData.Language = language; // relabels the game
        Apply(PlayerProfiles.Store, (int)language);
        GameData.Coins = GameData.Coins; // the counter shows the preset gems
    }

    private static void Apply(IPreferenceStore prefs, int language)
    {
        prefs.SetInt(PreferenceKeys.Language, language);
        prefs.SetInt(PreferenceKeys.TextScale, TextScale);
        // A player some way into the levels, with gems to spend: locks, stars and prices all show.
        prefs.SetInt(PreferenceKeys.MaxLevel, ShippedLevels ? GameData.LEVEL_PACKS * GameData.PACK_LEVELS : 23);
        for (var level = 1; level < 23; level++) prefs.SetInt(string.Format(PreferenceKeys.LevelStarsFormat, level), 1 + level % 3);
        prefs.SetInt(PreferenceKeys.Coins, 240);
    }

    /// <summary>The day the tour plays on: a fresh player meets the first day of the daily bonus.</summary>
    public static readonly DateTime Today = new(2026, 12, 24, 10, 0, 0, DateTimeKind.Local);

    public static Scene BuildScene(SceneServices services)
    {
        services.With<Func<DateTime>>(() => Today);
        var scene = SceneFactory.Build(services);
        scene.MakeCurrent();
        if (!ShippedLevels) TourFixtures.Install();
        return scene;
    }
}
