using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Naos.PromoServer;

namespace Naos.Tests.PromoServer;

/// <summary>
/// What the server meets on the open network: one client sending click reports without end, a
/// forged forwarding header, clients that send their request a byte at a time, and where it
/// listens when not told.
/// </summary>
[Collection(ServerProcessesCollection.NAME)]
public sealed class AbuseTests : IAsyncDisposable
{
    private const string CLIC = "application_source_id=101&application_cible_id=102&langue=fr&plateforme=linux";

    // Only a server that never cuts a slow client waits this long; Kestrel's own default header time-out is longer.
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);

    private readonly List<IAsyncDisposable> owned = [];

    public async ValueTask DisposeAsync()
    {
        foreach (var thing in Enumerable.Reverse(owned))
        {
            await thing.DisposeAsync();
        }
    }

    [Fact]
    public async Task OneClientGetsItsLimitOfClickReportsAndNoMoreWhileAnotherIsStillHeard()
    {
        var server = await Server(new() { DataFolder = "", ClickLimit = 3 });

        var first = await Reports(server, "127.0.0.1", 5);
        var second = await Reports(server, "127.0.0.2", 2);

        Assert.Equal([204, 204, 204, 429, 429], first);
        Assert.Equal([204, 204], second);
        Assert.Equal(5, server.Store.Clicks().Count);
    }

    /// <summary>
    /// Behind a trusted proxy each forwarded client has its own limit; from any other peer, or
    /// with no proxy trusted, the header is ignored. IPv6 clients count by /64 network.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1", "203.0.113.{0}", 5)]
    [InlineData("127.0.0.1", "127.0.0.2", "203.0.113.{0}", 3)]
    [InlineData("", "127.0.0.1", "203.0.113.{0}", 3)]
    [InlineData("127.0.0.1", "127.0.0.1", "2001:db8:0:{0}::1", 5)]
    [InlineData("127.0.0.1", "127.0.0.1", "2001:db8::{0}", 3)]
    public async Task ForwardedClientsCountApartOnlyBehindATrustedProxy(string trusted, string peer, string forwarded, int taken)
    {
        var proxies = trusted.Length > 0 ? new[] { IPAddress.Parse(trusted) } : [];
        var server = await Server(new() { DataFolder = "", ClickLimit = 3, TrustedProxies = proxies });

        var answers = await Reports(server, peer, 5, i => string.Format(System.Globalization.CultureInfo.InvariantCulture, forwarded, i + 1));

        Assert.Equal(taken, answers.Count(a => a == 204));
        Assert.Equal(5 - taken, answers.Count(a => a == 429));
    }

    /// <summary>A client sending its headers, or its body, a byte at a time has its connection cut, so it cannot hold one open for ever.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AClientThatSendsItsRequestAByteAtATimeIsCut(bool body)
    {
        var server = await Server(new() { DataFolder = "", HeadersTimeout = TimeSpan.FromSeconds(2), BodyGracePeriod = TimeSpan.FromSeconds(2) });
        var port = new Uri(server.BaseAddress).Port;
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port);
        var stream = client.GetStream();
        var head = $"POST {PromoServerHost.UPDATE_PATH} HTTP/1.1\r\nHost: 127.0.0.1\r\n";
        if (body)
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head + "Content-Type: application/x-www-form-urlencoded\r\nContent-Length: 8000\r\n\r\n"));
        }
        else
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        }
        var answer = ReadUntilClosedAsync(stream);

        using var stop = new CancellationTokenSource(patience);
        var trickle = body ? "champ=x&" : "X-Lent: x\r\n";
        try
        {
            for (var i = 0; !answer.IsCompleted; i++)
            {
                await Task.Delay(250, stop.Token);
                await stream.WriteAsync(Encoding.ASCII.GetBytes(trickle, i % trickle.Length, 1), stop.Token);
            }
        }
        catch (IOException)
        {
            // The server closed the connection under a write.
        }
        catch (OperationCanceledException)
        {
            Assert.Fail($"the connection was still open after {patience.TotalSeconds} s");
        }
        var text = await answer.WaitAsync(patience);

        Assert.True(text.Length == 0 || text.StartsWith("HTTP/1.1 408", StringComparison.Ordinal), text);
    }

    /// <summary>Without --urls the standalone server is on 127.0.0.1 only; told otherwise, where it is told.</summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheStandaloneServerListensOnLoopbackUnlessTold(bool told)
    {
        var outside = NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        Skip.If(outside is null, "this machine has no address outside loopback to try");
        await using var folder = await TestStore.CreateAsync(StoreKind.Sqlite);
        var where = told ? new[] { "--urls", "http://0.0.0.0:0" } : ["--port", "0"];

        await using var server = await PromoServerProcess.StartAsync([.. folder.Arguments(), .. where]);
        var port = new Uri(server.BaseAddress.Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal)).Port;

        Assert.Equal(told ? "0.0.0.0" : "127.0.0.1", new Uri(server.BaseAddress).Host);
        using var probe = new TcpClient();
        var reached = await Reaches(probe, outside!, port);
        Assert.Equal(told, reached);
    }

    private static async Task<bool> Reaches(TcpClient probe, IPAddress address, int port)
    {
        try
        {
            await probe.ConnectAsync(address, port);
            return true;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionRefused)
        {
            return false;
        }
    }

    private async Task<PromoServerHost> Server(PromoServerOptions options)
    {
        var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        owned.Add(store);
        var server = await PromoServerHost.StartAsync(0, options with { DataFolder = store.DataFolder() });
        owned.Add(server);
        return server;
    }

    /// <summary>Sends <paramref name="count"/> click reports one after the other from the local address <paramref name="from"/>; returns the statuses.</summary>
    private static async Task<List<int>> Reports(PromoServerHost server, string from, int count, Func<int, string>? forwardedFor = null)
    {
        using var client = new HttpClient(new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellationToken) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(IPAddress.Parse(from), 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        });
        var statuses = new List<int>();
        for (var i = 0; i < count; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseAddress + PromoServerHost.UPDATE_PATH) { Content = PromoStoreTests.Form(CLIC) };
            if (forwardedFor is not null)
            {
                request.Headers.Add("X-Forwarded-For", forwardedFor(i));
            }
            using var answer = await client.SendAsync(request);
            statuses.Add((int)answer.StatusCode);
        }
        return statuses;
    }

    private static async Task<string> ReadUntilClosedAsync(NetworkStream stream)
    {
        var received = new MemoryStream();
        var buffer = new byte[4096];
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer)) > 0)
            {
                received.Write(buffer, 0, read);
            }
        }
        catch (IOException)
        {
            // Reset by the server: as closed.
        }
        return Encoding.ASCII.GetString(received.ToArray());
    }
}
