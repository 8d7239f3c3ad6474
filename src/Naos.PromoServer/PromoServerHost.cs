using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Naos.PromoServer.Data;

namespace Naos.PromoServer;

/// <summary>
/// The reference promotion server of the maker Velamor: the list request, the click report, the
/// icons and a health check, over a SQLite or PostgreSQL database seeded with the maker's games.
/// It runs on its own (<see cref="RunAsync"/>) or inside another process on a loopback port
/// (<see cref="StartAsync(int, string, ILoggerProvider?, CancellationToken)"/>).
/// </summary>
public sealed partial class PromoServerHost : IAsyncDisposable
{
    /// <summary>The port the standalone server listens on, on 127.0.0.1, when not told where.</summary>
    public const int DEFAULT_PORT = 5080;

    private readonly WebApplication app;
    private bool stopped;

    private PromoServerHost(WebApplication app, PromoStore store, string baseAddress)
    {
        this.app = app;
        Store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>Where the server answers, such as "http://127.0.0.1:40123" (no trailing '/').</summary>
    public string BaseAddress { get; }

    /// <summary>The folder of the icons, and of the database when it is SQLite.</summary>
    public string DataFolder => Store.DataFolder;

    internal PromoStore Store { get; }

    /// <summary>
    /// Starts a server on 127.0.0.1 at <paramref name="port"/> (0 for any free port), keeping its data
    /// in <paramref name="dataFolder"/>, and returns once it listens. Nothing of the environment's
    /// web-host settings decides where it listens, it logs its warnings and errors to
    /// <paramref name="logs"/> only (nothing without it), and it leaves the process's signals to
    /// the process.
    /// </summary>
    public static Task<PromoServerHost> StartAsync(int port, string dataFolder, ILoggerProvider? logs = null, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return StartAsync(port, new PromoServerOptions { DataFolder = dataFolder }, logs, cancellationToken);
    }

    /// <inheritdoc cref="StartAsync(int, string, ILoggerProvider?, CancellationToken)"/>
    internal static async Task<PromoServerHost> StartAsync(int port, PromoServerOptions options, ILoggerProvider? logs = null, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(PromoServerHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
            Args = [],
        });
        builder.Logging.ClearProviders();
        if (logs is not null)
        {
            builder.Logging.SetMinimumLevel(LogLevel.Warning).AddProvider(logs);
        }
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        var (app, store) = Build(builder, options);
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            store.Close();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new PromoServerHost(app, store, address.TrimEnd('/'));
    }

    /// <summary>
    /// Runs the server until it is stopped (Ctrl+C, SIGTERM); returns the process's exit code: 0
    /// once stopped, 2 for a wrong setting, 3 when it cannot listen where asked, 4 when its data
    /// folder or database cannot be used. Each failure is said in one line.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        // A failed start is said once, below, without the host's own stack trace; and not a line
        // per request, which would cost more than answering it.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var (options, error) = StandaloneSettings.Read(builder.Configuration);
        if (options is null)
        {
            await Console.Error.WriteLineAsync(error).ConfigureAwait(false);
            return 2;
        }
        if (DataFolderRules.Prepare(options.DataFolder) is { } refusal)
        {
            await Console.Error.WriteLineAsync(refusal).ConfigureAwait(false);
            return 4;
        }
        var listen = StandaloneSettings.ListenAddresses(builder.Configuration);
        if (listen is not null)
        {
            builder.WebHost.UseUrls(listen);
        }
        WebApplication app;
        PromoStore store;
        try
        {
            (app, store) = Build(builder, options);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            await Console.Error.WriteLineAsync($"the promotion database cannot be used: {e.Message}").ConfigureAwait(false);
            return 4;
        }
        await using (app.ConfigureAwait(false))
        {
            try
            {
                await app.StartAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException)
            {
                var where = listen ?? builder.Configuration["urls"] ?? "the configured addresses";
                app.Logger.LogError("cannot listen on {Address}: {Reason}", where, Innermost(e).Message.ToLowerInvariant().TrimEnd('.'));
                store.Close();
                return 3;
            }
            app.Logger.LogInformation("promotion data in {Where}, icons in {Icons}", store.Description, store.IconsFolder);
            await app.WaitForShutdownAsync().ConfigureAwait(false);
        }
        store.Close();
        return 0;
    }

    /// <summary>Stops listening and lets go of the database.</summary>
    public async Task StopAsync()
    {
        if (stopped)
        {
            return;
        }
        stopped = true;
        try
        {
            await app.StopAsync().ConfigureAwait(false);
        }
        finally
        {
            await app.DisposeAsync().ConfigureAwait(false);
            Store.Close();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null)
        {
            e = e.InnerException;
        }
        return e;
    }

    private static (WebApplication App, PromoStore Store) Build(WebApplicationBuilder builder, PromoServerOptions options)
    {
        ConfigureAbuseLimits(builder, options);
        PromoStore store = options.Postgres is { Length: > 0 } postgres
            ? new PostgresPromoStore(postgres, options.DataFolder)
            : new SqlitePromoStore(options.DataFolder);
        try
        {
            store.Initialise();
        }
        catch
        {
            store.Close();
            throw;
        }
        builder.Services.AddHostedService(services => new CatalogueRefresher(store, options.CatalogueRefresh, services.GetRequiredService<ILogger<CatalogueRefresher>>()));
        var app = builder.Build();
        UseAbuseLimits(app, options);
        MapEndpoints(app, store, options);
        return (app, store);
    }
}
