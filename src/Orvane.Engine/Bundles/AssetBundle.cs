namespace Orvane.Engine;

/// <summary>
/// A loaded bundle: one file of named assets (see <see cref="AssetBundleBuilder"/> for the layout).
/// Opening never throws into the game: a file that cannot be read or is not a valid bundle gives none
/// and an error line that names it. Assets are made on first load and kept, so loading a name twice
/// gives the same object.
///
/// While loaded, a bundle's scenes are loadable by name (<see cref="SceneManager"/>) and its assets and
/// templates are found by name (<see cref="Assets"/>), so scenes and templates in one bundle can refer
/// to assets in the bundles it depends on.
///
/// <see cref="Unload"/>(false) closes the bundle and leaves what was loaded from it alive;
/// <see cref="Unload"/>(true) also destroys every object loaded from it. Either way the bundle then
/// reads as none.
/// </summary>
public sealed class AssetBundle : EngineObject, ISceneSource, IAssetSource
{
    /// <summary>The most one asset may unpack to; a bundle with a larger one does not open.</summary>
    public const long kMaxAssetBytes = 128L << 20;

    /// <summary>The most a bundle's assets may unpack to together, and the largest bundle file read.</summary>
    public const long kMaxBundleBytes = 1L << 30;

    private readonly Dictionary<string, BundleAsset> assetsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EngineObject> loaded = new(StringComparer.Ordinal);
    private readonly World world;
    private BundleArchive? archive;

    private AssetBundle(BundleArchive archive)
    {
        this.archive = archive;
        Name = archive.Name;
        foreach (var asset in archive.Assets) assetsByName.Add(asset.Name, asset);
        world = World.Current;
        world.AddSceneSource(this);
        world.GetSystem<Assets>().AddSource(this);
    }

    /// <summary>Opens a bundle file; the read and the checks run in the background, the result arrives on the main thread.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path) =>
        AssetBundleCreateRequest.Start(path, () => BundleArchive.Open(ReadBundleFile(path)));

    /// <summary>Opens a bundle from its bytes in the background; the result arrives on the main thread.</summary>
    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] bytes) =>
        AssetBundleCreateRequest.Start("bundle in memory", () => BundleArchive.Open(bytes));

    /// <summary>Opens a bundle from its bytes at once; none (logged) when they are not a valid bundle.</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes)
    {
        try
        {
            return new AssetBundle(BundleArchive.Open(bytes));
        }
        catch (InvalidDataException e)
        {
            ReportInvalid("bundle in memory", e);
            return null;
        }
    }

    /// <summary>
    /// Why the bytes are not a bundle that may be opened (damaged, or unpacking past the limits), or none
    /// when they are one. Nothing is unpacked but the index.
    /// </summary>
    public static string? Check(byte[] bytes)
    {
        try
        {
            BundleArchive.Open(bytes).Dispose();
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    private static byte[] ReadBundleFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        if (file.Length > kMaxBundleBytes)
            throw new InvalidDataException($"the file is {file.Length} bytes, more than {kMaxBundleBytes}");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    internal static AssetBundle Create(BundleArchive archive) => new(archive);

    internal static void ReportInvalid(string source, Exception e) =>
        Log.Error(e is InvalidDataException
            ? $"invalid asset bundle ({source}): {e.Message}"
            : $"cannot read asset bundle ({source}): {e.Message}");

    /// <summary>The names of every asset, in the bundle's order.</summary>
    public string[] GetAllAssetNames() => archive == null ? [] : archive.Assets.Select(a => a.Name).ToArray();

    public bool Contains(string name) => archive != null && assetsByName.ContainsKey(name);

    /// <summary>The asset of that name as <typeparamref name="T"/>; none (logged) when missing, of another type, or damaged.</summary>
    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    public EngineObject? LoadAsset(string name, Type type)
    {
        if (archive == null)
        {
            Log.Error($"asset '{name}' cannot be loaded: its bundle '{Name}' is unloaded");
            return null;
        }
        if (!assetsByName.TryGetValue(name, out var asset))
        {
            Log.Error($"bundle '{Name}' has no asset '{name}'");
            return null;
        }
        var made = AssetTypes.Of(asset.Kind);
        if (made == null)
        {
            Log.Error($"asset '{name}' of bundle '{Name}' is of kind '{asset.Kind}', which cannot be loaded as an object");
            return null;
        }
        if (!type.IsAssignableFrom(made))
        {
            Log.Error($"asset '{name}' of bundle '{Name}' is a {made.Name}, not a {type.Name}");
            return null;
        }
        return Load(asset);
    }

    /// <summary>The first asset in the bundle's order (a texture companion's picture).</summary>
    public T? LoadFirstAsset<T>() where T : EngineObject =>
        archive == null || archive.Assets.Count == 0 ? null : LoadAsset<T>(archive.Assets[0].Name);

    /// <summary>Loads an asset during the next frame; routines wait for the request.</summary>
    public AssetBundleRequest<T> LoadAssetAsync<T>(string name) where T : EngineObject
    {
        var request = new AssetBundleRequest<T>(this, name);
        World.Current.GetSystem<BundleOperations>().Track(request);
        return request;
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> also destroys what was loaded from it.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (archive == null) return;
        archive.Dispose();
        archive = null;
        world.RemoveSceneSource(this);
        world.GetSystem<Assets>().RemoveSource(this);
        if (unloadAllLoadedObjects)
            foreach (var obj in loaded.Values) DestroyImmediate(obj);
        loaded.Clear();
        MarkDestroyed();
    }

    /// <summary>Makes (once) the object of an asset whose kind <see cref="AssetTypes"/> knows.</summary>
    private EngineObject? Load(BundleAsset asset)
    {
        if (loaded.TryGetValue(asset.Name, out var obj)) return obj;
        var source = $"bundle '{Name}' asset '{asset.Name}'";
        try
        {
            var bytes = archive!.Read(asset);
            if (asset.Kind == AssetKind.Template) return LoadTemplate(asset.Name, source, bytes);
            obj = asset.Kind switch
            {
                AssetKind.Manifest => AssetBundleManifest.Read(bytes),
                AssetKind.Texture => Texture2D.Decode(asset.Name, bytes),
                AssetKind.Atlas => SkeletonAtlas.Read(asset.Name, bytes),
                AssetKind.Sound => AudioClip.ReadWav(asset.Name, bytes),
                _ => new TextAsset(asset.Name, bytes),
            };
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{source} cannot be read: {e.Message}");
            return null;
        }
        loaded.Add(asset.Name, obj);
        return obj;
    }

    private GameObject? LoadTemplate(string name, string source, byte[] bytes)
    {
        using var document = ContentDocument.Parse(source, bytes);
        var root = document?.CreateTemplate();
        if (root == null) return null;
        // Known before its fields are read, so templates that refer to each other get this same object.
        loaded.Add(name, root);
        document!.BindFields();
        return root;
    }

    bool ISceneSource.HasScene(string name) =>
        archive != null && assetsByName.TryGetValue(name, out var asset) && asset.Kind == AssetKind.Scene;

    void ISceneSource.Build(string name, Scene scene)
    {
        if (archive == null || !assetsByName.TryGetValue(name, out var asset)) return;
        var source = $"bundle '{Name}' scene '{name}'";
        byte[] bytes;
        try
        {
            bytes = archive.Read(asset);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{source} cannot be read: {e.Message}");
            return;
        }
        using var document = ContentDocument.Parse(source, bytes);
        if (document == null) return;
        document.CreateSceneObjects(scene);
        document.BindFields();
    }

    EngineObject? IAssetSource.FindAsset(string name, Type type)
    {
        if (archive == null || !assetsByName.TryGetValue(name, out var asset)) return null;
        var made = AssetTypes.Of(asset.Kind);
        return made != null && type.IsAssignableFrom(made) ? Load(asset) : null;
    }
}
