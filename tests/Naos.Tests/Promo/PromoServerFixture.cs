using Naos.PromoServer;
using Naos.Tests.Support;

namespace Naos.Tests.Promo;

/// <summary>The reference promotion server on a free loopback port, over a fresh data folder.</summary>
public sealed class PromoServerFixture : IAsyncLifetime
{
    private readonly TempFolder folder = new();

    public PromoServerHost Server { get; private set; } = null!;

    public string DataFolder => folder.File("promo");

    /// <summary>A plain client for checking the server's own rules, apart from the game's web layer.</summary>
    public HttpClient Client { get; } = new();

    public string Address(string path) => Server.BaseAddress + path;

    public async Task InitializeAsync() => Server = await PromoServerHost.StartAsync(0, DataFolder);

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        folder.Dispose();
    }
}
