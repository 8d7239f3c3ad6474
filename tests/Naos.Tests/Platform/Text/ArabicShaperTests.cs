using Naos.Platform.Text;
using static Naos.Tests.Support.CodePoints;

namespace Naos.Tests.Platform.Text;

public class ArabicShaperTests
{
    // Input in logical order; expected in visual order, left to right, as the renderer draws it.
    public static TheoryData<string, string, string> DefaultOptions() => new()
    {
        // Letters alone take their isolated forms; hamza has no other shape and keeps its code point.
        { "beh alone", "ب", "\uFE8F" },
        { "alef alone", "ا", "\uFE8D" },
        { "teh marbuta alone", "ة", "\uFE93" },
        { "hamza alone", "ء", "\u0621" },

        // Isolated reh, initial yeh, medial sheen, final teh marbuta.
        { "all four forms", "ريشة", "\uFE94\uFEB8\uFEF3\uFEAD" },
        { "initial, medial, final", "بيت", "\uFE96\uFEF4\uFE91" },

        // Right-joining letters join the letter before them, never the one after.
        { "dal and alef break the word", "دار", "\uFEAD\uFE8D\uFEA9" },
        { "waw and zain", "وزير", "\uFEAE\uFEF3\uFEAF\uFEED" },
        { "thal", "ذهب", "\uFE90\uFEEB\uFEAB" },
        { "dal, reh and teh marbuta", "مدرسة", "\uFE94\uFEB3\uFEAD\uFEAA\uFEE3" },
        { "alef maksura final", "على", "\uFEF0\uFEE0\uFECB" },
        { "alef maksura does not join forward", "ىب", "\uFE8F\uFEEF" },
        { "hamza after alef joins nothing", "سماء", "\u0621\uFE8E\uFEE4\uFEB3" },
        { "tatweel joins both neighbours", "بـب", "\uFE90\u0640\uFE91" },
        { "tatweel after a letter", "ـه", "\uFEEA\u0640" },
        { "zero-width non-joiner breaks the join", "ب\u200Cب", "\uFE8F\u200C\uFE8F" },
        { "zero-width joiner joins", "ب\u200D", "\u200D\uFE91" },

        // Lam-alef ligatures: isolated after a letter that does not join, final after one that does.
        { "lam-alef", "لا", "\uFEFB" },
        { "lam-alef final", "سلام", "\uFEE1\uFEFC\uFEB3" },
        { "lam-alef with hamza above", "لأن", "\uFEE5\uFEF7" },
        { "lam-alef with hamza above, final", "ملأ", "\uFEF8\uFEE3" },
        { "lam-alef with hamza below", "الإسلام", "\uFEE1\uFEFC\uFEB3\uFEF9\uFE8D" },
        { "lam-alef with hamza below, final", "وللإنسان", "\uFEE5\uFE8E\uFEB4\uFEE7\uFEFA\uFEDF\uFEED" },
        { "lam-alef with madda", "الآن", "\uFEE5\uFEF5\uFE8D" },
        { "lam-alef with madda final, then isolated", "تلآلأ", "\uFEF7\uFEF6\uFE97" },
        { "lam before yeh with hamza is no ligature", "لآلئ", "\uFE8A\uFEDF\uFEF5" },
        { "diacritic between lam and alef", "لَا", "\uFEFB" },

        // Decomposed text: the hamza or madda mark composes with its letter instead of being dropped.
        { "alef and combining madda after lam", "لا\u0653", "\uFEF5" },
        { "alef and combining hamza", "سا\u0654ل", "\uFEDD\uFE84\uFEB3" },

        // Diacritics are dropped and do not break the joining of the letters around them.
        { "tashkeel dropped", "مُحَمَّدٌ", "\uFEAA\uFEE4\uFEA4\uFEE3" },
        { "superscript alef dropped", "هٰذا", "\uFE8D\uFEAC\uFEEB" },
        // A diacritic that follows no letter is dropped too, and the spaces around it stay where they
        // were written: between the words, at the end or the start of the line.
        { "stray diacritic between words", "ب \u064Da", "a \uFE8F" },
        { "stray diacritic at the end", "سلام \u064D", " \uFEE1\uFEFC\uFEB3" },
        { "stray diacritic at the start", "\u064D سلام", "\uFEE1\uFEFC\uFEB3 " },

        // Numbers keep their left-to-right order inside the right-to-left line.
        { "year after a word", "عام 2024", "2024 \uFEE1\uFE8E\uFECB" },
        { "time", "الساعة 12:30", "12:30 \uFE94\uFECB\uFE8E\uFEB4\uFEDF\uFE8D" },
        { "decimal number first", "3.5 كيلو", "\uFEEE\uFEE0\uFEF4\uFEDB 3.5" },

        // Latin words keep their order and sit where a right-to-left reader expects them.
        { "Latin word inside", "أحب Python كثيرا", "\uFE8D\uFEAE\uFEF4\uFE9C\uFEDB Python \uFE90\uFEA3\uFE83" },
        { "Latin word and version", "إصدار Naos 2.0 جديد", "\uFEAA\uFEF3\uFEAA\uFE9F Naos 2.0 \uFEAD\uFE8D\uFEAA\uFEBB\uFE87" },
        { "Latin in brackets", "اختر (Anubis) الآن", "\uFEE5\uFEF5\uFE8D (Anubis) \uFEAE\uFE98\uFEA7\uFE8D" },
        // The pair follows the Latin text it encloses and the Latin word before it (bracket pairs rule).
        { "line starting in Latin", "Windows (v10) رائع", "\uFECA\uFE8B\uFE8D\uFEAD Windows (v10)" },

        // Punctuation reads right to left with the Arabic; brackets and quotation marks are mirrored.
        { "Arabic comma and question mark", "مرحبا، كيف حالك؟", "\u061F\uFEDA\uFEDF\uFE8E\uFEA3 \uFED2\uFEF4\uFEDB \u060C\uFE8E\uFE92\uFEA3\uFEAE\uFEE3" },
        { "exclamation mark at the end", "شكرا!", "!\uFE8D\uFEAE\uFEDC\uFEB7" },
        { "word in brackets", "(مرحبا)", "(\uFE8E\uFE92\uFEA3\uFEAE\uFEE3)" },
        { "guillemets", "قال: «نعم»", "«\uFEE2\uFECC\uFEE7» :\uFEDD\uFE8E\uFED7" },

        // Each line is laid out on its own and the line breaks stay where they were.
        { "two lines", "سلام\nمرحبا", "\uFEE1\uFEFC\uFEB3\n\uFE8E\uFE92\uFEA3\uFEAE\uFEE3" },
        { "CRLF and a Latin line", "سلام\r\nHello!", "\uFEE1\uFEFC\uFEB3\r\nHello!" },
        { "trailing line break", "سلام\n", "\uFEE1\uFEFC\uFEB3\n" },
        { "empty line between", "لا\n\nلا", "\uFEFB\n\n\uFEFB" },

        // Text without right-to-left letters comes back as it was.
        { "empty", "", "" },
        { "Latin only", "Hello, world! (v2.0) 12:30 -> 50%", "Hello, world! (v2.0) 12:30 -> 50%" },
        { "Latin lines", "Ra\r\nAnubis\n", "Ra\r\nAnubis\n" },
    };

    [Theory]
    [MemberData(nameof(DefaultOptions))]
    public void ShapesWithTheDisplayOptions(string name, string input, string expected)
    {
        Shaped(name, expected, ArabicShaper.Shape(input));
    }

    public static TheoryData<string, string, string> KeptTashkeel() => new()
    {
        // Spacing forms of the diacritics, the medial (tatweel) form on a letter joined to the next.
        { "medial and isolated forms", "مُحَمَّدٌ", "\uFE72\uFEAA\uFE7D\uFE77\uFEE4\uFE77\uFEA4\uFE79\uFEE3" },
        { "kasra, fatha, dammatan", "كِتَابٌ", "\uFE72\uFE8F\uFE8E\uFE77\uFE98\uFE7B\uFEDB" },
        { "after lam-alef", "لَا", "\uFE76\uFEFB" },
        { "a mark without a spacing form stays a mark", "هٰذا", "\uFE8D\uFEAC\u0670\uFEEB" },
        // A mark follows the direction its bracket takes, so it stays on the bracket inside a Latin run.
        { "a mark after a bracket of a Latin run", "ب s (d)\u0653ب", "\uFE8Fs (d)\u0653 \uFE8F" },
    };

    [Theory]
    [MemberData(nameof(KeptTashkeel))]
    public void KeepsTashkeelWhenAsked(string name, string input, string expected)
    {
        Shaped(name, expected, ArabicShaper.Shape(input, keepTashkeel: true));
    }

    public static TheoryData<string, string, string> EasternDigits() => new()
    {
        { "year", "عام 2024", "\u0662\u0660\u0662\u0664 \uFEE1\uFE8E\uFECB" },
        { "time", "الساعة 12:30", "\u0661\u0662:\u0663\u0660 \uFE94\uFECB\uFE8E\uFEB4\uFEDF\uFE8D" },
        // Without an Arabic letter the line keeps its order; only the digits change.
        { "Latin line", "Room 12", "Room \u0661\u0662" },
    };

    [Theory]
    [MemberData(nameof(EasternDigits))]
    public void WritesEasternDigitsWhenAsked(string name, string input, string expected)
    {
        Shaped(name, expected, ArabicShaper.Shape(input, easternDigits: true));
    }

    private static void Shaped(string name, string expected, string actual) =>
        Assert.True(expected == actual, $"{name}\n expected {Hex(expected)}\n actual   {Hex(actual)}");

    [Fact]
    public void MissingTextIsEmpty() => Assert.Equal("", ArabicShaper.Shape(null));

    [Fact]
    public void LatinTextIsReturnedAsItIs()
    {
        const string LATIN = "The oracle says: come back tomorrow (4 messages a day).";
        Assert.Same(LATIN, ArabicShaper.Shape(LATIN, keepTashkeel: true));
    }

    // Reversing a right-to-left run must not split a character outside the BMP into swapped surrogates.
    [Fact]
    public void KeepsSurrogatePairsWhole()
    {
        var shaped = ArabicShaper.Shape("شكرا 🌙");
        Assert.Equal("🌙 \uFE8D\uFEAE\uFEDC\uFEB7", shaped);
    }
}
