namespace Naos.Icons;

/// <summary>The icon tool: paints the game's icon into the files the packages need.</summary>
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
              build <out>     write the icon as <out>/naos-<size>.png at every size the packages use,
                              and from those <out>/naos.ico (Windows) and <out>/naos.icns (macOS)
            """);
        return 2;
    }

    private static int Build(string output)
    {
        Directory.CreateDirectory(output);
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
