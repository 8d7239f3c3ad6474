/*
 * Assembles small font files in memory from byte arrays, all numbers big-endian. A caller first
 * builds character map subtables with Format4 or Format12, then passes them to Font, which fills
 * the fixed tables and hands everything to Assemble for the table directory and padding. Fields
 * that are not written, table checksums among them, stay zero.
 */
using System.Buffers.Binary;

namespace Naos.Tests.Support;

/// <summary>Builds minimal TrueType files (head, hhea, maxp, hmtx, cmap) with chosen character maps.</summary>
internal static class Sfnt
{
    /// <summary>A font of <paramref name="glyphs"/> glyphs whose first advances are <paramref name="advances"/>, with the given cmap subtables.</summary>
    public static byte[] Font(int glyphs, ushort[] advances, params (ushort Platform, ushort Encoding, byte[] Table)[] maps)
    {
        var head = new byte[54];
        Put16(head, 18, 1000); // units per em
        var hhea = new byte[36];
        Put16(hhea, 4, 800);
        // Stored as two's complement: -200 becomes 0xFF38.
        Put16(hhea, 6, unchecked((ushort)-200));
        Put16(hhea, 34, (ushort)advances.Length);
        var maxp = new byte[6];
        Put32(maxp, 0, 0x00005000);
        Put16(maxp, 4, (ushort)glyphs);
        // Glyphs with their own advance take four bytes (advance, side bearing), the rest only a
        // two-byte bearing and share the last advance. Five glyphs with two advances give 8 + 6 =
        // 14 bytes, so glyphs should be no fewer than advances.
        var hmtx = new byte[(advances.Length * 4) + ((glyphs - advances.Length) * 2)];
        for (var i = 0; i < advances.Length; i++)
        {
            Put16(hmtx, i * 4, advances[i]);
        }
        var cmap = new List<byte>();
        var header = new byte[4 + (8 * maps.Length)];
        Put16(header, 2, (ushort)maps.Length);
        var offset = header.Length;
        for (var i = 0; i < maps.Length; i++)
        {
            Put16(header, 4 + (8 * i), maps[i].Platform);
            Put16(header, 6 + (8 * i), maps[i].Encoding);
            // Counted from the start of cmap, not of the file: with two maps the first subtable is
            // at 20, and if it is 32 bytes long the second is at 52.
            Put32(header, 8 + (8 * i), (uint)offset);
            offset += maps[i].Table.Length;
        }
        cmap.AddRange(header);
        foreach (var m in maps)
        {
            cmap.AddRange(m.Table);
        }
        return Assemble(("cmap", [.. cmap]), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp));
    }

    /// <summary>A format 4 subtable; each segment maps start…end either by delta or, when <c>Glyphs</c> is set, through the glyph array (then plus delta).</summary>
    public static byte[] Format4(params (ushort Start, ushort End, short Delta, ushort[]? Glyphs)[] segments)
    {
        var n = segments.Length;
        var array = segments.Where(s => s.Glyphs is not null).Sum(s => s.Glyphs!.Length);
        var table = new byte[16 + (8 * n) + (2 * array)];
        Put16(table, 0, 4);
        Put16(table, 2, (ushort)table.Length);
        Put16(table, 6, (ushort)(2 * n));
        var ends = 14;
        // The extra two bytes are the reserved pad between the end codes and the start codes.
        var starts = ends + (2 * n) + 2;
        var deltas = starts + (2 * n);
        var offsets = deltas + (2 * n);
        var glyphArray = offsets + (2 * n);
        var next = glyphArray;
        for (var i = 0; i < n; i++)
        {
            var (start, end, delta, glyphs) = segments[i];
            Put16(table, ends + (2 * i), end);
            Put16(table, starts + (2 * i), start);
            Put16(table, deltas + (2 * i), unchecked((ushort)delta));
            if (glyphs is not null)
            {
                // The offset is relative to its own slot. With two segments the slots are at 28
                // and 30 and the glyph array at 32; if the first has three glyphs, the values are
                // 32 - 28 = 4 and 38 - 30 = 8. A slot left at zero means delta only.
                Put16(table, offsets + (2 * i), (ushort)(next - (offsets + (2 * i))));
                foreach (var g in glyphs)
                {
                    Put16(table, next, g);
                    next += 2;
                }
            }
        }
        return table;
    }

    /// <summary>A format 12 (or, with <paramref name="format"/> 13, one glyph per group) subtable.</summary>
    public static byte[] Format12(ushort format, params (uint Start, uint End, uint Glyph)[] groups)
    {
        var table = new byte[16 + (12 * groups.Length)];
        Put16(table, 0, format);
        Put32(table, 4, (uint)table.Length);
        Put32(table, 12, (uint)groups.Length);
        for (var i = 0; i < groups.Length; i++)
        {
            Put32(table, 16 + (12 * i), groups[i].Start);
            Put32(table, 20 + (12 * i), groups[i].End);
            Put32(table, 24 + (12 * i), groups[i].Glyph);
        }
        return table;
    }

    /// <summary>
    /// Tables are written in the order given, so Font lists them sorted by tag; each tag needs four
    /// characters.
    /// </summary>
    private static byte[] Assemble(params (string Tag, byte[] Data)[] tables)
    {
        var directory = 12 + (16 * tables.Length);
        // Room for the directory is reserved up front, so file.Count is already each table's
        // offset from the file start: 92 for the first of five.
        var file = new List<byte>(new byte[directory]);
        var bytes = new byte[directory];
        Put32(bytes, 0, 0x00010000);
        Put16(bytes, 4, (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            var record = 12 + (16 * i);
            for (var k = 0; k < 4; k++)
            {
                bytes[record + k] = (byte)tables[i].Tag[k];
            }
            Put32(bytes, record + 8, (uint)file.Count);
            // Records the length without padding: head stays 54 though it fills 56 bytes.
            Put32(bytes, record + 12, (uint)tables[i].Data.Length);
            file.AddRange(tables[i].Data);
            while (file.Count % 4 != 0)
            {
                file.Add(0);
            }
        }
        var result = file.ToArray();
        bytes.CopyTo(result, 0);
        return result;
    }

    private static void Put16(byte[] b, int at, ushort v) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), v);

    private static void Put32(byte[] b, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);
}
