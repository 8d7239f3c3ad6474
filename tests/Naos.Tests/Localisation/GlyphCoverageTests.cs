/*
 * Looks up each character of the game's texts in the bundled font chain and collects those that no
 * font has. The texts come from the JSON catalogues, the advertising network's wording, the
 * language names and the journal's long dates, and a last test goes through a whole block of
 * Chinese characters. Each test gathers its gaps before asserting, so one failure lists them all.
 * Arabic letters change form when shaped, so shaped text is checked wherever the display rule
 * applies.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Naos.Platform.Text;
using Naos.Tests.Support;

namespace Naos.Tests.Localisation;

/// <summary>No shipped text can show a missing glyph: the fallback chain has every character.</summary>
public class GlyphCoverageTests
{
    /// <summary>
    /// Walks up from the test binaries to the folder that holds Naos.sln, and throws if the root is
    /// passed without finding it.
    /// </summary>
    private static string SourcesFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Naos.sln")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("solution folder"), "content", "catalogue");
    }

    /// <summary>
    /// GetFileName is declared as possibly returning null; OfType&lt;string&gt; gives the non-null
    /// type that the theory data needs.
    /// </summary>
    public static TheoryData<string> Catalogues() => [.. Directory.GetFiles(SourcesFolder(), "*.json").Select(Path.GetFileName).OfType<string>()];

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void EveryCharacterOfACatalogueHasAGlyph(string file)
    {
        // A set, so a character missing many times under one key is listed once, and sorted, so
        // the failure message keeps a steady order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var arabic = file.StartsWith("ar", StringComparison.OrdinalIgnoreCase);
        foreach (var (key, text) in Texts(JsonNode.Parse(File.ReadAllText(Path.Combine(SourcesFolder(), file)))!, ""))
        {
            // Arabic is shown shaped by the display rule, and unshaped where a text is set any other way.
            foreach (var shown in arabic ? new[] { text, ArabicShaper.Shape(text) } : [text])
            {
                // Runes and not chars: a character outside the basic plane takes two chars, and
                // neither half has a glyph of its own.
                foreach (var rune in shown.EnumerateRunes())
                {
                    if (NeedsGlyph(rune) && BundledFonts.Chain.FontFor(null, rune.Value) is null)
                    {
                        missing.Add($"U+{rune.Value:X4} in {key}");
                    }
                }
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryWordOfTheAdvertisingNetworkHasAGlyphInEveryLanguage()
    {
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (language, texts) in Naos.Ads.HouseAdTexts.ByLanguage)
        {
            // Goes through TextsFor, so what is checked is the wording the options give for that
            // language, not the table's row itself.
            var shown = Naos.Ads.HouseAdvertising.Options.TextsFor(language);
            foreach (var text in new[] { shown.Title, shown.Message, shown.Accept, shown.Refuse, shown.Tagline, shown.Discover, shown.AdMark })
            {
                foreach (var rune in text.EnumerateRunes())
                {
                    if (NeedsGlyph(rune) && BundledFonts.Chain.FontFor(null, rune.Value) is null)
                    {
                        missing.Add($"U+{rune.Value:X4} in {language}");
                    }
                }
            }
            // An empty message has no characters and would pass the glyph check unseen, so the
            // table's row must have some text.
            Assert.NotEqual(texts.Message, string.Empty);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryLanguageNameAndEveryDayTheJournalWritesHasAGlyph()
    {
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var texts = Naos.Localisation.LanguageChoices.All.Select(c => ArabicShaper.Shape(c.Name)).ToList();
        foreach (var code in new[] { "EN", "FR", "ES", "DE", "IT", "PT", "AR", "RU", "EL", "ZH", "VI", "TR", "PL", "HU", "IN" })
        {
            // Every weekday and every month of a year.
            for (var day = new DateOnly(2027, 1, 1); day.Year == 2027; day = day.AddDays(5))
            {
                // Steps of five days are enough: 5 and 7 share no factor, so seven dates in a row
                // fall on seven different weekdays, and no month is short enough to be stepped
                // over. That makes 73 dates for each code, from 1 January to 27 December.
                texts.Add(ArabicShaper.Shape(Naos.Localisation.LanguageChoices.LongDate(day, code)));
            }
        }
        foreach (var rune in texts.SelectMany(t => t.EnumerateRunes()))
        {
            if (NeedsGlyph(rune) && BundledFonts.Chain.FontFor(null, rune.Value) is null)
            {
                missing.Add($"U+{rune.Value:X4}");
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryCommonHanziHasAGlyph()
    {
        // GB2312 level 1 (rows 0xB0–0xD7), the 3,755 hanzi that the Chinese subset promises.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        // Code page 936 is found only because the provider was registered just before; .NET does
        // not offer it by default. It contains GB2312 at the same byte pairs.
        var gb = Encoding.GetEncoding(936);
        var missing = new List<string>();
        for (var row = 0xB0; row <= 0xD7; row++)
        {
            // Rows have 94 cells, 0xA1 to 0xFE, but the last one stops at 0xF9 with 89. 39 × 94 +
            // 89 = 3,755.
            for (var cell = 0xA1; cell <= (row == 0xD7 ? 0xF9 : 0xFE); cell++)
            {
                // The two bytes decode to one character of the basic plane, so the first char is
                // the whole of it.
                var c = gb.GetString([(byte)row, (byte)cell])[0];
                if (BundledFonts.Chain.FontFor(null, c) is null)
                {
                    missing.Add($"U+{(int)c:X4}");
                }
            }
        }
        Assert.Empty(missing);
    }

    // Controls, joiners and direction marks draw nothing, in any font.
    private static bool NeedsGlyph(Rune rune) => Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);

    /// <summary>
    /// Walks the JSON depth first and pairs each string with its path, which names the place in a
    /// failure: {"a":{"b":["x"]}} gives "a.b[0]" with "x". Nulls are passed over.
    /// </summary>
    private static IEnumerable<(string Key, string Text)> Texts(JsonNode node, string path)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                {
                    if (v is not null)
                    {
                        foreach (var t in Texts(v, path.Length == 0 ? k : $"{path}.{k}"))
                        {
                            yield return t;
                        }
                    }
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    if (a[i] is { } v)
                    {
                        foreach (var t in Texts(v, $"{path}[{i}]"))
                        {
                            yield return t;
                        }
                    }
                }
                break;
            // Only strings are yielded; numbers and booleans match no case and add nothing.
            case JsonValue v when v.TryGetValue<string>(out var s):
                yield return (path, s);
                break;
        }
    }
}
