using System.Globalization;
using System.Net;

namespace Naos.PromoServer;

/// <summary>
/// The standalone server's settings, from its command line (<c>--data FOLDER</c>) or the other
/// configuration sources of ASP.NET Core (environment variables of the same names, appsettings).
/// </summary>
internal static class StandaloneSettings
{
    /// <summary>The options the settings give, or why they cannot be taken.</summary>
    public static (PromoServerOptions? Options, string? Error) Read(IConfiguration settings)
    {
        var data = settings["data"];
        if (string.IsNullOrWhiteSpace(data))
        {
            data = DataFolderRules.Default();
            if (data is null)
            {
                return (null, "this account has no home folder to keep the promotion data in: give --data FOLDER");
            }
        }
        var publicAddress = settings["public-address"];
        if (!string.IsNullOrEmpty(publicAddress) && !IsHttpAddress(publicAddress))
        {
            return (null, "--public-address must be an absolute http or https address.");
        }
        var clickLimit = PromoServerOptions.DEFAULT_CLICK_LIMIT;
        if (settings["click-limit"] is { } limit && !(int.TryParse(limit, NumberStyles.None, CultureInfo.InvariantCulture, out clickLimit)))
        {
            return (null, "--click-limit must be a whole number of click reports a minute from one client (0: no limit).");
        }
        var proxies = new List<IPAddress>();
        foreach (var proxy in (settings["trusted-proxies"] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!IPAddress.TryParse(proxy, out var address))
            {
                return (null, $"--trusted-proxies must list IP addresses, separated by commas: \"{proxy}\" is not one.");
            }
            proxies.Add(address);
        }
        if (settings["port"] is { } port && !(int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number <= IPEndPoint.MaxPort))
        {
            return (null, $"--port must be a port number, 0 to {IPEndPoint.MaxPort}.");
        }
        var postgres = settings["postgres"];
        return (new PromoServerOptions
        {
            DataFolder = Path.GetFullPath(data),
            Postgres = string.IsNullOrWhiteSpace(postgres) ? null : postgres,
            PublicAddress = string.IsNullOrEmpty(publicAddress) ? null : publicAddress.TrimEnd('/'),
            ClickLimit = clickLimit,
            TrustedProxies = proxies,
        }, null);
    }

    /// <summary>
    /// Where to listen when no setting of the web host says (<c>--urls</c>, <c>ASPNETCORE_URLS</c>,
    /// the <c>HTTP_PORTS</c> variables, Kestrel endpoints): 127.0.0.1 at <c>--port</c>, by default
    /// <see cref="PromoServerHost.DEFAULT_PORT"/>. Null when the host is told.
    /// </summary>
    public static string? ListenAddresses(IConfiguration settings)
    {
        if (!string.IsNullOrEmpty(settings["urls"]) || !string.IsNullOrEmpty(settings["http_ports"])
            || !string.IsNullOrEmpty(settings["https_ports"]) || settings.GetSection("Kestrel:Endpoints").Exists())
        {
            return null;
        }
        // Checked by Read.
        var port = int.TryParse(settings["port"], NumberStyles.None, CultureInfo.InvariantCulture, out var asked) ? asked : PromoServerHost.DEFAULT_PORT;
        return $"http://127.0.0.1:{port}";
    }

    private static bool IsHttpAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
