/*
 * Exercises the HTTP request runner over real sockets and checks what reaches the callback: a
 * status text, which is null on success, and a result. A test starts requests through HttpHelper
 * with Record as the callback, lets Run pump world frames until nothing is in flight, then
 * compares the recorded pairs. The world and server come from field initialisers, so both exist
 * before the constructor takes the runner from HttpHelper. Frame lengths follow the wall clock
 * because the server answers in real time.
 */
using System.Diagnostics;
using Orvane.Engine;
using Orvane.GameServer;
using Orvane.Http;
using HttpClient = Orvane.Http.HttpClient;
using Orvane.Logging;

namespace Orvane.Tests.Platform;

/// <summary>The request runner against the local game server over loopback, frames driven by the wall clock.</summary>
public sealed class HttpClientTests : IDisposable
{
    private readonly World world = World.Create();
    private readonly LogCapture log = new();
    /// <summary>
    /// A field initialiser cannot await, so the start is blocked on; BaseUrl and Port can then be
    /// read by the first line of a test.
    /// </summary>
    private readonly LocalGameServer server = LocalGameServer.StartAsync().GetAwaiter().GetResult();
    /// <summary>
    /// Keeps each call in order instead of just the last one, so a callback that runs twice shows
    /// up as a second pair.
    /// </summary>
    private readonly List<(string? Status, string? Result)> calls = new();
    private readonly HttpClient runner;

    public HttpClientTests()
    {
        runner = HttpHelper.httpClient!;
        // A constant draw makes the sampling decision the same on each run; the analytics test
        // swaps in 0.001 to get its request sampled.
        runner.sampleDraw = () => 0.5;
    }

    public void Dispose()
    {
        // The test with the absent server has already stopped it by now, so DisposeAsync has to
        // tolerate a second call.
        StopServer();
        log.Dispose();
    }

    private void StopServer() => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private void Record(string? status, string? result) => calls.Add((status, result));

    /// <summary>Runs frames of real time until every callback ran, then <paramref name="linger"/> seconds more.</summary>
    private void Run(double linger = 0)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        double? settled = null;
        // The 20 second cap turns a request that never completes into a failed test instead of a
        // hung run.
        while (clock.Elapsed.TotalSeconds < 20)
        {
            // Yields to the server and transport threads; the measured gap is then passed on as
            // the frame length, so game time keeps pace with real time.
            Thread.Sleep(5);
            var now = clock.Elapsed.TotalSeconds;
            world.Frame(now - last);
            last = now;
            // Holds the first moment with nothing in flight and is not moved by later frames.
            // Frames go on during the linger, so a late or repeated callback still gets recorded.
            if (runner.InFlight == 0) settled ??= now;
            if (settled is { } at && now - at >= linger) return;
        }
        Assert.Fail("a request never called back");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_post_is_sealed_and_its_answer_opened_with_or_without_gzip(bool gzip, bool acceptGzip)
    {
        // Cyrillic and Japanese characters take several bytes in UTF-8, so a wrong encoding or a
        // length counted in characters would spoil the echo.
        const string text = "{\"player\":\"Ёлка 東京\",\"gold\":120}";
        HttpHelper.PostAsync(server.BaseUrl + "echo", text, 10, Record, gzip, acceptGzip);
        Run();
        Assert.Equal([(null, text)], calls);
    }

    [Theory]
    [InlineData("ping?status=500", "HTTP/1.1 500 Internal Server Error")]
    [InlineData("ping?status=404", "HTTP/1.1 404 Not Found")]
    [InlineData("ping?damage=1", HttpClient.kSpam)]
    [InlineData("ping?portal=1", HttpClient.kSpam)]
    [InlineData("ping?badgzip=1", HttpClient.kSpam)]
    public void A_spoilt_answer_gives_its_status_text_once(string call, string status)
    {
        HttpHelper.GetAsync(server.BaseUrl + call, 10, Record);
        // The extra 0.2 s gives a duplicate callback time to arrive, which Assert.Single would
        // then catch.
        Run(linger: 0.2);
        var (got, _) = Assert.Single(calls);
        Assert.Equal(status, got);
    }

    [Fact]
    public void An_error_status_passes_the_answer_body_on_as_the_result()
    {
        HttpHelper.GetAsync(server.BaseUrl + "nowhere", 10, Record);
        Run();
        Assert.Equal([("HTTP/1.1 404 Not Found", "no such call")], calls);
    }

    [Fact]
    public void An_answer_after_the_time_out_is_ignored_and_the_time_out_is_real_time()
    {
        // With game time stopped, a time-out counted in scaled time would never expire.
        Time.timeScale = 0;
        HttpHelper.GetAsync(server.BaseUrl + "ping?delay=3", 1f, Record);
        // The time-out falls at about 1 s and the answer at about 3 s; lingering 2.5 s reaches
        // about 3.5 s, past the point where the late answer could cause a second call.
        Run(linger: 2.5);
        Assert.Equal([(HttpClient.kTimeout, null)], calls);
        // On a busy machine the time-out can come before the server has even read the request; it is never sent twice.
        Assert.InRange(server.Requests, 0, 1);
    }

    [Fact]
    public void A_server_that_is_not_there_gives_the_transport_error_once()
    {
        // Read while the server still runs; after the stop the port should have no listener.
        var port = server.Port;
        StopServer();
        HttpHelper.GetAsync($"http://127.0.0.1:{port}/ping", 10, Record);
        Run(linger: 0.2);
        var (status, _) = Assert.Single(calls);
        // The wording of a transport error depends on the system, so the check is just that there
        // is one and that it is not the time-out text.
        Assert.False(string.IsNullOrEmpty(status));
        Assert.NotEqual(HttpClient.kTimeout, status);
    }

    [Fact]
    public void The_plain_variant_passes_any_answer_on_unopened()
    {
        // The same portal page yields kSpam through GetAsync; here it must arrive as a success
        // with its text untouched.
        HttpHelper.GetIOSChinaAsync(server.BaseUrl + "ping?portal=1", 10, Record);
        Run();
        Assert.Equal([(null, LocalGameServer.kPortalPage)], calls);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_runner_goes_on()
    {
        // This callback records nothing, so the one expected pair proves that the second request
        // was still delivered after the exception.
        HttpHelper.GetAsync(server.BaseUrl + "ping", 10, (_, _) => throw new InvalidOperationException("script failed"));
        HttpHelper.GetAsync(server.BaseUrl + "ping", 10, Record);
        Run();
        Assert.Equal([(null, "pong")], calls);
        Assert.Contains(log.Errors, e => e.Contains("script failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sampled_request_sends_its_timing_to_analytics()
    {
        Analytics.Init("key");
        runner.sampleDraw = () => 0.001;
        // The random part makes the address unique, so the sample can be told apart from events of
        // other requests.
        var url = server.BaseUrl + "ping?status=503&test=" + Guid.NewGuid().ToString("N");
        HttpHelper.GetAsync(url, 10, Record);
        Run();
        var sample = Assert.Single(Analytics.Events.ToArray(), e => e.Name == "http" && (string)e.Properties["url"] == url);
        Assert.Equal(Version.FormatCurrent(), sample.Properties["_v"]);
        Assert.Equal("HTTP/1.1 503 Service Unavailable", sample.Properties["status"]);
        Assert.InRange((float)sample.Properties["time"], 0f, 10f);
    }
}
