/*
 * Times three costs of the message catalogue apart from each other: decrypting and parsing the
 * English file, finding one text in the catalogue, and running RC4 over random bytes. Setup reads
 * the encrypted file once and builds a headless host, whose language override the lookup depends
 * on. Cleanup disposes the host before it deletes the host's data folder.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Naos.Localisation;
using Naos.Platform.Hosting;

namespace Naos.Bench;

/// <summary>The message catalogue: loading the shipped English file, one lookup, and the cipher's throughput.</summary>
[MemoryDiagnoser]
public class CatalogueBenchmarks
{
    private readonly byte[] key = "naosoracle27"u8.ToArray();
    private readonly byte[] megabyte = new byte[1 << 20];
    private string shipped = string.Empty;
    private HeadlessHost? host;
    private string? folder;

    [GlobalSetup]
    public void Setup()
    {
        shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "langues", "en"));
        folder = Path.Combine(Path.GetTempPath(), "naos-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(folder, Path.Combine(AppContext.BaseDirectory, "assets"));
        host.Host.Locale.LanguageOverride = Naos.Platform.Locale.SystemLanguage.English;
        // Asking for one text here makes setup fail when the catalogue is missing, instead of
        // letting the lookup benchmark time a null answer.
        if (GestionMessage.Texte("TITRE") is null)
        {
            throw new InvalidOperationException("the English catalogue did not load");
        }
        Random.Shared.NextBytes(megabyte);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        if (folder is not null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The encrypted text is already in memory, so reading the file is not part of the figure.
    /// </summary>
    [Benchmark(Description = "load the English catalogue (decrypt and parse)")]
    public JsonNode? Load() => JsonNode.Parse(RC4.Decrypt(BuildSettings.CATALOGUE_KEY, shipped));

    [Benchmark(Description = "one lookup")]
    public JsonNode? Lookup() => GestionMessage.Texte("TEXTE_H_137");

    [Benchmark(Description = "RC4 over 1 MiB")]
    public byte[] Cipher() => RC4.Encrypt(key, megabyte);
}
