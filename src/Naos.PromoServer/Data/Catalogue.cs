using System.Collections.Concurrent;
using System.Data.Common;

namespace Naos.PromoServer.Data;

/// <summary>
/// The games, their links, their texts and the panel's wording as read from the database at one
/// moment. List requests are answered from it in memory, so a list costs no database round trip
/// however many players ask; the server reads it again every little while, which is how a game
/// the maker adds or changes reaches every instance.
/// </summary>
internal sealed class Catalogue
{
    private readonly Game[] games;
    private readonly Dictionary<string, int> idsByNomId;
    private readonly HashSet<string> icons;
    private readonly Dictionary<string, (string Installer, string PlusDeJeux)> wording;
    private readonly HashSet<string> platforms;
    private readonly HashSet<string> languages;
    private readonly ConcurrentDictionary<(int, string, string, string), byte[]> answers = new();

    /// <summary>Answers kept at most: the icon address comes from the request's Host unless the server is given its public address, so it is bounded.</summary>
    private const int MAX_ANSWERS = 1024;

    private Catalogue(Game[] games, Dictionary<string, (string, string)> wording)
    {
        this.games = games;
        this.wording = wording;
        idsByNomId = games.GroupBy(g => g.NomId, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Id, StringComparer.Ordinal);
        icons = games.Select(g => g.Icone).ToHashSet(StringComparer.Ordinal);
        platforms = games.SelectMany(g => g.Links.Keys).Concat(VelamorCatalogue.desktopPlatforms).ToHashSet(StringComparer.Ordinal);
        languages = games.SelectMany(g => g.Texts.Keys).Concat(wording.Keys).ToHashSet(StringComparer.Ordinal);
    }

    public static Catalogue Empty { get; } = new([], []);

    /// <summary>The id of the game with this name identifier, or null.</summary>
    public int? FindApplication(string nomId) => idsByNomId.TryGetValue(nomId, out var id) ? id : null;

    /// <summary>
    /// The games to promote to <paramref name="sourceId"/> on <paramref name="plateforme"/>, in
    /// promotion order: every other game with a store link there. On a desktop, where a phone
    /// store link is of no use, a game without a link for that desktop is listed with its web page
    /// instead. Texts in <paramref name="langue"/> where written, else in English.
    /// </summary>
    public List<PromotionRow> Promotions(int sourceId, string plateforme, string langue)
    {
        var desktop = VelamorCatalogue.desktopPlatforms.Contains(plateforme);
        var rows = new List<PromotionRow>(games.Length);
        foreach (var game in games)
        {
            if (game.Id == sourceId)
            {
                continue;
            }
            if (!game.Links.TryGetValue(plateforme, out var link))
            {
                if (!desktop || game.UrlLienHttp.Length == 0)
                {
                    continue;
                }
                link = game.UrlLienHttp;
            }
            if (!game.Texts.TryGetValue(langue, out var text) && !game.Texts.TryGetValue(VelamorCatalogue.FALLBACK_LANGUAGE, out text))
            {
                text = ("", "");
            }
            rows.Add(new PromotionRow(game.Id, game.NomId, text.Titre, text.Description, game.Icone, link, game.UrlLienHttp, game.Oscillation));
        }
        return rows;
    }

    /// <summary>The invitations to install and to more games in <paramref name="langue"/>, else in English.</summary>
    public (string Installer, string PlusDeJeux) Wording(string langue) =>
        wording.TryGetValue(langue, out var asked) ? asked
        : wording.TryGetValue(VelamorCatalogue.FALLBACK_LANGUAGE, out var english) ? english
        : ("", "");

    /// <summary>
    /// The list answer for these values, made by <paramref name="write"/> once and kept with this
    /// catalogue: a platform no game has and a language nothing is written in answer as any other
    /// such, so the answers kept are few however the values are varied.
    /// </summary>
    public byte[] Answer(int sourceId, string plateforme, string langue, string icons, Func<Catalogue, int, string, string, string, byte[]> write)
    {
        var platform = platforms.Contains(plateforme) ? plateforme : "";
        var language = languages.Contains(langue) ? langue : VelamorCatalogue.FALLBACK_LANGUAGE;
        var key = (sourceId, platform, language, icons);
        if (answers.TryGetValue(key, out var kept))
        {
            return kept;
        }
        var made = write(this, sourceId, platform, language, icons);
        if (answers.Count < MAX_ANSWERS)
        {
            answers.TryAdd(key, made);
        }
        return made;
    }

    /// <summary>Whether a game's icon has this file name: no other file is ever served.</summary>
    public bool NamesIcon(string fileName) => icons.Contains(fileName);

    /// <summary>Reads the four catalogue tables inside <paramref name="transaction"/>, so the parts agree with each other.</summary>
    public static Catalogue Read(DbConnection connection, DbTransaction transaction)
    {
        var list = new List<Game>();
        var byId = new Dictionary<int, Game>();
        Each(connection, transaction, "SELECT id, nom_id, icone, url_lien_http, oscillation FROM application ORDER BY rang, id", r =>
        {
            var game = new Game(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4) != 0);
            list.Add(game);
            byId[game.Id] = game;
        });
        Each(connection, transaction, "SELECT application_id, plateforme, url FROM lien_market", r =>
        {
            if (byId.TryGetValue(r.GetInt32(0), out var game))
            {
                game.Links[r.GetString(1)] = r.GetString(2);
            }
        });
        Each(connection, transaction, "SELECT application_id, langue, titre, description FROM texte", r =>
        {
            if (byId.TryGetValue(r.GetInt32(0), out var game))
            {
                game.Texts[r.GetString(1)] = (r.GetString(2), r.GetString(3));
            }
        });
        var wording = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        Each(connection, transaction, "SELECT langue, texte_installer, texte_plus_de_jeux FROM libelle", r => wording[r.GetString(0)] = (r.GetString(1), r.GetString(2)));
        return new Catalogue([.. list], wording);
    }

    private static void Each(DbConnection connection, DbTransaction transaction, string sql, Action<DbDataReader> row)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            row(reader);
        }
    }

    private sealed record Game(int Id, string NomId, string Icone, string UrlLienHttp, bool Oscillation)
    {
        public Dictionary<string, string> Links { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, (string Titre, string Description)> Texts { get; } = new(StringComparer.Ordinal);
    }
}
