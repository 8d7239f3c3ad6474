using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Naos.Painting;

namespace Naos.Tests.Support;

/// <summary>Picture files for the picture tests: whole PNGs and JPEGs, PNGs built chunk by chunk, and headers that claim any size.</summary>
public static class ImageBytes
{
    /// <summary>
    /// A baseline JPEG of 16 × 8 pixels, a red to blue gradient, as ImageMagick writes it at quality
    /// 80: SOI, JFIF, two quantisation tables, the frame, four Huffman tables, one scan, EOI.
    /// </summary>
    public static byte[] Jpeg { get; } = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAYEBQYFBAYGBQYHBwYIChAKCgkJChQODwwQFxQYGBcUFhYaHSUfGhsjHBYWICwg"
        + "IyYnKSopGR8tMC0oMCUoKSj/2wBDAQcHBwoIChMKChMoGhYaKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgo"
        + "KCgoKCgoKCgoKCgoKCj/wAARCAAIABADASIAAhEBAxEB/8QAFQABAQAAAAAAAAAAAAAAAAAAAAf/xAAWEAEBAQAAAAAAAAAA"
        + "AAAAAAAAFWL/xAAVAQEBAAAAAAAAAAAAAAAAAAAFB//EABkRAAEFAAAAAAAAAAAAAAAAAAAFFlOR8P/aAAwDAQACEQMRAD8A"
        + "jdnRZ0CtM1Jj1DLsU5NZ/9k=");

    /// <summary>A complete, decodable PNG of one colour.</summary>
    public static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)200, (byte)120, (byte)40, (byte)255);
        }
        return PngEncoder.Encode(width, height, rgba);
    }

    /// <summary>A PNG signature and IHDR chunk claiming <paramref name="width"/> × <paramref name="height"/>, then zeros: only a header reader accepts it.</summary>
    public static byte[] PngHeader(uint width, uint height, int padTo = 64)
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        byte[] header = [.. PngSignature, .. Chunk("IHDR", ihdr)];
        var bytes = new byte[Math.Max(padTo, header.Length)];
        header.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>A PNG file: signature, IHDR with the given fields, <paramref name="chunks"/> as they are, IEND.</summary>
    public static byte[] PngFile(int width, int height, byte depth, byte colour, bool interlaced, params byte[][] chunks)
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = depth;
        ihdr[9] = colour;
        ihdr[12] = interlaced ? (byte)1 : (byte)0;
        return [.. PngSignature, .. Chunk("IHDR", ihdr), .. chunks.SelectMany(c => c), .. Chunk("IEND", [])];
    }

    /// <summary>
    /// A PNG whose zlib data holds exactly the filtered rows its header calls for, all zero, plus
    /// <paramref name="extra"/> bytes, split over <paramref name="parts"/> IDAT chunks; a palette
    /// picture gets a palette of one colour. The size is counted pixel by pixel on the Adam7
    /// pattern, apart from the arithmetic of the check it feeds.
    /// </summary>
    public static byte[] FittingPng(int width, int height, byte depth, byte colour, bool interlaced = false, int extra = 0, int parts = 1)
    {
        int[][] adam7 =
        [
            [1, 6, 4, 6, 2, 6, 4, 6], [7, 7, 7, 7, 7, 7, 7, 7], [5, 6, 5, 6, 5, 6, 5, 6], [7, 7, 7, 7, 7, 7, 7, 7],
            [3, 6, 4, 6, 3, 6, 4, 6], [7, 7, 7, 7, 7, 7, 7, 7], [5, 6, 5, 6, 5, 6, 5, 6], [7, 7, 7, 7, 7, 7, 7, 7],
        ];
        var bits = depth * colour switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };
        var size = 0;
        for (var pass = 1; pass <= (interlaced ? 7 : 1); pass++)
        {
            var pixels = 0;
            var rows = new HashSet<int>();
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    if (!interlaced || adam7[y % 8][x % 8] == pass)
                    {
                        pixels++;
                        rows.Add(y);
                    }
                }
            }
            if (pixels > 0)
            {
                size += rows.Count * (1 + (((pixels / rows.Count * bits) + 7) / 8));
            }
        }
        using var data = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionLevel.Fastest))
        {
            zlib.Write(new byte[size + extra]);
        }
        var idat = data.ToArray();
        var length = (idat.Length + parts - 1) / parts;
        byte[][] palette = colour == 3 ? [Chunk("PLTE", [200, 120, 40])] : [];
        return PngFile(width, height, depth, colour, interlaced, [.. palette, .. idat.Chunk(length).Select(d => Chunk("IDAT", d))]);
    }

    /// <summary>One PNG chunk: length, type, data and the CRC of type and data.</summary>
    public static byte[] Chunk(string type, byte[] data)
    {
        var bytes = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(bytes, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(bytes, 4);
        data.CopyTo(bytes, 8);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8 + data.Length), Crc32(bytes.AsSpan(4, 4 + data.Length)));
        return bytes;
    }

    /// <summary>A JPEG's markers up to its frame header: SOI, APP0 (JFIF), a Huffman table segment, then the given frame marker with the size.</summary>
    public static byte[] JpegHeader(ushort width, ushort height, byte frameMarker = 0xC0)
    {
        var bytes = new List<byte> { 0xFF, 0xD8 };
        bytes.AddRange([0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        bytes.AddRange([0xFF, 0xC4, 0x00, 0x04, 0x00, 0x00]);
        bytes.AddRange([0xFF, frameMarker, 0x00, 0x11, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1]);
        bytes.AddRange([0xFF, 0xDA, 0x00, 0x08, 1, 1, 0, 0, 0x3F, 0, 0xFF, 0xD9]);
        return bytes.ToArray();
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }
}
