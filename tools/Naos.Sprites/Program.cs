/*
 * Runs one command, build, which writes each sprite of SpriteBank as a PNG in the given folder;
 * other words yield null to CommandLine.Run.
 */
using Naos.Painting;
using Naos.Tools;

namespace Naos.Sprites;

/// <summary>The sprite tool: paints the game's interface sprites into a folder of PNG files.</summary>
internal static class Program
{
    private static int Main(string[] args) => CommandLine.Run(
        args,
        "Paints the game's interface sprites.",
        [("build <out>", "write every sprite of the game as <out>/<name>.png")],
        words => words switch
        {
            ["build", var output] => Build(output),
            _ => null,
        });

    private static int Build(string output)
    {
        Directory.CreateDirectory(output);
        // All is a lazy iterator, so each sprite is painted, encoded and written before the next
        // is painted.
        foreach (var (name, sprite) in SpriteBank.All())
        {
            File.WriteAllBytes(Path.Combine(output, name + ".png"), sprite.ToPng());
        }
        return 0;
    }
}
