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

    /// <summary>
    /// True when the image data (the IDAT chunks, as far as they are whole) is a zlib stream that
    /// inflates to exactly the bytes the header's size, depth, colour type and interlacing call
    /// for. Inflating stops past that bound. A file cut short, or with no image data at all, is
    /// refused too: taken as a picture, it would stop the loading frames on an icon that never draws.
    /// </summary>
    public static bool FitsHeader(byte[] png, int width, int height)
    {
        var limit = RawSize(png, width, height);
        using var data = new MemoryStream();
        // After the signature, chunks: length, type, data, CRC.
        var at = 8;
        while (at + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > (uint)(png.Length - at - 12))
            {
                break;
            }
            var type = png.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            if (type.SequenceEqual("IDAT"u8))
            {
                data.Write(png, at + 8, (int)length);
            }
            at += 12 + (int)length;
        }
        if (data.Length == 0 || limit == 0)
        {
            return false;
        }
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
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>The bytes the filtered rows take: per row one filter byte and the row's pixels, per pass when interlaced.</summary>
    private static long RawSize(byte[] png, int width, int height)
    {
        // IHDR's data starts at 16: width, height, bit depth, colour type, compression, filter, interlace.
        var depth = png[24] is 1 or 2 or 4 or 8 or 16 ? png[24] : 16;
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
