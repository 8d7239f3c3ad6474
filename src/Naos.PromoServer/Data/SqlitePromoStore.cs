using System.Data;
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Naos.PromoServer.Data;

/// <summary>
/// The store in one SQLite file of the data folder: the embedded default, for the game's own
/// server and for a maker who runs one instance.
/// </summary>
internal sealed class SqlitePromoStore : PromoStore
{
    public const string DATABASE_FILE = "velamor.sqlite";

    private readonly string connectionString;

    // SQLite takes one writer at a time; writers of this process queue here instead of retrying
    // against the file's lock.
    private readonly SemaphoreSlim writer = new(1, 1);

    public SqlitePromoStore(string dataFolder)
        : base(dataFolder)
    {
        DatabasePath = Path.Combine(DataFolder, DATABASE_FILE);
        connectionString = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
    }

    public string DatabasePath { get; }

    public override string Description => $"SQLite database {DatabasePath}";

    protected override IReadOnlyList<string> Migrations { get; } =
    [
        """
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
        """,
    ];

    public override async Task AddClickAsync(int sourceId, int cibleId, string langue, string plateforme, DateTimeOffset moment, CancellationToken cancellationToken = default)
    {
        await writer.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await base.AddClickAsync(sourceId, cibleId, langue, plateforme, moment, cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            writer.Release();
        }
    }

    public override void Close()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    internal override DbConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        Prepare(connection);
        return connection;
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
        Prepare(connection);
        return connection;
    }

    /// <summary>
    /// The write-ahead log lets readers go on while a report is written, and a commit then needs
    /// no flush of its own: a power cut may lose the last reports, never the file. The mode is
    /// kept in the file; it is asked for before each schema look, outside any transaction.
    /// </summary>
    protected override void BeforeSchemaChange(DbConnection connection) => Run(connection, null, "PRAGMA journal_mode = WAL");

    // IMMEDIATE: the write lock from the start, so two servers starting on one file cannot both seed it.
    protected override DbTransaction BeginSchemaChange(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    protected override DbTransaction BeginSnapshot(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(IsolationLevel.Serializable, deferred: true);

    protected override object MomentValue(DateTimeOffset moment) => moment.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    protected override DateTimeOffset ReadMoment(DbDataReader reader, int column) =>
        DateTimeOffset.Parse(reader.GetString(column), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);

    // Per connection: with the write-ahead log, NORMAL keeps the file whole through a crash.
    private static void Prepare(SqliteConnection connection) => Run(connection, null, "PRAGMA synchronous = NORMAL");
}
