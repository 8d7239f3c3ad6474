using Naos.PromoServer;
using Naos.Tests.Support;

namespace Naos.Tests.PromoServer;

public enum StoreKind
{
    Sqlite,
    Postgres,
}

/// <summary>
/// A fresh place for one promotion database: a temporary folder, and with PostgreSQL a new
/// database on the test server; both go at dispose.
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    private TestStore(StoreKind kind, string? postgres)
    {
        Kind = kind;
        Postgres = postgres;
    }

    public StoreKind Kind { get; }

    public TempFolder Folder { get; } = new();

    /// <summary>The connection string of the test's own database; null for SQLite.</summary>
    public string? Postgres { get; }

    /// <summary>The data folder of one server; servers sharing a PostgreSQL database each have their own.</summary>
    public string DataFolder(int server = 0) => Folder.File($"data-{server}");

    /// <summary>Skips the calling test when <paramref name="kind"/> is PostgreSQL and no test server is set.</summary>
    public static async Task<TestStore> CreateAsync(StoreKind kind) =>
        new(kind, kind == StoreKind.Postgres ? await TestPostgres.CreateDatabaseAsync() : null);

    internal PromoServerOptions Options(int server = 0) => new() { DataFolder = DataFolder(server), Postgres = Postgres, ClickLimit = 0 };

    /// <summary>The standalone server's arguments for this store.</summary>
    public List<string> Arguments(int server = 0) =>
        Postgres is null ? ["--data", DataFolder(server)] : ["--data", DataFolder(server), "--postgres", Postgres];

    public async ValueTask DisposeAsync()
    {
        if (Postgres is not null)
        {
            await TestPostgres.DropDatabaseAsync(Postgres);
        }
        Folder.Dispose();
    }
}
