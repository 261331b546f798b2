using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Orvane.ContentBuild;

namespace Orvane.ContentServer;

/// <summary>
/// The local version service and content host: serves a static tree (<see cref="StaticTree"/>) over
/// HTTP on 127.0.0.1 only. The version query is a POST (or GET) of static/VERSION_&lt;channel&gt;;
/// everything else is a GET of a file of the tree. <see cref="Faults"/> makes chosen files stall, arrive
/// damaged or fail. Start one on a free port in a test, use <see cref="BaseUrl"/>, and dispose it.
/// </summary>
public sealed class LocalContentServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private LocalContentServer(WebApplication app, StaticTree tree, Faults faults)
    {
        this.app = app;
        Tree = tree;
        Faults = faults;
    }

    public StaticTree Tree { get; }
    public Faults Faults { get; }

    /// <summary>"http://127.0.0.1:PORT/": the base of the version query and of content addresses.</summary>
    public string BaseUrl { get; private set; } = "";

    public int Port { get; private set; }

    /// <summary>Starts serving <paramref name="treeRoot"/>; port 0 takes a free one. <paramref name="log"/> hears one line per request.</summary>
    public static async Task<LocalContentServer> StartAsync(string treeRoot, int port = 0, Faults? faults = null, Action<string>? log = null)
    {
        var tree = new StaticTree(treeRoot);
        faults ??= new Faults();
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var app = builder.Build();
        var files = new TreeFiles(tree.Root, faults, app.Lifetime.ApplicationStopping);
        app.Run(log == null ? files.Answer : context => RequestLog.Around(context, files.Answer, log));

        var server = new LocalContentServer(app, tree, faults);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Port = new Uri(address).Port;
        server.BaseUrl = $"http://127.0.0.1:{server.Port}/";
        return server;
    }

    /// <summary>Builds a content folder as the next minor version of the channel and hands it out; returns "major.minor".</summary>
    public string Publish(string contentDir, string channel, string? platform = null)
    {
        var content = ContentBuilder.Build(contentDir, platform ?? Platforms.Current);
        var minor = Tree.Publish(content, channel, Version.majorVersion);
        return Version.Format(Version.majorVersion, minor);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
