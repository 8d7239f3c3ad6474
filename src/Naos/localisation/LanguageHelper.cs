using Naos.Platform.Hosting;
using Naos.Platform.Locale;

namespace Naos.Localisation;

/// <summary>The two-letter language code of the game, from the operating system's language.</summary>
public static class LanguageHelper
{
    // Indexed by the system language's value; the old codes IW, IN, SH and BY are the ones the
    // catalogue files and the promotion server know. Simplified Chinese (what a zh_CN, zh_SG or
    // zh-Hans desktop reports) reads the Chinese catalogue, which is written in simplified
    // characters; traditional Chinese stays on English, as the bundled Chinese font has none of its
    // own characters.
    private static readonly string[] codes =
    [
        "AF", "AR", "EU", "BY", "BG", "CA", "ZH", "CS", "DA", "NL",
        "EN", "ET", "FO", "FI", "FR", "DE", "EL", "IW", "HU", "IS",
        "IN", "IT", "JA", "KO", "LV", "LT", "NO", "PL", "PT", "RO",
        "RU", "SH", "SK", "SL", "ES", "SV", "TH", "TR", "UK", "VI",
        "ZH", "EN", "EN", "EN",
    ];

    private static readonly SystemLocale fallbackLocale = new();

    /// <summary>Asks the platform for the system language on every call; nothing is cached.</summary>
    public static string Get2LetterISOCodeFromSystemLanguage() => CodeOf((GameHost.Current?.Locale ?? fallbackLocale).Language);

    /// <summary>The code of a system language value; any value outside the table gives "EN".</summary>
    public static string CodeOf(SystemLanguage language)
    {
        var value = (int)language;
        return value >= 0 && value < codes.Length ? codes[value] : "EN";
    }
}
