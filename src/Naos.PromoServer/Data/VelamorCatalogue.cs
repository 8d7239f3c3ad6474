/*
 * Supplies the rows that PromoStore.Seed inserts when the application table is empty, so an edit
 * to a game, a text or the wording does not reach a database that already has games. Seed numbers
 * the games from 101 by position and stores the same number as their rank. Catalogue also consults
 * the desktop platforms and the fallback language when it answers, and each Initialise goes
 * through the games to paint missing icon files.
 */
namespace Naos.PromoServer.Data;

/// <summary>
/// What a new database is seeded with: the games of the maker Velamor (this game among them, so
/// that its requests are recognised) and the panel's wording in each language. The store
/// addresses are placeholders under velamor.example, a name reserved for examples.
/// </summary>
internal static class VelamorCatalogue
{
    /// <summary>
    /// Used for a game or wording with nothing in the asked language; without an "en" entry the
    /// result is empty strings. Catalogue.Answer also turns an unknown language into this one, so
    /// "nl" and "en" can share one kept answer.
    /// </summary>
    public const string FALLBACK_LANGUAGE = "en";

    /// <summary>
    /// No slash at the end, because Seed appends paths that start with one, such as /jeux/naos for
    /// the web page and /store/android/naos for a store link.
    /// </summary>
    public const string STORE_BASE = "https://velamor.example";

    /// <summary>
    /// Must stay declared above the games: static fields are initialised in textual order, and the
    /// games would otherwise capture null. Five games share this one array, so changing an element
    /// changes all five.
    /// </summary>
    public static readonly string[] platforms = ["android", "ios"];

    /// <summary>The platforms of the game on a computer: where a game has no store link for one, its web page is given.</summary>
    public static readonly HashSet<string> desktopPlatforms = ["linux", "windows", "macos"];

    /// <summary>The invitation to install and to more games, by language.</summary>
    public static readonly IReadOnlyDictionary<string, (string Installer, string PlusDeJeux)> wording = new Dictionary<string, (string, string)>
    {
        // Codes are matched with case, so "FR" finds no entry and gets the English wording. A code
        // repeated here would silently replace the earlier pair.
        ["en"] = ("Install", "More games"),
        ["fr"] = ("Installer", "Plus de jeux"),
        ["es"] = ("Instalar", "Más juegos"),
        ["de"] = ("Installieren", "Mehr Spiele"),
        ["it"] = ("Installa", "Altri giochi"),
        ["pt"] = ("Instalar", "Mais jogos"),
    };

    /// <summary>The games in the order they are promoted.</summary>
    public static readonly SeedGame[] games =
    [
        new("naos", "pyramide", false, platforms, new Dictionary<string, (string, string)>
        {
            // Gets id 101; when this game is the one asking, Promotions skips that id and starts
            // at 102.
            ["en"] = ("Naos", "The oracle of the pyramid: Ra or Anubis gives you four messages a day."),
            ["fr"] = ("Naos", "L'oracle de la pyramide : Râ ou Anubis vous livre quatre messages par jour."),
            ["es"] = ("Naos", "El oráculo de la pirámide: Ra o Anubis te da cuatro mensajes al día."),
            ["de"] = ("Naos", "Das Orakel der Pyramide: Ra oder Anubis schenkt dir vier Botschaften am Tag."),
            ["it"] = ("Naos", "L'oracolo della piramide: Ra o Anubi ti dona quattro messaggi al giorno."),
            ["pt"] = ("Naos", "O oráculo da pirâmide: Rá ou Anúbis dá-lhe quatro mensagens por dia."),
        }),
        new("lune-des-sables", "lune", true, platforms, new Dictionary<string, (string, string)>
        {
            // The icon file takes its name from the identifier, lune-des-sables.png, while "lune"
            // only selects the design; a design IconPainter lacks is passed over and no file is
            // written.
            ["en"] = ("Moon of the Sands", "Read the moon over the desert and receive a new omen every night."),
            ["fr"] = ("Lune des Sables", "Lisez la lune au-dessus du désert et recevez un nouveau présage chaque nuit."),
            ["es"] = ("Luna de las Arenas", "Lee la luna sobre el desierto y recibe un nuevo presagio cada noche."),
            ["de"] = ("Mond der Dünen", "Lies den Mond über der Wüste und empfange jede Nacht ein neues Omen."),
            ["it"] = ("Luna delle Sabbie", "Leggi la luna sul deserto e ricevi un nuovo presagio ogni notte."),
            ["pt"] = ("Lua das Areias", "Leia a lua sobre o deserto e receba um novo presságio todas as noites."),
        }),
        new("jardin-de-lotus", "lotus", false, platforms, new Dictionary<string, (string, string)>
        {
            ["en"] = ("Lotus Garden", "Grow a calm water garden, one lotus flower a day."),
            ["fr"] = ("Jardin de Lotus", "Faites pousser un paisible jardin d'eau, une fleur de lotus par jour."),
            ["es"] = ("Jardín de Lotos", "Cultiva un tranquilo jardín acuático, una flor de loto al día."),
            ["de"] = ("Lotusgarten", "Lass einen ruhigen Wassergarten wachsen, eine Lotusblüte am Tag."),
            ["it"] = ("Giardino di Loto", "Coltiva un tranquillo giardino d'acqua, un fiore di loto al giorno."),
            ["pt"] = ("Jardim de Lótus", "Cultive um jardim aquático sereno, uma flor de lótus por dia."),
        }),
        new("etoile-du-nil", "etoile", true, platforms, new Dictionary<string, (string, string)>
        {
            ["en"] = ("Star of the Nile", "Steer a felucca down the river by the light of the stars."),
            ["fr"] = ("Étoile du Nil", "Menez une felouque au fil du fleuve à la lumière des étoiles."),
            ["es"] = ("Estrella del Nilo", "Guía una falúa río abajo a la luz de las estrellas."),
            ["de"] = ("Stern des Nils", "Steuere eine Feluke im Licht der Sterne den Fluss hinab."),
            ["it"] = ("Stella del Nilo", "Guida una feluca lungo il fiume alla luce delle stelle."),
            ["pt"] = ("Estrela do Nilo", "Conduza uma falua rio abaixo à luz das estrelas."),
        }),
        new("disque-solaire", "soleil", false, platforms, new Dictionary<string, (string, string)>
        {
            // Fifth, so id 105: a game inserted above would push it to 106 in new databases, while
            // those already seeded keep 105.
            ["en"] = ("Sun Disc", "Catch the rays of the sun and light every mirror of the temple."),
            ["fr"] = ("Disque Solaire", "Captez les rayons du soleil et allumez chaque miroir du temple."),
            ["es"] = ("Disco Solar", "Atrapa los rayos del sol y enciende cada espejo del templo."),
            ["de"] = ("Sonnenscheibe", "Fange die Strahlen der Sonne ein und entzünde jeden Spiegel des Tempels."),
            ["it"] = ("Disco Solare", "Cattura i raggi del sole e accendi ogni specchio del tempio."),
            ["pt"] = ("Disco Solar", "Capture os raios do sol e acenda cada espelho do templo."),
        }),
        // On one store only, so that the platform decides what is listed.
        new("cartes-d-isis", "cartes", true, ["android"], new Dictionary<string, (string, string)>
        {
            // Asked from naos, android lists five games and ios four, since this one has no ios
            // link. On windows it is listed like the others, with its web page as the link.
            ["en"] = ("Cards of Isis", "Draw the cards of the goddess and read what love and fortune hold."),
            ["fr"] = ("Cartes d'Isis", "Tirez les cartes de la déesse et lisez ce que l'amour et la fortune réservent."),
            ["es"] = ("Cartas de Isis", "Saca las cartas de la diosa y lee lo que guardan el amor y la fortuna."),
            ["de"] = ("Karten der Isis", "Zieh die Karten der Göttin und lies, was Liebe und Glück bereithalten."),
            ["it"] = ("Carte di Iside", "Pesca le carte della dea e leggi cosa riservano l'amore e la fortuna."),
            ["pt"] = ("Cartas de Ísis", "Tire as cartas da deusa e leia o que o amor e a fortuna reservam."),
        }),
    ];
}
