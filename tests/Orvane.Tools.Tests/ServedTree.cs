using Orvane.ContentBuild;
using Orvane.Engine;

namespace Orvane.Tools.Tests;

/// <summary>The sample content built as version 298.0 of channel "official" into a fresh static tree.</summary>
public sealed class ServedTree : IDisposable
{
    private readonly TempFolder folder = new();

    public ServedTree()
    {
        Root = folder.File("tree");
        new StaticTree(Root).Write(ContentBuilder.Build(Content.Root, "Linux"), "official", Version.majorVersion, 0);
    }

    public SampleContent Content { get; } = new();
    public string Root { get; }

    /// <summary>A folder beside the tree, for files no request may reach.</summary>
    public string Outside => folder.Path;

    public byte[] File(string path) => System.IO.File.ReadAllBytes(Path.Combine(Root, path));

    public void Dispose()
    {
        Content.Dispose();
        folder.Dispose();
    }
}

/// <summary>Requests through the engine's web requests, the way the game makes them, with frames run by hand.</summary>
public abstract class ClientTest
{
    protected ClientTest() => World = World.Create();

    protected World World { get; }

    protected WebRequest Fetch(WebRequest request, double seconds = 10)
    {
        request.Send();
        RunUntil(() => request.IsDone, seconds);
        Assert.True(request.IsDone, "no answer from " + request.Url);
        return request;
    }

    protected void RunUntil(Func<bool> condition, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            World.Frame(0.01);
            Thread.Sleep(2);
        }
    }
}
