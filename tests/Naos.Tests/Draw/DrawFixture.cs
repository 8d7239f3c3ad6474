using System.Globalization;
using System.Text.Json.Nodes;
using Naos.Localisation;
using Naos.Platform.Hosting;
using Naos.Platform.Locale;
using Naos.Platform.Storage;
using Naos.Platform.Time;
using Naos.Tests.Support;

namespace Naos.Tests.Draw;

/// <summary>
/// A game host over a data folder that outlives it, with a manual local clock, fixed dice and an
/// English catalogue shipped into its assets; <see cref="Restart"/> is a new run on the same data.
/// </summary>
internal sealed class DrawFixture : IDisposable
{
    private readonly TempFolder folder = new();

    public DrawFixture(params int[] seeds)
        : this(dataFolderBlocked: false, seeds)
    {
    }

    /// <param name="dataFolderBlocked">True: the data folder's name is taken by a file, so nothing can be kept.</param>
    public DrawFixture(bool dataFolderBlocked, params int[] seeds)
    {
        Dice = new FixedDice(seeds.Length == 0 ? [7, 1_000_003, -42, 123_456_789, 99] : seeds);
        if (dataFolderBlocked)
        {
            folder.Write("data", "a file where the data folder belongs");
        }
        GestionMessage.ResetCatalogue();
        Headless = Open();
    }

    /// <summary>The folder the host keeps its data in (log lines about it name it).</summary>
    public string DataFolder => folder.File("data");

    /// <summary>Wednesday 5 March 2025, early afternoon: the default "now" of the draw tests.</summary>
    public static DateTime Afternoon { get; } = new(2025, 3, 5, 14, 30, 0);

    public ManualLocalClock Clock { get; } = new(Afternoon);

    public FixedDice Dice { get; }

    public HeadlessHost Headless { get; private set; }

    public Preferences Store => Headless.Host.Preferences;

    /// <summary>Ends this run and starts the next one on the same data folder: the store is read again, the catalogue is forgotten.</summary>
    public void Restart()
    {
        Headless.Dispose();
        GestionMessage.ResetCatalogue();
        Headless = Open();
    }

    /// <summary>Ships <paramref name="json"/> as the English catalogue.</summary>
    public void Ship(string json)
    {
        folder.Write("assets/langues/en", RC4.Encrypt(BuildSettings.CATALOGUE_KEY, json));
        Headless.Host.Resources.Refresh();
    }

    /// <summary>Ships messages 1 to <paramref name="count"/> of both profiles, whose texts name them: "F 7", "H 7".</summary>
    public void ShipMessages(int count, Action<JsonObject>? more = null)
    {
        var catalogue = new JsonObject();
        for (var n = 1; n <= count; n++)
        {
            catalogue[$"TEXTE_F_{n}"] = $"F {n}";
            catalogue[$"TEXTE_H_{n}"] = $"H {n}";
        }
        more?.Invoke(catalogue);
        Ship(catalogue.ToJsonString());
    }

    /// <summary>One draw, as the text the chamber would show.</summary>
    public static string? Draw(int max) => CatalogueEntry.ToText(GestionMessage.ObtenirUnMessageAuHazard(max));

    /// <summary>One draw from a catalogue of <see cref="ShipMessages"/>: the message number the text names.</summary>
    public static int DrawNumber(int max)
    {
        var text = Draw(max) ?? throw new InvalidOperationException("the draw gave no text");
        return int.Parse(text.AsSpan(2), CultureInfo.InvariantCulture);
    }

    /// <summary>The stored ledger; null for a key the store does not hold.</summary>
    public (string? Date, int? Tirage, int? Valeur1, int? Valeur2, int? Valeur3) Ledger =>
        (Store.HasKey("date") ? Store.GetString("date") : null, Int("tirage"), Int("valeur1"), Int("valeur2"), Int("valeur3"));

    /// <summary>Writes a ledger as an earlier run left it; a null date or count is left out of the store.</summary>
    public void WriteLedger(string? date, int? tirage, int valeur1 = -1, int valeur2 = -1, int valeur3 = -1)
    {
        if (date is null)
        {
            Store.DeleteKey("date");
        }
        else
        {
            Store.SetString("date", date);
        }
        if (tirage is null)
        {
            Store.DeleteKey("tirage");
        }
        else
        {
            Store.SetInt("tirage", tirage.Value);
        }
        Store.SetInt("valeur1", valeur1);
        Store.SetInt("valeur2", valeur2);
        Store.SetInt("valeur3", valeur3);
    }

    public void Dispose()
    {
        GestionMessage.ResetCatalogue();
        Headless.Dispose();
        folder.Dispose();
    }

    private int? Int(string key) => Store.HasKey(key) ? Store.GetInt(key) : null;

    private HeadlessHost Open()
    {
        var headless = new HeadlessHost(folder.File("data"), folder.File("assets"));
        headless.Host.Locale.LanguageOverride = SystemLanguage.English;
        headless.Host.LocalClock = Clock;
        headless.Host.Dice = Dice;
        return headless;
    }
}
