using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Naos.PromoServer;

// What a server on the open network meets: slow clients, big or many-fielded bodies, one client
// inflating a game's clicks, addresses forged in headers.
public sealed partial class PromoServerHost
{
    /// <summary>The largest request body taken; a larger one is answered with 413.</summary>
    public const int MAX_REQUEST_BYTES = 16 * 1024;

    /// <summary>The most fields a form may have; more is answered with 400.</summary>
    public const int MAX_FORM_FIELDS = 32;

    /// <summary>The longest a field the server reads may be, in characters; longer is answered with 400.</summary>
    public const int MAX_FIELD_CHARS = 64;

    private static void ConfigureAbuseLimits(WebApplicationBuilder builder, PromoServerOptions options)
    {
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MAX_REQUEST_BYTES;
            // Slow clients: headers within the time-out, a body at a minimum rate after its grace period.
            kestrel.Limits.RequestHeadersTimeout = options.HeadersTimeout;
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(PromoServerOptions.MIN_BODY_BYTES_PER_SECOND, options.BodyGracePeriod);
        });
        builder.Services.Configure<Microsoft.AspNetCore.Http.Features.FormOptions>(form =>
        {
            form.ValueCountLimit = MAX_FORM_FIELDS;
            form.KeyLengthLimit = MAX_FIELD_CHARS;
            form.MultipartBodyLengthLimit = MAX_REQUEST_BYTES;
        });
        if (options.ClickLimit > 0)
        {
            // The limiter types of ASP.NET Core's rate limiting, owned here rather than by its
            // middleware: the middleware never disposes its limiter, whose timer then keeps every
            // stopped server (its whole service container) alive in a process that starts many,
            // as the game and the tests do. The container disposes this one with the server.
            builder.Services.AddSingleton(_ => PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetSlidingWindowLimiter(ClientOf(context), _ => new SlidingWindowRateLimiterOptions
                {
                    PermitLimit = options.ClickLimit,
                    Window = TimeSpan.FromMinutes(1),
                    SegmentsPerWindow = 6,
                    QueueLimit = 0,
                })));
        }
    }

    /// <summary>Whether this client may send one more click report now; a refused one is answered with 429.</summary>
    private static bool TakeClick(HttpContext context)
    {
        if (context.RequestServices.GetService<PartitionedRateLimiter<HttpContext>>() is not { } limiter)
        {
            return true;
        }
        using var lease = limiter.AttemptAcquire(context);
        return lease.IsAcquired;
    }

    private static void UseAbuseLimits(WebApplication app, PromoServerOptions options)
    {
        if (options.TrustedProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in options.TrustedProxies)
            {
                forwarded.KnownProxies.Add(proxy);
            }
            app.UseForwardedHeaders(forwarded);
        }
    }

    /// <summary>
    /// Who a request counts against: its IPv4 address, or the /64 network of an IPv6 address,
    /// which one subscriber usually holds whole and could walk through address by address.
    /// </summary>
    internal static string ClientOf(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress;
        if (address is null)
        {
            return "";
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
