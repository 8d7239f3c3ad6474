using System.Text.Json;
using System.Text.Json.Nodes;

namespace Naos.Localisation;

/// <summary>Turns a catalogue entry into the text a screen shows.</summary>
public static class CatalogueEntry
{
    /// <summary>
    /// A JSON string gives its text; an absent entry or a JSON null gives no text (null). A number
    /// or a boolean gives its JSON form, and an object or array no text, so a faulty catalogue
    /// cannot stop a screen.
    /// </summary>
    public static string? ToText(JsonNode? entry) => entry switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v => v.ToJsonString(),
        _ => null,
    };
}
