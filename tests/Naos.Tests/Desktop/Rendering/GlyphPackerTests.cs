using Naos.Desktop.Rendering;

namespace Naos.Tests.Desktop.Rendering;

/// <summary>Every glyph gets its own place on the atlas, inside it, its margin clear of every other.</summary>
public class GlyphPackerTests
{
    public static TheoryData<string, (int Width, int Height)[]> Sets() => new()
    {
        // Four letters of a title at 95 pixels: raylib's own guess left no room for the last.
        { "a title's few large letters", [(70, 95), (64, 70), (58, 72), (52, 70)] },
        // Latin-1 at a text size, then four wide Chinese characters added.
        { "Latin-1 and wide Chinese", [.. Enumerable.Range(0, 191).Select(i => (8 + (i % 13), 30)), (36, 36), (36, 35), (35, 36), (36, 36)] },
        { "one huge glyph among small ones", [(600, 640), (5, 9), (12, 30), (0, 0)] },
        { "blank glyphs only", [(0, 0), (0, 0)] },
        { "nothing", [] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void EveryGlyphHasItsOwnPlaceInsideTheSheet(string set, (int Width, int Height)[] glyphs)
    {
        const int PADDING = 4;
        var (width, height, places) = GlyphPacker.Pack(glyphs, PADDING);

        Assert.True(width > 0 && height > 0 && (width & (width - 1)) == 0 && (height & (height - 1)) == 0, set);
        var boxes = glyphs.Select((g, i) => (X: places[i].X - PADDING, Y: places[i].Y - PADDING, W: g.Width + (2 * PADDING), H: g.Height + (2 * PADDING))).ToArray();
        foreach (var b in boxes)
        {
            Assert.InRange(b.X, 0, width - b.W);
            Assert.InRange(b.Y, 0, height - b.H);
        }
        for (var i = 0; i < boxes.Length; i++)
        {
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                var apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{set}: glyphs {i} and {j} overlap");
            }
        }
    }
}
