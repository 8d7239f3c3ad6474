using System.Text.Json;
using System.Text.Json.Nodes;
using Naos.Platform.Web;

namespace Velamor;

/// <summary>
/// The two exchanges with the promotion server: the list request and its answer, and the click
/// report. Both are form POSTs to a fixed path under the server's base address.
/// </summary>
public static class ProtocoleVelamor
{
    /// <summary>Path of the list request under the base address.</summary>
    public const string CHEMIN_LISTE = "/bdds/bdd_velamor/select_velamor.php";

    /// <summary>Path of the click report under the base address.</summary>
    public const string CHEMIN_CLIC = "/bdds/bdd_velamor/update_velamor.php";

    /// <summary>
    /// The platform the game names to the server in both requests: the desktop it runs on
    /// ("windows", "macos", else "linux"), so that the server answers with links a computer can
    /// open (a desktop store's, or the game's web page) and never with a phone store's.
    /// </summary>
    public static string PlateformeDuSysteme { get; } =
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux";

    /// <summary>The address of <paramref name="chemin"/> under <paramref name="adresseDeBase"/>; a base ending in '/' does not double it.</summary>
    public static string Adresse(string adresseDeBase, string chemin)
    {
        ArgumentNullException.ThrowIfNull(adresseDeBase);
        ArgumentNullException.ThrowIfNull(chemin);
        return adresseDeBase.TrimEnd('/') + chemin;
    }

    /// <summary>The list request's form: "application_nom_id", "plateforme", "langue", in that order.</summary>
    public static WebForm FormulaireListe(string applicationNom, string plateforme, string codeLanguage) =>
        new WebForm()
            .AddField("application_nom_id", applicationNom)
            .AddField("plateforme", plateforme)
            .AddField("langue", codeLanguage);

    /// <summary>
    /// The click report's form: "application_source_id" and "application_cible_id" (the
    /// promotion's ids as plain decimal text), "langue", "plateforme", in that order.
    /// </summary>
    public static WebForm FormulaireClic(Promotion promotion, string codeLanguage, string plateforme)
    {
        ArgumentNullException.ThrowIfNull(promotion);
        return new WebForm()
            .AddField("application_source_id", promotion.getApplicationSourceId().ToString(System.Globalization.CultureInfo.InvariantCulture))
            .AddField("application_cible_id", promotion.getId().ToString(System.Globalization.CultureInfo.InvariantCulture))
            .AddField("langue", codeLanguage)
            .AddField("plateforme", plateforme);
    }

    /// <summary>
    /// Reads a list answer into promotions, in the answer's order. The top level is an array of
    /// objects, or an object whose member values are read like such an array; any other top level,
    /// and text that is not JSON, give an empty list. Elements that are not objects, or whose
    /// member names repeat or escape half of a surrogate pair, are passed over. Members: see
    /// <see cref="Remplir"/>.
    /// </summary>
    public static List<Promotion> LireListe(string? texte)
    {
        var promotions = new List<Promotion>();
        if (texte is null)
        {
            return promotions;
        }
        JsonNode? racine;
        try
        {
            racine = JsonNode.Parse(texte);
        }
        catch (JsonException)
        {
            return promotions;
        }
        IEnumerable<JsonNode?> elements;
        try
        {
            elements = racine switch
            {
                JsonArray tableau => tableau.ToList(),
                JsonObject objet => objet.Select(membre => membre.Value).ToList(),
                _ => [],
            };
        }
        catch (ArgumentException)
        {
            // A top-level object with a repeated member name: the reader cannot tell which one is meant.
            return promotions;
        }
        catch (InvalidOperationException)
        {
            // A member name that escapes half of a surrogate pair: no name at all.
            return promotions;
        }
        foreach (var element in elements)
        {
            if (element is not JsonObject objet)
            {
                continue;
            }
            try
            {
                promotions.Add(Remplir(objet));
            }
            catch (ArgumentException)
            {
                // A repeated member name within this element.
            }
            catch (InvalidOperationException)
            {
                // A member name within this element that escapes half of a surrogate pair.
            }
        }
        return promotions;
    }

    /// <summary>
    /// One record from one element: each text field takes its member's text; "id" and
    /// "application_source_id" go through <see cref="Utile.ParseInt"/> with default 0, and
    /// "oscillation" is true when its integer is not 0. Numbers are read through their text, so 7
    /// and "7" both give 7; an absent member reads as empty text.
    /// </summary>
    private static Promotion Remplir(JsonObject objet)
    {
        var promotion = new Promotion();
        promotion.setTitre(Texte(objet, "titre"));
        promotion.setDescription(Texte(objet, "description"));
        promotion.setTexteInstaller(Texte(objet, "texte_installer"));
        promotion.setTextePlusDeJeux(Texte(objet, "texte_plus_de_jeux"));
        promotion.setApplicationSourceId(Utile.ParseInt(Texte(objet, "application_source_id"), 0));
        promotion.setId(Utile.ParseInt(Texte(objet, "id"), 0));
        promotion.setNomId(Texte(objet, "nom_id"));
        promotion.setUrlIcone(Texte(objet, "url_icone"));
        promotion.setUrlLienMarket(Texte(objet, "url_lien_market"));
        promotion.setUrlLienHttp(Texte(objet, "url_lien_http"));
        promotion.setOscillation(Utile.ParseInt(Texte(objet, "oscillation"), 0) != 0);
        return promotion;
    }

    /// <summary>
    /// The text of a member: a string's content, a number as written in the answer, "true" or
    /// "false" for those literals; empty for null, an array, an object or an absent member, and
    /// for a string that escapes half of a surrogate pair, which is no text at all.
    /// </summary>
    private static string Texte(JsonObject objet, string nom)
    {
        if (objet[nom] is not JsonValue valeur)
        {
            return "";
        }
        switch (valeur.GetValueKind())
        {
            case JsonValueKind.String:
                try
                {
                    return valeur.GetValue<string>();
                }
                catch (InvalidOperationException)
                {
                    // "\ud800" without its pair: the reader checks only when the text is asked for.
                    return "";
                }
            case JsonValueKind.Number:
                return valeur.ToJsonString();
            case JsonValueKind.True:
                return "true";
            case JsonValueKind.False:
                return "false";
            default:
                return "";
        }
    }
}
