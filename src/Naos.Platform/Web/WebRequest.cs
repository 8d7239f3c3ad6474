using Naos.Platform.Hosting;
using Naos.Platform.Sequences;

namespace Naos.Platform.Web;

/// <summary>
/// One HTTP exchange, started when it is made. The network work runs off the main thread; the
/// outcome is handed to the main thread and published at the frame's delivery point, so
/// <see cref="IsDone"/> turns true there and a sequence waiting with <c>Wait.Until</c> resumes on
/// the next frame. The outcome may be read only once the request is done, on the main thread.
/// <para>
/// The request has failed when the exchange did not complete (no connection, host not found,
/// connection lost, time-out, an answer over the size limit, a redirect to another scheme) or the
/// server answered with a status of 400 or above. <see cref="Dispose"/> aborts a request that is
/// still under way; the sequence that owns a request disposes it when it ends.
/// </para>
/// </summary>
public abstract class WebRequest : IPendingOperation, IDisposable
{
    private readonly MainThreadQueue mainThread;

    // Cancelled by Dispose; never disposed itself, as the exchange may still hold its token (it
    // has no timer, so there is nothing to release).
    private readonly CancellationTokenSource abort = new();
    private bool isDone;
    private bool disposed;
    private int statusCode;
    private string? error;

    private protected WebRequest(string address, MainThreadQueue mainThread)
    {
        Address = address;
        this.mainThread = mainThread;
    }

    /// <summary>The address asked for (before any redirect).</summary>
    public string Address { get; }

    /// <summary>True from the delivery point of the frame in which the outcome reached the main thread.</summary>
    public bool IsDone => isDone;

    /// <summary>True when the exchange completed with a status below 400 and its answer was accepted.</summary>
    public bool Succeeded => Outcome().error is null;

    /// <summary>The status of the last answer, or 0 when no answer came.</summary>
    public int StatusCode => Outcome().statusCode;

    /// <summary>Why the request failed, in a few words for the log; null when it succeeded.</summary>
    public string? Error => Outcome().error;

    /// <summary>The largest answer body accepted, in bytes.</summary>
    private protected abstract int MaxBodyBytes { get; }

    /// <summary>The encoded form of a POST, or null for a GET.</summary>
    internal virtual byte[]? FormBody => null;

    /// <summary>Aborts the exchange if it is still under way; the outcome can no longer be read.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (!isDone)
        {
            abort.Cancel();
        }
        Release();
        GC.SuppressFinalize(this);
    }

    internal void Start(WebAccess web, Uri? uri)
    {
        if (uri is null)
        {
            // Delivered like any other outcome, so callers see one behaviour whatever went wrong.
            mainThread.Post(() => Deliver(new WebExchange(0, null, "not an absolute http or https address", null)));
            return;
        }
        // Read here: a later change of the setting applies to later requests only.
        var timeOut = web.TimeOut;
        _ = Task.Run(() => RunAsync(web, uri, timeOut));
    }

    /// <summary>
    /// Checks a body that came with a status below 400 and turns it into the request's result,
    /// off the main thread. Returns the reason for refusing it, or null.
    /// </summary>
    private protected abstract string? Accept(byte[] body, string? charSet, out object? result);

    /// <summary>Publishes what <see cref="Accept"/> made, on the main thread.</summary>
    private protected abstract void Publish(object? result);

    /// <summary>Lets go of the result when the request is disposed.</summary>
    private protected abstract void Release();

    private protected void RequireDone() => Outcome();

    private async Task RunAsync(WebAccess web, Uri uri, TimeSpan timeOut)
    {
        WebExchange exchange;
        object? result = null;
        try
        {
            exchange = await web.ExchangeAsync(this, uri, MaxBodyBytes, timeOut, abort.Token).ConfigureAwait(false);
            if (exchange.Error is null)
            {
                var refused = Accept(exchange.Body!, exchange.CharSet, out result);
                if (refused is not null)
                {
                    exchange = exchange with { Error = refused };
                    result = null;
                }
            }
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must still complete, or its sequence would wait for ever.
            exchange = new WebExchange(0, null, $"request failed: {e.GetType().Name}", null);
            result = null;
        }
        if (abort.IsCancellationRequested)
        {
            // Disposed: nobody will read the outcome.
            return;
        }
        mainThread.Post(() => Deliver(exchange, result));
    }

    private void Deliver(WebExchange exchange, object? result = null)
    {
        if (disposed)
        {
            return;
        }
        statusCode = exchange.StatusCode;
        error = exchange.Error;
        if (error is null)
        {
            Publish(result);
        }
        isDone = true;
    }

    private WebRequest Outcome()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!isDone)
        {
            throw new InvalidOperationException("The request has not completed yet: wait until IsDone.");
        }
        return this;
    }
}
