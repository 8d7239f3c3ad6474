using System.Text.Json;
using System.Text.Json.Nodes;
using Naos.Localisation;

namespace Naos;

/// <summary>
/// Runs, while the window opens, the code the first frame reaches for and which is slow the first
/// time only: reading an encrypted catalogue and the JSON readers behind it and the preferences.
/// It touches no shared state, so it is safe beside anything.
/// </summary>
internal static class WarmUp
{
    private const string KEY = "warmup";

    public static void Run()
    {
        var text = RC4.Decrypt(KEY, RC4.Encrypt(KEY, """{"TITRE":"Naos","LISTE":["a","b"]}"""));
        _ = CatalogueEntry.ToText(JsonNode.Parse(text)?["TITRE"]);
        using var document = JsonDocument.Parse("""{"ints":{"genre":1},"strings":{"date":"2027-01-01"}}""");
        foreach (var section in document.RootElement.EnumerateObject())
        {
            foreach (var entry in section.Value.EnumerateObject())
            {
                _ = entry.Value.ValueKind == JsonValueKind.Number ? entry.Value.GetInt32().ToString() : entry.Value.GetString();
            }
        }
    }
}
