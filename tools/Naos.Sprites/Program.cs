using Naos.Painting;

namespace Naos.Sprites;

/// <summary>The sprite tool: paints the game's interface sprites into a folder of PNG files.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            return args switch
            {
                ["build", var output] => Build(output),
                _ => Usage(),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("""
            usage:
              build <out>     write every sprite of the game as <out>/<name>.png
            """);
        return 2;
    }

    private static int Build(string output)
    {
        Directory.CreateDirectory(output);
        foreach (var (name, sprite) in SpriteBank.All())
        {
            File.WriteAllBytes(Path.Combine(output, name + ".png"), sprite.ToPng());
        }
        return 0;
    }
}
