using System.Globalization;

namespace PD_Engine;

/// <summary>A language in the platform's numbering of system languages. The game localises the ones
/// of <see cref="Languages"/>; any other value is a language it does not localise.</summary>
public enum LanguageCode
{
    English = 10,
    French = 14,
    German = 15,
    Italian = 21,
    Russian = 30,
    Spanish = 34,
    Unknown = 42,
}

/// <summary>A language the game is translated into: its code, the culture its numbers and dates are
/// written in, its name in itself, its flag, the font its labels take, and the column of the texts
/// table (content/texts.tsv) that holds its texts.</summary>
public sealed record Language(LanguageCode Code, string Culture, string NativeName, string Flag, string Font, string Column)
{
    /// <summary>The two-letter code of the language ("en"), as cultures and the tools name it.</summary>
    public string TwoLetterCode { get; } = CultureInfo.GetCultureInfo(Culture).TwoLetterISOLanguageName;
}

/// <summary>The languages the game is translated into, in the language panel's order: everything that
/// differs by language derives from this one table.</summary>
public static class Languages
{
    public static readonly IReadOnlyList<Language> All =
    [
        new(LanguageCode.English, "en-GB", "English", SceneValues.FlagEnglish, SceneValues.UiFont, "English"),
        new(LanguageCode.French, "fr-FR", "Français", SceneValues.FlagFrench, SceneValues.UiFont, "French"),
        new(LanguageCode.German, "de-DE", "Deutsch", SceneValues.FlagGerman, SceneValues.UiFont, "German"),
        new(LanguageCode.Italian, "it-IT", "Italiano", SceneValues.FlagItalian, SceneValues.UiFont, "Italian"),
        new(LanguageCode.Russian, "ru-RU", "Русский", SceneValues.FlagRussian, SceneValues.UiFontRussian, "Russian"),
        new(LanguageCode.Spanish, "es-ES", "Español", SceneValues.FlagSpanish, SceneValues.UiFont, "Spanish"),
    ];

    /// <summary>The language texts fall back to when a language has none (the first row).</summary>
    public static Language Fallback => All[0];

    /// <summary>The row of a language, or -1 for one the game does not localise.</summary>
    public static int IndexOf(LanguageCode code)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i].Code == code) return i;
        return -1;
    }

    /// <summary>A language's row; one the game does not localise reads as the fallback's.</summary>
    public static Language Of(LanguageCode code) => IndexOf(code) is var i and >= 0 ? All[i] : Fallback;

    /// <summary>The language of a two-letter code ("ru"); null when the game does not localise it.</summary>
    public static Language? OfTwoLetterCode(string code)
    {
        // By index: a foreach over the list's interface would make garbage each time the language is read.
        for (var i = 0; i < All.Count; i++)
            if (string.Equals(All[i].TwoLetterCode, code, StringComparison.OrdinalIgnoreCase)) return All[i];
        return null;
    }
}

public static class LanguageCodes
{
    /// <summary>The languages with texts, in the language panel's order.</summary>
    public static readonly IReadOnlyList<LanguageCode> Localized = Languages.All.Select(l => l.Code).ToArray();

    /// <summary>The language of a culture; one the game does not localise is <see cref="LanguageCode.Unknown"/>.</summary>
    public static LanguageCode FromCulture(CultureInfo culture) =>
        Languages.OfTwoLetterCode(culture.TwoLetterISOLanguageName)?.Code ?? LanguageCode.Unknown;
}
