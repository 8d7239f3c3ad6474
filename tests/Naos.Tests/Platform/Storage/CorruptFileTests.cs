/*
 * Starts the game on preferences and consent files broken in many ways, and checks what it makes
 * of them. Cases builds the rows in memory: cut, zeroed, bit-flipped and wrongly shaped versions
 * of one valid text per file. The theory writes a row's bytes into a temporary folder, starts the
 * game there and compares its state with a second, strict reading of the same bytes by
 * ReadAsAWhole or ReadsAsAnAnswer. That second reading is needed because some damage leaves a
 * valid file with other values. The intro is then run until the exterior scene should be showing.
 */
using System.Text;
using System.Text.Json;
using Naos.Platform.Ads;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Storage;

/// <summary>
/// The game started on a damaged preferences file or consent file: whatever the bytes, it starts,
/// keeps what still reads as a whole file and nothing of one that does not, and the intro runs to
/// the exterior without a fault.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class CorruptFileTests
{
    private const string PREFERENCES = "preferences.json";

    // Non-default values, so that a store that kept part of a broken file would show it.
    private const string VALID_PREFERENCES =
        """{"ints":{"genre":0,"tirage":2,"valeur1":5,"valeur2":9,"valeur3":-1},"strings":{"date":"01/01/2020","prenom":"Zoé"}}""";

    /// <summary>
    /// A refusal is an answer too: read whole, it gives ConsentStatus.Obtained, while a file that
    /// can't be read gives Unknown, so the two outcomes can be told apart.
    /// </summary>
    private const string VALID_CONSENT = """{"answer":"refused"}""";

    /// <summary>
    /// The middle text of a row only labels the damage for failure messages; the test never
    /// branches on it.
    /// </summary>
    public static TheoryData<string, string, byte[]> Cases()
    {
        var data = new TheoryData<string, string, byte[]>();
        // The last list of each tuple holds well-formed JSON that breaks the expected shape, which
        // a check of the syntax alone would let through.
        foreach (var (file, valid, wrongTypes) in new[]
        {
            (PREFERENCES, VALID_PREFERENCES, new[]
            {
                "[]", "null", "42", "\"text\"", """{"ints":[]}""", """{"ints":{"genre":"0"}}""", """{"ints":{"genre":1.5}}""",
                """{"ints":{"genre":99999999999}}""", """{"strings":{"date":3}}""", """{"strings":{"date":null}}""",
                """{"other":{}}""", """{"ints":{"genre":0},"strings":{"genre":"0"}}""", """{"ints":{},"ints":{}}""",
            }),
            (AdNetwork.CONSENT_FILE, VALID_CONSENT, new[]
            {
                "[]", "null", "\"refused\"", """{"answer":true}""", """{"answer":1}""", """{"answer":null}""",
                """{"answer":"maybe"}""", """{"answer":["refused"]}""", """{"answer":{"value":"refused"}}""", """{"other":"refused"}""",
            }),
        })
        {
            var bytes = Encoding.UTF8.GetBytes(valid);
            data.Add(file, "empty", []);
            data.Add(file, "zeros", new byte[64]);
            // 0xFF never occurs in UTF-8, and 0xC3 needs a continuation byte that 0x28 is not.
            data.Add(file, "not UTF-8", [0xFF, 0xFE, 0x7B, 0xC3, 0x28, 0x7D]);
            // The length stays below the full size, so the intact file is never among these rows.
            // The 20 bytes of the consent text give 1, 4, 7 and so on up to 19.
            for (var length = 1; length < bytes.Length; length += 3)
            {
                data.Add(file, $"truncated to {length}", bytes[..length]);
            }
            // The seed is the length of the file name, 16 for preferences.json, so the same bits
            // are drawn on every run. A string hash code would differ from one process to the
            // next.
            var random = new Random(file.Length);
            // Distinct bits: a repeated case would be one the runner drops as a duplicate.
            var bits = new HashSet<int>();
            while (bits.Count < 24)
            {
                var bit = random.Next(bytes.Length * 8);
                if (!bits.Add(bit))
                {
                    continue;
                }
                // The flip is made on a copy; otherwise the flips would pile up and spoil the rows
                // already added.
                var flipped = (byte[])bytes.Clone();
                // Bit 13 is in byte 1 (13 / 8) under the mask 1 << 5 (13 % 8).
                flipped[bit / 8] ^= (byte)(1 << (bit % 8));
                data.Add(file, $"bit {bit} flipped", flipped);
            }
            foreach (var json in wrongTypes)
            {
                data.Add(file, $"wrong shape {json}", Encoding.UTF8.GetBytes(json));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameStartsOnWhatStillReadsAsAWholeFileOrOnDefaults(string file, string damage, byte[] content)
    {
        using var data = new TempFolder();
        // The damaged file must be in place before the fixture is built on this folder, so that
        // the game meets it as it starts.
        data.Write(file, content);
        using var game = new GameFixture(dataFolder: data.Path);

        if (file == PREFERENCES)
        {
            // The expectation comes from the bytes, not from the kind of damage: flipping the
            // lowest bit of the digit 5 gives 4, which is a whole file with another value.
            var expected = ReadAsAWhole(content);
            var store = game.Host.Preferences;
            // Only the real key names are asked for. If a flip turns genre into fenre, the store
            // must no longer have genre.
            foreach (var key in new[] { "genre", "tirage", "valeur1", "valeur2", "valeur3" })
            {
                // The default is int.MinValue, which no case stores, so a lost value can't pass
                // for a kept one; a default of -1 would hide the loss of valeur3.
                Assert.True(
                    expected.TryGetValue(key, out var value) ? store.GetInt(key, int.MinValue) == (int)value : !store.HasKey(key),
                    $"{damage}: integer {key} is {store.GetInt(key, int.MinValue)}");
            }
            foreach (var key in new[] { "date", "prenom" })
            {
                Assert.True(
                    expected.TryGetValue(key, out var value) ? store.GetString(key, "(none)") == (string)value : !store.HasKey(key),
                    $"{damage}: text {key} is {store.GetString(key, "(none)")}");
            }
        }
        else
        {
            var answered = ReadsAsAnAnswer(content);
            Assert.True(
                game.Host.Ads.ConsentStatus == (answered ? ConsentStatus.Obtained : ConsentStatus.Unknown),
                $"{damage}: consent is {game.Host.Ads.ConsentStatus}");
        }

        game.Start(IntroScene.NAME);
        var intro = game.Host.Scenes.FindFirst<EcranIntroScript>()!;
        // The limit of 1000 frames, under 17 seconds of game time, makes a loading that never ends
        // fail at the last assertion instead of hanging the run.
        for (var frame = 0; frame < 1000 && !intro.ChargementTermine; frame++)
        {
            game.Headless.Frame(1.0 / 60);
        }
        game.Headless.Run(3);
        Assert.True(game.Host.Scenes.Current?.Name == "SceneExterieur", $"{damage}: the game is in {game.Host.Scenes.Current?.Name}");
    }

    /// <summary>The keys of a file in the store's shape (two sections of integers and texts), or none when any of it is off.</summary>
    private static Dictionary<string, object> ReadAsAWhole(byte[] content)
    {
        // Both sections share this dictionary, so a key found in both is refused by TryAdd below.
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            // By default a repeated property is accepted; here it throws, so a file with two
            // "ints" sections counts as broken.
            using var document = JsonDocument.Parse(content, new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return [];
            }
            foreach (var section in document.RootElement.EnumerateObject())
            {
                if (section.Name is not ("ints" or "strings") || section.Value.ValueKind != JsonValueKind.Object)
                {
                    return [];
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    // TryGetInt32 refuses both 1.5 and 99999999999, and the null that results
                    // rejects the whole file.
                    object? value = section.Name == "ints"
                        ? entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var number) ? number : null
                        : entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
                    // Returns an empty result rather than the values gathered so far, since one
                    // bad entry voids the good ones before it.
                    if (value is null || !values.TryAdd(entry.Name, value))
                    {
                        return [];
                    }
                }
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return [];
        }
    }

    private static bool ReadsAsAnAnswer(byte[] content)
    {
        // GetString throws InvalidOperationException on a text that isn't valid UTF-8, as when a
        // flip hits one of the two bytes of é, so catching JsonException alone would not be
        // enough.
        try
        {
            using var document = JsonDocument.Parse(content);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("answer", out var answer)
                && answer.ValueKind == JsonValueKind.String
                && answer.GetString() is "accepted" or "refused";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }
}
