using System.Net.Http.Headers;
using Naos.Platform.Hosting;

namespace Naos.Platform.Web;

/// <summary>
/// The game's HTTP client: form POSTs and picture GETs over one HttpClient shared by the whole
/// process, each outcome delivered on the main thread (see <see cref="WebRequest"/>).
/// <para>
/// Limits, so that a faulty or hostile server cannot make the game hang or swallow memory: an
/// answer body over <see cref="MAX_ANSWER_BYTES"/> (a picture over <see cref="MAX_PICTURE_BYTES"/>)
/// fails; the whole exchange, redirects and body included, must end within <see cref="TimeOut"/>
/// (100 s unless set otherwise); only absolute http and https addresses are fetched; redirects
/// are followed by hand, at most <see cref="MAX_REDIRECTS"/>, and only within the scheme of the
/// request, so https never falls back to plain http and no redirect leads to another kind of
/// address.
/// </para>
/// </summary>
public sealed class WebAccess
{
    /// <summary>The largest answer body a form POST accepts: 1 MiB.</summary>
    public const int MAX_ANSWER_BYTES = 1 << 20;

    /// <summary>The largest picture a download accepts: 2 MiB.</summary>
    public const int MAX_PICTURE_BYTES = 2 << 20;

    /// <summary>The largest width and height of a downloaded picture, in pixels.</summary>
    public const int MAX_PICTURE_SIDE = 1024;

    /// <summary>The most redirects followed for one request.</summary>
    public const int MAX_REDIRECTS = 5;

    /// <summary>The game's time-out for a whole exchange, in seconds: the usual default of HTTP clients.</summary>
    public const int DEFAULT_TIME_OUT_SECONDS = 100;

    // One client for the process: it pools connections, where a client per request would leave
    // sockets behind. Redirects are off here because the handler would follow http to https.
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // Each exchange has its own deadline (TimeOut), which covers the body too.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly MainThreadQueue mainThread;

    internal WebAccess(MainThreadQueue mainThread)
    {
        this.mainThread = mainThread;
    }

    /// <summary>
    /// How long one exchange may take, from the request to the last byte of the answer; requests
    /// started afterwards use the new value.
    /// </summary>
    public TimeSpan TimeOut
    {
        get;
        set => field = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value), "A time-out must be positive.");
    } = TimeSpan.FromSeconds(DEFAULT_TIME_OUT_SECONDS);

    /// <summary>Starts a POST of <paramref name="form"/> to <paramref name="address"/>.</summary>
    public FormPost PostForm(string? address, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var request = new FormPost(address ?? "", form, mainThread);
        request.Start(this, Fetchable(address));
        return request;
    }

    /// <summary>Starts the download of the picture at <paramref name="address"/>.</summary>
    public ImageDownload GetImage(string? address)
    {
        var request = new ImageDownload(address ?? "", mainThread);
        request.Start(this, Fetchable(address));
        return request;
    }

    /// <summary>The address when it is absolute http or https, else null: nothing else is fetched.</summary>
    internal static Uri? Fetchable(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri
            : null;

    internal async Task<WebExchange> ExchangeAsync(WebRequest request, Uri uri, int maxBodyBytes, TimeSpan timeOut, CancellationToken abort)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort);
        deadline.CancelAfter(timeOut);
        var form = request.FormBody;
        var method = form is null ? HttpMethod.Get : HttpMethod.Post;
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                using var message = new HttpRequestMessage(method, uri);
                if (method == HttpMethod.Post)
                {
                    message.Content = new ByteArrayContent(form!);
                    message.Content.Headers.ContentType = new MediaTypeHeaderValue(WebForm.MEDIA_TYPE);
                }
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (next.Scheme != uri.Scheme)
                    {
                        return Failed(status, "redirect to another scheme refused");
                    }
                    if (redirects == MAX_REDIRECTS)
                    {
                        return Failed(status, "too many redirects");
                    }
                    // As browsers do: 307 and 308 repeat the request, the others turn a POST into a GET.
                    if (status is 301 or 302 or 303 && method == HttpMethod.Post)
                    {
                        method = HttpMethod.Get;
                    }
                    uri = next;
                    continue;
                }
                if (status >= 400)
                {
                    // The body of a failed answer is never read.
                    return Failed(status, $"HTTP status {status}");
                }
                var body = await ReadCappedAsync(response.Content, maxBodyBytes, deadline.Token).ConfigureAwait(false);
                if (body is null)
                {
                    return Failed(status, $"answer over {maxBodyBytes} bytes");
                }
                return new WebExchange(status, body, null, response.Content.Headers.ContentType?.CharSet);
            }
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return Failed(0, "aborted");
        }
        catch (OperationCanceledException)
        {
            return Failed(0, "timed out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return Failed(0, e.Message);
        }
    }

    /// <summary>The whole body, or null as soon as it proves longer than <paramref name="max"/> bytes.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, int max, CancellationToken token)
    {
        if (content.Headers.ContentLength > max)
        {
            return null;
        }
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0)
            {
                return body.ToArray();
            }
            if (body.Length + read > max)
            {
                return null;
            }
            body.Write(buffer, 0, read);
        }
    }

    private static WebExchange Failed(int status, string error) => new(status, null, error, null);
}
