using System.Globalization;
using System.Text.Json.Nodes;
using Naos.Draw;
using Naos.Platform.Hosting;

namespace Naos.Localisation;

// The daily draw half of the message service. It sits in draw/ beside RandomElementSelector, but a
// partial class has one namespace, so it keeps the catalogue's.
public static partial class GestionMessage
{
    private const string CLEF_DATE = "date";
    private const string CLEF_TIRAGE = "tirage";
    private const string CLEF_VALEUR1 = "valeur1";
    private const string CLEF_VALEUR2 = "valeur2";
    private const string CLEF_VALEUR3 = "valeur3";
    private const string CLEF_GENRE = "genre";

    /// <summary>How the ledger writes its day; read back with the same pattern and culture.</summary>
    private const string FORMAT_DATE = "dd/MM/yyyy";

    /// <summary>Draws a day allows.</summary>
    private const int TIRAGES_PAR_JOUR = 4;

    /// <summary>A slot with no message number in it.</summary>
    private const int AUCUN = -1;

    /// <summary>The day's picks that later draws avoid: the slots "valeur1" to "valeur3".</summary>
    private const int EMPLACEMENTS = 3;

    private const int GENRE_FEMME = 1;

    /// <summary>
    /// True when the day's draws are used up. A ledger of another day, or none, or one whose date cannot
    /// be read, is started afresh for today (then false).
    /// </summary>
    public static bool VerifierFinDesMessages()
    {
        var hote = Hote;
        // The store as it is now, also if another game on the same data folder drew since.
        hote.Preferences.Reload();
        var date = hote.Preferences.GetString(CLEF_DATE, "");
        var tirage = hote.Preferences.GetInt(CLEF_TIRAGE, -1);
        var maintenant = hote.LocalClock.Now;
        if (tirage == -1 || date.Length == 0)
        {
            InitialisatierDateAZero(maintenant);
            return false;
        }
        // The invariant culture keeps the Gregorian calendar and the "/" whatever the device's culture.
        if (DateTime.TryParseExact(date, FORMAT_DATE, CultureInfo.InvariantCulture, DateTimeStyles.None, out var jour)
            && jour.Date == maintenant.Date)
        {
            return tirage >= TIRAGES_PAR_JOUR;
        }
        // An earlier day, a later one (the clock was set back) or an unreadable date: a new day.
        InitialisatierDateAZero(maintenant);
        return false;
    }

    /// <summary>Starts the ledger of the day of <paramref name="dateMaintenant"/>: no draw yet, no pick remembered.</summary>
    public static void InitialisatierDateAZero(DateTime dateMaintenant)
    {
        var stockage = Hote.Preferences;
        // One durable write for the five keys: a crash in the middle must not leave today's date
        // beside yesterday's count, which would close the day before it began.
        using var lot = stockage.Batch();
        stockage.SetString(CLEF_DATE, dateMaintenant.ToString(FORMAT_DATE, CultureInfo.InvariantCulture));
        stockage.SetInt(CLEF_TIRAGE, 0);
        stockage.SetInt(CLEF_VALEUR1, AUCUN);
        stockage.SetInt(CLEF_VALEUR2, AUCUN);
        stockage.SetInt(CLEF_VALEUR3, AUCUN);
    }

    /// <summary>
    /// Counts one draw and returns the catalogue entry of a message number from 1 to
    /// <paramref name="max"/> that none of the day's remembered picks holds, for the stored profile.
    /// The empty text when no catalogue can be loaded or <paramref name="max"/> leaves nothing to pick
    /// (3 or less); null when the catalogue lacks the message.
    /// </summary>
    public static JsonNode? ObtenirUnMessageAuHazard(int max) => ObtenirUnMessageAuHazard(max, out _);

    /// <summary>
    /// The draw of <see cref="ObtenirUnMessageAuHazard(int)"/>, also giving the catalogue key of the
    /// message drawn (TEXTE_F_7), or null when no number was drawn or no catalogue was there to read it.
    /// </summary>
    public static JsonNode? ObtenirUnMessageAuHazard(int max, out string? clef)
    {
        var catalogue = JsonNode;
        var stockage = Hote.Preferences;
        stockage.Reload();
        // Counted before anything else, so that nothing going wrong further on gives a draw for free.
        stockage.SetInt(CLEF_TIRAGE, stockage.GetInt(CLEF_TIRAGE, 0) + 1);
        var valeur1 = stockage.GetInt(CLEF_VALEUR1, AUCUN);
        var valeur2 = stockage.GetInt(CLEF_VALEUR2, AUCUN);
        var valeur3 = stockage.GetInt(CLEF_VALEUR3, AUCUN);

        var numero = TirerUnNumero(max, valeur1, valeur2, valeur3);
        clef = numero != AUCUN && catalogue is not null ? ClefDuNumero(numero, stockage.GetInt(CLEF_GENRE, GENRE_FEMME)) : null;
        var resultat = clef is not null ? Texte(clef) : JsonValue.Create("");

        // The first slot still free takes the pick; the day's fourth draw finds none and is not remembered.
        if (valeur1 == AUCUN)
        {
            stockage.SetInt(CLEF_VALEUR1, numero);
        }
        else if (valeur2 == AUCUN)
        {
            stockage.SetInt(CLEF_VALEUR2, numero);
        }
        else if (valeur3 == AUCUN)
        {
            stockage.SetInt(CLEF_VALEUR3, numero);
        }
        return resultat;
    }

    /// <summary>
    /// A message number from 1 to <paramref name="max"/> that is none of the three slot values, or -1
    /// when <paramref name="max"/> does not exceed the three slots.
    /// </summary>
    internal static int TirerUnNumero(int max, int valeur1, int valeur2, int valeur3)
    {
        if (max <= EMPLACEMENTS)
        {
            return AUCUN;
        }
        var candidats = new List<int>(max);
        for (var n = 1; n <= max; n++)
        {
            candidats.Add(n);
        }
        return RandomElementSelector.SelectRandomElement(candidats, [valeur1, valeur2, valeur3]);
    }

    /// <summary>The catalogue key of message <paramref name="numero"/> for a profile: "TEXTE_F_7", "TEXTE_H_12".</summary>
    internal static string ClefDuNumero(int numero, int genre)
    {
        var lettre = genre == GENRE_FEMME ? 'F' : 'H';
        return string.Create(CultureInfo.InvariantCulture, $"TEXTE_{lettre}_{numero}");
    }

    /// <summary>The host whose stored preferences hold the ledger and whose clock says what day it is.</summary>
    private static GameHost Hote =>
        GameHost.Current ?? throw new InvalidOperationException("The draw ledger needs a running game host.");
}
