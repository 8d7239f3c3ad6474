using CsCheck;
using Naos.Platform.Web;
using Naos.Tests.Support;
using Raylib_cs;

namespace Naos.Tests.Platform.Web;

/// <summary>The checks a downloaded picture goes through, on PNG and JPEG files with random bytes flipped, set, added, removed or cut off.</summary>
public class ImageMutationTests
{
    private static readonly byte[][] pictures =
    [
        ImageBytes.Png(5, 3),
        ImageBytes.FittingPng(7, 5, 8, 6, interlaced: true),
        ImageBytes.FittingPng(13, 7, 1, 3),
        ImageBytes.FittingPng(4, 4, 16, 0, parts: 3),
        ImageBytes.FittingPng(6, 2, 8, 2),
        ImageBytes.Jpeg,
    ];

    private static readonly Gen<byte[]> mutated =
        from file in Gen.OneOf(pictures)
        from edits in Gen.Int[1, 4]
        from bytes in Mutations(file, edits)
        select bytes;

    /// <summary>
    /// Whatever the bytes, the checks answer; and a PNG they take is one the game's decoder draws
    /// at the size its header gives, as a PNG they let through and that never draws would stop its
    /// slot's loading frames on nothing. A JPEG is taken on its header alone: only decoding it
    /// would tell whether its scan decodes.
    /// </summary>
    [Fact]
    public void APictureTheChecksTakeIsOneTheDecoderDrawsAtItsHeadersSize()
    {
        foreach (var picture in pictures)
        {
            Assert.Null(ImageDownload.Refusal(picture, out _));
        }
        Property.Check(mutated, "aHIRuxkt9r42", 50_000, bytes =>
        {
            if (ImageDownload.Refusal(bytes, out var header) is not null || header.Extension != ".png")
            {
                return;
            }
            var image = Raylib.LoadImageFromMemory(".png", bytes);
            try
            {
                Assert.True(Raylib.IsImageValid(image) && (image.Width, image.Height) == (header.Width, header.Height),
                    $"{Convert.ToHexString(bytes)}: taken as {header.Width} x {header.Height}, decoded {(Raylib.IsImageValid(image) ? $"as {image.Width} x {image.Height}" : "not at all")}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }

    private static Gen<byte[]> Mutations(byte[] file, int edits) => edits == 0 || file.Length == 0
        ? Gen.Const(file)
        : from once in Mutation(file)
          from rest in Mutations(once, edits - 1)
          select rest;

    private static Gen<byte[]> Mutation(byte[] file) => Gen.Frequency(
        (4, from at in Gen.Int[0, file.Length - 1] from bit in Gen.Int[0, 7] select With(file, at, (byte)(file[at] ^ (1 << bit)))),
        (3, from at in Gen.Int[0, file.Length - 1] from value in Gen.OneOf(Gen.Byte, Gen.OneOf<byte>(0, 1, 0x7F, 0x80, 0xFF)) select With(file, at, value)),
        (1, from at in Gen.Int[0, file.Length] from value in Gen.Byte select (byte[])[.. file[..at], value, .. file[at..]]),
        (1, from at in Gen.Int[0, file.Length - 1] from count in Gen.Int[1, 16] select (byte[])[.. file[..at], .. file[Math.Min(file.Length, at + count)..]]),
        (1, from at in Gen.Int[0, file.Length] select file[..at]));

    private static byte[] With(byte[] file, int at, byte value)
    {
        var copy = (byte[])file.Clone();
        copy[at] = value;
        return copy;
    }
}
