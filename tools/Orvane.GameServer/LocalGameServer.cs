using System.Net;
using Orvane.Http;
using System.Text;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Orvane.GameServer;

/// <summary>
/// A local game server on 127.0.0.1 that speaks the sealed body format of <see cref="SealedBody"/>:
/// GET /ping answers "pong", POST /echo answers the opened request text. Both are sealed and, when the
/// request carries "Accept-Gzip: True", gzipped with "Gzip: True". A request body that does not open
/// gets 400. <see cref="AnswerSwitches"/> in the query spoil single answers; <paramref name="delay"/>
/// slows every one. Start one on a free port in a test, use <see cref="BaseUrl"/>, and dispose it.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    public const int kMaxRequestBytes = 4 * 1024 * 1024;
    public const string kPortalPage = "<html><body>Please sign in to the network</body></html>";

    private readonly WebApplication app;
    private readonly TimeSpan delay;

    private LocalGameServer(WebApplication app, TimeSpan delay)
    {
        this.app = app;
        this.delay = delay;
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl { get; private set; } = "";

    public int Port { get; private set; }

    /// <summary>Requests answered or being answered, for tests that check what reached the server.</summary>
    public int Requests => requests;
    private int requests;

    /// <summary>Starts serving; port 0 takes a free one.</summary>
    public static async Task<LocalGameServer> StartAsync(int port = 0, TimeSpan delay = default)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, port);
            kestrel.Limits.MaxRequestBodySize = kMaxRequestBytes;
        });
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var app = builder.Build();
        var server = new LocalGameServer(app, delay);
        app.Run(server.AnswerAsync);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Port = new Uri(address).Port;
        server.BaseUrl = $"http://127.0.0.1:{server.Port}/";
        return server;
    }

    private async Task AnswerAsync(HttpContext context)
    {
        Interlocked.Increment(ref requests);
        var request = context.Request;
        var response = context.Response;
        var switches = AnswerSwitches.From(request.Query);
        var stopping = app.Lifetime.ApplicationStopping;
        try { await Task.Delay(delay + switches.Delay, stopping); }
        catch (OperationCanceledException) { return; }

        string text;
        switch (request.Method, request.Path.Value)
        {
            case ("GET", "/ping"):
                text = "pong";
                break;
            case ("POST", "/echo"):
                var opened = SealedBody.Open(await ReadBodyAsync(request, stopping), request.Headers["Gzip"] == "True");
                if (opened == null)
                {
                    await Plain(response, 400, "the request body is not sealed");
                    return;
                }
                text = opened;
                break;
            default:
                await Plain(response, 404, "no such call");
                return;
        }

        if (switches.Portal)
        {
            await Plain(response, 200, kPortalPage);
            return;
        }
        response.StatusCode = switches.Status;
        var gzip = request.Headers["Accept-Gzip"] == "True";
        var body = switches.BadGzip ? "this is not gzip"u8.ToArray() : SealedBody.Seal(text, gzip);
        if (switches.Damage) body[body.Length / 2] ^= 0x5a;
        if (gzip || switches.BadGzip) response.Headers["Gzip"] = "True";
        response.ContentType = "application/octet-stream";
        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body, stopping);
    }

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, CancellationToken stopping)
    {
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer, stopping);
        return buffer.ToArray();
    }

    private static Task Plain(HttpResponse response, int status, string text)
    {
        response.StatusCode = status;
        response.ContentType = "text/html; charset=utf-8";
        return response.WriteAsync(text, Encoding.UTF8);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
