using System.Globalization;
using Naos.Platform.Locale;

namespace Naos.Localisation;

/// <summary>
/// The languages the game ships a catalogue for, as the settings offer them: each by its own name,
/// so a player lost in a language they cannot read still finds theirs. Chinese is the simplified
/// Chinese the catalogue and the bundled font are written in.
/// </summary>
public static class LanguageChoices
{
    public static IReadOnlyList<(SystemLanguage Language, string Name)> All { get; } =
    [
        (SystemLanguage.English, "English"),
        (SystemLanguage.French, "Français"),
        (SystemLanguage.Spanish, "Español"),
        (SystemLanguage.German, "Deutsch"),
        (SystemLanguage.Italian, "Italiano"),
        (SystemLanguage.Portuguese, "Português"),
        (SystemLanguage.Arabic, "العربية"),
        (SystemLanguage.Russian, "Русский"),
        (SystemLanguage.Greek, "Ελληνικά"),
        (SystemLanguage.ChineseSimplified, "简体中文"),
        (SystemLanguage.Vietnamese, "Tiếng Việt"),
        (SystemLanguage.Turkish, "Türkçe"),
        (SystemLanguage.Polish, "Polski"),
        (SystemLanguage.Hungarian, "Magyar"),
        (SystemLanguage.Indonesian, "Bahasa Indonesia"),
    ];

    /// <summary>
    /// The culture whose calendar and words write a day in the language of a code ("FR"): the
    /// Gregorian calendar everywhere (an Arabic one whose culture counts in it), English for a code
    /// of no shipped language.
    /// </summary>
    public static CultureInfo CultureOf(string code) => CultureInfo.GetCultureInfo(code switch
    {
        "AR" => "ar-EG",
        "ZH" => "zh-Hans",
        "IN" => "id",
        "FR" or "ES" or "DE" or "IT" or "PT" or "RU" or "EL" or "VI" or "TR" or "PL" or "HU" => code.ToLowerInvariant(),
        _ => "en",
    });

    /// <summary>A day as a heading of the journal writes it in the language of a code: "Sunday, March 14, 2027", "Dimanche 14 mars 2027".</summary>
    public static string LongDate(DateOnly day, string code)
    {
        var culture = CultureOf(code);
        var text = day.ToString("D", culture);
        // A weekday first is a heading's first word: capitalised, as the languages that write it in lower case do at the head of a line.
        return text.Length > 0 && char.IsLower(text[0]) ? char.ToUpper(text[0], culture) + text[1..] : text;
    }
}
