using System.Globalization;
using System.Numerics;
using System.Text;
using Naos.Platform.Resources;

namespace Naos.Platform.Text;

/// <summary>
/// Line breaking and placement of text, the same for the window and for headless tests: the text is
/// split into font runs by the fallback chain, measured glyph by glyph, and broken into lines at
/// spaces and between Chinese or Japanese characters. A right-to-left line (Arabic, shaped into
/// visual order) is broken from its right end, so that its beginning stays on the top line.
/// </summary>
public static class TextLayout
{
    [ThreadStatic]
    private static Scratch? scratch;

    /// <summary>
    /// Lays out <paramref name="text"/> in <paramref name="font"/> (null: the default face) at
    /// <paramref name="size"/> pixels into <paramref name="block"/>: lines at every line feed and,
    /// when <paramref name="wrap"/> is set, wherever a line would be wider than <paramref name="maxWidth"/>.
    /// </summary>
    public static void Lay(TextBlock block, string text, FontResource? font, float size, float maxWidth, bool wrap, FontFallback fonts, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(block);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fonts);
        ArgumentNullException.ThrowIfNull(measurer);
        var s = scratch ??= new Scratch();
        var lineFont = font ?? fonts.DefaultFont;
        block.Clear(measurer.LineHeight(lineFont, size));
        fonts.Split(font, text, s.Runs);

        // Each fallback face is drawn so that its em matches the line font's and its baseline sits on the line's.
        var reference = FontFile.Of(lineFont) ?? FontFile.Of(fonts.DefaultFont);
        s.Fits.Clear();
        foreach (var run in s.Runs)
        {
            s.Fits.Add(Fit(reference, FontFile.Of(run.Font), size));
        }

        var prefix = s.Prefix(text.Length + 1);
        prefix[0] = 0f;
        for (var r = 0; r < s.Runs.Count; r++)
        {
            var run = s.Runs[r];
            var runSize = s.Fits[r].Size;
            var i = run.Start;
            var end = run.Start + run.Length;
            while (i < end)
            {
                var units = RuneLength(text, i);
                // Controls, joiners and direction marks take no room, whatever a font says.
                var advance = IsZeroWidth(RuneAt(text, i)) ? 0f : measurer.Width(run.Font, text.AsSpan(i, units), runSize);
                prefix[i + units] = prefix[i] + advance;
                if (units == 2)
                {
                    prefix[i + 1] = prefix[i]; // inside a surrogate pair: never a break
                }
                i += units;
            }
        }

        s.Lines.Clear();
        BreakLines(text, prefix, maxWidth, wrap, s.Lines, s);
        foreach (var (start, length) in s.Lines)
        {
            Emit(block, text, start, length, prefix, s);
        }
    }

    /// <summary>
    /// Splits <paramref name="text"/> into <paramref name="lines"/> by the same rules, with
    /// <paramref name="measure"/> giving the width of each character; widths add up, as glyphs are
    /// drawn one after the other.
    /// </summary>
    public static void BreakLines(string text, float maxWidth, bool wrap, Func<string, float> measure, List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(lines);
        var prefix = new float[text.Length + 1];
        var i = 0;
        while (i < text.Length)
        {
            var units = RuneLength(text, i);
            prefix[i + units] = prefix[i] + measure(text.Substring(i, units));
            if (units == 2)
            {
                prefix[i + 1] = prefix[i];
            }
            i += units;
        }
        var ranges = new List<(int Start, int Length)>();
        BreakLines(text, prefix, maxWidth, wrap, ranges, new Scratch());
        foreach (var (start, length) in ranges)
        {
            lines.Add(text.Substring(start, length));
        }
    }

    /// <summary>Top-left corner of line <paramref name="index"/> of <paramref name="count"/>, each <paramref name="lineHeight"/> high, in a box at <paramref name="position"/> of <paramref name="size"/>.</summary>
    public static Vector2 LineOrigin(TextAlignment alignment, Vector2 position, Vector2 size, float lineWidth, int index, int count, float lineHeight)
    {
        var block = count * lineHeight;
        var top = Row(alignment) switch
        {
            0 => position.Y,
            1 => position.Y + ((size.Y - block) / 2f),
            _ => position.Y + size.Y - block,
        };
        var left = Column(alignment) switch
        {
            0 => position.X,
            1 => position.X + ((size.X - lineWidth) / 2f),
            _ => position.X + size.X - lineWidth,
        };
        return new Vector2(left, top + (index * lineHeight));
    }

    // prefix[i] is the pen position before text[i]; lines are (start, length) ranges, top line first.
    private static void BreakLines(ReadOnlySpan<char> text, ReadOnlySpan<float> prefix, float maxWidth, bool wrap, List<(int Start, int Length)> lines, Scratch s)
    {
        var start = 0;
        while (true)
        {
            var feed = text[start..].IndexOf('\n');
            var end = feed < 0 ? text.Length : start + feed;
            var last = end > start && text[end - 1] == '\r' ? end - 1 : end;
            Paragraph(text, start, last, prefix, maxWidth, wrap, lines, s);
            if (feed < 0)
            {
                return;
            }
            start = end + 1;
        }
    }

    private static void Paragraph(ReadOnlySpan<char> text, int p0, int p1, ReadOnlySpan<float> prefix, float maxWidth, bool wrap, List<(int Start, int Length)> lines, Scratch s)
    {
        if (!wrap || !(maxWidth > 0f) || prefix[p1] - prefix[p0] <= maxWidth)
        {
            lines.Add((p0, p1 - p0));
            return;
        }
        var atoms = s.Atoms;
        FindAtoms(text, p0, p1, atoms);
        if (atoms.Count == 0)
        {
            lines.Add((p0, p1 - p0));
        }
        else if (IsRightToLeft(text[p0..p1]))
        {
            FillBackward(text, p1, prefix, maxWidth, lines, s);
        }
        else
        {
            FillForward(text, p0, prefix, maxWidth, lines, s);
        }
    }

    // Greedy from the left: each line takes as many atoms as fit; the first keeps the paragraph's leading spaces.
    private static void FillForward(ReadOnlySpan<char> text, int p0, ReadOnlySpan<float> prefix, float maxWidth, List<(int Start, int Length)> lines, Scratch s)
    {
        var first = true;
        var open = false;
        int ls = 0, le = 0;
        foreach (var (a, b) in s.Atoms)
        {
            if (open)
            {
                if (prefix[b] - prefix[ls] <= maxWidth)
                {
                    le = b;
                    continue;
                }
                lines.Add((ls, le - ls));
                open = false;
                first = false;
            }
            var from = first ? p0 : a;
            var before = lines.Count;
            ls = prefix[b] - prefix[from] <= maxWidth ? from : SplitForward(text, from, b, prefix, maxWidth, lines, s.Bounds);
            first &= lines.Count == before;
            le = b;
            open = true;
        }
        if (open)
        {
            lines.Add((ls, le - ls));
        }
    }

    // Greedy from the right, for a line in visual right-to-left order: its first words are at the end.
    private static void FillBackward(ReadOnlySpan<char> text, int p1, ReadOnlySpan<float> prefix, float maxWidth, List<(int Start, int Length)> lines, Scratch s)
    {
        var first = true;
        var open = false;
        int ls = 0, le = 0;
        var atoms = s.Atoms;
        for (var k = atoms.Count - 1; k >= 0; k--)
        {
            var (a, b) = atoms[k];
            if (open)
            {
                if (prefix[le] - prefix[a] <= maxWidth)
                {
                    ls = a;
                    continue;
                }
                lines.Add((ls, le - ls));
                open = false;
                first = false;
            }
            var to = first ? p1 : b;
            var before = lines.Count;
            le = prefix[to] - prefix[a] <= maxWidth ? to : SplitBackward(text, a, to, prefix, maxWidth, lines, s.Bounds);
            first &= lines.Count == before;
            ls = a;
            open = true;
        }
        if (open)
        {
            lines.Add((ls, le - ls));
        }
    }

    // A word wider than the line is broken between characters: full lines go out, the rest stays open.
    private static int SplitForward(ReadOnlySpan<char> text, int from, int to, ReadOnlySpan<float> prefix, float maxWidth, List<(int Start, int Length)> lines, List<int> bounds)
    {
        CharacterBounds(text, from, to, bounds);
        var ps = from;
        for (var j = 1; j < bounds.Count; j++)
        {
            if (bounds[j - 1] > ps && prefix[bounds[j]] - prefix[ps] > maxWidth)
            {
                lines.Add((ps, bounds[j - 1] - ps));
                ps = bounds[j - 1];
            }
        }
        return ps;
    }

    private static int SplitBackward(ReadOnlySpan<char> text, int from, int to, ReadOnlySpan<float> prefix, float maxWidth, List<(int Start, int Length)> lines, List<int> bounds)
    {
        CharacterBounds(text, from, to, bounds);
        var pe = to;
        for (var j = bounds.Count - 2; j >= 0; j--)
        {
            if (bounds[j + 1] < pe && prefix[pe] - prefix[bounds[j]] > maxWidth)
            {
                lines.Add((bounds[j + 1], pe - bounds[j + 1]));
                pe = bounds[j + 1];
            }
        }
        return pe;
    }

    // Where a word may be cut in an emergency: before every character but a combining mark, and at its end.
    private static void CharacterBounds(ReadOnlySpan<char> text, int from, int to, List<int> bounds)
    {
        bounds.Clear();
        bounds.Add(from);
        var i = from;
        while (i < to)
        {
            i += RuneLength(text, i);
            if (i >= to || !IsMark(RuneAt(text, i)))
            {
                bounds.Add(Math.Min(i, to));
            }
        }
    }

    // Atoms are what a line never breaks inside: words between spaces, and single Chinese or Japanese characters.
    private static void FindAtoms(ReadOnlySpan<char> text, int p0, int p1, List<(int Start, int End)> atoms)
    {
        atoms.Clear();
        var i = p0;
        while (i < p1)
        {
            while (i < p1 && IsBreakSpace(text[i]))
            {
                i++;
            }
            if (i >= p1)
            {
                break;
            }
            var a = i;
            var previous = -1;
            while (i < p1 && !IsBreakSpace(text[i]))
            {
                var c = RuneAt(text, i);
                if (previous >= 0 && BreaksBetween(previous, c))
                {
                    break;
                }
                previous = c;
                i += RuneLength(text, i);
            }
            atoms.Add((a, Math.Min(i, p1)));
        }
    }

    private static void Emit(TextBlock block, string text, int start, int length, ReadOnlySpan<float> prefix, Scratch s)
    {
        var end = start + length;
        var origin = prefix[start];
        var firstRun = block.RunCount;
        for (var r = 0; r < s.Runs.Count; r++)
        {
            var run = s.Runs[r];
            var from = Math.Max(start, run.Start);
            var to = Math.Min(end, run.Start + run.Length);
            if (from >= to)
            {
                continue;
            }
            var firstGlyph = block.GlyphCount;
            var i = from;
            while (i < to)
            {
                var c = RuneAt(text, i);
                if (IsDrawn(c))
                {
                    block.AddGlyph(c, prefix[i] - origin);
                }
                i += RuneLength(text, i);
            }
            if (block.GlyphCount > firstGlyph)
            {
                var fit = s.Fits[r];
                block.AddRun(new GlyphRun(run.Font, fit.Size, fit.Top, firstGlyph, block.GlyphCount - firstGlyph));
            }
        }
        block.AddLine(new TextLine(start, length, prefix[end] - origin, firstRun, block.RunCount - firstRun));
    }

    private static (float Size, float Top) Fit(FontFile? reference, FontFile? face, float size)
    {
        if (reference is null || face is null || ReferenceEquals(reference, face))
        {
            return (size, 0f);
        }
        // The rasteriser maps ascender-to-descender onto the pixel size, and faces differ in how much
        // of that the em takes (Noto Sans Arabic's is small): scale so one em is as wide in both.
        var em = size * reference.UnitsPerEm / reference.PixelHeightUnits;
        var faceSize = em * face.PixelHeightUnits / face.UnitsPerEm;
        var baseline = size * reference.Ascender / reference.PixelHeightUnits;
        return (faceSize, baseline - (faceSize * face.Ascender / face.PixelHeightUnits));
    }

    private static bool IsBreakSpace(char c) => c is ' ' or '\t' or '\u3000' or '\u200B';

    private static bool BreaksBetween(int before, int after)
    {
        if (IsMark(after) || !(IsIdeographic(before) || IsIdeographic(after)))
        {
            return false;
        }
        var next = CharUnicodeInfo.GetUnicodeCategory(after);
        var previous = CharUnicodeInfo.GetUnicodeCategory(before);
        // Closing marks never start a line, opening ones never end one.
        return next is not (UnicodeCategory.ClosePunctuation or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation)
            && after is not (0x30FC or 0x3005)
            && previous is not (UnicodeCategory.OpenPunctuation or UnicodeCategory.InitialQuotePunctuation);
    }

    // Scripts written without spaces, whose lines may break between any two characters.
    private static bool IsIdeographic(int c) =>
        c is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    // The shaper puts a line holding a right-to-left letter into visual order as a right-to-left paragraph.
    private static bool IsRightToLeft(ReadOnlySpan<char> line)
    {
        foreach (var c in line)
        {
            if (c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFE'))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsMark(int c) => CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark
        or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;

    private static bool IsDrawn(int c) => CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.SpaceSeparator
        or UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);

    private static bool IsZeroWidth(int c) => CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format;

    private static int RuneLength(ReadOnlySpan<char> text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;

    private static int RuneAt(ReadOnlySpan<char> text, int i) =>
        Rune.DecodeFromUtf16(text[i..], out var rune, out _) == System.Buffers.OperationStatus.Done ? rune.Value : 0xFFFD;

    // The nine alignments are declared row by row: upper, middle, lower; left, centre, right.
    private static int Row(TextAlignment a) => (int)a / 3;

    private static int Column(TextAlignment a) => (int)a % 3;

    private sealed class Scratch
    {
        private float[] prefix = [];

        public List<TextRun> Runs { get; } = new();

        public List<(float Size, float Top)> Fits { get; } = new();

        public List<(int Start, int Length)> Lines { get; } = new();

        public List<(int Start, int End)> Atoms { get; } = new();

        public List<int> Bounds { get; } = new();

        public float[] Prefix(int length)
        {
            if (prefix.Length < length)
            {
                prefix = new float[Math.Max(length, prefix.Length * 2)];
            }
            return prefix;
        }
    }
}
