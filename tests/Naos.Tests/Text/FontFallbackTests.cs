using Naos.Platform.Resources;
using Naos.Platform.Text;
using Naos.Tests.Support;

namespace Naos.Tests.Text;

public class FontFallbackTests
{
    public static TheoryData<string?, string, string[]> Splits() => new()
    {
        { null, "Touch the screen", ["NotoSans-Regular|Touch the screen"] },
        { null, "触摸屏幕继续", ["NotoSansCJKsc-Subset|触摸屏幕继续"] },
        // The space after a word stays in that word's face, whichever face comes next.
        { null, "Naos 神谕", ["NotoSans-Regular|Naos ", "NotoSansCJKsc-Subset|神谕"] },
        { null, "神谕 Naos", ["NotoSansCJKsc-Subset|神谕 ", "NotoSans-Regular|Naos"] },
        // Berenika has no Cyrillic: the Russian word comes from Noto Sans, the rest stays in the widget's font.
        { "Fonts/jancieni", "Touch: Прикоснитесь!", ["jancieni|Touch: ", "NotoSans-Regular|Прикоснитесь!"] },
        { "fonts/Markofontina", "Прикоснитесь к экрану", ["Markofontina|Прикоснитесь к экрану"] },
        // Noto Sans Arabic has no parentheses: they come from Noto Sans around the Arabic run.
        { null, "(\uFEE1\uFEFC\uFEB4\uFEDF\uFE8D)", ["NotoSans-Regular|(", "NotoSansArabic-Regular|\uFEE1\uFEFC\uFEB4\uFEDF\uFE8D", "NotoSans-Regular|)"] },
        { null, "\uFE8F 12", ["NotoSansArabic-Regular|\uFE8F ", "NotoSans-Regular|12"] },
        { null, "ภาษาไทย हिन्दी", ["NotoSansThai-Regular|ภาษาไทย ", "NotoSansDevanagari-Regular|हिन्दी"] },
        // What draws nothing (a joiner, a character no face has) never starts a run of its own.
        { null, "a\u200Db\U0001F600c", ["NotoSans-Regular|a\u200Db\U0001F600c"] },
        { "Fonts/jancieni", "", [] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void SplitsTextIntoRunsOfTheFirstFaceThatHasEachCharacter(string? chosen, string text, string[] expected)
    {
        var runs = new List<TextRun>();
        BundledFonts.Chain.Split(chosen is null ? null : BundledFonts.Load(chosen), text, runs);
        Assert.Equal(expected, runs.Select(r => $"{r.Font?.Name}|{text.Substring(r.Start, r.Length)}"));
    }

    [Fact]
    public void MissingBundledFacesAreLeftOutAndAChosenFontStillWorks()
    {
        using var empty = new TempFolder();
        var chain = new FontFallback(new ResourceStore(empty.Path), Naos.Look.Assets.FallbackFonts);
        var runs = new List<TextRun>();

        chain.Split(BundledFonts.Jancieni, "Naos 神谕", runs);

        Assert.Null(chain.DefaultFont);
        Assert.Equal([new TextRun(BundledFonts.Jancieni, 0, 7)], runs);
    }
}
