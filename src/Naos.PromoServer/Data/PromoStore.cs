using System.Data.Common;
using Naos.PromoServer.Icons;

namespace Naos.PromoServer.Data;

/// <summary>
/// The server's database and icon files: the games, their store links by platform, their texts
/// by language, the panel's wording, and the click reports. The database is SQLite in the data
/// folder (<see cref="SqlitePromoStore"/>) or PostgreSQL, which several instances can share
/// (<see cref="PostgresPromoStore"/>): the same tables, the same seeding, the same answers. The
/// icons are files in the data folder either way. Every call takes its own pooled connection, so
/// requests on different threads do not share one.
/// </summary>
internal abstract class PromoStore
{
    public const string ICONS_FOLDER = "icones";

    // Seeded games get ids from here on: far from 0, so an id is never mistaken for a position.
    private const int FIRST_ID = 101;

    private volatile Catalogue catalogue = Catalogue.Empty;

    protected PromoStore(string dataFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        IconsFolder = Path.Combine(DataFolder, ICONS_FOLDER);
    }

    public string DataFolder { get; }

    public string IconsFolder { get; }

    /// <summary>Where the database is, for the log; never a password.</summary>
    public abstract string Description { get; }

    /// <summary>The catalogue as last read from the database.</summary>
    public Catalogue Catalogue => catalogue;

    /// <summary>
    /// The schema's steps, in order: a database at version n has had the first n. A step may only
    /// be added at the end; the first creates what existed before versions were kept, if missing.
    /// </summary>
    protected abstract IReadOnlyList<string> Migrations { get; }

    /// <summary>
    /// Brings the schema up to date and seeds a new database, as one transaction that no other
    /// server on the same database can run at the same time; reads the catalogue; paints any icon
    /// file that is missing.
    /// </summary>
    public void Initialise()
    {
        Directory.CreateDirectory(IconsFolder);
        using (var connection = Open())
        {
            BeforeSchemaChange(connection);
            using var transaction = BeginSchemaChange(connection);
            Run(connection, transaction, "CREATE TABLE IF NOT EXISTS version_schema (version INTEGER NOT NULL)");
            var version = Convert.ToInt32(Scalar(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM version_schema"), System.Globalization.CultureInfo.InvariantCulture);
            if (version > Migrations.Count)
            {
                throw new InvalidOperationException($"the database's schema is at version {version}, newer than this server's {Migrations.Count}");
            }
            if (version < Migrations.Count)
            {
                foreach (var step in Migrations.Skip(version))
                {
                    Run(connection, transaction, step);
                }
                Run(connection, transaction, "DELETE FROM version_schema");
                Run(connection, transaction, "INSERT INTO version_schema (version) VALUES (@version)", ("@version", Migrations.Count));
            }
            if (Convert.ToInt64(Scalar(connection, transaction, "SELECT COUNT(*) FROM application"), System.Globalization.CultureInfo.InvariantCulture) == 0)
            {
                Seed(connection, transaction);
            }
            transaction.Commit();
        }
        Refresh();
        PaintMissingIcons();
    }

    /// <summary>Reads the catalogue again; until it is read, the one before stays in use.</summary>
    public void Refresh()
    {
        using var connection = Open();
        using var transaction = BeginSnapshot(connection);
        var read = Catalogue.Read(connection, transaction);
        transaction.Commit();
        catalogue = read;
    }

    /// <summary>The id of the game with this name identifier, or null.</summary>
    public int? FindApplication(string nomId) => catalogue.FindApplication(nomId);

    /// <inheritdoc cref="Data.Catalogue.Promotions"/>
    public List<PromotionRow> Promotions(int sourceId, string plateforme, string langue) => catalogue.Promotions(sourceId, plateforme, langue);

    /// <inheritdoc cref="Data.Catalogue.Wording"/>
    public (string Installer, string PlusDeJeux) Wording(string langue) => catalogue.Wording(langue);

    /// <summary>Stores one click report.</summary>
    public virtual async Task AddClickAsync(int sourceId, int cibleId, string langue, string plateforme, DateTimeOffset moment, CancellationToken cancellationToken = default)
    {
        var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using (connection.ConfigureAwait(false))
        {
            using var command = Command(connection, null, """
                INSERT INTO clic (application_source_id, application_cible_id, langue, plateforme, moment)
                VALUES (@source, @cible, @langue, @plateforme, @moment)
                """,
                ("@source", sourceId), ("@cible", cibleId), ("@langue", langue), ("@plateforme", plateforme), ("@moment", MomentValue(moment)));
            await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }
    }

    /// <summary>Every stored click report, oldest first.</summary>
    public List<ClickRow> Clicks()
    {
        using var connection = Open();
        using var command = Command(connection, null, "SELECT application_source_id, application_cible_id, langue, plateforme, moment FROM clic ORDER BY id");
        using var reader = command.ExecuteReader();
        var rows = new List<ClickRow>();
        while (reader.Read())
        {
            rows.Add(new ClickRow(reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2), reader.GetString(3), ReadMoment(reader, 4)));
        }
        return rows;
    }

    /// <summary>Whether the database answers a query now: what a load balancer asks before sending players here.</summary>
    public async Task<bool> IsHealthyAsync(CancellationToken cancellationToken)
    {
        try
        {
            var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
            await using (connection.ConfigureAwait(false))
            {
                using var command = Command(connection, null, "SELECT COUNT(*) FROM application");
                return await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false) is not null;
            }
        }
        catch (Exception e) when (e is DbException or IOException or TimeoutException or OperationCanceledException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The full path of an icon the database names, or null: no other file is ever served.</summary>
    public string? IconPath(string fileName)
    {
        if (!catalogue.NamesIcon(fileName))
        {
            return null;
        }
        var path = Path.Combine(IconsFolder, fileName);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Lets go of the pooled connections, so the files can be removed.</summary>
    public abstract void Close();

    /// <summary>A new open connection (from the pool).</summary>
    internal abstract DbConnection Open();

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>What must happen outside any transaction before the schema is looked at.</summary>
    protected virtual void BeforeSchemaChange(DbConnection connection)
    {
    }

    /// <summary>A transaction that holds off every other server's schema change on this database until it ends.</summary>
    protected abstract DbTransaction BeginSchemaChange(DbConnection connection);

    /// <summary>A read-only transaction whose reads all see the database at one moment.</summary>
    protected abstract DbTransaction BeginSnapshot(DbConnection connection);

    protected abstract object MomentValue(DateTimeOffset moment);

    protected abstract DateTimeOffset ReadMoment(DbDataReader reader, int column);

    protected static void Run(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    protected static object? Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }

    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    private static void Seed(DbConnection connection, DbTransaction transaction)
    {
        var id = FIRST_ID;
        foreach (var game in VelamorCatalogue.games)
        {
            Run(connection, transaction, """
                INSERT INTO application (id, nom_id, icone, url_lien_http, oscillation, rang)
                VALUES (@id, @nom, @icone, @http, @oscillation, @rang)
                """,
                ("@id", id), ("@nom", game.NomId), ("@icone", IconFileOf(game)),
                ("@http", $"{VelamorCatalogue.STORE_BASE}/jeux/{game.NomId}"), ("@oscillation", game.Oscillation ? 1 : 0), ("@rang", id));
            foreach (var platform in game.Platforms)
            {
                Run(connection, transaction, "INSERT INTO lien_market (application_id, plateforme, url) VALUES (@id, @plateforme, @url)",
                    ("@id", id), ("@plateforme", platform), ("@url", $"{VelamorCatalogue.STORE_BASE}/store/{platform}/{game.NomId}"));
            }
            foreach (var (langue, (titre, description)) in game.Texts)
            {
                Run(connection, transaction, "INSERT INTO texte (application_id, langue, titre, description) VALUES (@id, @langue, @titre, @description)",
                    ("@id", id), ("@langue", langue), ("@titre", titre), ("@description", description));
            }
            id++;
        }
        foreach (var (langue, (installer, plus)) in VelamorCatalogue.wording)
        {
            Run(connection, transaction, "INSERT INTO libelle (langue, texte_installer, texte_plus_de_jeux) VALUES (@langue, @installer, @plus)",
                ("@langue", langue), ("@installer", installer), ("@plus", plus));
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
}
