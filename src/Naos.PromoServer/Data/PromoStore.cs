using System.Globalization;
using Microsoft.Data.Sqlite;
using Naos.PromoServer.Icons;

namespace Naos.PromoServer.Data;

/// <summary>
/// The server's SQLite database and icon files, in one data folder: the games, their store links by
/// platform, their texts by language, the panel's wording, and the click reports. Every call opens
/// its own (pooled) connection, so requests on different threads do not share one.
/// </summary>
internal sealed class PromoStore
{
    public const string DATABASE_FILE = "velamor.sqlite";

    public const string ICONS_FOLDER = "icones";

    // Seeded games get ids from here on: far from 0, so an id is never mistaken for a position.
    private const int FIRST_ID = 101;

    private readonly string connectionString;

    public PromoStore(string dataFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        DatabasePath = Path.Combine(DataFolder, DATABASE_FILE);
        IconsFolder = Path.Combine(DataFolder, ICONS_FOLDER);
        connectionString = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
    }

    public string DataFolder { get; }

    public string DatabasePath { get; }

    public string IconsFolder { get; }

    /// <summary>Creates the tables, seeds a new database, and paints any icon file that is missing.</summary>
    public void Initialise()
    {
        Directory.CreateDirectory(IconsFolder);
        using var connection = Open();
        // Immediate, so that two servers starting on one folder cannot both seed it.
        Run(connection, "BEGIN IMMEDIATE");
        try
        {
            Run(connection, """
                CREATE TABLE IF NOT EXISTS application (
                    id INTEGER PRIMARY KEY,
                    nom_id TEXT NOT NULL UNIQUE,
                    icone TEXT NOT NULL,
                    url_lien_http TEXT NOT NULL,
                    oscillation INTEGER NOT NULL,
                    rang INTEGER NOT NULL);
                CREATE TABLE IF NOT EXISTS lien_market (
                    application_id INTEGER NOT NULL REFERENCES application (id),
                    plateforme TEXT NOT NULL,
                    url TEXT NOT NULL,
                    PRIMARY KEY (application_id, plateforme));
                CREATE TABLE IF NOT EXISTS texte (
                    application_id INTEGER NOT NULL REFERENCES application (id),
                    langue TEXT NOT NULL,
                    titre TEXT NOT NULL,
                    description TEXT NOT NULL,
                    PRIMARY KEY (application_id, langue));
                CREATE TABLE IF NOT EXISTS libelle (
                    langue TEXT PRIMARY KEY,
                    texte_installer TEXT NOT NULL,
                    texte_plus_de_jeux TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS clic (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    application_source_id INTEGER NOT NULL,
                    application_cible_id INTEGER NOT NULL,
                    langue TEXT NOT NULL,
                    plateforme TEXT NOT NULL,
                    moment TEXT NOT NULL);
                """);
            if (Scalar(connection, "SELECT COUNT(*) FROM application") == 0)
            {
                Seed(connection);
            }
            Run(connection, "COMMIT");
        }
        catch
        {
            Run(connection, "ROLLBACK");
            throw;
        }
        PaintMissingIcons();
    }

    /// <summary>The id of the game with this name identifier, or null.</summary>
    public int? FindApplication(string nomId)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT id FROM application WHERE nom_id = $nom", ("$nom", nomId));
        return command.ExecuteScalar() is long id ? (int)id : null;
    }

    /// <summary>
    /// The games to promote to <paramref name="sourceId"/> on <paramref name="plateforme"/>: every
    /// other game with a store link there, in promotion order, texts in <paramref name="langue"/>
    /// where written, else in English.
    /// </summary>
    public List<PromotionRow> Promotions(int sourceId, string plateforme, string langue)
    {
        using var connection = Open();
        using var command = Command(connection, """
            SELECT a.id, a.nom_id, COALESCE(t.titre, e.titre, ''), COALESCE(t.description, e.description, ''),
                   a.icone, l.url, a.url_lien_http, a.oscillation
            FROM application a
            JOIN lien_market l ON l.application_id = a.id AND l.plateforme = $plateforme
            LEFT JOIN texte t ON t.application_id = a.id AND t.langue = $langue
            LEFT JOIN texte e ON e.application_id = a.id AND e.langue = $repli
            WHERE a.id <> $source
            ORDER BY a.rang, a.id
            """,
            ("$plateforme", plateforme), ("$langue", langue), ("$repli", VelamorCatalogue.FALLBACK_LANGUAGE), ("$source", sourceId));
        using var reader = command.ExecuteReader();
        var rows = new List<PromotionRow>();
        while (reader.Read())
        {
            rows.Add(new PromotionRow(
                reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                reader.GetString(4), reader.GetString(5), reader.GetString(6), reader.GetInt64(7) != 0));
        }
        return rows;
    }

    /// <summary>The invitations to install and to more games in <paramref name="langue"/>, else in English.</summary>
    public (string Installer, string PlusDeJeux) Wording(string langue)
    {
        using var connection = Open();
        using var command = Command(connection, """
            SELECT texte_installer, texte_plus_de_jeux FROM libelle
            WHERE langue IN ($langue, $repli)
            ORDER BY langue = $langue DESC
            LIMIT 1
            """,
            ("$langue", langue), ("$repli", VelamorCatalogue.FALLBACK_LANGUAGE));
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetString(0), reader.GetString(1)) : ("", "");
    }

    public void AddClick(int sourceId, int cibleId, string langue, string plateforme, DateTimeOffset moment)
    {
        using var connection = Open();
        using var command = Command(connection, """
            INSERT INTO clic (application_source_id, application_cible_id, langue, plateforme, moment)
            VALUES ($source, $cible, $langue, $plateforme, $moment)
            """,
            ("$source", sourceId), ("$cible", cibleId), ("$langue", langue), ("$plateforme", plateforme),
            ("$moment", moment.UtcDateTime.ToString("O", CultureInfo.InvariantCulture)));
        command.ExecuteNonQuery();
    }

    /// <summary>Every stored click report, oldest first.</summary>
    public List<ClickRow> Clicks()
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT application_source_id, application_cible_id, langue, plateforme, moment FROM clic ORDER BY id");
        using var reader = command.ExecuteReader();
        var rows = new List<ClickRow>();
        while (reader.Read())
        {
            rows.Add(new ClickRow(reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2), reader.GetString(3),
                DateTimeOffset.Parse(reader.GetString(4), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal)));
        }
        return rows;
    }

    /// <summary>The full path of an icon the database names, or null: no other file is ever served.</summary>
    public string? IconPath(string fileName)
    {
        using var connection = Open();
        using var command = Command(connection, "SELECT COUNT(*) FROM application WHERE icone = $fichier", ("$fichier", fileName));
        if ((long)command.ExecuteScalar()! == 0)
        {
            return null;
        }
        var path = Path.Combine(IconsFolder, fileName);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Lets go of the pooled connections, so the files can be removed.</summary>
    public void Close()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private static void Seed(SqliteConnection connection)
    {
        var id = FIRST_ID;
        foreach (var game in VelamorCatalogue.games)
        {
            Run(connection, """
                INSERT INTO application (id, nom_id, icone, url_lien_http, oscillation, rang)
                VALUES ($id, $nom, $icone, $http, $oscillation, $rang)
                """,
                ("$id", id), ("$nom", game.NomId), ("$icone", IconFileOf(game)),
                ("$http", $"{VelamorCatalogue.STORE_BASE}/jeux/{game.NomId}"), ("$oscillation", game.Oscillation ? 1 : 0), ("$rang", id));
            foreach (var platform in game.Platforms)
            {
                Run(connection, "INSERT INTO lien_market (application_id, plateforme, url) VALUES ($id, $plateforme, $url)",
                    ("$id", id), ("$plateforme", platform), ("$url", $"{VelamorCatalogue.STORE_BASE}/store/{platform}/{game.NomId}"));
            }
            foreach (var (langue, (titre, description)) in game.Texts)
            {
                Run(connection, "INSERT INTO texte (application_id, langue, titre, description) VALUES ($id, $langue, $titre, $description)",
                    ("$id", id), ("$langue", langue), ("$titre", titre), ("$description", description));
            }
            id++;
        }
        foreach (var (langue, (installer, plus)) in VelamorCatalogue.wording)
        {
            Run(connection, "INSERT INTO libelle (langue, texte_installer, texte_plus_de_jeux) VALUES ($langue, $installer, $plus)",
                ("$langue", langue), ("$installer", installer), ("$plus", plus));
        }
    }

    private static string IconFileOf(SeedGame game) => game.NomId + ".png";

    private void PaintMissingIcons()
    {
        foreach (var game in VelamorCatalogue.games)
        {
            var path = Path.Combine(IconsFolder, IconFileOf(game));
            if (File.Exists(path) || !IconPainter.designs.TryGetValue(game.Icon, out var paint))
            {
                continue;
            }
            // Written beside and moved into place, so a reader never sees half a file.
            var partial = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllBytes(partial, paint());
            File.Move(partial, path, overwrite: true);
        }
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    private static void Run(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, sql);
        return (long)command.ExecuteScalar()!;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }
}
