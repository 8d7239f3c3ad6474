/*
 * Runs a single command, build, which paints the icon once per size, writes each image as a PNG,
 * then packs the same in-memory images into the .ico and .icns.
 */
using Naos.Tools;

namespace Naos.Icons;

/// <summary>The icon tool: paints the game's icon into the files the packages need.</summary>
internal static class Program
{
    /// <summary>
    /// Only exactly two words starting with "build" reach Build; "build" alone or with a third word
    /// gives null.
    /// </summary>
    private static int Main(string[] args) => CommandLine.Run(
        args,
        "Paints the game's icon into the files the packages need.",
        [("build <out>", "write the icon as <out>/naos-<size>.png at every size the packages use, and from those <out>/naos.ico (Windows) and <out>/naos.icns (macOS)")],
        words => words switch
        {
            ["build", var output] => Build(output),
            _ => null,
        });

    private static int Build(string output)
    {
        // WriteAllBytes does not create folders, so this comes first; an existing folder is left
        // as it is.
        Directory.CreateDirectory(output);
        // Keyed by size: Ico and Icns look up their own sizes here, so a size they list but
        // PaintAll omits throws KeyNotFoundException, after the PNG files are already written.
        var pngs = IconFiles.PaintAll();
        foreach (var (size, png) in pngs)
        {
            File.WriteAllBytes(Path.Combine(output, IconFiles.PngName(size)), png);
        }
        File.WriteAllBytes(Path.Combine(output, IconFiles.ICO_NAME), IconFiles.Ico(pngs));
        File.WriteAllBytes(Path.Combine(output, IconFiles.ICNS_NAME), IconFiles.Icns(pngs));
        return 0;
    }
}
