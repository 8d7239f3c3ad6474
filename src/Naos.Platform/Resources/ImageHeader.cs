using System.Buffers.Binary;

namespace Naos.Platform.Resources;

/// <summary>
/// What the first bytes of a PNG or JPEG file say: its kind and its size in pixels. Read before
/// any decoding, so that a picture too large to decode safely is turned away unopened.
/// </summary>
/// <param name="Extension">".png" or ".jpg": the decoder to use.</param>
internal readonly record struct ImageHeader(string Extension, int Width, int Height)
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The header of a PNG or JPEG file with a non-zero size, or null for anything else.</summary>
    public static ImageHeader? Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(PngSignature))
        {
            return ReadPng(bytes);
        }
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            return ReadJpeg(bytes);
        }
        return null;
    }

    /// <summary>
    /// The first chunk of a PNG must be IHDR, 13 bytes long: width and height (big-endian), bit
    /// depth, colour type, compression, filter and interlace methods. A field the format does not
    /// allow makes the decoder refuse the file, so the header is refused too.
    /// </summary>
    private static ImageHeader? ReadPng(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8 + 8 + 13)
        {
            return null;
        }
        var chunk = bytes[8..];
        if (BinaryPrimitives.ReadUInt32BigEndian(chunk) != 13 || !chunk[4..8].SequenceEqual("IHDR"u8))
        {
            return null;
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(chunk[8..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(chunk[12..]);
        // The format caps both at 2^31 - 1.
        if (width is 0 or > int.MaxValue || height is 0 or > int.MaxValue)
        {
            return null;
        }
        var (depth, colour, compression, filter, interlace) = (chunk[16], chunk[17], chunk[18], chunk[19], chunk[20]);
        var depthAllowed = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16, // grey
            3 => depth is 1 or 2 or 4 or 8, // palette
            2 or 4 or 6 => depth is 8 or 16, // colour, grey and alpha, colour and alpha
            _ => false,
        };
        if (!depthAllowed || compression != 0 || filter != 0 || interlace > 1)
        {
            return null;
        }
        return new ImageHeader(".png", (int)width, (int)height);
    }

    /// <summary>Walks the marker segments up to the first start-of-frame, which holds the size.</summary>
    private static ImageHeader? ReadJpeg(ReadOnlySpan<byte> bytes)
    {
        var at = 2;
        while (at < bytes.Length)
        {
            if (bytes[at] != 0xFF)
            {
                return null;
            }
            // Any number of 0xFF fill bytes may precede a marker.
            while (at < bytes.Length && bytes[at] == 0xFF)
            {
                at++;
            }
            if (at >= bytes.Length)
            {
                return null;
            }
            var marker = bytes[at++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                // Stand-alone markers carry no length.
                continue;
            }
            if (marker is 0xD9 or 0xDA || at + 2 > bytes.Length)
            {
                // End of image or start of scan before any frame header: no size to be had.
                return null;
            }
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
            if (length < 2 || at + length > bytes.Length)
            {
                return null;
            }
            if (IsStartOfFrame(marker))
            {
                if (length < 7)
                {
                    return null;
                }
                var height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 3)..]);
                var width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]);
                // A height of 0 defers it to a later DNL marker, which decoders rarely support.
                return width == 0 || height == 0 ? null : new ImageHeader(".jpg", width, height);
            }
            at += length;
        }
        return null;
    }

    // C4 (Huffman tables), C8 (reserved) and CC (arithmetic conditioning) share the range but are not frames.
    private static bool IsStartOfFrame(byte marker) => marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
}
