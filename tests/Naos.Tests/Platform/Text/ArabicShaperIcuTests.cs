using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Naos.Platform.Text;
using Naos.Tests.Support;
using static Naos.Tests.Support.CodePoints;

namespace Naos.Tests.Platform.Text;

/// <summary>
/// ICU's u_shapeArabic followed by its bidi reordering at paragraph level 1 is the reference the
/// shaper must match. Skipped, saying why, where no libicuuc is installed.
/// </summary>
/// <remarks>
/// The ICU pipeline is set up to produce what the shaper produces, so that only real faults differ:
/// <list type="bullet">
/// <item>letters shaped in logical order with "grow-shrink" length: without it ICU keeps the
/// length of the text and leaves a space where each lam-alef ligature or removed diacritic was;</item>
/// <item>diacritics removed by shrinking, not replaced by tatweel or spaces; ICU keeps shadda (as its
/// spacing forms U+FE7C/U+FE7D) and the marks it does not count as diacritics (superscript alef,
/// madda and hamza above or below), which the shaper drops with the others, so those are taken out
/// of ICU's output before comparing;</item>
/// <item>each line reordered on its own at level 1 with mirroring, marks reversed with their
/// letters (no "keep base combining"), bidi controls kept.</item>
/// </list>
/// Deliberate differences, kept out of the sentences and the random lines: ICU's joining data is
/// older than Unicode's for a few rare letters and stops joins at the Quranic marks (listed in the
/// letter test), at the bidi marks and at other scripts' marks; a line without any right-to-left
/// letter is left in its order by the shaper, where ICU would lay it out right to left; a letter
/// followed by a combining hamza or madda is composed by the shaper (ICU is given it composed); a
/// diacritic that follows no letter is dropped with the space before it kept in place, where ICU
/// moves that space to an end of the line; and a diacritic right after a bracket takes the
/// bracket's direction, as the bracket-pair rule says, where ICU gives it the line's. The shaper's
/// choices are pinned in its own tests.
/// </remarks>
public partial class ArabicShaperIcuTests
{
    private static readonly string[] sentences =
    [
        "السلام عليكم ورحمة الله وبركاته يا صديقي العزيز",
        "اليوم يوم جميل لتبدأ شيئا جديدا في حياتك",
        "لا تخف من المستقبل، فالنجوم تبتسم لك هذه الليلة.",
        "ستلتقي بشخص مهم قبل نهاية الأسبوع فكن مستعدا لهذا اللقاء",
        "الحكمة ضالة المؤمن، أنى وجدها فهو أحق بها!",
        "هل تشعر بأن الحظ يبتسم لك؟ اسأل الآلهة مرة أخرى غدا",
        "عد غدا في الساعة 12:30 لتسمع رسالة جديدة من الآلهة",
        "لديك 4 رسائل في اليوم، وقد قرأت 3 منها حتى الآن",
        "ارتفعت الحرارة إلى 3.5 درجة فوق المعدل هذا الصيف",
        "هل تعلم أن 70% من الناس يقرؤون طالعهم كل صباح؟",
        "تاريخ اليوم 2024/05/17 وهو يوم مبارك لكل من ولد في أيار",
        "ثمن التذكرة $25 أو 20€ فقط لزيارة الهرم الأكبر",
        "عدد المحاولات: 3 - 1 = 2 ولا تزال لديك فرصة أخيرة",
        "اتصل بنا على الرقم +20 123 456 789 في أي وقت تشاء",
        "جرب لعبة Naos على هاتفك أو حاسوبك مجانا",
        "أرسل كلمة OK إلى الرقم 1234 للاشتراك في الخدمة",
        "اختر أنوبيس (Anubis) أو رع (Ra) لتعرف قدرك اليوم",
        "زر موقعنا www.naos-oracle.com لتكتشف المزيد من الأسرار",
        "Naos هي لعبة العرافة التي تخبرك بما يخفيه لك القدر",
        "النسخة 2.1.0 من Naos متوفرة الآن على Windows و Linux (64-bit)",
        "قال رع: «النور يسكن قلبك، فلا تطفئه أبدا»",
        "في الغرفة [السرية] صندوق {مغلق} لا يفتحه إلا الصبور",
        "- تذكر دائما: الصبر مفتاح الفرج...",
        "بِسْمِ اللَّهِ الرَّحْمَنِ الرَّحِيمِ، الْحَمْدُ لِلَّهِ رَبِّ الْعَالَمِينَ",
        "إِنَّ مَعَ الْعُسْرِ يُسْرًا، فَلَا تَيْأَسْ مِنْ رَحْمَةِ رَبِّكَ",
        "العِلْمُ نُورٌ وَالجَهْلُ ظَلَامٌ، فَاطْلُبِ العِلْمَ دَائِمًا",
        "سَتَجِدُ فِي الغَدِ 3 أَبْوَابٍ مَفْتُوحَةٍ أَمَامَكَ، فَاخْتَرْ بِحِكْمَةٍ",
        "چه روز خوبی! ژاله و کاوه به بازی پیشگویی آمدند و می‌خواهند بازی کنند",
    ];

    public static TheoryData<string> Sentences() => [.. sentences];

    public static TheoryData<string> SentencesWithTashkeel() => [.. sentences.Where(s => s.Any(c => c is >= '\u064B' and <= '\u0652'))];

    public static TheoryData<string> SentencesWithDigits() => [.. sentences.Where(s => s.Any(char.IsAsciiDigit))];

    [SkippableTheory]
    [MemberData(nameof(Sentences))]
    public void SentenceMatchesIcu(string sentence) => AssertMatches(sentence, keepTashkeel: false, easternDigits: false);

    [SkippableTheory]
    [MemberData(nameof(SentencesWithTashkeel))]
    public void SentenceWithKeptTashkeelMatchesIcu(string sentence) => AssertMatches(sentence, keepTashkeel: true, easternDigits: false);

    [SkippableTheory]
    [MemberData(nameof(SentencesWithDigits))]
    public void SentenceWithEasternDigitsMatchesIcu(string sentence) => AssertMatches(sentence, keepTashkeel: false, easternDigits: true);

    [SkippableFact]
    public void MultiLineTextMatchesIcuLineByLine()
    {
        var icu = Library();
        var text = sentences[0] + "\n" + sentences[6] + "\r\n\r\n" + sentences[14] + "\n";
        var expected = string.Join("", text.Split('\n').Select((line, i) =>
        {
            var cr = line.EndsWith('\r');
            var body = cr ? line[..^1] : line;
            return (i > 0 ? "\n" : "") + (body.Length == 0 ? "" : Reference(icu, body, false, false)) + (cr ? "\r" : "");
        }));
        Assert.Equal(Hex(expected), Hex(ArabicShaper.Shape(text)));
    }

    // Every letter ICU shapes, in each position (tatweel on either side makes it join), and the
    // letters it leaves alone, which must come back unchanged.
    [SkippableFact]
    public void EveryLetterTakesIcusForms()
    {
        var icu = Library();
        var mismatches = new List<string>();
        foreach (var letter in ArabicLetterRange().Where(c => CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.OtherLetter))
        {
            foreach (var context in new[] { $"{letter}", $"{letter}ـ", $"ـ{letter}ـ", $"ـ{letter}" })
            {
                Compare(icu, context, keepTashkeel: false, mismatches);
            }
        }
        foreach (var alef in "آأإا")
        {
            foreach (var context in new[] { $"ل{alef}", $"بل{alef}", $"ـل{alef}ـ", $"ل\u064E{alef}" })
            {
                Compare(icu, context, keepTashkeel: true, mismatches);
            }
        }
        Assert.Empty(mismatches);
    }

    // Which characters join their neighbours: a letter or mark between two behs.
    [SkippableFact]
    public void JoiningTypesMatchIcu()
    {
        var icu = Library();
        var mismatches = new List<string>();
        foreach (var c in ArabicLetterRange().Where(c => !IcuJoinsDifferently(c)))
        {
            Compare(icu, $"ب{c}ب", keepTashkeel: true, mismatches);
        }
        Assert.Empty(mismatches);
    }

    // Where the shaper follows Unicode's joining data and ICU's differs: these letters join in
    // Unicode and not in ICU (waw with dot above is right-joining, not dual-joining), and these
    // marks and the Arabic letter mark are transparent in Unicode while ICU stops the join at them.
    private static bool IcuJoinsDifferently(char c) =>
        c is '\u0620' or (>= '\u063B' and <= '\u063F') or '\u066E' or '\u066F' or '\u06C2' or '\u06CF' or '\u06D5'
            or '\u06EE' or '\u06EF' or (>= '\u06FA' and <= '\u06FC') or '\u06FF'
            or (>= '\u0610' and <= '\u061A') or '\u061C' or (>= '\u0657' and <= '\u065F') or (>= '\u06D6' and <= '\u06ED');

    [SkippableFact]
    public void BidiClassesMatchIcuInTheExactBlocks()
    {
        var icu = Library();
        var mismatches = new List<string>();
        foreach (var (first, last) in new[] { (0x0000, 0x00FF), (0x0590, 0x08FF), (0x2000, 0x20CF), (0x2212, 0x2213), (0xFB1D, 0xFFEF) })
        {
            for (var cp = first; cp <= last; cp++)
            {
                if (!icu.IsAssigned(cp) || (cp is >= 0xD800 and <= 0xDFFF))
                {
                    continue;
                }
                var expected = icu.Direction(cp) switch
                {
                    "LRE" or "LRO" or "RLE" or "RLO" or "PDF" or "LRI" or "RLI" or "FSI" or "PDI" => "Explicit",
                    var d => d,
                };
                var actual = BidiClasses.Of(cp).ToString();
                if (actual != expected)
                {
                    mismatches.Add($"U+{cp:X4}: ICU {expected}, shaper {actual}");
                }
            }
        }
        Assert.Empty(mismatches);
    }

    // Random lines of Arabic and Persian letters, diacritics, Hebrew and Latin letters, both kinds of
    // digits, punctuation, brackets, spaces, tabs and the joiners, under every option.
    [SkippableFact]
    public void RandomMixedLinesMatchIcu()
    {
        var icu = Library();
        Property.Check(mixedLines, "06M32kbQFT51", 5_000, c =>
        {
            // A diacritic that follows no letter is dropped by both, but ICU moves the space
            // before it to an end of the line; the shaper leaves it where it was written.
            var line = c.KeepTashkeel ? c.Line : StrayMarks().Replace(c.Line, "");
            var expected = WithoutJoiners(Reference(icu, Precomposed(line), c.KeepTashkeel, c.EasternDigits));
            var actual = WithoutJoiners(ArabicShaper.Shape(c.Line, c.KeepTashkeel, c.EasternDigits));
            Assert.True(expected == actual, $"{Hex(c.Line)}, tashkeel {c.KeepTashkeel}, digits {c.EasternDigits}\n ICU    {Hex(expected)}\n shaper {Hex(actual)}");
        });
    }

    private static readonly Gen<(string Line, bool KeepTashkeel, bool EasternDigits)> mixedLines = Gen.Select(
        Gen.Frequency(
            (30, Gen.OneOf("ءآأؤإئابةتثجحخدذرزسشصضطظعغفقكلمنهوىيپچژکگیـ".ToCharArray())),
            (8, Gen.OneOf("\u064B\u064C\u064D\u064E\u064F\u0650\u0651\u0652\u0653\u0654\u0655\u0670".ToCharArray())),
            (12, Gen.OneOf(' ', ' ', '\t', '\u200C', '\u200D')),
            (2, Gen.Char['\u05D0', '\u05EA']),
            (10, Gen.Char['a', 'z']),
            (6, Gen.Char['0', '9']),
            (2, Gen.Char['\u0660', '\u0669']),
            (8, Gen.OneOf(".,:;!?()[]{}«»-+%$/#@'\"،؛؟".ToCharArray()))).Array[1, 80]
            .Select(chars => MarksOnBrackets().Replace(new string(chars), ""))
            .Where(line => line.Any(c => c is >= '\u0621' and <= '\u06FF' && char.IsLetter(c))),
        Gen.Bool,
        Gen.Bool);

    [GeneratedRegex(@"(?<=^|\s)[\u064B-\u0655\u0670]+")]
    private static partial Regex StrayMarks();

    [GeneratedRegex(@"(?<=[()\[\]{}])[\u064B-\u0655\u0670]+")]
    private static partial Regex MarksOnBrackets();

    // Where the bidirectional algorithm puts these invisible characters is the implementation's choice.
    private static string WithoutJoiners(string visual) => visual.Replace("\u200C", "").Replace("\u200D", "");

    // Each letter followed by a hamza or madda mark it composes with, as one code point.
    private static string Precomposed(string line)
    {
        var composed = new StringBuilder(line.Length);
        for (var i = 0; i < line.Length; i++)
        {
            var pair = i + 1 < line.Length ? line.Substring(i, 2).Normalize(NormalizationForm.FormC) : "";
            if (pair is [>= '\u0600' and <= '\u06FF'])
            {
                composed.Append(pair);
                i++;
            }
            else
            {
                composed.Append(line[i]);
            }
        }
        return composed.ToString();
    }

    private static Icu Library()
    {
        Skip.If(Icu.Library is null, Icu.WhyUnavailable);
        return Icu.Library!;
    }

    private static IEnumerable<char> ArabicLetterRange() => Enumerable.Range(0x0610, 0x0700 - 0x0610).Select(cp => (char)cp);

    private static void AssertMatches(string sentence, bool keepTashkeel, bool easternDigits)
    {
        var icu = Library();
        Assert.Equal(Hex(Reference(icu, sentence, keepTashkeel, easternDigits)), Hex(ArabicShaper.Shape(sentence, keepTashkeel, easternDigits)));
    }

    private static void Compare(Icu icu, string text, bool keepTashkeel, List<string> mismatches)
    {
        var expected = Reference(icu, text, keepTashkeel, false);
        var actual = ArabicShaper.Shape(text, keepTashkeel);
        if (expected != actual)
        {
            mismatches.Add($"{Hex(text)}: ICU {Hex(expected)}, shaper {Hex(actual)}");
        }
    }

    // ICU's visual form of one line.
    private static string Reference(Icu icu, string line, bool keepTashkeel, bool easternDigits)
    {
        var shaped = icu.Shape(line, keepTashkeel, easternDigits);
        if (!keepTashkeel)
        {
            var kept = new StringBuilder(shaped.Length);
            foreach (var c in shaped)
            {
                if (c is not ('\uFE7C' or '\uFE7D') && !(CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark && c is >= '\u0610' and <= '\u06FF'))
                {
                    kept.Append(c);
                }
            }
            shaped = kept.ToString();
        }
        return icu.Reorder(shaped);
    }
}
