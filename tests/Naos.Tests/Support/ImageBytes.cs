using System.Buffers.Binary;
using Naos.Painting;

namespace Naos.Tests.Support;

/// <summary>Small picture files for the download tests: whole PNGs, and headers that claim any size.</summary>
public static class ImageBytes
{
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

    /// <summary>A PNG signature and IHDR chunk claiming <paramref name="width"/> × <paramref name="height"/>, then junk: only a header reader accepts it.</summary>
    public static byte[] PngHeader(uint width, uint height, int padTo = 64)
    {
        var bytes = new byte[Math.Max(padTo, 33)];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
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
}
