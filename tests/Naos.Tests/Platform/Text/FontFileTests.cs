using Naos.Platform.Text;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Text;

public class FontFileTests
{
    private const int GLYPHS = 20;

    // A by delta; Greek through the glyph array, beta absent from it; U+FFF0 wraps round 65536; the closing segment maps nothing.
    private static readonly byte[] segmentMap = Sfnt.Format4(
        (0x41, 0x43, 1 - 0x41, null),
        (0x3B1, 0x3B3, 0, [10, 0, 12]),
        (0xFFF0, 0xFFF0, 0x15, null),
        (0xFFFF, 0xFFFF, 1, null));

    private static readonly byte[] groupMap = Sfnt.Format12(12, (0x41, 0x42, 1), (0x1F600, 0x1F602, 7), (0x5000, 0x5000, 99));

    private static readonly FontFile segments = FontFile.Parse(Sfnt.Font(GLYPHS, [500, 600, 700], (3, 1, segmentMap)))!;

    // The full-range subtable comes last, so it is the one the rasteriser reads; the font must agree.
    private static readonly FontFile groups = FontFile.Parse(Sfnt.Font(GLYPHS, [500], (3, 1, segmentMap), (3, 10, groupMap)))!;

    [Theory]
    [InlineData(0x40, 0)]
    [InlineData(0x41, 1)]
    [InlineData(0x43, 3)]
    [InlineData(0x44, 0)]
    [InlineData(0x3B1, 10)]
    [InlineData(0x3B2, 0)]
    [InlineData(0x3B3, 12)]
    [InlineData(0xFFF0, 5)]
    [InlineData(0xFFFF, 0)]
    [InlineData(0x1F600, 0)]
    public void SegmentMapFindsGlyphs(int codepoint, int glyph) => Assert.Equal(glyph, segments.GlyphIndex(codepoint));

    [Theory]
    [InlineData(0x41, 1)]
    [InlineData(0x43, 0)] // only in the format 4 subtable, which is not the one read
    [InlineData(0x1F600, 7)]
    [InlineData(0x1F602, 9)]
    [InlineData(0x1F603, 0)]
    [InlineData(0x5000, 0)] // a glyph past the end of the font
    public void GroupMapFindsGlyphs(int codepoint, int glyph) => Assert.Equal(glyph, groups.GlyphIndex(codepoint));

    [Fact]
    public void ManyToOneGroupsGiveEveryCharacterTheSameGlyph()
    {
        var font = FontFile.Parse(Sfnt.Font(GLYPHS, [500], (0, 6, Sfnt.Format12(13, (0x4E00, 0x4E10, 4)))))!;
        Assert.Equal([4, 4, 0], new[] { 0x4E00, 0x4E10, 0x4E11 }.Select(font.GlyphIndex));
    }

    [Theory]
    [InlineData(0, 500)]
    [InlineData(2, 700)]
    [InlineData(15, 700)] // past the full metrics the last advance repeats
    public void AdvancesComeFromTheMetrics(int glyph, int advance) => Assert.Equal(advance, segments.AdvanceWidth(glyph));

    public static TheoryData<string, byte[]> NotFonts() => new()
    {
        { "empty", [] },
        { "collection", [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1] },
        { "truncated", Sfnt.Font(GLYPHS, [500], (3, 1, segmentMap))[..60] },
        { "no Unicode map", Sfnt.Font(GLYPHS, [500], (1, 0, segmentMap)) },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void WhatIsNoReadableFontGivesNothing(string what, byte[] bytes)
    {
        Assert.True(FontFile.Parse(bytes) is null, what);
    }
}
