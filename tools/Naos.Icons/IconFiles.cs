using System.Buffers.Binary;
using Naos.Look;
using Naos.Painting;

namespace Naos.Icons;

/// <summary>
/// The icon files of the packages: PNG files at each size (the Linux icon theme's sizes, and 1024
/// for macOS), and the Windows .ico and macOS .icns made of those same PNG images.
/// </summary>
public static class IconFiles
{
    public const string ICO_NAME = "naos.ico";
    public const string ICNS_NAME = "naos.icns";

    /// <summary>Every size painted, in pixels.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    /// <summary>The sizes of the Linux icon theme (hicolor) the package installs.</summary>
    public static IReadOnlyList<int> ThemeSizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes in the .ico: what Windows shows, from a small list to a large tile.</summary>
    public static IReadOnlyList<int> IcoSizes { get; } = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The entries of the .icns: each type's size in pixels (the "@2x" types are twice their points).</summary>
    public static IReadOnlyList<(string Type, int Size)> IcnsEntries { get; } =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static string PngName(int size) => $"naos-{size}.png";

    /// <summary>The icon painted at every size, as PNG files.</summary>
    public static SortedDictionary<int, byte[]> PaintAll()
    {
        var pngs = new SortedDictionary<int, byte[]>();
        foreach (var size in Sizes)
        {
            pngs[size] = PngEncoder.Encode(size, size, AppIcon.Paint(size));
        }
        return pngs;
    }

    /// <summary>
    /// A Windows icon of the PNG images at <see cref="IcoSizes"/>: the ICONDIR header, one entry a
    /// size (a width or height of 256 is written as 0), then the images. Windows reads PNG images in
    /// icons since Vista.
    /// </summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        ArgumentNullException.ThrowIfNull(pngs);
        const int HEADER = 6;
        const int ENTRY = 16;
        var images = IcoSizes.Select(size => (Size: size, Png: pngs[size])).ToList();
        var file = new byte[HEADER + (ENTRY * images.Count) + images.Sum(i => i.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        var offset = HEADER + (ENTRY * images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = span[(HEADER + (ENTRY * i))..];
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }

    /// <summary>A macOS icon of the PNG images: "icns" and the file's length, then each entry as its type, its length and its PNG image.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        ArgumentNullException.ThrowIfNull(pngs);
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[8];
        file.Write(header);
        foreach (var (type, size) in IcnsEntries)
        {
            var png = pngs[size];
            System.Text.Encoding.ASCII.GetBytes(type, header);
            BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)(png.Length + 8));
            file.Write(header);
            file.Write(png);
        }
        var bytes = file.ToArray();
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)bytes.Length);
        return bytes;
    }
}
