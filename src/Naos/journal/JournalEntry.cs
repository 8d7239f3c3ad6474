using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Naos.Journal;

/// <summary>
/// One message the oracle gave: the local day it was shown, the god who gave it (1 Ra, 2 Anubis),
/// the profile it was drawn for (1 woman, 2 man) and its catalogue key, so that it reads in
/// whatever language the game speaks when the journal is opened.
/// </summary>
public sealed partial record JournalEntry(DateOnly Day, int God, int Profile, string Key)
{
    public const int RA = 1;
    public const int ANUBIS = 2;

    private const string DAY_FORMAT = "yyyy-MM-dd";

    /// <summary>
    /// The line kept in the journal's file, with the preferences' French member names:
    /// <c>{"jour":"2027-03-14","dieu":1,"genre":1,"clef":"TEXTE_F_7"}</c>.
    /// </summary>
    public string ToRecord()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("jour", Day.ToString(DAY_FORMAT, CultureInfo.InvariantCulture));
            json.WriteNumber("dieu", God);
            json.WriteNumber("genre", Profile);
            json.WriteString("clef", Key);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>An entry read back from its line; null for a line that is not one (a damaged file, another version's member).</summary>
    public static JournalEntry? FromRecord(string record)
    {
        ArgumentNullException.ThrowIfNull(record);
        try
        {
            using var document = JsonDocument.Parse(record);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("jour", out var jour) || jour.ValueKind != JsonValueKind.String
                || !DateOnly.TryParseExact(jour.GetString(), DAY_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                || !root.TryGetProperty("dieu", out var dieu) || !dieu.TryGetInt32(out var god) || god is not (RA or ANUBIS)
                || !root.TryGetProperty("genre", out var genre) || !genre.TryGetInt32(out var profile) || profile is not (1 or 2)
                || !root.TryGetProperty("clef", out var clef) || clef.ValueKind != JsonValueKind.String
                || clef.GetString() is not { } key || !MessageKey().IsMatch(key))
            {
                return null;
            }
            return new JournalEntry(day, god, profile, key);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>A message's key: the profile letter and its number, as the draw builds it.</summary>
    [GeneratedRegex("^TEXTE_[FH]_[1-9][0-9]{0,5}$", RegexOptions.CultureInvariant)]
    private static partial Regex MessageKey();
}
