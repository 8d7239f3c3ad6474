using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Naos.PromoServer.Data;

namespace Naos.PromoServer;

/// <summary>
/// The reference promotion server of the maker Velamor: the list request, the click report and the
/// icons, over a SQLite database seeded with the maker's games. It runs on its own
/// (<see cref="RunAsync"/>) or inside another process on a loopback port (<see cref="StartAsync"/>).
/// </summary>
public sealed partial class PromoServerHost : IAsyncDisposable
{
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

    /// <summary>The folder of the database and the icons.</summary>
    public string DataFolder => Store.DataFolder;

    internal PromoStore Store { get; }

    /// <summary>
    /// Starts a server on 127.0.0.1 at <paramref name="port"/> (0 for any free port), keeping its data
    /// in <paramref name="dataFolder"/>, and returns once it listens. Nothing of the environment's
    /// web-host settings decides where it listens, it logs its warnings and errors to
    /// <paramref name="logs"/> only (nothing without it), and it leaves the process's signals to
    /// the process.
    /// </summary>
    public static async Task<PromoServerHost> StartAsync(int port, string dataFolder, ILoggerProvider? logs = null, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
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
        var (app, store) = Build(builder, dataFolder, publicAddress: null);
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

    /// <summary>Runs the server until it is stopped (Ctrl+C); returns the process's exit code.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        var dataFolder = builder.Configuration["data"];
        if (string.IsNullOrWhiteSpace(dataFolder))
        {
            dataFolder = DefaultDataFolder();
        }
        var publicAddress = builder.Configuration["public-address"];
        if (!string.IsNullOrEmpty(publicAddress) && !IsHttpAddress(publicAddress))
        {
            await Console.Error.WriteLineAsync("--public-address must be an absolute http or https address.").ConfigureAwait(false);
            return 2;
        }
        var (app, store) = Build(builder, dataFolder, string.IsNullOrEmpty(publicAddress) ? null : publicAddress.TrimEnd('/'));
        await using (app.ConfigureAwait(false))
        {
            app.Logger.LogInformation("promotion data in {Folder}", store.DataFolder);
            await app.RunAsync().ConfigureAwait(false);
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

    /// <summary>The user's data folder, else the temporary folder when there is none.</summary>
    internal static string DefaultDataFolder()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(string.IsNullOrEmpty(local) ? Path.GetTempPath() : local, "NaosPromoServer");
    }

    private static bool IsHttpAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static (WebApplication App, PromoStore Store) Build(WebApplicationBuilder builder, string dataFolder, string? publicAddress)
    {
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MAX_REQUEST_BYTES;
        });
        var store = new PromoStore(dataFolder);
        store.Initialise();
        var app = builder.Build();
        MapEndpoints(app, store, publicAddress);
        return (app, store);
    }
}
