/*
 * Compares the icon files in the solution's packaging folder with what the painter and the
 * container writers produce now. The first test decodes each PNG and measures it pixel by pixel
 * against AppIcon. The second rebuilds the ICO and ICNS from those same PNGs, expects identical
 * bytes, then walks both containers by hand, so that a mistake shared by writer and committed file
 * still shows.
 */
using System.Buffers.Binary;
using Naos.Icons;
using Naos.Look;
using Raylib_cs;

namespace Naos.Tests.Packaging;

/// <summary>The committed icon files, which the packages ship, against the painter that also paints the window's icon.</summary>
public class IconFilesTests
{
    /// <summary>
    /// Climbs from the test's build folder, parent by parent, until a folder holds Naos.sln. Parent
    /// is null above the drive's root, which ends the loop and fails the assertion, so the tests
    /// need to run from a build inside the source tree.
    /// </summary>
    private static string Folder()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Naos.sln")))
        {
            root = root.Parent;
        }
        Assert.True(root is not null, "cannot find the solution folder above the test's build");
        return Path.Combine(root.FullName, "packaging", "icons");
    }

    /// <summary>Files edited by hand, or a painter changed without running the icon tool again, would make the packages' icon differ from the window's.</summary>
    [Fact]
    public void EveryCommittedPictureIsWhatThePainterPaints()
    {
        foreach (var size in IconFiles.Sizes)
        {
            var png = File.ReadAllBytes(Path.Combine(Folder(), IconFiles.PngName(size)));
            var painted = AppIcon.Paint(size);
            var image = Raylib.LoadImageFromMemory(".png", png);
            try
            {
                Assert.True(Raylib.IsImageValid(image), $"{size}: not a PNG raylib reads");
                Assert.Equal((size, size), (image.Width, image.Height));
                // The largest channel difference over the whole picture; one assertion after the
                // loops then reports it once per size.
                var worst = 0;
                for (var y = 0; y < size; y++)
                {
                    for (var x = 0; x < size; x++)
                    {
                        var shipped = Raylib.GetImageColor(image, x, y);
                        // Four bytes a pixel, row by row, in the order R, G, B, A: in a 16 pixel
                        // icon, x = 3 and y = 2 start at ((2 * 16) + 3) * 4 = 140.
                        var i = ((y * size) + x) * 4;
                        // Colour under full transparency carries nothing; a step of one allows for float rounding on another processor.
                        var step = painted[i + 3] == 0 && shipped.A == 0 ? 0 : new[]
                        {
                            Math.Abs(shipped.R - painted[i]), Math.Abs(shipped.G - painted[i + 1]),
                            Math.Abs(shipped.B - painted[i + 2]), Math.Abs(shipped.A - painted[i + 3]),
                        }.Max();
                        worst = Math.Max(worst, step);
                    }
                }
                Assert.True(worst <= 1, $"the {size} pixel icon differs from the painter's by {worst} in a channel");
            }
            finally
            {
                // The decoded image is raylib's unmanaged memory, which no garbage collector
                // frees, so it is released even when an assertion throws.
                Raylib.UnloadImage(image);
            }
        }
    }

    [Fact]
    public void TheWindowsAndMacIconsHoldTheCommittedPicturesAtTheirSizes()
    {
        var pngs = IconFiles.Sizes.ToDictionary(s => s, s => File.ReadAllBytes(Path.Combine(Folder(), IconFiles.PngName(s))));
        var ico = File.ReadAllBytes(Path.Combine(Folder(), IconFiles.ICO_NAME));
        var icns = File.ReadAllBytes(Path.Combine(Folder(), IconFiles.ICNS_NAME));
        Assert.Equal(IconFiles.Ico(pngs), ico);
        Assert.Equal(IconFiles.Icns(pngs), icns);

        // Read back as a reader of each format would: the sizes each entry claims are its picture's.
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var icoSizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // An ICO has a 6-byte header, with the count at byte 4, then 16 bytes an entry: entry
            // 1 starts at 22.
            var entry = ico.AsSpan(6 + (16 * i));
            // The width is a single byte and cannot hold 256, so the format writes that size as 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            // An entry holds its picture's length at byte 8 and its offset from the start of the
            // file at byte 12, both little-endian.
            var image = ico.AsSpan((int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]));
            Assert.Equal(size, PngSide(image));
            icoSizes.Add(size);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icoSizes);

        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // ICNS numbers are big-endian, unlike ICO's, and the length in the header counts the whole
        // file, header included.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (var offset = 8; offset < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, offset, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(offset + 4));
            // Single throws if the type is unknown or listed twice. An entry's length counts its
            // own 8 bytes of type and length, so the picture is 8 shorter, and adding the full
            // length to the offset lands on the next entry.
            Assert.Equal(IconFiles.IcnsEntries.Single(e => e.Type == type).Size, PngSide(icns.AsSpan(offset + 8, length - 8)));
            types.Add(type);
            offset += length;
        }
        Assert.Equal(IconFiles.IcnsEntries.Select(e => e.Type), types);
    }

    /// <summary>The width of a PNG image, which must be square.</summary>
    private static int PngSide(ReadOnlySpan<byte> png)
    {
        // After the 8-byte signature come the first chunk's length and type, 4 bytes each, so the
        // width stands at 16 and the height at 20.
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG image");
        var width = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(png[20..]));
        return width;
    }
}
