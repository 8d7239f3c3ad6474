using Naos.Platform.Hosting;
using Naos.Platform.Logging;
using Naos.Platform.Locale;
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
    /// language has none, decrypts and parses it. A failure leaves the catalogue as it was and is
    /// logged once (not again while the same failure repeats).
    /// </summary>
    public static void InitialisationJson()
    {
        var code = LanguageHelper.Get2LetterISOCodeFromSystemLanguage();
        var resources = GameHost.Current?.Resources;
        var resource = resources?.LoadText("langues\\" + code) ?? resources?.LoadText("langues\\en");
        if (resource is null)
        {
            Fail($"no catalogue resource for '{code}' nor the English one");
            return;
        }
        try
        {
            var node = Node.Parse(RC4.Decrypt(BuildSettings.CATALOGUE_KEY, resource.Text));
            if (node is null)
            {
                Fail($"catalogue '{resource.Name}' holds no value");
                return;
            }
            jsonNode = node;
            lastFailure = null;
            Log.Info($"catalogue '{resource.Name}' loaded for the language code {code}");
        }
        catch (FormatException)
        {
            Fail($"catalogue '{resource.Name}' is not Base64 text");
        }
        catch (System.Text.Json.JsonException e)
        {
            Fail($"catalogue '{resource.Name}' does not decrypt to JSON ({e.Message})");
        }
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
        return catalogue is System.Text.Json.Nodes.JsonObject members && members.TryGetPropertyValue(clef, out var entry) ? entry : null;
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

    private static void Fail(string reason)
    {
        if (reason != lastFailure)
        {
            Log.Error("message catalogue not loaded: " + reason);
            lastFailure = reason;
        }
    }
}
