/*
 * Feeds ImageHeader.Read whole, cut and malformed byte sequences and compares the extension and
 * size it reports with one short string. Headers pairs a name with bytes and the expected text,
 * where null means that nothing may be recognised; ReplaceAt and Prefix bend good headers into
 * special cases.
 */
using Naos.Platform.Resources;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Resources;

public class ImageHeaderTests
{
    /// <summary>
    /// In a PNG the first chunk's type sits at offset 12, after 8 signature bytes and a 4-byte
    /// length, and width and height follow at 16 and 20. Cutting at 20 therefore keeps the width
    /// and loses the height.
    /// </summary>
    public static TheoryData<string, byte[], string?> Headers => new()
    {
        { "whole PNG", ImageBytes.Png(3, 2), ".png 3x2" },
        { "PNG header only", ImageBytes.PngHeader(5000, 7), ".png 5000x7" },
        { "PNG cut inside IHDR", ImageBytes.PngHeader(3, 2)[..20], null },
        { "PNG of width 0", ImageBytes.PngHeader(0, 2), null },
        { "PNG size past 2^31", ImageBytes.PngHeader(0x80000000, 2), null },
        { "PNG whose first chunk is not IHDR", ReplaceAt(ImageBytes.PngHeader(3, 2), 12, "IDAT"u8.ToArray()), null },
        { "baseline JPEG after APP0 and DHT", ImageBytes.JpegHeader(640, 480), ".jpg 640x480" },
        { "progressive JPEG", ImageBytes.JpegHeader(64, 32, 0xC2), ".jpg 64x32" },
        { "JPEG with fill bytes before a marker", [0xFF, 0xD8, .. Prefix(ImageBytes.JpegHeader(9, 8)[2..], 0xFF, 0xFF)], ".jpg 9x8" },
        { "JPEG of height 0 (size deferred to DNL)", ImageBytes.JpegHeader(9, 0), null },
        { "JPEG whose scan starts before any frame", [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02, 0xFF, 0xD9], null },
        { "JPEG cut inside a segment", ImageBytes.JpegHeader(9, 8)[..12], null },
        { "GIF", "GIF89a\x01\0\x01\0"u8.ToArray(), null },
        { "HTML", "<html>not a picture</html>"u8.ToArray(), null },
        { "nothing", [], null },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void TheHeaderGivesTheKindAndSizeOrNothing(string what, byte[] bytes, string? expected)
    {
        var header = ImageHeader.Read(bytes);

        // The case's name rides along so a failure says which one it was.
        Assert.Equal((what, expected), (what, header is { } h ? $"{h.Extension} {h.Width}x{h.Height}" : null));
    }

    /// <summary>
    /// Writes into the array it is given and returns that same array, so pass one that no other
    /// case shares.
    /// </summary>
    private static byte[] ReplaceAt(byte[] bytes, int at, byte[] with)
    {
        with.CopyTo(bytes, at);
        return bytes;
    }

    private static byte[] Prefix(byte[] bytes, params byte[] prefix) => [.. prefix, .. bytes];
}
