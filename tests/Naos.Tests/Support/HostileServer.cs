using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Naos.Tests.Support;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 that answers each path with whatever bytes a test scripts:
/// lying lengths, broken chunking, garbage status lines, bodies that drip or never end, silence.
/// Kestrel refuses to send most of these, so this one reads the request itself and writes the
/// answer byte for byte. One request per connection; the connection closes when the script ends.
/// </summary>
public sealed class HostileServer : IDisposable
{
    private const int MAX_HEAD_BYTES = 64 * 1024;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, Func<Connexion, Task>> answers = new();
    private readonly ConcurrentDictionary<Connexion, byte> open = new();
    private readonly Task accepting;
    private int closedByClient;

    public HostileServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        BaseAddress = $"http://127.0.0.1:{Port}";
        accepting = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string BaseAddress { get; }

    /// <summary>"METHOD /path" of every request read, in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Connections the client closed while a script still wrote to it or waited on it (see <see cref="Connexion.UntilClientClosesAsync"/>).</summary>
    public int ClosedByClient => Volatile.Read(ref closedByClient);

    /// <summary>Connections whose script has not ended yet.</summary>
    public int OpenConnections => open.Count;

    /// <summary>Answers requests for <paramref name="path"/> (query ignored) with <paramref name="script"/>; returns the full address.</summary>
    public string On(string path, Func<Connexion, Task> script)
    {
        answers[path] = script;
        return BaseAddress + path;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        foreach (var connexion in open.Keys)
        {
            connexion.Abort();
        }
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The accept loop ends with the listener; how it ends does not matter here.
        }
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient tcp;
            try
            {
                tcp = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(tcp));
        }
    }

    private async Task ServeAsync(TcpClient tcp)
    {
        var connexion = new Connexion(this, tcp, stop.Token);
        open[connexion] = 0;
        try
        {
            var path = await connexion.ReadRequestAsync();
            if (path is null)
            {
                return;
            }
            var script = answers.TryGetValue(path, out var found) ? found : NotFound;
            await script(connexion);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away (a write failed) or the server stopped: either ends the script.
            if (e is IOException or SocketException && !stop.IsCancellationRequested)
            {
                Interlocked.Increment(ref closedByClient);
            }
        }
        finally
        {
            open.TryRemove(connexion, out _);
            tcp.Dispose();
        }
    }

    private static Task NotFound(Connexion c) => c.WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    /// <summary>One accepted connection, as a script sees it.</summary>
    public sealed class Connexion
    {
        private readonly HostileServer server;
        private readonly TcpClient tcp;

        internal Connexion(HostileServer server, TcpClient tcp, CancellationToken stop)
        {
            this.server = server;
            this.tcp = tcp;
            Stream = tcp.GetStream();
            Stop = stop;
        }

        public NetworkStream Stream { get; }

        /// <summary>Cancelled when the server shuts down.</summary>
        public CancellationToken Stop { get; }

        public Task WriteAsync(string latin1) => WriteAsync(Encoding.Latin1.GetBytes(latin1));

        public async Task WriteAsync(byte[] bytes)
        {
            await Stream.WriteAsync(bytes, Stop);
            await Stream.FlushAsync(Stop);
        }

        /// <summary>Ends the connection with a reset rather than an orderly close.</summary>
        public void Reset()
        {
            tcp.Client.LingerState = new LingerOption(true, 0);
            tcp.Client.Close();
        }

        /// <summary>Returns once the client has closed its end (or the server stops); counts the close.</summary>
        public async Task UntilClientClosesAsync()
        {
            var buffer = new byte[256];
            try
            {
                while (await Stream.ReadAsync(buffer, Stop) > 0)
                {
                }
            }
            catch (IOException)
            {
                // A reset is a close too.
            }
            if (!Stop.IsCancellationRequested)
            {
                Interlocked.Increment(ref server.closedByClient);
            }
        }

        internal void Abort() => tcp.Dispose();

        /// <summary>Reads the request line, the headers and a body of the stated length; returns the path, or null if the client sent nothing whole.</summary>
        internal async Task<string?> ReadRequestAsync()
        {
            var head = new List<byte>();
            var one = new byte[1];
            while (!EndsWithBlankLine(head))
            {
                if (head.Count >= MAX_HEAD_BYTES || await Stream.ReadAsync(one, Stop) == 0)
                {
                    return null;
                }
                head.Add(one[0]);
            }
            var lines = Encoding.Latin1.GetString(head.ToArray()).Split("\r\n");
            var requestLine = lines[0].Split(' ');
            if (requestLine.Length < 2)
            {
                return null;
            }
            var length = lines.Skip(1)
                .Select(l => l.Split(':', 2))
                .Where(h => h.Length == 2 && h[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                .Select(h => int.Parse(h[1].Trim(), System.Globalization.CultureInfo.InvariantCulture))
                .FirstOrDefault();
            var body = new byte[length];
            await Stream.ReadExactlyAsync(body, Stop);
            var path = requestLine[1].Split('?')[0];
            server.Requests.Enqueue(requestLine[0] + " " + path);
            return path;
        }

        private static bool EndsWithBlankLine(List<byte> head) =>
            head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n';
    }
}
