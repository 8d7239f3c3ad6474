using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Naos.Localisation;
using Naos.Platform.Hosting;
using Naos.Platform.Locale;

namespace Naos.Bench;

/// <summary>
/// Cost of one oracle draw with the chamber's 269 messages. The store writes every change through to
/// its file, so a draw is measured three ways: its own work without the store (the pick and the
/// lookup), the whole draw, and one store write alone, each over a store on tmpfs (the file system
/// in memory: no disk under the write) and on disk (a real flush per write). The whole draw runs on
/// a ledger whose three slots are taken, as from the fourth draw on: one write, for "tirage"; the
/// first three draws of a day make one more.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    private const int MAX = 269;
    private const string IN_MEMORY_FOLDER = "/dev/shm";

    private HeadlessHost? host;
    private string? folder;
    private int written;

    [Params("tmpfs", "disk")]
    public string Store { get; set; } = "tmpfs";

    [GlobalSetup]
    public void Setup()
    {
        // Beside the program for "disk": the temporary folder is tmpfs on some systems.
        var root = Store == "tmpfs"
            ? Directory.Exists(IN_MEMORY_FOLDER) ? IN_MEMORY_FOLDER : throw new InvalidOperationException("no tmpfs at " + IN_MEMORY_FOLDER)
            : AppContext.BaseDirectory;
        folder = Path.Combine(root, "naos-draw-bench-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(folder, "assets", "langues");
        Directory.CreateDirectory(assets);
        File.WriteAllText(Path.Combine(assets, "en"), RC4.Encrypt(BuildSettings.CATALOGUE_KEY, Catalogue()));

        GestionMessage.ResetCatalogue();
        host = new HeadlessHost(Path.Combine(folder, "data"), Path.Combine(folder, "assets"));
        host.Host.Locale.LanguageOverride = SystemLanguage.English;
        GestionMessage.VerifierFinDesMessages();
        host.Host.Preferences.SetInt("valeur1", 17);
        host.Host.Preferences.SetInt("valeur2", 140);
        host.Host.Preferences.SetInt("valeur3", 233);
        if (CatalogueEntry.ToText(GestionMessage.ObtenirUnMessageAuHazard(MAX)) is not { Length: > 0 })
        {
            throw new InvalidOperationException("the draw found no message: the catalogue did not load");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        GestionMessage.ResetCatalogue();
        if (folder is not null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark(Description = "draw's own work: pick among 269, look up the message")]
    public JsonNode? OwnWork() => GestionMessage.Texte(GestionMessage.ClefDuNumero(GestionMessage.TirerUnNumero(MAX, 17, 140, 233), 1));

    [Benchmark(Description = "ObtenirUnMessageAuHazard(269), slots taken")]
    public JsonNode? Draw() => GestionMessage.ObtenirUnMessageAuHazard(MAX);

    [Benchmark(Description = "one store write alone")]
    public void OneWrite() => host!.Host.Preferences.SetInt("bench", ++written);

    /// <summary>A catalogue of the real one's shape: ten screen texts and 269 messages per profile of about 120 characters.</summary>
    private static string Catalogue()
    {
        var catalogue = new JsonObject();
        foreach (var key in CatalogueCheck.ScreenKeys)
        {
            catalogue[key] = "Screen text " + key;
        }
        for (var n = 1; n <= MAX; n++)
        {
            catalogue[$"TEXTE_F_{n}"] = $"Message {n} for her: the sun that rises on your path today has seen a thousand dawns and still it climbs.";
            catalogue[$"TEXTE_H_{n}"] = $"Message {n} for him: the river does not argue with the stone; it goes around it and reaches the sea.";
        }
        return catalogue.ToJsonString();
    }
}
