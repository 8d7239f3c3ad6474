namespace Naos.Desktop.Rendering;

/// <summary>
/// Places glyph pictures on an atlas in shelves, tallest first, on a square-ish power-of-two
/// sheet that is made as large as it takes: every glyph always gets its own place, with a margin
/// of <c>padding</c> pixels around it that no other glyph touches.
/// </summary>
internal static class GlyphPacker
{
    /// <summary>The sheet's size and the top-left corner of each glyph (inside its margin).</summary>
    public static (int Width, int Height, (int X, int Y)[] Places) Pack(IReadOnlyList<(int Width, int Height)> glyphs, int padding)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        padding = Math.Max(0, padding);
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in glyphs)
        {
            var cw = Math.Max(0, w) + (2 * padding);
            var ch = Math.Max(0, h) + (2 * padding);
            area += (long)cw * ch;
            widest = Math.Max(widest, cw);
        }
        // Wide enough for the widest glyph and about square for the rest; the height follows.
        var width = NextPowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.15))));
        var order = Enumerable.Range(0, glyphs.Count).OrderByDescending(i => Math.Max(0, glyphs[i].Height)).ThenBy(i => i).ToArray();
        var places = new (int X, int Y)[glyphs.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var cw = Math.Max(0, glyphs[i].Width) + (2 * padding);
            var ch = Math.Max(0, glyphs[i].Height) + (2 * padding);
            if (x + cw > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = (x + padding, y + padding);
            x += cw;
            shelf = Math.Max(shelf, ch);
        }
        return (width, NextPowerOfTwo(Math.Max(1, y + shelf)), places);
    }

    private static int NextPowerOfTwo(int n)
    {
        var p = 1;
        while (p < n)
        {
            p <<= 1;
        }
        return p;
    }
}
