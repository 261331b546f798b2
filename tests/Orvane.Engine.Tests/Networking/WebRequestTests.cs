/*
 * Runs WebRequest against an HTTP server on the loopback interface. LoopbackServer accepts
 * connections on background tasks and hands each one to Answer, which picks a response by path.
 * The tests send a request and then pump World.Frame with short sleeps until it is done or a
 * deadline passes, because the Completed callback is expected on the thread that runs the frames.
 * The waiting loops end silently at their deadline, so the assertions after them are what reveal a
 * request that never finished.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>A loopback HTTP server whose answers the tests choose per path.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();

    public LoopbackServer(Func<HttpListenerContext, Task> handle)
    {
        // The port is chosen before the prefix is registered, because the listener needs a
        // concrete number and Url builds addresses from the same value.
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        // The accept loop runs unawaited in the background. The listener has already started, so a
        // request sent right after the constructor returns is queued until the loop takes it.
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                HttpListenerContext context;
                // Closing the listener makes the pending accept throw, and that exception is how
                // the loop normally ends.
                try { context = await listener.GetContextAsync(); }
                catch { return; }
                // Each request gets its own task, so a slow answer such as /stall does not keep
                // the loop from accepting the next one.
                _ = Task.Run(async () =>
                {
                    try { await handle(context); context.Response.Close(); }
                    catch { /* client went away */ }
                });
            }
        });
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public static int FreePort()
    {
        // Port 0 asks the system for an unused port. The probe is stopped before returning, which
        // leaves the number free for a server to bind, or for a test that needs a port where
        // nobody listens.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }
}

public class WebRequestTests : WorldTest
{
    private static async Task Answer(HttpListenerContext c)
    {
        switch (c.Request.Url!.AbsolutePath)
        {
            case "/hello":
                // Echoes the posted body after "hello ", so a POST of {} gives "hello {}" and a
                // GET, which has no body, gives "hello " with the trailing space.
                var body = Encoding.UTF8.GetBytes("hello " + new StreamReader(c.Request.InputStream).ReadToEnd());
                c.Response.ContentLength64 = body.Length;
                c.Response.AddHeader("Gzip", "0");
                await c.Response.OutputStream.WriteAsync(body);
                break;
            case "/missing":
                c.Response.StatusCode = 404;
                await c.Response.OutputStream.WriteAsync("gone"u8.ToArray());
                break;
            case "/huge":
                // announces 8 GiB, sends until the client stops reading
                c.Response.ContentLength64 = 8L << 30;
                await Endless(c);
                break;
            case "/endless":
                // A chunked answer announces no length, so the client can count bytes but has no
                // total to measure progress against.
                c.Response.SendChunked = true;
                await Endless(c);
                break;
            case "/to-file":
                c.Response.StatusCode = 302;
                c.Response.RedirectLocation = "file:///etc/passwd";
                break;
            case "/to-hello":
                // Status 307 keeps the method and the body, so a redirected POST must still arrive
                // at /hello with its {}.
                c.Response.StatusCode = 307;
                c.Response.RedirectLocation = "/hello";
                break;
            case "/loop":
                c.Response.StatusCode = 302;
                c.Response.RedirectLocation = "/loop";
                break;
            case "/stall":
                c.Response.ContentLength64 = 10;
                // Five of the ten announced bytes are sent and flushed, which holds the client at
                // a progress of exactly 0.5 while the delay keeps the connection open.
                await c.Response.OutputStream.WriteAsync(new byte[5]);
                await c.Response.OutputStream.FlushAsync();
                await Task.Delay(TimeSpan.FromSeconds(30));
                break;
        }
    }

    private static async Task Endless(HttpListenerContext c)
    {
        // The loop has no exit of its own. It ends when a write throws because the client has
        // gone, and the server's handler task swallows that exception.
        var chunk = new byte[64 * 1024];
        while (true) await c.Response.OutputStream.WriteAsync(chunk);
    }

    /// <summary>Runs frames until the request is done (real seconds, bounded).</summary>
    private void RunUntilDone(WebRequest request, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            // The frame lets the engine deliver results, and the sleep gives the network real time
            // to move.
            World.Frame(0.01);
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_post_completes_on_the_main_thread_with_body_headers_and_full_progress()
    {
        using var server = new LoopbackServer(Answer);
        using var request = WebRequest.Post(server.Url("hello"), "{}"u8.ToArray());
        // No managed thread has the id -1, so a callback that never fires fails the last
        // assertion.
        var completedOnThread = -1;
        request.Send().Completed += _ => completedOnThread = Environment.CurrentManagedThreadId;

        RunUntilDone(request);

        Assert.True(request.IsDone);
        Assert.Equal("", request.Error);
        Assert.Equal("hello {}", request.ResponseText);
        Assert.Equal("0", request.GetResponseHeader("Gzip"));
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal(Environment.CurrentManagedThreadId, completedOnThread);
    }

    [Fact]
    public void A_status_outside_2xx_is_an_error_text_and_the_body_stays_readable()
    {
        using var server = new LoopbackServer(Answer);
        using var request = WebRequest.Get(server.Url("missing"));
        request.Send();
        RunUntilDone(request);
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal(404, request.ResponseCode);
        Assert.Equal("gone", request.ResponseText);
    }

    [Fact]
    public void A_refused_connection_is_an_error()
    {
        // The port was just released and has no server behind it, so the connection is refused.
        using var request = WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/x");
        request.Send();
        RunUntilDone(request);
        Assert.True(request.IsDone);
        Assert.NotEqual("", request.Error);
    }

    [Fact]
    public void A_stalled_transfer_reports_partial_progress_and_dispose_aborts_it()
    {
        using var server = new LoopbackServer(Answer);
        var request = WebRequest.Get(server.Url("stall"));
        request.Send();
        // Waits for partial progress instead of completion, since this answer stays unfinished for
        // 30 seconds.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (request.DownloadProgress < 0.5f && DateTime.UtcNow < deadline) { World.Frame(0.01); Thread.Sleep(5); }
        Assert.Equal(0.5f, request.DownloadProgress);
        Assert.False(request.IsDone);

        // After the abort, frames are pumped again until the request reports itself done.
        request.Dispose();
        RunUntilDone(request);
        Assert.True(request.IsDone);
        Assert.Equal("Request aborted", request.Error);
    }

    private sealed class Waiter : Behaviour
    {
        public string? result;
        public IEnumerator Fetch(string url)
        {
            using var request = WebRequest.Get(url);
            // Yielding the send operation suspends the routine until the request is done. The
            // using declaration keeps the request alive across that wait and disposes it when the
            // routine finishes.
            yield return request.Send();
            result = request.Error == "" ? request.ResponseText : request.Error;
        }
    }

    [Fact]
    public void A_routine_waits_for_a_request()
    {
        using var server = new LoopbackServer(Answer);
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.Fetch(server.Url("hello")));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (waiter.result is null && DateTime.UtcNow < deadline) { World.Frame(0.01); Thread.Sleep(5); }
        Assert.Equal("hello ", waiter.result);
    }

    [Theory]
    [InlineData("huge", "answer too large: 8589934592 bytes or more, at most 1048576 allowed")]
    [InlineData("endless", "answer too large: ")]
    public void A_body_past_the_cap_ends_the_request_with_an_error_and_bounded_memory(string path, string error)
    {
        using var server = new LoopbackServer(Answer);
        using var request = WebRequest.Get(server.Url(path));
        // The cap is 1 << 20 = 1048576 bytes, the number in the expected message. /huge can be
        // refused by its announced 8 << 30 = 8589934592 bytes, while /endless announces nothing
        // and must be stopped by counting.
        request.MaxResponseBytes = 1 << 20;
        var before = GC.GetTotalAllocatedBytes(precise: true);
        request.Send();
        RunUntilDone(request);

        Assert.True(request.IsDone);
        Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
        Assert.True(request.ReceivedBytes <= 1 << 20);
        // process-wide, so other tests count too: an uncapped read takes gigabytes in this time
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, 256 << 20);
    }

    [Fact]
    public void Received_bytes_count_a_body_of_unknown_length()
    {
        using var server = new LoopbackServer(Answer);
        using var request = WebRequest.Get(server.Url("endless"));
        request.Send();
        // No frames run in this loop, so the byte count has to advance from the transfer alone.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (request.ReceivedBytes < 1 << 20 && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(request.ReceivedBytes >= 1 << 20);
        Assert.Equal(0f, request.DownloadProgress);
    }

    /// <summary>
    /// The first row must stop at a scheme other than http or https, the second must give up after
    /// ten hops, and the third must end at /hello with the POST body intact.
    /// </summary>
    [Theory]
    [InlineData("to-file", "redirect to file:///etc/passwd refused: only http and https are followed", "")]
    [InlineData("loop", "more than 10 redirects", "")]
    [InlineData("to-hello", "", "hello {}")]
    public void Redirects_are_followed_to_http_only(string path, string error, string body)
    {
        using var server = new LoopbackServer(Answer);
        using var request = WebRequest.Post(server.Url(path), "{}"u8.ToArray());
        request.Send();
        RunUntilDone(request);
        Assert.Equal(error, request.Error);
        Assert.Equal(body, request.ResponseText);
    }
}
