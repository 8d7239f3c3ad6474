using System.Buffers.Binary;
using System.IO.Compression;

namespace Naos.Platform.Web;

/// <summary>
/// A check of a PNG's pixel data against its header, before any decoder sees it. A decoder grows
/// its buffer to whatever the zlib stream gives, so a few KiB of data under a header that asks
/// for a small picture could make it claim gigabytes.
/// </summary>
internal static class PngData
{
    // Adam7: where each of the seven passes starts, and its step, in pixels across and down.
    private static readonly (int X, int Y, int Dx, int Dy)[] adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    // Read after the image data: see FitsHeader.
    private static readonly byte[] unended = [.. Enumerable.Repeat((byte)0xFF, 32)];

    /// <summary>
    /// True when the chunks make a whole PNG by the format's rules for its critical chunks (each
    /// chunk whole, up to IEND; a palette before the image data where the colour type needs one; no
    /// critical chunk the format does not define) and the image data (the IDAT chunks) is a zlib
    /// stream that inflates to exactly the bytes the header's size, depth, colour type and
    /// interlacing call for. Inflating stops past that bound. Anything else is refused: taken as a
    /// picture, it would stop the loading frames on an icon that never draws.
    /// </summary>
    public static bool FitsHeader(byte[] png, int width, int height)
    {
        var limit = RawSize(png, width, height);
        var colour = png[25];
        var palette = false;
        var ended = false;
        using var data = new MemoryStream();
        // After the signature and IHDR, chunks: length, type, data, CRC.
        var at = 8 + 12 + 13;
        while (!ended && at + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > (uint)(png.Length - at - 12))
            {
                return false;
            }
            var type = png.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (colour == 3 && !palette)
                {
                    return false;
                }
                data.Write(png, at + 8, (int)length);
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                // A palette of 1 to 256 colours, before the image data.
                if (data.Length > 0 || length is 0 or > 256 * 3 || length % 3 != 0)
                {
                    return false;
                }
                palette = true;
            }
            else if ((type[0] & 0x20) == 0)
            {
                // A critical chunk (upper-case first letter) a decoder does not know, or a second IHDR.
                return false;
            }
            at += 12 + (int)length;
        }
        if (!ended || data.Length == 0 || limit == 0)
        {
            return false;
        }
        // Inflating stops without a word where the data runs out, so a stream cut short, or whose
        // last block is not marked as the last, would pass for whole. Set bits after the data make
        // such a stream fail or grow: they read as a reserved block type, as more pixels, or as a
        // checksum no data can have. A stream that ends reads none of them.
        data.Write(unended);
        data.Position = 0;
        try
        {
            using var zlib = new ZLibStream(data, CompressionMode.Decompress);
            var buffer = new byte[64 * 1024];
            long total = 0;
            int read;
            while ((read = zlib.Read(buffer)) > 0)
            {
                total += read;
                if (total > limit)
                {
                    return false;
                }
            }
            return total == limit;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // IOException: the inflater's own error, such as a stream that asks for a preset dictionary.
            return false;
        }
    }

    /// <summary>
    /// The bytes the filtered rows take: per row one filter byte and the row's pixels, per pass when
    /// interlaced. The header's fields were checked by <see cref="Resources.ImageHeader"/>.
    /// </summary>
    private static long RawSize(byte[] png, int width, int height)
    {
        // IHDR's data starts at 16: width, height, bit depth, colour type, compression, filter, interlace.
        var depth = png[24];
        var channels = png[25] switch
        {
            0 or 3 => 1,
            4 => 2,
            2 => 3,
            _ => 4,
        };
        var bits = (long)depth * channels;
        long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (((w * bits) + 7) / 8));
        if (png[28] != 1)
        {
            return Rows(width, height);
        }
        long total = 0;
        foreach (var (x, y, dx, dy) in adam7)
        {
            total += Rows((width - x + dx - 1) / dx, (height - y + dy - 1) / dy);
        }
        return total;
    }
}
