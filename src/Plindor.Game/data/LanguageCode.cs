using System.Globalization;

namespace PD_Engine;

/// <summary>A language in the platform's numbering of system languages. The game localises the six
/// named ones; any other value is a language it does not localise.</summary>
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

public static class LanguageCodes
{
    /// <summary>The six languages with texts, in the language panel's order.</summary>
    public static readonly IReadOnlyList<LanguageCode> Localized =
    [
        LanguageCode.English, LanguageCode.French, LanguageCode.German,
        LanguageCode.Italian, LanguageCode.Russian, LanguageCode.Spanish,
    ];

    /// <summary>The language of a culture; one the game does not localise is <see cref="LanguageCode.Unknown"/>.</summary>
    public static LanguageCode FromCulture(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "en" => LanguageCode.English,
        "fr" => LanguageCode.French,
        "de" => LanguageCode.German,
        "it" => LanguageCode.Italian,
        "ru" => LanguageCode.Russian,
        "es" => LanguageCode.Spanish,
        _ => LanguageCode.Unknown,
    };
}
