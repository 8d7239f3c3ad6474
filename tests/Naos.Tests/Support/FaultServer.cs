using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Naos.Tests.Support;

/// <summary>
/// A real HTTP server on 127.0.0.1 whose every path answers as a test tells it to: statuses,
/// oversized bodies, redirects, hangs. It records what it received, so tests can check what went
/// out on the wire.
/// </summary>
public sealed class FaultServer : IAsyncLifetime
{
    private readonly ConcurrentDictionary<string, RequestDelegate> handlers = new();
    private WebApplication? app;

    public string BaseAddress { get; private set; } = "";

    /// <summary>Every request received, in arrival order.</summary>
    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>Answers requests for <paramref name="path"/> with <paramref name="handler"/>; returns the path's full address.</summary>
    public string On(string path, RequestDelegate handler)
    {
        handlers[path] = handler;
        return BaseAddress + path;
    }

    /// <summary>Answers <paramref name="path"/> with a fixed status and body.</summary>
    public string On(string path, int status, byte[] body, string contentType = "application/octet-stream") =>
        On(path, async context =>
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = contentType;
            context.Response.ContentLength = body.Length;
            await context.Response.Body.WriteAsync(body);
        });

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.Run(async context =>
        {
            // Kept, and rewound for the handler, which may read the body again.
            context.Request.EnableBuffering();
            using var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body, context.RequestAborted);
            context.Request.Body.Position = 0;
            Requests.Enqueue(new Received(context.Request.Method, context.Request.Path + context.Request.QueryString, context.Request.ContentType, body.ToArray()));
            if (handlers.TryGetValue(context.Request.Path, out var handler))
            {
                await handler(context);
            }
            else
            {
                context.Response.StatusCode = 404;
            }
        });
        await app.StartAsync();
        BaseAddress = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        if (app is not null)
        {
            await app.DisposeAsync();
        }
    }

    /// <summary>One request as it arrived.</summary>
    public sealed record Received(string Method, string PathAndQuery, string? ContentType, byte[] Body)
    {
        public string BodyText => System.Text.Encoding.UTF8.GetString(Body);
    }
}
