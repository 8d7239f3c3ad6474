using System.Globalization;

namespace Naos.Platform.Locale;

/// <summary>
/// The operating system's language settings, read from the .NET culture (on Linux the
/// LC_ALL / LC_MESSAGES / LANG convention). Tests set the language instead.
/// </summary>
public sealed class SystemLocale
{
    /// <summary>When set, answers in place of the operating system (tests, or a culture given by name).</summary>
    public CultureInfo? Culture { get; set; }

    /// <summary>When set, the language answered whatever the culture says.</summary>
    public SystemLanguage? LanguageOverride { get; set; }

    /// <summary>The language the player chose in the game, answered over everything else; null leaves the system's.</summary>
    public SystemLanguage? PlayerChoice { get; set; }

    /// <summary>The interface language, asked anew on every call.</summary>
    public SystemLanguage Language => PlayerChoice ?? OfSystem;

    /// <summary>The language of the system, whatever the player chose in the game.</summary>
    public SystemLanguage OfSystem => LanguageOverride ?? FromCulture(Culture ?? PreferredCulture(Environment.GetEnvironmentVariable("LANGUAGE")) ?? CultureInfo.CurrentUICulture);

    /// <summary>
    /// The first usable entry of a GNU LANGUAGE list ("pt_BR:pt:en"), which desktops set for the
    /// language of messages and .NET does not read.
    /// </summary>
    internal static CultureInfo? PreferredCulture(string? languageList)
    {
        if (string.IsNullOrWhiteSpace(languageList) || !OperatingSystem.IsLinux())
        {
            return null;
        }
        foreach (var entry in languageList.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // "sr_RS@latin" or "fr_FR.UTF-8": keep the language and region only.
            var name = entry.Split('.', '@')[0].Replace('_', '-');
            if (name.Length == 0 || name is "C" or "POSIX")
            {
                continue;
            }
            try
            {
                var culture = CultureInfo.GetCultureInfo(name, predefinedOnly: true);
                if (FromCulture(culture) != SystemLanguage.Unknown)
                {
                    return culture;
                }
            }
            catch (CultureNotFoundException)
            {
            }
        }
        return null;
    }

    /// <summary>The default locale's language in two letters ("fr"), as a Java locale reports it; "Error" when unavailable.</summary>
    public string TwoLetterLanguage
    {
        get
        {
            var name = JavaLanguage(Culture ?? CultureInfo.CurrentCulture);
            return name.Length == 0 ? "Error" : name;
        }
    }

    /// <summary>The default locale's language in three letters ("fra"); "Error" when unavailable.</summary>
    public string ThreeLetterLanguage
    {
        get
        {
            var culture = Culture ?? CultureInfo.CurrentCulture;
            if (culture.Name.Length == 0)
            {
                return "Error";
            }
            try
            {
                var iso3 = culture.ThreeLetterISOLanguageName;
                return string.IsNullOrEmpty(iso3) || iso3 == "ivl" ? "Error" : iso3;
            }
            catch (Exception e) when (e is CultureNotFoundException or ArgumentException)
            {
                return "Error";
            }
        }
    }

    /// <summary>Maps a culture to the language table: by its neutral language, with the Chinese scripts told apart.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.Name.Length == 0)
        {
            return SystemLanguage.Unknown;
        }
        var language = culture.TwoLetterISOLanguageName.ToLowerInvariant();
        if (language == "zh")
        {
            return ChineseVariant(culture.Name);
        }
        return language switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "no" or "nb" or "nn" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sh" or "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }

    private static SystemLanguage ChineseVariant(string name)
    {
        // "zh", "zh-Hans", "zh-Hant-TW", "zh-CN", "zh-Hans-SG" ...: the script decides, then the region.
        var parts = name.Split('-');
        foreach (var part in parts.Skip(1))
        {
            switch (part.ToUpperInvariant())
            {
                case "HANS":
                    return SystemLanguage.ChineseSimplified;
                case "HANT":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        foreach (var part in parts.Skip(1))
        {
            switch (part.ToUpperInvariant())
            {
                case "CN" or "SG":
                    return SystemLanguage.ChineseSimplified;
                case "TW" or "HK" or "MO":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }

    /// <summary>A Java locale keeps the old codes of Hebrew, Indonesian and Yiddish.</summary>
    private static string JavaLanguage(CultureInfo culture)
    {
        if (culture.Name.Length == 0)
        {
            return string.Empty;
        }
        return culture.TwoLetterISOLanguageName.ToLowerInvariant() switch
        {
            "he" => "iw",
            "id" => "in",
            "yi" => "ji",
            var other => other,
        };
    }
}
