using Naos.Tools;

namespace Naos.Sounds;

/// <summary>The sound tool: synthesises every sound of the game into a folder of WAV files at build time.</summary>
internal static class Program
{
    private static int Main(string[] args) => CommandLine.Run(
        args,
        "Synthesises every sound of the game.",
        [("build <out>", "write every sound of the game as <out>/<name>.wav")],
        words => words switch
        {
            ["build", var output] => Build(output),
            _ => null,
        });

    private static int Build(string output)
    {
        Directory.CreateDirectory(output);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in SoundBank.Entries)
        {
            var file = entry.Name + ".wav";
            File.WriteAllBytes(Path.Combine(output, file), entry.Render());
            names.Add(file);
        }
        // A sound that was removed must not keep shipping.
        foreach (var stale in Directory.GetFiles(output, "*.wav").Where(f => !names.Contains(Path.GetFileName(f))))
        {
            File.Delete(stale);
        }
        return 0;
    }
}
