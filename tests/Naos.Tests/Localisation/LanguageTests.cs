/*
 * Checks how a system language or culture becomes the game's language code. The data runs from
 * enum value to code through LanguageHelper, from culture to SystemLanguage through
 * SystemLocale.FromCulture, and from a desktop's language list to a culture through
 * PreferredCulture. The last test reads the two- and three-letter names from a SystemLocale with a
 * chosen culture, so no result there hangs on the machine's own settings.
 */
using System.Globalization;
using Naos.Localisation;
using Naos.Platform.Locale;

namespace Naos.Tests.Localisation;

public class LanguageTests
{
    /// <summary>
    /// The enum is given by number, since a C# cast from int checks no range: -1 and 1000 reach
    /// CodeOf as they are and must fall back to EN. Codes may repeat: 6 and 40 both give ZH.
    /// </summary>
    public static TheoryData<int, string> Table => new()
    {
        { 0, "AF" }, { 1, "AR" }, { 2, "EU" }, { 3, "BY" }, { 4, "BG" }, { 5, "CA" }, { 6, "ZH" }, { 7, "CS" },
        { 8, "DA" }, { 9, "NL" }, { 10, "EN" }, { 11, "ET" }, { 12, "FO" }, { 13, "FI" }, { 14, "FR" }, { 15, "DE" },
        { 16, "EL" }, { 17, "IW" }, { 18, "HU" }, { 19, "IS" }, { 20, "IN" }, { 21, "IT" }, { 22, "JA" }, { 23, "KO" },
        { 24, "LV" }, { 25, "LT" }, { 26, "NO" }, { 27, "PL" }, { 28, "PT" }, { 29, "RO" }, { 30, "RU" }, { 31, "SH" },
        { 32, "SK" }, { 33, "SL" }, { 34, "ES" }, { 35, "SV" }, { 36, "TH" }, { 37, "TR" }, { 38, "UK" }, { 39, "VI" },
        { 40, "ZH" }, { 41, "EN" }, { 42, "EN" }, { 43, "EN" }, { 44, "EN" }, { -1, "EN" }, { 1000, "EN" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachSystemLanguageGivesItsCode(int value, string code) =>
        Assert.Equal(code, LanguageHelper.CodeOf((SystemLanguage)value));

    /// <summary>
    /// Chinese is the one language here split by script or region: CN and SG go with Hans; TW, HK
    /// and MO with Hant; a bare zh stays plain Chinese. The empty name is .NET's invariant culture,
    /// which has no language and so gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("id-ID", SystemLanguage.Indonesian)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("be-BY", SystemLanguage.Belarusian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("hr-HR", SystemLanguage.SerboCroatian)]
    [InlineData("hi-IN", SystemLanguage.Hindi)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void CulturesMapToTheirNeutralLanguage(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLocale.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Theory]
    [InlineData("pt_BR:pt:en", SystemLanguage.Portuguese)]
    [InlineData("xx:de_DE.UTF-8", SystemLanguage.German)]   // an unknown entry is passed over
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("C", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void TheLanguageListOfTheDesktopComesFirst(string? list, SystemLanguage? expected)
    {
        var culture = SystemLocale.PreferredCulture(list);
        // A null culture stays null instead of becoming Unknown, so "the list names nothing
        // usable" (C, empty or null) is kept apart from "a culture the game has no language for".
        Assert.Equal(expected, culture is null ? null : SystemLocale.FromCulture(culture));
    }

    /// <summary>
    /// Hebrew and Indonesian keep Java's old two-letter codes, iw and in, while their three-letter
    /// codes are the ISO ones, heb and ind. The invariant culture answers "Error" to both.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "fr", "fra")]
    [InlineData("he-IL", "iw", "heb")]
    [InlineData("id-ID", "in", "ind")]
    [InlineData("", "Error", "Error")]
    public void DefaultLocaleQueriesAnswerAsAJavaLocaleWould(string culture, string two, string three)
    {
        var locale = new SystemLocale { Culture = CultureInfo.GetCultureInfo(culture) };
        Assert.Equal(two, locale.TwoLetterLanguage);
        Assert.Equal(three, locale.ThreeLetterLanguage);
    }
}
