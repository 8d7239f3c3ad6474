/*
 * Runs FontCheck.Problem over real fonts, where it must return null, and over deliberately damaged
 * copies, where it must return a problem. Damage overwrites a few fields of the font's bytes,
 * finding them through the table directory and then through the character map or the glyph
 * locations. The lookup helpers follow the font's own offsets without checking them, so they need
 * a font that is still intact when they run.
 */
using System.Buffers.Binary;
using System.Text;
using Naos.Platform.Text;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Text;

public class FontCheckTests
{
    [Fact]
    public void EveryShippedFontAndTheSystemsOwnPass()
    {
        var fonts = BundledFonts.All.ToList();
        // A machine without this font adds nothing to the list, and the test then covers the
        // bundled fonts alone.
        if (SystemFonts.Load("Arial") is { } system)
        {
            fonts.Add(system);
        }

        Assert.All(fonts, font => Assert.True(FontCheck.Problem(font.Bytes) is null, $"{font.Name}: {FontCheck.Problem(font.Bytes)}"));
    }

    // Each a damage that sent the rasteriser outside the file, into endless recursion or into a
    // picture too large for its size, in a font that passes undamaged.
    [Theory]
    [InlineData("jancieni", "a table past the end of the file")]
    [InlineData("jancieni", "no horizontal metrics")]
    [InlineData("jancieni", "glyph locations past the glyph table")]
    [InlineData("jancieni", "glyph locations going back")]
    [InlineData("jancieni", "an outline with more points than bytes")]
    [InlineData("jancieni", "a glyph box thousands of lines tall")]
    [InlineData("jancieni", "character map search fields that overshoot")]
    [InlineData("jancieni", "character map records past their table")]
    [InlineData("jancieni", "an ascender no higher than the descender")]
    [InlineData("jancieni", "cut in half")]
    [InlineData("jancieni", "a collection")]
    [InlineData("NotoSans-Regular", "a glyph made of itself")]
    [InlineData("NotoSans-Regular", "a component the font does not have")]
    [InlineData("NotoSansCJKsc-Subset", "a CFF table cut short")]
    [InlineData("NotoSansCJKsc-Subset", "characters mapped past the last charstring")]
    public void ADamagedFontIsRefusedBeforeTheRasteriserSeesIt(string face, string damage)
    {
        // Damage writes into the array it is given, so each case works on its own copy and leaves
        // the bundled bytes as they were.
        var font = (face == "jancieni" ? BundledFonts.Jancieni : BundledFonts.Face(face)).Bytes.ToArray();
        Assert.Null(FontCheck.Problem(font));

        Assert.NotNull(FontCheck.Problem(Damage(font, damage)));
    }

    /// <summary>
    /// Patches the array in place and returns it, except for the halved font, which is a new,
    /// shorter array. An unknown name throws, so a misspelt case fails instead of testing an
    /// undamaged font.
    /// </summary>
    private static byte[] Damage(byte[] font, string damage)
    {
        switch (damage)
        {
            case "a table past the end of the file":
                // Moves the table's start to 10 bytes before the end of the file and leaves its
                // length alone, so its end falls outside.
                Put32(font, Record(font, "glyf") + 8, (uint)font.Length - 10);
                break;
            case "no horizontal metrics":
                // Only the tag in the directory changes: the metrics are still in the file, but a
                // lookup by name no longer finds them.
                Encoding.ASCII.GetBytes("hmtz").CopyTo(font, Record(font, "hmtx"));
                break;
            case "glyph locations past the glyph table":
                var (loca, length) = Table(font, "loca");
                for (var at = loca + (length / 2); at < loca + length; at += 2)
                {
                    Put16(font, at, 0xFFFF);
                }
                break;
            case "glyph locations going back":
                var locations = Table(font, "loca").Offset;
                // With two-byte locations these are entries 10 and 11. If entry 11 is 300, entry
                // 10 becomes 301, so glyph 10 starts at byte 602 and ends at byte 600.
                Put16(font, locations + 20, (ushort)(U16(font, locations + 22) + 1));
                break;
            case "an outline with more points than bytes":
                var glyph = FirstGlyph(font, simple: true);
                // The last point index of each contour follows the 10-byte glyph header. The final
                // one sets the number of points, so 0xFFFE claims 65,535 of them.
                Put16(font, glyph + 10 + (2 * (U16(font, glyph) - 1)), 0xFFFE);
                break;
            case "a glyph box thousands of lines tall":
                var tall = FirstGlyph(font, simple: true);
                // As signed numbers the lowest and highest y become -32768 and 32767, a box 65,535
                // units tall.
                Put16(font, tall + 4, 0x8000);
                Put16(font, tall + 8, 0x7FFF);
                break;
            case "character map search fields that overshoot":
                var map = Format4(font);
                // This field is the number of halving steps in the binary search over segments;
                // three more carry it beyond the segment arrays.
                Put16(font, map + 10, (ushort)(U16(font, map + 10) + 3));
                break;
            case "character map records past their table":
                // Claims 65,535 records of 8 bytes each, over 500 KB.
                Put16(font, Table(font, "cmap").Offset + 2, 0xFFFF);
                break;
            case "an ascender no higher than the descender":
                // The rasteriser divides by their difference.
                var hhea = Table(font, "hhea").Offset;
                Put16(font, hhea + 4, U16(font, hhea + 6));
                break;
            case "cut in half":
                return font[..(font.Length / 2)];
            case "a collection":
                Encoding.ASCII.GetBytes("ttcf").CopyTo(font, 0);
                break;
            case "a glyph made of itself" or "a component the font does not have":
                var composite = FirstGlyph(font, simple: false);
                // A component's glyph number follows the 10-byte header and 2 bytes of flags. The
                // glyph's own number makes it contain itself.
                Put16(font, composite + 12, damage == "a glyph made of itself" ? (ushort)GlyphNumber(font, composite) : (ushort)0xFFF0);
                break;
            case "a CFF table cut short":
                // Shortens only the length in the directory; the table's data stays in place.
                Put32(font, Record(font, "CFF ") + 12, 100);
                break;
            case "characters mapped past the last charstring":
                var segments = Format4(font);
                // The map stores twice the segment count. After it come parallel two-byte arrays:
                // end codes, a 2-byte pad, start codes, deltas and range offsets.
                var count = U16(font, segments + 6) / 2;
                for (var i = 0; i < count; i++)
                {
                    // The first segment mapped by delta alone now maps past every glyph.
                    var deltaAt = segments + 16 + (4 * count) + (2 * i);
                    // A range offset of zero means the glyph is the character code plus the delta,
                    // modulo 65,536.
                    if (U16(font, deltaAt + (2 * count)) == 0)
                    {
                        // Sends the segment's first character to glyph 0xFFF0: for a start of 0x20
                        // the delta is 0xFFD0, and the two add up to 0xFFF0.
                        Put16(font, deltaAt, (ushort)(0xFFF0 - U16(font, segments + 16 + (2 * count) + (2 * i))));
                        return font;
                    }
                }
                throw new InvalidOperationException("no segment mapped by delta");
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
        return font;
    }

    /// <summary>Where the table directory's record of <paramref name="tag"/> starts.</summary>
    private static int Record(byte[] font, string tag)
    {
        // The table count is at byte 4 and the 16-byte records begin at byte 12, each holding a
        // tag, a checksum, an offset at +8 and a length at +12.
        for (var i = 0; i < U16(font, 4); i++)
        {
            if (Encoding.ASCII.GetString(font, 12 + (16 * i), 4) == tag)
            {
                return 12 + (16 * i);
            }
        }
        throw new InvalidOperationException($"no '{tag}' table");
    }

    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        var record = Record(font, tag);
        return ((int)U32(font, record + 8), (int)U32(font, record + 12));
    }

    /// <summary>The format 4 character map the rasteriser reads (the last Unicode one).</summary>
    private static int Format4(byte[] font)
    {
        var cmap = Table(font, "cmap").Offset;
        var chosen = -1;
        for (var i = 0; i < U16(font, cmap + 2); i++)
        {
            var record = cmap + 4 + (8 * i);
            // Accepts platform 0, or platform 3 with encoding 1 or 10. A later match replaces an
            // earlier one, so the last wins.
            if (U16(font, record) == 0 || (U16(font, record) == 3 && U16(font, record + 2) is 1 or 10))
            {
                chosen = cmap + (int)U32(font, record + 4);
            }
        }
        return chosen >= 0 && U16(font, chosen) == 4 ? chosen : throw new InvalidOperationException("the chosen map is not of format 4");
    }

    /// <summary>Where the first non-empty simple (or composite) glyph starts.</summary>
    private static int FirstGlyph(byte[] font, bool simple)
    {
        // The loop has no glyph count to stop at, so the font must contain a glyph of the wanted
        // kind.
        for (var g = 0; ; g++)
        {
            var (start, end) = Location(font, g);
            // Equal locations mean an empty glyph. The contour count is signed: above zero for a
            // simple glyph, negative for a composite one.
            if (end > start && ((short)U16(font, start) > 0) == simple)
            {
                return start;
            }
        }
    }

    private static int GlyphNumber(byte[] font, int start)
    {
        for (var g = 0; ; g++)
        {
            if (Location(font, g).Start == start)
            {
                return g;
            }
        }
    }

    private static (int Start, int End) Location(byte[] font, int g)
    {
        // The head table says how locations are stored: 1 means four-byte offsets, otherwise
        // two-byte values holding half the offset, so 150 stands for byte 300. A glyph ends where
        // the next entry starts.
        var longOffsets = U16(font, Table(font, "head").Offset + 50) == 1;
        var loca = Table(font, "loca").Offset;
        var glyf = Table(font, "glyf").Offset;
        return longOffsets
            ? (glyf + (int)U32(font, loca + (4 * g)), glyf + (int)U32(font, loca + (4 * g) + 4))
            : (glyf + (2 * U16(font, loca + (2 * g))), glyf + (2 * U16(font, loca + (2 * g) + 2)));
    }

    /// <summary>
    /// Font files are big-endian whatever the machine, so all reads and writes go through these
    /// four helpers.
    /// </summary>
    private static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));

    private static void Put16(byte[] data, int at, ushort value) => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at), value);

    private static void Put32(byte[] data, int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), value);
}
