/*
 * Lays text out with the shipped fonts and checks the resulting lines and runs. Lay fills a new
 * TextBlock through TextLayout.Lay, with wrapping on and the fallback chain passed along; the
 * tests then read the block's Lines and Runs or compare them with figures from FontFile. The
 * wrapping test works from the result back: it joins the lines again to find lost text, then lays
 * each line out once more with one more word to prove that the word had no room. The widget test
 * goes through UiText.Layout instead and compares a description taken before a change with one
 * taken after it.
 */
using Naos.Platform.Resources;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Text;

/// <summary>Layout with the shipped fonts and the headless metrics, as the window lays out.</summary>
public class TextBlockTests
{
    /// <summary>
    /// Has to need several lines at size 55, both in 600 pixels and in the widget's 900; otherwise
    /// the line count check, or the case that turns wrapping off, would fail.
    /// </summary>
    private const string ENGLISH = "The sun that rises on your path today has seen a thousand dawns, and still it chooses to shine on you. Walk forward without fear, daughter of the dawn.";

    private static readonly FontMetricsMeasurer measurer = new();

    /// <summary>
    /// Callers pass a width of 0 to get the text on one line, however long it is.
    /// </summary>
    private static TextBlock Lay(string text, FontResource? font, int size, float width)
    {
        var block = new TextBlock();
        TextLayout.Lay(block, text, font, size, width, wrap: true, BundledFonts.Chain, measurer);
        return block;
    }

    [Fact]
    public void FallbackFacesShareTheLinesBaselineAndEm()
    {
        var font = BundledFonts.Jancieni;
        // One stretch of text for each face, in the order of the names expected below; the Arabic
        // is already in presentation forms.
        var block = Lay("Touch Прикоснитесь 触摸 \uFEE1\uFEFC\uFEB4\uFEDF\uFE8D", font, 72, 0f);
        var reference = FontFile.Of(font)!;

        // Exactly four runs are expected, so the spaces between the scripts must not open runs of
        // their own.
        Assert.Equal(["jancieni", "NotoSans-Regular", "NotoSansCJKsc-Subset", "NotoSansArabic-Regular"], block.Runs.ToArray().Select(r => r.Font!.Name));
        foreach (var run in block.Runs)
        {
            var face = FontFile.Of(run.Font)!;
            // Size times UnitsPerEm over PixelHeightUnits is the em in pixels. Faces differ in
            // that ratio, so equal ems need a different Size for each run.
            Assert.Equal(72f * reference.UnitsPerEm / reference.PixelHeightUnits, run.Size * face.UnitsPerEm / face.PixelHeightUnits, 3);
            Assert.Equal(72f * reference.Ascender / reference.PixelHeightUnits, run.Top + (run.Size * face.Ascender / face.PixelHeightUnits), 3);
        }
    }

    public static TheoryData<string, string?, bool> Paragraphs() => new()
    {
        { ENGLISH, "Fonts/jancieni", false },
        { "Прикоснитесь к экрану, чтобы продолжить. Оракул говорит с вами сегодня, и его слова ждут вас.", "fonts/Markofontina", false },
        { "触摸屏幕继续。太阳在你的道路上升起，已经见过一千个黎明，它仍然选择照耀你。", null, false },
        { ArabicShaper.Shape("الشمس التي تشرق على طريقك اليوم رأت ألف فجر، وما زالت تختار أن تضيء لك. امشِ إلى الأمام بلا خوف."), null, true },
    };

    // Greedy wrapping: every line fits, and none could have taken the next word.
    [Theory]
    [MemberData(nameof(Paragraphs))]
    public void WrappedLinesFitAndAreFull(string text, string? fontPath, bool rightToLeft)
    {
        // A null path leaves the font out, so that the fallback chain alone must supply the
        // glyphs.
        var font = fontPath is null ? null : BundledFonts.Load(fontPath);
        const float WIDTH = 600f;
        var block = Lay(text, font, 55, WIDTH);
        var lines = block.Lines.ToArray();

        // Keeps the loop below from passing with nothing to compare: it needs at least two
        // neighbouring lines.
        Assert.True(lines.Length > 2);
        Assert.All(lines, l => Assert.True(l.Width <= WIDTH, $"{l.Width} > {WIDTH}"));
        // Reading order: top line first, which for right-to-left visual text is the end of the string.
        var reading = rightToLeft ? lines.Reverse().ToArray() : lines;
        // Start and Length index the source string, so a dropped or doubled character shows up
        // here; only spaces may differ.
        var rejoined = string.Concat(reading.Select(l => text.Substring(l.Start, l.Length)));
        Assert.Equal(Squeeze(text), Squeeze(rejoined));
        // The last line is left out, because no word follows it that it could have taken.
        for (var i = 0; i + 1 < lines.Length; i++)
        {
            var next = lines[i + 1];
            var firstOfNext = rightToLeft ? NextAtomBackward(text, next) : NextAtomForward(text, next);
            // The next word joins at the end where reading goes on: after the line for
            // left-to-right text, before it for right-to-left.
            var longer = Lay(rightToLeft ? firstOfNext + " " + text.Substring(lines[i].Start, lines[i].Length) : text.Substring(lines[i].Start, lines[i].Length) + " " + firstOfNext, font, 55, 0f);
            Assert.True(longer.Width > WIDTH, $"line {i} could also hold '{firstOfNext}'");
        }
    }

    public static TheoryData<string, Action<UiText>> Changes() => new()
    {
        { "text", t => t.Text = "The oracle has spoken enough for today." },
        { "font", t => t.Font = BundledFonts.Markofontina },
        { "size", t => t.FontSize = 40 },
        { "width", t => t.Rect = new CanvasRect(0f, 0f, 300f, 400f) },
        { "wrapping", t => t.Wrap = false },
    };

    // A scroll view measures the same block the window draws: it must follow every change.
    [Theory]
    [MemberData(nameof(Changes))]
    public void WidgetLayoutFollowsItsText(string what, Action<UiText> change)
    {
        var text = new UiText { Text = ENGLISH, Font = BundledFonts.Jancieni, FontSize = 55, Rect = new CanvasRect(0f, 0f, 900f, 400f) };
        // Kept as a string, so the comparison holds even if the next layout fills the same block
        // again.
        var before = Describe(text.Layout(BundledFonts.Chain, measurer));

        change(text);

        Assert.True(before != Describe(text.Layout(BundledFonts.Chain, measurer)), what);
    }

    private static string Describe(TextBlock block) =>
        string.Join(";", block.Lines.ToArray().Select(l => $"{l.Start}+{l.Length}:{l.Width}")) + $"|{block.LineHeight}";

    // Spaces at a wrap are dropped: compare texts without them.
    private static string Squeeze(string s) => s.Replace(" ", "", StringComparison.Ordinal);

    /// <summary>
    /// An ideograph can move to the line above by itself, so it counts as one atom; other text
    /// moves up to the next space. Without the first case a whole Chinese line would count as one
    /// word.
    /// </summary>
    private static string NextAtomForward(string text, TextLine line)
    {
        var s = text.Substring(line.Start, line.Length);
        return IsIdeographic(s[0]) ? s[..1] : s.Split(' ')[0];
    }

    /// <summary>
    /// In visual right-to-left text the word read first stands last in the line's substring.
    /// </summary>
    private static string NextAtomBackward(string text, TextLine line) => text.Substring(line.Start, line.Length).Split(' ')[^1];

    private static bool IsIdeographic(char c) => c is >= '\u4E00' and <= '\u9FFF';
}
