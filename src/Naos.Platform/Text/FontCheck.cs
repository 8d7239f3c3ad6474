using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Naos.Platform.Text;

/// <summary>
/// Checks a font file before the native rasteriser (stb_truetype, inside raylib) reads it. The
/// rasteriser trusts every offset and count in the file: a table that points past its end, a glyph
/// location past the glyph table, a character map whose search runs off its table, or a composite
/// glyph that contains itself makes it read outside the file or recurse without end, and the game
/// dies without a word. This reads what the rasteriser will read, the way it reads it, and names
/// the first thing that would lead it astray.
/// </summary>
public static class FontCheck
{
    private const uint TRUE_TYPE = 0x00010000;
    private const uint APPLE_TRUE_TYPE = 0x74727565; // 'true'
    private const uint OPEN_TYPE_CFF = 0x4F54544F;   // 'OTTO'
    private const uint COLLECTION = 0x74746366;      // 'ttcf'

    private const uint CMAP = 0x636D6170;
    private const uint HEAD = 0x68656164;
    private const uint HHEA = 0x68686561;
    private const uint HMTX = 0x686D7478;
    private const uint MAXP = 0x6D617870;
    private const uint LOCA = 0x6C6F6361;
    private const uint GLYF = 0x676C7966;
    private const uint CFF = 0x43464620;

    // Composite glyphs nest a few levels in real fonts; the rasteriser recurses once per level.
    private const int MAX_COMPONENT_DEPTH = 16;

    // The tallest or widest glyph box, in lines of the font: real fonts stay within a few.
    private const int MAX_BOX_IN_LINES = 16;

    // Verdicts by file, with the size and time of last change they were reached for: a font is
    // read anew at each load, and a check takes a millisecond or two.
    private static readonly ConcurrentDictionary<string, (long Length, DateTime Written, string? Problem)> verdicts = new(StringComparer.Ordinal);

    /// <summary>
    /// <see cref="Problem(ReadOnlySpan{byte})"/> for <paramref name="bytes"/> just read from
    /// <paramref name="filePath"/>, checked once for as long as the file stays as it is.
    /// </summary>
    public static string? Problem(string filePath, byte[] bytes)
    {
        DateTime written;
        try
        {
            written = File.GetLastWriteTimeUtc(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Problem(bytes);
        }
        if (verdicts.TryGetValue(filePath, out var known) && known.Length == bytes.LongLength && known.Written == written)
        {
            return known.Problem;
        }
        var problem = Problem(bytes);
        verdicts[filePath] = (bytes.LongLength, written, problem);
        return problem;
    }

    /// <summary>Null when the rasteriser can read the font safely; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        try
        {
            return Check(font);
        }
        catch (ArgumentOutOfRangeException)
        {
            // Every read below is bounded; this is the bound doing its work on a field the checks missed.
            return "a field lies past the end of the file";
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    private static string? Check(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return "shorter than a font's header";
        }
        var version = U32(data, 0);
        if (version == COLLECTION)
        {
            return "a font collection, which the rasteriser cannot read";
        }
        if (version is not (TRUE_TYPE or APPLE_TRUE_TYPE or OPEN_TYPE_CFF))
        {
            return "not a TrueType or OpenType font";
        }
        var count = U16(data, 4);
        if (12L + (16L * count) > data.Length)
        {
            return "its table directory runs past the end of the file";
        }
        // The rasteriser takes the first record of a tag.
        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            var tag = U32(data, record);
            var offset = U32(data, record + 8);
            var length = U32(data, record + 12);
            if ((long)offset + length > data.Length)
            {
                return $"table '{Name(tag)}' lies outside the file";
            }
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var needed in new[] { CMAP, HEAD, HHEA, HMTX })
        {
            if (!tables.ContainsKey(needed))
            {
                return $"no '{Name(needed)}' table";
            }
        }
        var head = tables[HEAD];
        var hhea = tables[HHEA];
        var hmtx = tables[HMTX];
        if (head.Length < 54 || hhea.Length < 36)
        {
            return "its 'head' or 'hhea' table is cut short";
        }
        var glyphs = tables.TryGetValue(MAXP, out var maxp) && maxp.Length >= 6 ? U16(data, maxp.Offset + 4) : 0xFFFF;
        var longMetrics = U16(data, hhea.Offset + 34);
        if (longMetrics == 0 || 4L * longMetrics > hmtx.Length)
        {
            return "its horizontal metrics do not fit their table";
        }
        if ((short)U16(data, hhea.Offset + 4) <= (short)U16(data, hhea.Offset + 6))
        {
            return "its ascender is not above its descender";
        }
        var lineHeight = (short)U16(data, hhea.Offset + 4) - (short)U16(data, hhea.Offset + 6);
        if (tables.TryGetValue(GLYF, out var glyf))
        {
            if (!tables.TryGetValue(LOCA, out var loca))
            {
                return "glyph outlines without their 'loca' table";
            }
            var longOffsets = U16(data, head.Offset + 50);
            // TrueType glyphs past the font's last are refused by the rasteriser itself.
            return longOffsets > 1 ? "an unknown glyph location format"
                : CharacterMap(data, tables[CMAP], int.MaxValue) ?? Outlines(data, glyf, loca, longOffsets == 1, glyphs, lineHeight);
        }
        if (!tables.TryGetValue(CFF, out var cff))
        {
            return "neither TrueType outlines nor a 'CFF ' table";
        }
        // CFF glyphs are looked up with no such check: every glyph the map names must exist.
        return CompactFont(data.Slice(cff.Offset, cff.Length), glyphs, out var charstrings) ?? CharacterMap(data, tables[CMAP], charstrings);
    }

    /// <summary>
    /// The subtable the rasteriser picks (the last Unicode one, of any format), the reads its lookup
    /// makes, and the glyphs it gives, which must be below <paramref name="glyphLimit"/>.
    /// </summary>
    private static string? CharacterMap(ReadOnlySpan<byte> data, (int Offset, int Length) cmap, long glyphLimit)
    {
        var table = data.Slice(cmap.Offset, cmap.Length);
        var records = U16(table, 2);
        if (4 + (8 * records) > table.Length)
        {
            return "its character map's records run past their table";
        }
        long chosen = -1;
        for (var i = 0; i < records; i++)
        {
            var record = 4 + (8 * i);
            var platform = U16(table, record);
            var encoding = U16(table, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                chosen = U32(table, record + 4);
            }
        }
        if (chosen < 0)
        {
            return "no Unicode character map";
        }
        // The rasteriser reads from the file, not the table: the subtable may lie anywhere in it.
        if (cmap.Offset + chosen + 4 > data.Length)
        {
            return "its character map points outside the file";
        }
        var map = data[(int)(cmap.Offset + chosen)..];
        var format = U16(map, 0);
        const string BEYOND = "its character map names glyphs the font does not have";
        switch (format)
        {
            case 0:
                int bytes = U16(map, 2);
                if (bytes < 6 || bytes > map.Length)
                {
                    return "its byte character map does not fit the file";
                }
                return Any(map[6..bytes], glyphLimit) ? BEYOND : null;
            case 4:
                return Segments(map, glyphLimit);
            case 6:
                int entries = U16(map, 8);
                if (10L + (2L * entries) > map.Length)
                {
                    return "its trimmed character map does not fit the file";
                }
                for (var i = 0; i < entries; i++)
                {
                    if (U16(map, 10 + (2 * i)) >= glyphLimit)
                    {
                        return BEYOND;
                    }
                }
                return null;
            case 12 or 13:
                if (map.Length < 16 || 16L + (12L * U32(map, 12)) > map.Length)
                {
                    return "its character groups do not fit the file";
                }
                for (var i = 0L; i < U32(map, 12); i++)
                {
                    var group = 16 + (12 * (int)i);
                    var (first, last, glyph) = (U32(map, group), U32(map, group + 4), U32(map, group + 8));
                    var highest = format == 13 || last < first ? glyph : glyph + (long)(last - first);
                    if (highest >= glyphLimit)
                    {
                        return BEYOND;
                    }
                }
                return null;
            default:
                return $"a character map of format {format}, which the rasteriser cannot read";
        }
    }

    private static bool Any(ReadOnlySpan<byte> glyphs, long limit)
    {
        foreach (var glyph in glyphs)
        {
            if (glyph >= limit)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Format 4: the binary search the rasteriser runs, driven by the header's own search fields, must stay on the segments.</summary>
    private static string? Segments(ReadOnlySpan<byte> map, long glyphLimit)
    {
        if (map.Length < 14)
        {
            return "its segment character map does not fit the file";
        }
        var segments = U16(map, 6) >> 1;
        var searchRange = U16(map, 8) >> 1;
        var entrySelector = U16(map, 10);
        var rangeShift = U16(map, 12) >> 1;
        if (segments == 0 || 16L + (8L * segments) > map.Length)
        {
            return "its segment character map does not fit the file";
        }
        var power = 1 << (31 - int.LeadingZeroCount(segments));
        if (searchRange != power || entrySelector != int.Log2(power) || rangeShift != segments - power)
        {
            return "its segment character map has wrong search fields";
        }
        var ends = 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var i = 0; i < segments; i++)
        {
            int start = U16(map, starts + (2 * i));
            int end = U16(map, ends + (2 * i));
            int rangeOffset = U16(map, rangeOffsets + (2 * i));
            if (end < start)
            {
                continue;
            }
            // A glyph array entry is read for every character of the segment.
            var array = rangeOffsets + (2L * i) + rangeOffset;
            if (rangeOffset != 0 && array + (2L * (end - start)) + 2 > map.Length)
            {
                return "its segment character map points past the file";
            }
            if (glyphLimit <= 0xFFFF)
            {
                int delta = U16(map, deltas + (2 * i));
                for (var c = start; c <= end; c++)
                {
                    // As the rasteriser reads it: the delta only where there is no glyph array.
                    var glyph = rangeOffset == 0 ? (c + delta) & 0xFFFF : U16(map, (int)(array + (2 * (c - start))));
                    if (glyph >= glyphLimit)
                    {
                        return "its character map names glyphs the font does not have";
                    }
                }
            }
        }
        return null;
    }

    /// <summary>TrueType outlines: every glyph's location inside the glyph table, every outline inside its bytes, every composite finite.</summary>
    private static string? Outlines(ReadOnlySpan<byte> data, (int Offset, int Length) glyf, (int Offset, int Length) loca, bool longOffsets, int glyphs, int lineHeight)
    {
        if ((glyphs + 1L) * (longOffsets ? 4 : 2) > loca.Length)
        {
            return "its glyph locations do not fit their table";
        }
        var table = data.Slice(glyf.Offset, glyf.Length);
        var locations = data.Slice(loca.Offset, loca.Length);
        var starts = new int[glyphs + 1];
        for (var g = 0; g <= glyphs; g++)
        {
            var at = longOffsets ? U32(locations, 4 * g) : U16(locations, 2 * g) * 2u;
            if (at > (uint)table.Length || (g > 0 && at < starts[g - 1]))
            {
                return $"glyph {g}'s location lies outside the glyph table";
            }
            starts[g] = (int)at;
        }
        // 0: not seen, 1: being walked (a cycle when met again), 2: fine.
        var state = new byte[glyphs];
        // The rasteriser sizes a glyph's picture from the box its header gives, scaled so that the
        // line is the size asked for: a box thousands of lines tall overflows the picture's size.
        var largest = MAX_BOX_IN_LINES * lineHeight;
        for (var g = 0; g < glyphs; g++)
        {
            if (Glyph(table, starts, g, state, 0) is { } problem)
            {
                return problem;
            }
            var glyph = table[starts[g]..starts[g + 1]];
            if (glyph.Length >= 10
                && ((short)U16(glyph, 6) - (long)(short)U16(glyph, 2) > largest || (short)U16(glyph, 8) - (long)(short)U16(glyph, 4) > largest))
            {
                return $"glyph {g}'s box is out of all proportion to the font's line";
            }
        }
        return null;
    }

    private static string? Glyph(ReadOnlySpan<byte> table, int[] starts, int g, byte[] state, int depth)
    {
        if (state[g] == 2)
        {
            return null;
        }
        if (state[g] == 1 || depth > MAX_COMPONENT_DEPTH)
        {
            return $"glyph {g} is made of itself, or nests too deep";
        }
        var glyph = table[starts[g]..starts[g + 1]];
        if (glyph.Length == 0)
        {
            state[g] = 2;
            return null;
        }
        if (glyph.Length < 10)
        {
            return $"glyph {g} is cut short";
        }
        var contours = (short)U16(glyph, 0);
        if (contours >= 0)
        {
            state[g] = 2;
            return Simple(glyph, contours) ? null : $"glyph {g}'s outline runs past its bytes";
        }
        state[g] = 1;
        var at = 10;
        bool more;
        do
        {
            if (at + 4 > glyph.Length)
            {
                return $"glyph {g}'s components run past its bytes";
            }
            var flags = U16(glyph, at);
            var component = (short)U16(glyph, at + 2);
            at += 4;
            // Points matched instead of an offset: the rasteriser does not read the arguments then.
            if ((flags & 2) == 0)
            {
                return $"glyph {g} places a component by matching points, which the rasteriser cannot do";
            }
            at += (flags & 1) != 0 ? 4 : 2;
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > glyph.Length)
            {
                return $"glyph {g}'s components run past its bytes";
            }
            if (component < 0 || component >= state.Length)
            {
                return $"glyph {g} is made of a glyph the font does not have";
            }
            if (Glyph(table, starts, component, state, depth + 1) is { } problem)
            {
                return problem;
            }
            more = (flags & 0x20) != 0;
        }
        while (more);
        state[g] = 2;
        return null;
    }

    /// <summary>A simple outline: its contour ends, instructions, flags and coordinates within the glyph's bytes.</summary>
    private static bool Simple(ReadOnlySpan<byte> glyph, int contours)
    {
        if (contours == 0)
        {
            return true;
        }
        var at = 10 + (2 * contours);
        if (at + 2 > glyph.Length)
        {
            return false;
        }
        var previous = -1;
        for (var c = 0; c < contours; c++)
        {
            int end = U16(glyph, 10 + (2 * c));
            if (end <= previous)
            {
                return false;
            }
            previous = end;
        }
        var points = previous + 1;
        at += 2 + U16(glyph, at);
        long xBytes = 0, yBytes = 0;
        for (var p = 0; p < points;)
        {
            if (at >= glyph.Length)
            {
                return false;
            }
            var flag = glyph[at++];
            var times = 1;
            if ((flag & 8) != 0)
            {
                if (at >= glyph.Length)
                {
                    return false;
                }
                times += glyph[at++];
            }
            times = Math.Min(times, points - p);
            xBytes += times * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += times * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            p += times;
        }
        return at + xBytes + yBytes <= glyph.Length;
    }

    /// <summary>
    /// CFF outlines: the rasteriser walks the header, the name, top dictionary, string and global
    /// subroutine indexes, then seeks to the offsets the top dictionary gives (charstrings, private
    /// dictionary and its subroutines, the font dictionaries of a CID font) with no bound but half a
    /// gigabyte. Every such place must lie inside the table.
    /// </summary>
    private static string? CompactFont(ReadOnlySpan<byte> cff, int glyphs, out int charstringCount)
    {
        charstringCount = 0;
        if (cff.Length < 4)
        {
            return "its 'CFF ' table is cut short";
        }
        var at = (int)cff[2];
        // The name, top dictionary, string and global subroutine indexes, one after the other.
        if (Index(cff, ref at) is null || Index(cff, ref at) is not { } top || Index(cff, ref at) is null || Index(cff, ref at) is null)
        {
            return "its CFF indexes run past their table";
        }
        if (top.Count == 0)
        {
            return "its CFF has no top dictionary";
        }
        var topDict = cff.Slice(top.Data + top.Start(cff, 0), top.Length(cff, 0));
        var charstrings = DictInt(topDict, 17);
        if (charstrings is not { } charstringsAt || charstringsAt < 0 || charstringsAt >= cff.Length)
        {
            return "its CFF charstrings lie outside the table";
        }
        var charstringsIndex = charstringsAt;
        if (Index(cff, ref charstringsIndex) is not { } glyphStrings)
        {
            return "its CFF charstrings run past their table";
        }
        charstringCount = glyphStrings.Count;
        if (Private(cff, topDict) is { } problem)
        {
            return problem;
        }
        var fontDicts = DictInt(topDict, 0x100 | 36);
        if (fontDicts is { } fontDictsAt)
        {
            var select = DictInt(topDict, 0x100 | 37);
            if (fontDictsAt < 0 || fontDictsAt >= cff.Length || select is not { } selectAt || selectAt < 0 || selectAt >= cff.Length)
            {
                return "its CFF font dictionaries lie outside the table";
            }
            var dictsAt = fontDictsAt;
            if (Index(cff, ref dictsAt) is not { } dicts)
            {
                return "its CFF font dictionaries run past their table";
            }
            for (var i = 0; i < dicts.Count; i++)
            {
                if (Private(cff, cff.Slice(dicts.Data + dicts.Start(cff, i), dicts.Length(cff, i))) is { } inner)
                {
                    return inner;
                }
            }
            return FontSelect(cff[selectAt..], charstringCount, dicts.Count);
        }
        return null;
    }

    /// <summary>A CID font's map from glyph to font dictionary: inside the table for every glyph, naming dictionaries that exist.</summary>
    private static string? FontSelect(ReadOnlySpan<byte> select, int glyphs, int dictionaries)
    {
        const string OUTSIDE = "its CFF glyph-to-dictionary map runs past the table";
        const string UNKNOWN = "its CFF glyph-to-dictionary map names a dictionary the font does not have";
        switch (select[0])
        {
            case 0:
                // One byte a glyph, read at the glyph's number with no check of its own.
                if (1L + glyphs > select.Length)
                {
                    return OUTSIDE;
                }
                return Any(select.Slice(1, glyphs), dictionaries) ? UNKNOWN : null;
            case 3:
                if (select.Length < 3)
                {
                    return OUTSIDE;
                }
                int ranges = U16(select, 1);
                if (3L + (3L * ranges) + 2 > select.Length)
                {
                    return OUTSIDE;
                }
                for (var i = 0; i < ranges; i++)
                {
                    if (select[3 + (3 * i) + 2] >= dictionaries)
                    {
                        return UNKNOWN;
                    }
                }
                return null;
            default:
                return $"a CFF glyph-to-dictionary map of format {select[0]}, which the rasteriser cannot read";
        }
    }

    /// <summary>The private dictionary a top or font dictionary names, and the local subroutines inside it.</summary>
    private static string? Private(ReadOnlySpan<byte> cff, ReadOnlySpan<byte> dict)
    {
        if (DictPair(dict, 18) is not { } found)
        {
            return null;
        }
        var (size, offset) = found;
        if (size < 0 || offset < 0 || (long)offset + size > cff.Length)
        {
            return "its CFF private dictionary lies outside the table";
        }
        if (DictInt(cff.Slice(offset, size), 19) is { } subrs)
        {
            var at = (long)offset + subrs;
            if (at < 0 || at >= cff.Length)
            {
                return "its CFF subroutines lie outside the table";
            }
            var start = (int)at;
            if (Index(cff, ref start) is null)
            {
                return "its CFF subroutines run past their table";
            }
        }
        return null;
    }

    /// <summary>A CFF INDEX at <paramref name="at"/>, moving past it; null when it does not fit the table or its offsets do not rise inside it.</summary>
    private static CffIndex? Index(ReadOnlySpan<byte> cff, ref int at)
    {
        if (at + 2 > cff.Length)
        {
            return null;
        }
        var count = U16(cff, at);
        if (count == 0)
        {
            at += 2;
            return new CffIndex(0, 0, 0, 0);
        }
        if (at + 3 > cff.Length)
        {
            return null;
        }
        int size = cff[at + 2];
        var offsets = at + 3;
        if (size is < 1 or > 4 || offsets + ((count + 1L) * size) > cff.Length)
        {
            return null;
        }
        var data = offsets + ((count + 1) * size) - 1;
        long previous = 1;
        for (var i = 0; i <= count; i++)
        {
            var offset = Offset(cff, offsets + (i * size), size);
            if (offset < previous || data + offset > cff.Length)
            {
                return null;
            }
            previous = offset;
        }
        at = (int)(data + previous);
        return new CffIndex(count, offsets, size, data);
    }

    private static long Offset(ReadOnlySpan<byte> cff, int at, int size)
    {
        long value = 0;
        for (var i = 0; i < size; i++)
        {
            value = (value << 8) | cff[at + i];
        }
        return value;
    }

    /// <summary>The first operand of operator <paramref name="op"/> (two-byte operators as 0x100 | second byte), read as the rasteriser does.</summary>
    private static int? DictInt(ReadOnlySpan<byte> dict, int op) => Operands(dict, op) is { Count: >= 1 } values ? values[0] : null;

    private static (int First, int Second)? DictPair(ReadOnlySpan<byte> dict, int op) => Operands(dict, op) is { Count: >= 2 } values ? (values[0], values[1]) : null;

    /// <summary>
    /// The operands before operator <paramref name="op"/>, read as the rasteriser reads them: bytes
    /// below 28 are operators, the rest operands. A byte the rasteriser has no reading for (31, 255)
    /// is refused, as it would stop on it.
    /// </summary>
    private static List<int>? Operands(ReadOnlySpan<byte> dict, int op)
    {
        var operands = new List<int>();
        var at = 0;
        while (at < dict.Length)
        {
            int b0 = dict[at];
            if (b0 < 28)
            {
                var key = b0 == 12 && at + 1 < dict.Length ? 0x100 | dict[at + 1] : b0;
                at += b0 == 12 ? 2 : 1;
                if (key == op)
                {
                    return operands;
                }
                operands.Clear();
                continue;
            }
            if (b0 == 30)
            {
                // A real number: nibbles up to the end marker. Never an offset, and read as none.
                at++;
                while (at < dict.Length && (dict[at] & 0x0F) != 0x0F && (dict[at] & 0xF0) != 0xF0)
                {
                    at++;
                }
                at++;
                operands.Add(int.MinValue);
                continue;
            }
            var (value, length) = b0 switch
            {
                28 when at + 3 <= dict.Length => (U16(dict, at + 1), 3),
                29 when at + 5 <= dict.Length => ((int)U32(dict, at + 1), 5),
                >= 32 and <= 246 => (b0 - 139, 1),
                >= 247 and <= 250 when at + 2 <= dict.Length => (((b0 - 247) * 256) + dict[at + 1] + 108, 2),
                >= 251 and <= 254 when at + 2 <= dict.Length => ((-(b0 - 251) * 256) - dict[at + 1] - 108, 2),
                _ => (0, -1),
            };
            if (length < 0)
            {
                throw new FormatException("its CFF dictionaries hold a value the rasteriser cannot read");
            }
            operands.Add(value);
            at += length;
        }
        return null;
    }

    private static string Name(uint tag) =>
        string.Create(4, tag, static (chars, t) =>
        {
            for (var i = 0; i < 4; i++)
            {
                var c = (char)((t >> (24 - (8 * i))) & 0xFF);
                chars[i] = c is >= ' ' and <= '~' ? c : '?';
            }
        });

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));

    /// <summary>A CFF INDEX: <see cref="Count"/> objects, whose data starts at <see cref="Data"/> + 1 (offsets are 1-based).</summary>
    private readonly record struct CffIndex(int Count, int Offsets, int Size, int Data)
    {
        public int Start(ReadOnlySpan<byte> cff, int i) => (int)FontCheck.Offset(cff, Offsets + (i * Size), Size);

        public int Length(ReadOnlySpan<byte> cff, int i) => (int)(FontCheck.Offset(cff, Offsets + ((i + 1) * Size), Size) - FontCheck.Offset(cff, Offsets + (i * Size), Size));
    }
}
