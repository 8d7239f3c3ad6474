using Naos.Desktop.Rendering;
using Naos.Platform.Resources;
using Naos.Platform.Text;
using Naos.Tests.Support;

namespace Naos.Tests.Desktop.Rendering;

/// <summary>The headless metrics are raylib's own, so text wraps in tests exactly as in the window.</summary>
public class TextMetricsTests
{
    public static TheoryData<string, float> FontsAndSizes()
    {
        var data = new TheoryData<string, float>();
        foreach (var font in BundledFonts.All)
        {
            // A small size, the half-size window's message size (fractional) and the canvas's.
            foreach (var size in new[] { 13f, 27.5f, 72f })
            {
                data.Add(font.Name, size);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FontsAndSizes))]
    public void HeadlessAdvancesAreRaylibsForEveryCharacter(string name, float size)
    {
        var font = BundledFonts.All.First(f => f.Name == name);
        var file = FontFile.Of(font)!;
        // Every character the font maps, and a spread of those it does not (they must advance nothing).
        var characters = Enumerable.Range(0x20, 0x30000 - 0x20)
            .Where(c => c is < 0xD800 or > 0xDFFF)
            .Where(c => file.HasGlyph(c) || c % 257 == 0)
            .Select(char.ConvertFromUtf32)
            .ToArray();
        var desktop = new DesktopTextMeasurer();
        var headless = new FontMetricsMeasurer();
        desktop.Width(font, string.Concat(characters), size); // one load for all

        var differing = characters
            .Where(s => desktop.Width(font, s, size) != headless.Width(font, s, size))
            .Select(s => $"U+{char.ConvertToUtf32(s, 0):X4}: {desktop.Width(font, s, size)} vs {headless.Width(font, s, size)}")
            .Take(10);
        Assert.Empty(differing);
    }

    [Fact]
    public void AFileThatIsNoFontHasNoGlyphsAndTheBuiltInFaceMeasuresIt()
    {
        using var folder = new TempFolder();
        folder.Write("junk.ttf", [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1]); // a collection header
        var junk = new ResourceStore(folder.Path).LoadFont("junk")!;

        Assert.Null(FontFile.Of(junk));
        Assert.Equal(new FontMetricsMeasurer().Width(null, "abc", 20f), new FontMetricsMeasurer().Width(junk, "abc", 20f));
        Assert.NotSame(junk, BundledFonts.Chain.FontFor(junk, 'a'));
    }
}
