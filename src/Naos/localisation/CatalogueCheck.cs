using System.Text.Json;

namespace Naos.Localisation;

/// <summary>
/// What a catalogue source must hold: a JSON object of strings with the ten screen keys, the texts
/// of the journal and settings panels and the oracle's messages of both profiles, each a non-empty
/// text, and no other key. Used by the
/// catalogue tool and the build, which share this file.
/// </summary>
public static class CatalogueCheck
{
    /// <summary>Messages of each profile: the draw picks numbers 1 to this.</summary>
    public const int MESSAGES_PER_PROFILE = 269;

    /// <summary>The keys of the screens' own texts.</summary>
    public static IReadOnlyList<string> ScreenKeys { get; } =
    [
        "TITRE", "ENTRER_PYRAMIDE", "JE_SUIS", "UNE_FEMME", "UN_HOMME",
        "TOUCHE_ECRAN_CONTINUER", "TOUCHE_ECRAN_MESSAGE", "SELECTION_RA", "SELECTION_ANUBIS", "REVENEZ_DEMAIN",
    ];

    /// <summary>The keys of the journal's and the settings' texts.</summary>
    public static IReadOnlyList<string> PanelKeys { get; } =
    [
        "JOURNAL_TITRE", "JOURNAL_AIDE", "JOURNAL_VIDE", "JOURNAL_COPIE", "DIEU_RA", "DIEU_ANUBIS",
        "REGLAGES_TITRE", "REGLAGE_MUSIQUE", "REGLAGE_EFFETS", "REGLAGE_MOUVEMENT", "REGLAGE_PLEIN_ECRAN",
        "REGLAGE_LANGUE", "LANGUE_SYSTEME", "REDEMANDER_PROFIL", "PROFIL_REDEMANDE", "REGLAGE_TOUCHES", "TOUCHES_LISTE",
    ];

    /// <summary>Every key of a complete catalogue: screen keys, panel keys, then TEXTE_F_1… and TEXTE_H_1….</summary>
    public static IReadOnlyList<string> ExpectedKeys { get; } = BuildExpectedKeys();

    /// <summary>
    /// Reads a source: it must be a JSON object whose members are strings, each name once.
    /// Returns the problems found (empty when it is well formed) and the entries read.
    /// </summary>
    public static IReadOnlyList<string> ReadSource(string json, out Dictionary<string, string> entries)
    {
        entries = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON: {e.Message}");
            return problems;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the root is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return problems;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    problems.Add($"{member.Name}: the value is a JSON {member.Value.ValueKind.ToString().ToLowerInvariant()}, not a string");
                }
                else if (!entries.TryAdd(member.Name, member.Value.GetString()!))
                {
                    problems.Add($"{member.Name}: the key appears more than once");
                }
            }
        }
        return problems;
    }

    /// <summary>Every problem of a source, each naming its key: form, missing, empty and unknown keys.</summary>
    public static IReadOnlyList<string> Check(string json)
    {
        var problems = new List<string>(ReadSource(json, out var entries));
        if (problems.Count > 0 && entries.Count == 0)
        {
            return problems;
        }
        var expected = new HashSet<string>(ExpectedKeys, StringComparer.Ordinal);
        foreach (var key in ExpectedKeys)
        {
            if (!entries.TryGetValue(key, out var text))
            {
                problems.Add($"{key}: missing");
            }
            else if (string.IsNullOrWhiteSpace(text))
            {
                problems.Add($"{key}: empty text");
            }
        }
        foreach (var key in entries.Keys)
        {
            if (!expected.Contains(key))
            {
                problems.Add($"{key}: unknown key");
            }
        }
        return problems;
    }

    private static List<string> BuildExpectedKeys()
    {
        var keys = new List<string>(ScreenKeys);
        keys.AddRange(PanelKeys);
        foreach (var profile in new[] { "F", "H" })
        {
            for (var n = 1; n <= MESSAGES_PER_PROFILE; n++)
            {
                keys.Add($"TEXTE_{profile}_{n}");
            }
        }
        return keys;
    }
}
