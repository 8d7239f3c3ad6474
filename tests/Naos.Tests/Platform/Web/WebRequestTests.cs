/*
 * Checks the life of a form post against a local server: what goes out, when the outcome shows,
 * which answers fail, how redirects are followed and what disposing does. A test registers a
 * handler, posts to its address and runs frames until the post is done, because the outcome is
 * published by a frame and not by the network thread. The server and its request log are shared by
 * the tests of the class, so paths are distinct and a request is looked up by its path. The tests
 * on aborting use Hang, whose two events replace guesses about timing.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;
using Naos.Platform.Web;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Web;

public class WebRequestTests : IClassFixture<FaultServer>
{
    private readonly FaultServer server;

    public WebRequestTests(FaultServer server)
    {
        this.server = server;
    }

    public enum Fault
    {
        ServerDown,
        Status400,
        Status404,
        Status500,
        Body5MiB,
        Body5MiBWithoutLength,
        RedirectToHttps,
        RedirectToFile,
        RedirectLoop,
    }

    [Fact]
    public void AFormGoesOutAsUrlEncodedUtf8InFieldOrderAndTheAnswerComesBackAsText()
    {
        using var t = new TestHost();
        // The handler answers with the fields as ASP.NET parsed them, so the test sees both the
        // raw body, through the request log, and its decoded meaning. The check mark lies outside
        // ASCII and shows that the answer is decoded as UTF-8.
        var address = server.On("/form-echo", async context =>
        {
            var form = await context.Request.ReadFormAsync();
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(string.Join("|", form.Select(f => $"{f.Key}:{f.Value}")) + " ✓");
        });
        var form = new WebForm().AddField("zeta", "1").AddField("langue", "fr").AddField("texte", "é & = + 😀");

        using var post = t.Host.Web.PostForm(address, form);
        t.Headless.FramesUntilDone(post);

        var received = server.Requests.Last(r => r.PathAndQuery == "/form-echo");
        Assert.Equal(("POST", "application/x-www-form-urlencoded"), (received.Method, received.ContentType));
        Assert.Equal("zeta=1&langue=fr&texte=%C3%A9+%26+%3D+%2B+%F0%9F%98%80", received.BodyText);
        // ASP.NET's own form reader gets every field back unchanged.
        Assert.Equal((true, 200, "zeta:1|langue:fr|texte:é & = + 😀 ✓"), (post.Succeeded, post.StatusCode, post.Text));
    }

    [Fact]
    public void TheOutcomeIsPublishedAtTheFramesDeliveryPointNotWhenTheNetworkFinishes()
    {
        using var t = new TestHost();
        var address = server.On("/quick", 200, "ok"u8.ToArray());

        using var post = t.Host.Web.PostForm(address, new WebForm());
        // This waits without running a frame until the outcome is queued for the main thread. The
        // post must still be unfinished at that point, and reading Succeeded throws; the one frame
        // that follows publishes the result.
        WebPump.Until(() => !t.Host.MainThread.IsEmpty);

        Assert.False(post.IsDone);
        Assert.Throws<InvalidOperationException>(() => post.Succeeded);
        t.Headless.Frame();
        Assert.True(post.IsDone);
        Assert.Equal("ok", post.Text);
    }

    [Theory]
    [InlineData(Fault.ServerDown, 0)]
    [InlineData(Fault.Status400, 400)]
    [InlineData(Fault.Status404, 404)]
    [InlineData(Fault.Status500, 500)]
    [InlineData(Fault.Body5MiB, 200)]
    [InlineData(Fault.Body5MiBWithoutLength, 200)]
    [InlineData(Fault.RedirectToHttps, 302)]
    [InlineData(Fault.RedirectToFile, 301)]
    [InlineData(Fault.RedirectLoop, 302)]
    public void EachFaultEndsAsAFailedRequestWithNoText(Fault fault, int status)
    {
        using var t = new TestHost();
        var path = "/fault-" + fault;
        // StatusCode keeps the last status received even though the post fails: 200 for a body
        // that is too long, 301 or 302 for a redirect that is not followed to an end, and 0 when
        // nothing answered. The loop case redirects to its own path.
        var address = fault switch
        {
            Fault.ServerDown => $"http://127.0.0.1:{Loopback.ClosedPort()}/liste",
            Fault.Status400 => server.On(path, 400, "bad"u8.ToArray()),
            Fault.Status404 => server.On(path, 404, "missing"u8.ToArray()),
            Fault.Status500 => server.On(path, 500, "broken"u8.ToArray()),
            Fault.Body5MiB => server.On(path, 200, new byte[5 << 20]),
            Fault.Body5MiBWithoutLength => server.On(path, async context =>
            {
                // 80 pieces of 64 KiB make 5 MiB, the same size as the case above but sent without
                // a Content-Length, so the limit has to be applied while reading. The loop stops
                // early once the client drops the connection.
                var chunk = new byte[64 * 1024];
                for (var i = 0; i < 80 && !context.RequestAborted.IsCancellationRequested; i++)
                {
                    await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
                }
            }),
            Fault.RedirectToHttps => server.On(path, Redirect(302, server.BaseAddress.Replace("http://", "https://") + "/quick")),
            Fault.RedirectToFile => server.On(path, Redirect(301, "file:///etc/passwd")),
            _ => server.On(path, Redirect(302, path)),
        };

        using var post = t.Host.Web.PostForm(address, new WebForm().AddField("a", "1"));
        t.Headless.FramesUntilDone(post);

        Assert.Equal((false, status, (string?)null), (post.Succeeded, post.StatusCode, post.Text));
        Assert.NotNull(post.Error);
    }

    /// <summary>Guards the limit's edge: an answer of exactly 1 MiB is taken, one byte more is not.</summary>
    [Theory]
    [InlineData(WebAccess.MAX_ANSWER_BYTES, true)]
    [InlineData(WebAccess.MAX_ANSWER_BYTES + 1, false)]
    public void AnAnswerUpToOneMebibyteIsTaken(int length, bool taken)
    {
        using var t = new TestHost();
        // The text is ASCII, so its length in characters equals its length in bytes and the limit
        // can be met exactly: 1,048,576 bytes are taken and 1,048,577 are not.
        var address = server.On("/length-" + length, 200, Encoding.ASCII.GetBytes(new string('x', length)));

        using var post = t.Host.Web.PostForm(address, new WebForm());
        t.Headless.FramesUntilDone(post);

        Assert.Equal(taken, post.Succeeded);
        Assert.Equal(taken ? length : 0, post.Text?.Length ?? 0);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/liste")]
    [InlineData("/bdds/bdd_velamor/select_velamor.php")]
    [InlineData("")]
    [InlineData(null)]
    public void AnAddressThatIsNotAbsoluteHttpFailsWithoutAnyTraffic(string? address)
    {
        using var t = new TestHost();
        // The log is shared with the other tests, so the check is that the count has not moved,
        // not that it is zero.
        var before = server.Requests.Count;

        using var post = t.Host.Web.PostForm(address, new WebForm());
        // Even an address refused without traffic is not done on return: the failure is published
        // by a frame like any other outcome, so callers have one path to handle.
        Assert.False(post.IsDone);
        t.Headless.FramesUntilDone(post);

        Assert.Equal((false, 0), (post.Succeeded, post.StatusCode));
        Assert.Equal(before, server.Requests.Count);
    }

    /// <summary>Redirects within the scheme are followed: 301–303 turn the POST into a GET, 307 and 308 repeat it.</summary>
    [Theory]
    [InlineData(301, "GET", "")]
    [InlineData(302, "GET", "")]
    [InlineData(303, "GET", "")]
    [InlineData(307, "POST", "a=1")]
    [InlineData(308, "POST", "a=1")]
    public void ARedirectWithinTheSchemeIsFollowed(int status, string method, string body)
    {
        using var t = new TestHost();
        var target = "/moved-here-" + status;
        // The target is registered before the address that redirects to it, and each status has
        // its own pair of paths, so the request found by path below belongs to this row.
        server.On(target, 200, "arrived"u8.ToArray());
        var address = server.On("/move-" + status, Redirect(status, target));

        using var post = t.Host.Web.PostForm(address, new WebForm().AddField("a", "1"));
        t.Headless.FramesUntilDone(post);

        Assert.Equal((true, 200, "arrived"), (post.Succeeded, post.StatusCode, post.Text));
        // The request that reached the target shows what the client did with the POST: after 301,
        // 302 or 303 it is a GET with an empty body, after 307 or 308 a POST that still carries
        // a=1.
        var arrived = server.Requests.Last(r => r.PathAndQuery == target);
        Assert.Equal((method, body), (arrived.Method, arrived.BodyText));
    }

    [Fact]
    public void AStatusBelow400WithoutABodyIsASuccessWithEmptyText()
    {
        using var t = new TestHost();
        var address = server.On("/no-content", context =>
        {
            context.Response.StatusCode = 204;
            return Task.CompletedTask;
        });

        using var post = t.Host.Web.PostForm(address, new WebForm());
        t.Headless.FramesUntilDone(post);

        // An empty body gives an empty string, whereas a failed post gives null, so Text can tell
        // the two apart.
        Assert.Equal((true, 204, ""), (post.Succeeded, post.StatusCode, post.Text));
    }

    [Fact]
    public void DisposingARequestUnderWayAbortsItsConnection()
    {
        using var t = new TestHost();
        var (address, arrived, aborted) = Hang("/hang-dispose");

        var post = t.Host.Web.PostForm(address, new WebForm());
        // The request must have reached the server before it is disposed; otherwise there might be
        // no connection yet whose end the server could see.
        Assert.True(arrived.Wait(TimeSpan.FromSeconds(30)));
        post.Dispose();

        Assert.True(aborted.Wait(TimeSpan.FromSeconds(30)), "the server never saw the connection go");
        // Frames run after the disposal must not publish an outcome: IsDone stays false, and
        // Succeeded throws ObjectDisposedException instead of the InvalidOperationException of a
        // post still under way.
        t.Headless.Frames(3);
        Assert.False(post.IsDone);
        Assert.Throws<ObjectDisposedException>(() => post.Succeeded);
    }

    /// <summary>The ownership rule: a sequence stopped while it waits releases its request through its finally block.</summary>
    [Fact]
    public void StoppingTheSequenceThatOwnsARequestAbortsIt()
    {
        using var t = new TestHost();
        var (address, arrived, aborted) = Hang("/hang-sequence");
        var resumed = false;
        // The post is created inside the sequence and disposed in its finally block, so stopping
        // the sequence at the yield releases it, and the line after the yield is not reached.
        IEnumerator<Wait> Owner(Probe p)
        {
            var post = p.Host.Web.PostForm(address, new WebForm());
            try
            {
                yield return Wait.Until(post);
                resumed = true;
            }
            finally
            {
                post.Dispose();
            }
        }
        Sequence? sequence = null;
        // OnUpdate may run in many frames; the ??= starts the sequence at the first one and keeps
        // its handle for Stop.
        t.Start("S", s => s.Add("o").Add(new Probe([], "p") { OnUpdate = p => sequence ??= p.StartSequence(Owner(p)) }));
        t.Headless.Frame();
        Assert.True(arrived.Wait(TimeSpan.FromSeconds(30)));

        sequence!.Stop();

        Assert.True(aborted.Wait(TimeSpan.FromSeconds(30)), "the server never saw the connection go");
        Assert.False(resumed);
    }

    [Fact]
    public void ASequenceWaitingOnARequestResumesTheFrameAfterItIsDone()
    {
        using var t = new TestHost();
        var address = server.On("/for-sequence", 200, "[]"u8.ToArray());
        FormPost? post = null;
        long doneAt = -1, resumedAt = -1;
        IEnumerator<Wait> Owner(Probe p)
        {
            post = p.Host.Web.PostForm(address, new WebForm());
            try
            {
                yield return Wait.Until(post);
                resumedAt = p.Host.FrameCount;
            }
            finally
            {
                post.Dispose();
            }
        }
        t.Start("S", s => s.Add("o").Add(new Probe([], "p") { OnStartSequence = Owner }));
        // The condition notes the frame count the first time it finds the post done, and the
        // sequence notes its own on resuming. The two must differ by exactly one. The post has to
        // exist before this condition first runs, as it is read without a null check.
        t.Headless.FramesUntil(() =>
        {
            if (doneAt < 0 && post!.IsDone)
            {
                doneAt = t.Host.FrameCount;
            }
            return resumedAt >= 0;
        });

        Assert.Equal(doneAt + 1, resumedAt);
    }

    /// <summary>
    /// The location is sent as given, so a test can point it at a path, another scheme or the
    /// address itself.
    /// </summary>
    private static RequestDelegate Redirect(int status, string location) => context =>
    {
        context.Response.StatusCode = status;
        context.Response.Headers.Location = location;
        return Task.CompletedTask;
    };

    /// <summary>A path that never answers; the events tell when a request arrived and when its connection went.</summary>
    private (string Address, ManualResetEventSlim Arrived, ManualResetEventSlim Aborted) Hang(string path)
    {
        var arrived = new ManualResetEventSlim();
        var aborted = new ManualResetEventSlim();
        // The handler sets arrived on entry and then waits on RequestAborted alone. Cancellation
        // surfaces as an exception, and that is where aborted is set, so the second event means
        // that the connection went and not that the handler finished.
        var address = server.On(path, async context =>
        {
            arrived.Set();
            try
            {
                await Task.Delay(Timeout.Infinite, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                aborted.Set();
            }
        });
        return (address, arrived, aborted);
    }
}
