using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Naos.Look;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;
using Naos.Platform.Locale;
using Naos.Platform.Resources;
using Node = System.Text.Json.Nodes.JsonNode;

namespace Naos.Localisation;

/// <summary>
/// The message service: the catalogue of the user's language, loaded on first use and kept for the
/// life of the process, and the daily draw of the oracle's messages.
/// </summary>
public static partial class GestionMessage
{
    private static Node? jsonNode;
    private static string? lastFailure;
    private static readonly SystemLocale fallbackLocale = new();

    // A catalogue whose text is not valid UTF-16 is refused rather than shown with replacement marks.
    private static readonly UnicodeEncoding strictUtf16 = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>The catalogue; loads it first while it is unset. Null while no catalogue can be loaded.</summary>
    public static Node? JsonNode
    {
        get
        {
            if (jsonNode is null)
            {
                InitialisationJson();
            }
            return jsonNode;
        }
    }

    /// <summary>
    /// Loads the catalogue of the language code ("langues\" + code), or the English one when the
    /// language has none, decrypts and parses it. A catalogue is taken only whole: one that cannot
    /// be read as a JSON object with each key once, from text that is valid UTF-16, counts as
    /// unreadable, and the English one is tried in its place. A failure leaves the catalogue as it
    /// was and is logged once (not again while the same failure repeats).
    /// </summary>
    public static void InitialisationJson()
    {
        var code = LanguageHelper.Get2LetterISOCodeFromSystemLanguage();
        var resources = GameHost.Current?.Resources;
        var failures = new List<string>(2);
        if (resources?.LoadText(Assets.CATALOGUES + code) is { } propre && Lire(propre, failures) is { } catalogue)
        {
            Retenir(catalogue, propre.Name, code);
            return;
        }
        if (code != "EN" && resources?.LoadText(Assets.CATALOGUES + "en") is { } anglais && Lire(anglais, failures) is { } repli)
        {
            if (failures.Count > 0)
            {
                // The language's own catalogue is there but cannot be used: said once, English shown.
                Fail(failures[0] + "; the English one is used");
            }
            Retenir(repli, anglais.Name, code);
            return;
        }
        if (failures.Count == 0)
        {
            failures.Add($"no catalogue resource for '{code}' nor the English one");
        }
        Fail(string.Join("; ", failures));
    }

    /// <summary>
    /// The catalogue entry of a key (exact, letter case included): null when the catalogue does not
    /// hold it, the empty text while no catalogue can be loaded.
    /// </summary>
    public static Node? Texte(string clef)
    {
        var catalogue = JsonNode;
        if (catalogue is null)
        {
            return Node.Parse("\"\"");
        }
        return catalogue is JsonObject members && members.TryGetPropertyValue(clef, out var entry) ? entry : null;
    }

    /// <summary>The default locale's language in two letters, as the operating system reports it; "Error" when it cannot.</summary>
    public static string GetLanguage() => (GameHost.Current?.Locale ?? fallbackLocale).TwoLetterLanguage;

    /// <summary>The default locale's language in three letters; "Error" when it cannot.</summary>
    public static string GetISO3Language() => (GameHost.Current?.Locale ?? fallbackLocale).ThreeLetterLanguage;

    /// <summary>Whether the catalogue is loaded, without loading it (tests).</summary>
    internal static bool IsCatalogueLoaded => jsonNode is not null;

    /// <summary>Forgets the catalogue, as at the start of a process (tests).</summary>
    internal static void ResetCatalogue()
    {
        jsonNode = null;
        lastFailure = null;
    }

    private static void Retenir(Node catalogue, string nom, string code)
    {
        jsonNode = catalogue;
        lastFailure = null;
        Log.Info($"catalogue '{nom}' loaded for the language code {code}");
    }

    /// <summary>
    /// The catalogue of a resource as a JSON object whose members are all read, or null with the
    /// reason added to <paramref name="failures"/>: Base64 text that decrypts to strict UTF-16LE, a
    /// JSON object at its root, each key once. Read whole at once, so no later lookup can find a
    /// fault in it.
    /// </summary>
    private static JsonObject? Lire(TextResource resource, List<string> failures)
    {
        try
        {
            var octets = RC4.Decrypt(Encoding.Unicode.GetBytes(BuildSettings.CATALOGUE_KEY), Convert.FromBase64String(resource.Text));
            var texte = strictUtf16.GetString(octets);
            var node = Node.Parse(texte, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (node is not JsonObject catalogue)
            {
                failures.Add($"catalogue '{resource.Name}' is not a JSON object");
                return null;
            }
            // Builds the object's dictionary now: a repeated key would otherwise throw at the first lookup.
            _ = catalogue.Count;
            return catalogue;
        }
        catch (FormatException)
        {
            failures.Add($"catalogue '{resource.Name}' is not Base64 text");
        }
        catch (DecoderFallbackException)
        {
            failures.Add($"catalogue '{resource.Name}' does not decrypt to UTF-16 text");
        }
        catch (JsonException e)
        {
            failures.Add($"catalogue '{resource.Name}' does not decrypt to JSON ({e.Message})");
        }
        catch (ArgumentException e)
        {
            // JsonObject's own check of repeated names, should the parser's let one through.
            failures.Add($"catalogue '{resource.Name}' cannot be read ({e.Message})");
        }
        return null;
    }

    private static void Fail(string reason)
    {
        if (reason != lastFailure)
        {
            Log.Error("message catalogue not loaded: " + reason);
            lastFailure = reason;
        }
    }
}
