using System.IO.Compression;
using Naos.Platform.Web;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Web;

/// <summary>A downloaded PNG is taken only when the game's decoder can draw it: a whole file, by the format's rules, whose pixel data fits its header.</summary>
public class PngDataTests
{
    // A palette picture of 13 x 7 at 1 bit a pixel: 7 rows of a filter byte and 2 bytes.
    private const int ROWS_BYTES = 7 * (1 + 2);

    private static readonly byte[] palette = ImageBytes.Chunk("PLTE", [200, 120, 40]);

    private static readonly byte[] pixels = ImageBytes.Chunk("IDAT", Zlib(new byte[ROWS_BYTES]));

    public static TheoryData<string, byte[], bool> Pictures => new()
    {
        { "a whole palette picture", Palette(palette, pixels), true },
        { "with a text chunk a decoder may skip", Palette(palette, ImageBytes.Chunk("tEXt", "Title\0Lune"u8.ToArray()), pixels), true },
        { "colour type 7", Header(colour: 7), false },
        { "RGBA at 4 bits", Header(depth: 4), false },
        { "palette at 16 bits", Header(depth: 16, colour: 3), false },
        { "compression method 1", Header(compression: 1), false },
        { "filter method 1", Header(filter: 1), false },
        { "interlace method 2", Header(interlace: 2), false },
        { "no IEND", Palette(palette, pixels)[..^12], false },
        { "a chunk cut short before IEND", [.. Palette(palette, pixels)[..^12], 0, 0, 0, 9, .. "tEXt"u8], false },
        { "a critical chunk no decoder knows", Palette(palette, ImageBytes.Chunk("LUNE", [1]), pixels), false },
        { "a second IHDR", Palette(palette, ImageBytes.Chunk("IHDR", new byte[13]), pixels), false },
        { "a palette picture without a palette", Palette(pixels), false },
        { "the palette after the pixels", Palette(pixels, palette), false },
        { "a palette of 4 bytes", Palette(ImageBytes.Chunk("PLTE", [1, 2, 3, 4]), pixels), false },
        // Inflating stops where the data runs out without saying so: these would pass for whole
        // (this decoder draws the first, as it reads no checksum, but it is a file cut short).
        { "the checksum cut short", Palette(palette, ImageBytes.Chunk("IDAT", Zlib(new byte[ROWS_BYTES])[..^2])), false },
        { "the last block not marked last", Palette(palette, ImageBytes.Chunk("IDAT", NotLast(Zlib(new byte[ROWS_BYTES])))), false },
        // The inflater answers this one with an IOException of its own rather than invalid data.
        { "zlib data asking for a preset dictionary", Palette(palette, ImageBytes.Chunk("IDAT", [0x78, 0xBB, 0, 0, 0, 1, .. Zlib(new byte[ROWS_BYTES])[2..]])), false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void APngIsTakenOnlyWhenItIsWholeAndItsPixelsFitItsHeader(string what, byte[] png, bool taken)
    {
        Assert.Equal((what, taken), (what, ImageDownload.Refusal(png, out _) is null));
    }

    private static byte[] Palette(params byte[][] chunks) => ImageBytes.PngFile(13, 7, 1, 3, false, chunks);

    /// <summary>An RGBA picture of 2 x 2 whose header has the given fields.</summary>
    private static byte[] Header(byte depth = 8, byte colour = 6, byte compression = 0, byte filter = 0, byte interlace = 0)
    {
        var png = ImageBytes.PngFile(2, 2, depth, colour, false, ImageBytes.Chunk("IDAT", Zlib(new byte[2 * 9])));
        (png[24], png[25], png[26], png[27], png[28]) = (depth, colour, compression, filter, interlace);
        return png;
    }

    private static byte[] Zlib(byte[] data)
    {
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest))
        {
            zlib.Write(data);
        }
        return compressed.ToArray();
    }

    // The first bit of the deflate data marks its first block as the last one.
    private static byte[] NotLast(byte[] zlib)
    {
        Assert.Equal(1, zlib[2] & 1);
        zlib[2] &= 0xFE;
        return zlib;
    }
}
