using Naos.Tools;

namespace Naos.Textures;

/// <summary>The texture tool: paints every surface of the game's world, colour and normal map, into a folder of PNG files at build time.</summary>
internal static class Program
{
    private static int Main(string[] args) => CommandLine.Run(
        args,
        "Paints the textures of the game's world.",
        [("build <out>", "write every texture as <out>/<name>.png and its normal map as <out>/<name>_normal.png")],
        words => words switch
        {
            ["build", var output] => Build(output),
            _ => null,
        });

    private static int Build(string output)
    {
        Directory.CreateDirectory(output);
        var entries = TextureBank.Entries;
        var files = new (string Name, byte[] Bytes)[entries.Count * 2];
        // Each texture is painted on its own: the painters share nothing, so the order changes nothing.
        Parallel.For(0, entries.Count, i =>
        {
            var (albedo, normal) = entries[i].Render();
            files[2 * i] = (entries[i].Name + ".png", albedo);
            files[(2 * i) + 1] = (entries[i].Name + TextureBank.NORMAL_SUFFIX + ".png", normal);
        });
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, bytes) in files)
        {
            File.WriteAllBytes(Path.Combine(output, name), bytes);
            names.Add(name);
        }
        // A texture that was removed must not keep shipping.
        foreach (var stale in Directory.GetFiles(output, "*.png").Where(f => !names.Contains(Path.GetFileName(f))))
        {
            File.Delete(stale);
        }
        return 0;
    }
}
