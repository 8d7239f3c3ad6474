using Naos.PromoServer;

namespace Naos.Tests.PromoServer;

/// <summary>
/// The reference promotion server on a free loopback port, over a fresh store of its kind, with no
/// limit on click reports (the limit has tests of its own). With PostgreSQL and no test server,
/// nothing starts and <see cref="Require"/> skips each test.
/// </summary>
public class PromoServerFixture : IAsyncLifetime
{
    private readonly StoreKind kind;
    private TestStore? store;
    private PromoServerHost? server;
    private Exception? unavailable;

    public PromoServerFixture()
        : this(StoreKind.Sqlite)
    {
    }

    protected PromoServerFixture(StoreKind kind)
    {
        this.kind = kind;
    }

    public PromoServerHost Server => server ?? throw new InvalidOperationException("the server did not start", unavailable);

    public StoreKind Kind => kind;

    public string DataFolder => Server.DataFolder;

    /// <summary>A plain client for checking the server's own rules, apart from the game's web layer.</summary>
    public HttpClient Client { get; } = new();

    public string Address(string path) => Server.BaseAddress + path;

    /// <summary>Skips the calling test when its store could not be had.</summary>
    public void Require()
    {
        if (unavailable is SkipException skip)
        {
            throw new SkipException(skip.Message);
        }
        _ = Server;
    }

    public async Task InitializeAsync()
    {
        try
        {
            store = await TestStore.CreateAsync(kind);
        }
        catch (Exception e) when (e is SkipException or InvalidOperationException)
        {
            unavailable = e;
            return;
        }
        server = await PromoServerHost.StartAsync(0, store.Options());
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        if (server is not null)
        {
            await server.DisposeAsync();
        }
        if (store is not null)
        {
            await store.DisposeAsync();
        }
    }
}

/// <summary>The same server over PostgreSQL.</summary>
public sealed class PostgresServerFixture : PromoServerFixture
{
    public PostgresServerFixture()
        : base(StoreKind.Postgres)
    {
    }
}
