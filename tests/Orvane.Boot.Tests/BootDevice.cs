using System.Numerics;
using Orvane.ContentBuild;
using Orvane.ContentServer;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Boot.Tests;

/// <summary>
/// One device and its content service: the game's content/ copied to a temporary folder and built into the
/// application's built-in resources and version 298.0 of a static tree served on 127.0.0.1, and an empty data
/// folder. <see cref="Start"/> runs the application from its boot scene in a fresh world, as a new run of the
/// game does, with the data folder and the built-in resources of this device; frames advance by a given
/// real time.
/// </summary>
public sealed class BootDevice : IAsyncDisposable
{
    public const string Channel = "official";
    private readonly TempFolder folder = new();
    private readonly List<LocalContentServer> servers = new();

    private BootDevice(string[] optional, Action<string>? author)
    {
        ContentDir = folder.File("content");
        CopyFolder(RepositoryFolder.Content, ContentDir);
        author?.Invoke(ContentDir);
        Resources = folder.File("Resources");
        TreeRoot = folder.File("tree");
        DataDir = Directory.CreateDirectory(folder.File("data")).FullName;
        var content = ContentBuilder.Build(ContentDir, "Linux");
        BuiltInResources.Write(content, Resources, new HashSet<string>(optional, StringComparer.Ordinal));
        new StaticTree(TreeRoot).Write(content, Channel, Version.majorVersion, 0);
    }

    public static Task<BootDevice> CreateAsync(params string[] optional) => CreateAsync(null, optional);

    /// <summary>A device whose content <paramref name="author"/> adds to (given the content folder) before it is built.</summary>
    public static async Task<BootDevice> CreateAsync(Action<string>? author, params string[] optional)
    {
        var device = new BootDevice(optional, author);
        await device.AddServerAsync();
        return device;
    }

    public string ContentDir { get; }
    public string Resources { get; }
    public string TreeRoot { get; }
    public string DataDir { get; }
    public string Installed(string file) => Path.Combine(DataDir, Loader.kAssetBundlesDir, file);
    public string Staged(string file) => Path.Combine(DataDir, Loader.kTmpDir, file);
    public string Served(string version, string file) => Path.Combine(TreeRoot, Channel, version, file);

    public IReadOnlyList<LocalContentServer> Servers => servers;
    public LocalContentServer Server => servers[0];

    /// <summary>Another server of the same tree (a second content base).</summary>
    public async Task<LocalContentServer> AddServerAsync()
    {
        var server = await LocalContentServer.StartAsync(TreeRoot);
        servers.Add(server);
        return server;
    }

    /// <summary>Stops every server: the content service becomes unreachable.</summary>
    public async Task StopServersAsync()
    {
        foreach (var s in servers) await s.DisposeAsync();
    }

    public string ServerPath(string version, string file) => $"{Channel}/{version}/{file}";

    /// <summary>The tree path of the version query.</summary>
    public static string VersionQueryPath => $"{StaticTree.VersionSetFolder}/{StaticTree.VersionSetPrefix}{Channel}";

    /// <summary>Changes the menu's title in content/ and publishes the next minor version; returns "298.n".</summary>
    public string PublishMenuTitle(string title)
    {
        var menu = Path.Combine(ContentDir, "scenes", "menu.json");
        File.WriteAllText(menu, File.ReadAllText(menu).Replace("\"text\": \"Orvane\"", $"\"text\": \"{title}\"", StringComparison.Ordinal));
        return Server.Publish(ContentDir, Channel, "Linux");
    }

    /// <summary>Changes a string of the localisation in content/ and publishes the next minor version; returns "298.n".</summary>
    public string PublishMenuTerm(string english)
    {
        var strings = Path.Combine(ContentDir, "languages", "strings.json");
        File.WriteAllText(strings, File.ReadAllText(strings).Replace("[\"Main menu\"", $"[\"{english}\"", StringComparison.Ordinal));
        return Server.Publish(ContentDir, Channel, "Linux");
    }

    /// <summary>Serves other bytes as a bundle of a published version, with CHECKSUM listing their sum and size.</summary>
    public void ServeBundle(string version, string name, byte[] bytes)
    {
        File.WriteAllBytes(Served(version, name), bytes);
        var sums = new Checksum();
        Assert.True(sums.Parse(File.ReadAllText(Served(version, Loader.kChecksumFile))));
        sums.Set(name, Crypto.ComputeChecksum(bytes), (uint)bytes.Length);
        ServeChecksum(version, sums.Format());
    }

    /// <summary>Serves a CHECKSUM of a published version.</summary>
    public void ServeChecksum(string version, string text)
    {
        File.WriteAllText(Served(version, Loader.kChecksumFile), text);
        Resign(version);
    }

    /// <summary>Signs a served version again with the publisher's key, after a test changed its files.</summary>
    public void Resign(string version) => ContentSigner.Default.SignVersion(Path.Combine(TreeRoot, Channel, version));

    /// <summary>Serves a manifest of a published version with its entries changed by <paramref name="change"/>.</summary>
    public void ServeManifest(string version, Func<IReadOnlyList<AssetBundleManifest.Entry>, IEnumerable<AssetBundleManifest.Entry>> change)
    {
        var bundle = AssetBundle.LoadFromMemory(File.ReadAllBytes(Served(version, "Linux")))!;
        var manifest = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;
        var builder = new AssetBundleBuilder("Linux");
        builder.Add(AssetBundleManifest.AssetName, AssetKind.Manifest, new AssetBundleManifest(change(manifest.Entries)).ToBytes());
        bundle.Unload(true);
        File.WriteAllBytes(Served(version, "Linux"), builder.ToBytes());
        Resign(version);
    }

    /// <summary>Replaces the channel's version set (to hand out another major, for instance).</summary>
    public void ServeVersionSet(string text) =>
        File.WriteAllText(Path.Combine(TreeRoot, StaticTree.VersionSetFolder, StaticTree.VersionSetPrefix + Channel), text);

    /// <summary>A new run of the application: a fresh world whose boot scene is loaded, with the loader's bases set.</summary>
    public BootRun Start(IEnumerable<string>? contentBases = null, IEnumerable<string>? versionBases = null)
    {
        var world = World.Create();
        Application.BuiltInResourcesPath = Resources;
        Platform.persistentDataPath = DataDir;
        world.ScreenState.WindowWidth = 1280;
        world.ScreenState.WindowHeight = 720;
        world.AddSceneSource(new SceneFolder(Path.Combine(Resources, BuiltInResources.ScenesFolder)));
        world.LoadSceneAsync("boot", additive: false);
        world.Frame(0.02);
        var loader = GameObject.FindObjectsOfType<Loader>().Single();
        var bases = servers.Select(s => s.BaseUrl).ToList();
        loader.assetsUrls = (contentBases ?? bases).ToList();
        loader.versionUrls = (versionBases ?? bases).ToList();
        return new BootRun(world, loader);
    }

    public async ValueTask DisposeAsync()
    {
        await StopServersAsync();
        folder.Dispose();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

/// <summary>A running application: frames advance by a given real time, with a little wall time for the network.</summary>
public sealed class BootRun(World world, Loader loader)
{
    public World World { get; } = world;
    public Loader Loader { get; } = loader;

    /// <summary>Runs frames of <paramref name="delta"/> seconds until the condition holds; false when a wall-clock minute passes first.</summary>
    public bool RunUntil(Func<bool> condition, double delta = 0.05, double wallSeconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            World.Frame(delta);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Runs frames whose real time is <paramref name="factor"/> times the wall time that passed, so a test can
    /// compare the loader's time-outs with the pace of a server that sends by the wall clock.
    /// </summary>
    public bool RunScaled(Func<bool> condition, double factor, double wallSeconds = 60)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!condition())
        {
            var now = clock.Elapsed.TotalSeconds;
            if (now > wallSeconds) return false;
            World.Frame(Math.Max(0.001, (now - last) * factor));
            last = now;
            Thread.Sleep(1);
        }
        return true;
    }

    public bool InScene(string scene) => SceneManager.GetActiveScene().Name == scene && !Loader.isLoadingScene;

    /// <summary>Runs until the scene is open after a scene change; fails the test otherwise.</summary>
    public void ReachScene(string scene) =>
        Assert.True(RunUntil(() => InScene(scene)), $"never reached scene '{scene}'; message: '{Message}'");

    /// <summary>Runs until the object at the path under the loader's canvas shows; fails the test otherwise.</summary>
    public void ReachDialog(string name) =>
        Assert.True(RunUntil(() => Shows(name)), $"dialog '{name}' never showed; message: '{Message}'");

    public static bool Shows(string name) => GameObject.Find("/Loader/Canvas/" + name) != null;

    /// <summary>Clicks a dialog's button with the mouse.</summary>
    public void Press(string dialog, string button) => Click($"/Loader/Canvas/{dialog}/{button}");

    /// <summary>Clicks the interface object at <paramref name="path"/> with the mouse (press and release over its middle, one frame each).</summary>
    public void Click(string path)
    {
        var found = GameObject.Find(path);
        Assert.True(found != null, $"nothing at {path} shows");
        var corners = new Vector3[4];
        found!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var middle = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        World.Input.SetMousePosition(middle);
        World.Input.SetMouseButton(0, true);
        World.Frame(0.02);
        World.Input.SetMouseButton(0, false);
        World.Frame(0.02);
    }

    public string Message => Loader.message == null ? "" : Loader.message.Content;

    /// <summary>The text of the first label of that name in the open scene.</summary>
    public static string Label(string name) =>
        GameObject.FindObjectsOfType<Text>().First(t => t.Name == name).Content;
}
