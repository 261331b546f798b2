namespace Orvane.Engine;

/// <summary>A bundle being opened; <see cref="AssetBundle"/> is set (or stays none) when it is done.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    private readonly string source;
    private Task<BundleArchive>? opening;

    private AssetBundleCreateRequest(string source) => this.source = source;

    /// <summary>The opened bundle, or none when the source could not be read or is not a bundle.</summary>
    public AssetBundle? AssetBundle { get; private set; }

    internal static AssetBundleCreateRequest Start(string source, Func<BundleArchive> open)
    {
        var request = new AssetBundleCreateRequest(source) { opening = Task.Run(open) };
        World.Current.GetSystem<BundleOperations>().Track(request);
        return request;
    }

    /// <summary>On the main thread: takes the background result once it is there.</summary>
    internal bool TryFinish()
    {
        if (opening is not { IsCompleted: true } task) return false;
        if (task.IsCompletedSuccessfully) AssetBundle = AssetBundle.Create(task.Result);
        else AssetBundle.ReportInvalid(source, task.Exception!.InnerException!);
        Complete();
        return true;
    }
}

/// <summary>An asset being loaded from a bundle; <see cref="Asset"/> is set (or stays none) when it is done.</summary>
public sealed class AssetBundleRequest<T> : AsyncOperation, IPendingAssetLoad where T : EngineObject
{
    private readonly AssetBundle bundle;
    private readonly string name;

    internal AssetBundleRequest(AssetBundle bundle, string name)
    {
        this.bundle = bundle;
        this.name = name;
    }

    public T? Asset { get; private set; }

    void IPendingAssetLoad.Finish()
    {
        if (bundle != null) Asset = bundle.LoadAsset<T>(name);
        else Log.Error($"asset '{name}' cannot be loaded: its bundle is unloaded");
        Complete();
    }
}

internal interface IPendingAssetLoad
{
    void Finish();
}

/// <summary>Completes bundle opens and asset loads on the main thread, before routines resume.</summary>
internal sealed class BundleOperations : WorldSystem
{
    private readonly List<AssetBundleCreateRequest> opening = new();
    private readonly List<IPendingAssetLoad> assetLoads = new();

    public void Track(AssetBundleCreateRequest request) => opening.Add(request);
    public void Track(IPendingAssetLoad request) => assetLoads.Add(request);

    protected internal override void BeforeUpdate()
    {
        // Completion handlers may start more work: walk a snapshot.
        if (opening.Count > 0)
        {
            var pending = opening.ToArray();
            opening.Clear();
            foreach (var request in pending)
                if (!request.TryFinish()) opening.Add(request);
        }
        if (assetLoads.Count == 0) return;
        var due = assetLoads.ToArray();
        assetLoads.Clear();
        foreach (var load in due) load.Finish();
    }
}
