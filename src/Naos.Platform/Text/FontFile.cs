using System.Buffers.Binary;
using System.Collections.Concurrent;
using Naos.Platform.Resources;

namespace Naos.Platform.Text;

/// <summary>
/// The few tables of a TrueType or OpenType font that layout needs, read without the rasteriser:
/// which characters have a glyph (cmap formats 0, 4, 6, 12 and 13), their advance widths (hmtx) and
/// the vertical metrics (head, hhea). The character map is the one the rasteriser (stb_truetype)
/// uses: the last Unicode subtable of the file, so both agree on what a font covers.
/// </summary>
public sealed class FontFile
{
    // Parsed once per file: the game's fonts do not change while it runs, and a font resource is
    // read anew on every load.
    private static readonly ConcurrentDictionary<string, FontFile?> byPath = new(StringComparer.Ordinal);

    private readonly byte[] map;
    private readonly ushort format;
    private readonly ushort[] advances;

    private FontFile(byte[] map, ushort format, ushort[] advances, int unitsPerEm, int ascender, int descender, int lineGap, int glyphCount)
    {
        this.map = map;
        this.format = format;
        this.advances = advances;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        GlyphCount = glyphCount;
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (hhea), as the rasteriser reads it.</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units, negative (hhea).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount { get; }

    /// <summary>Ascender to descender in font units: what the rasteriser maps to the pixel size.</summary>
    public int PixelHeightUnits => Math.Max(1, Ascender - Descender);

    /// <summary>The font of a resource, read once per file; null when it is no font this reader understands (collections included).</summary>
    public static FontFile? Of(FontResource? font) =>
        font is null ? null : byPath.GetOrAdd(font.FilePath, static (_, bytes) => Parse(bytes), font.Bytes);

    /// <summary>Reads a font file; null when it is not a single TrueType or OpenType font, or is damaged.</summary>
    public static FontFile? Parse(ReadOnlySpan<byte> data)
    {
        try
        {
            return ParseUnchecked(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return null; // a table that points past the end of the file
        }
    }

    /// <summary>True when the font maps <paramref name="codepoint"/> to a glyph other than the missing-glyph box.</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The glyph of a character, 0 when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }
        var glyph = format switch
        {
            0 => codepoint < 256 && 6 + codepoint < map.Length ? map[6 + codepoint] : 0,
            4 => LookUpSegments(codepoint),
            6 => LookUpTrimmed(codepoint),
            _ => LookUpGroups(codepoint, format == 13),
        };
        return glyph < GlyphCount ? glyph : 0;
    }

    /// <summary>Advance width of a glyph in font units.</summary>
    public int AdvanceWidth(int glyph)
    {
        if (advances.Length == 0)
        {
            return 0;
        }
        // Glyphs past the last full metric repeat its advance.
        return advances[Math.Clamp(glyph, 0, advances.Length - 1)];
    }

    private static FontFile? ParseUnchecked(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return null;
        }
        var version = U32(data, 0);
        // 0x00010000 and 'true' are TrueType outlines, 'OTTO' is CFF; 'ttcf' (a collection) is not one font.
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            return null;
        }
        int head = 0, hhea = 0, hmtx = 0, maxp = 0, cmap = 0;
        var tables = U16(data, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (16 * i);
            var offset = checked((int)U32(data, record + 8));
            switch (U32(data, record))
            {
                case 0x68656164u: head = offset; break;
                case 0x68686561u: hhea = offset; break;
                case 0x686D7478u: hmtx = offset; break;
                case 0x6D617870u: maxp = offset; break;
                case 0x636D6170u: cmap = offset; break;
            }
        }
        if (head == 0 || hhea == 0 || hmtx == 0 || maxp == 0 || cmap == 0)
        {
            return null;
        }
        var unitsPerEm = U16(data, head + 18);
        var ascender = (short)U16(data, hhea + 4);
        var descender = (short)U16(data, hhea + 6);
        var lineGap = (short)U16(data, hhea + 8);
        var metrics = U16(data, hhea + 34);
        var glyphCount = U16(data, maxp + 4);
        var advances = new ushort[Math.Min((int)metrics, glyphCount)];
        for (var g = 0; g < advances.Length; g++)
        {
            advances[g] = U16(data, hmtx + (4 * g));
        }
        var (map, format) = ChooseMap(data, cmap);
        if (map is null || unitsPerEm == 0)
        {
            return null;
        }
        return new FontFile(map, format, advances, unitsPerEm, ascender, descender, lineGap, glyphCount);
    }

    // Like stb_truetype: the last Microsoft Unicode (BMP or full) or Unicode-platform subtable
    // wins; subtables of a format that maps no characters (14: variation sequences) are passed over.
    private static (byte[]? Map, ushort Format) ChooseMap(ReadOnlySpan<byte> data, int cmap)
    {
        byte[]? chosen = null;
        ushort chosenFormat = 0;
        var count = U16(data, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (8 * i);
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10)))
            {
                continue;
            }
            var offset = cmap + checked((int)U32(data, record + 4));
            var format = U16(data, offset);
            int length = format switch
            {
                0 or 4 or 6 => U16(data, offset + 2),
                12 or 13 => checked((int)U32(data, offset + 4)),
                _ => -1,
            };
            if (length < 0)
            {
                continue;
            }
            chosen = data.Slice(offset, Math.Min(length, data.Length - offset)).ToArray();
            chosenFormat = format;
        }
        return (chosen, chosenFormat);
    }

    private int LookUpSegments(int c)
    {
        if (c > 0xFFFF || map.Length < 14)
        {
            return 0;
        }
        var segments = U16(map, 6) / 2;
        const int ENDS = 14;
        var starts = ENDS + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var offsets = deltas + (2 * segments);
        // The first segment whose end is at or past c.
        int lo = 0, hi = segments - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (U16(map, ENDS + (2 * mid)) >= c)
            {
                found = mid;
                hi = mid - 1;
            }
            else
            {
                lo = mid + 1;
            }
        }
        if (found < 0)
        {
            return 0;
        }
        var start = U16(map, starts + (2 * found));
        if (c < start)
        {
            return 0;
        }
        var delta = U16(map, deltas + (2 * found));
        var rangeOffsetAt = offsets + (2 * found);
        var rangeOffset = U16(map, rangeOffsetAt);
        if (rangeOffset == 0)
        {
            return (c + delta) & 0xFFFF;
        }
        var at = rangeOffsetAt + rangeOffset + (2 * (c - start));
        if (at + 2 > map.Length)
        {
            return 0;
        }
        var glyph = U16(map, at);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int LookUpTrimmed(int c)
    {
        var first = U16(map, 6);
        var count = U16(map, 8);
        var i = c - first;
        return i >= 0 && i < count && 10 + (2 * i) + 2 <= map.Length ? U16(map, 10 + (2 * i)) : 0;
    }

    private int LookUpGroups(int c, bool sameGlyph)
    {
        var groups = (int)Math.Min(U32(map, 12), (uint)((map.Length - 16) / 12));
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var group = 16 + (12 * mid);
            if (c < U32(map, group))
            {
                hi = mid - 1;
            }
            else if (c > U32(map, group + 4))
            {
                lo = mid + 1;
            }
            else
            {
                var glyph = U32(map, group + 8);
                var index = sameGlyph ? glyph : glyph + (uint)c - U32(map, group);
                return index > int.MaxValue ? 0 : (int)index;
            }
        }
        return 0;
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
