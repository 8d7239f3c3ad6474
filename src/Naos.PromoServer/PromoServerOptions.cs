using System.Net;

namespace Naos.PromoServer;

/// <summary>How one server runs: where its data is, what it trusts, how it meets abuse.</summary>
internal sealed record PromoServerOptions
{
    /// <summary>At most this many click reports a minute are taken from one client by default.</summary>
    public const int DEFAULT_CLICK_LIMIT = 10;

    /// <summary>The folder of the icons, and of the database when it is SQLite.</summary>
    public required string DataFolder { get; init; }

    /// <summary>A PostgreSQL connection string; null keeps the database in SQLite in the data folder.</summary>
    public string? Postgres { get; init; }

    /// <summary>What the icon addresses in answers start with; null takes the address the request came to.</summary>
    public string? PublicAddress { get; init; }

    /// <summary>Click reports a minute taken from one client (an IPv4 address, or an IPv6 /64 network); 0 takes every one.</summary>
    public int ClickLimit { get; init; } = DEFAULT_CLICK_LIMIT;

    /// <summary>
    /// Proxies (the load balancer) whose X-Forwarded-For names the client; from any other peer the
    /// header is ignored, so a client cannot pass for another to get round its limit.
    /// </summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; init; } = [];

    /// <summary>A client has this long to send a request's headers.</summary>
    public TimeSpan HeadersTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A body coming slower than <see cref="MIN_BODY_BYTES_PER_SECOND"/> past this time is cut.</summary>
    public TimeSpan BodyGracePeriod { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How often the catalogue is read again from the database.</summary>
    public TimeSpan CatalogueRefresh { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The slowest a request body may come, in bytes a second, once its grace period is over.</summary>
    public const double MIN_BODY_BYTES_PER_SECOND = 240;
}
