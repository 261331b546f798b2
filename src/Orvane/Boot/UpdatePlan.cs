using System.Globalization;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// What a pass installs. For an update: the bundles of the installed manifest with their hashes, and the
/// names of the new manifest. For either pass: the sum and size of every bundle it installs, and the ones of
/// them that must still be fetched, with their total size.
/// </summary>
public sealed class UpdatePlan
{
    /// <summary>The bundles the game itself needs: a manifest without one of them is invalid.</summary>
    public static readonly string[] kRequiredBundles = [Loader.kScriptBundle];

    public Dictionary<string, Hash128> OldBundles { get; } = new(StringComparer.Ordinal);
    public HashSet<string> NewBundles { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, uint> Sums { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, uint> Sizes { get; } = new(StringComparer.Ordinal);
    public List<string> Downloads { get; } = new();
    /// <summary>The publisher's signature of the version the pass fetches from; every fetched file must match it.</summary>
    public ContentSignature? Signature { get; set; }

    /// <summary>In 64 bits: sizes of several large bundles add up past 4 GiB.</summary>
    public ulong DownloadSize { get; private set; }

    public void Clear()
    {
        DownloadSize = 0;
        Sums.Clear();
        Sizes.Clear();
        Downloads.Clear();
    }

    public void RecordInstalled(AssetBundleManifest manifest)
    {
        OldBundles.Clear();
        foreach (var name in manifest.GetAllAssetBundles()) OldBundles[name] = manifest.GetAssetBundleHash(name);
    }

    /// <summary>
    /// Plans a minor update to <paramref name="newManifest"/>: every bundle of it that the installed CHECKSUM
    /// lists and whose hash changed. Bundles the installed CHECKSUM does not list are optional content, fetched
    /// when a scene needs them. False (logged) when a name is unsafe or has no sum, or a required bundle is
    /// missing (the update would delete it).
    /// </summary>
    public bool PlanUpdate(AssetBundleManifest newManifest, Checksum newChecksum, Checksum installedChecksum, InstalledContent installed)
    {
        Clear();
        NewBundles.Clear();
        foreach (var name in newManifest.GetAllAssetBundles())
        {
            if (!installed.IsSafeName(name)) return false;
            if (!newChecksum.sums.TryGetValue(name, out var sum))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "missing checksum: {0}", name));
                return false;
            }
            NewBundles.Add(name);
            if (!installedChecksum.sums.ContainsKey(name)) continue;
            if (OldBundles.TryGetValue(name, out var hash) && hash == newManifest.GetAssetBundleHash(name)) continue;
            Add(name, sum, newChecksum.sizes[name], installed);
        }
        foreach (var required in kRequiredBundles)
        {
            if (NewBundles.Contains(required)) continue;
            Log.Error("invalid manifest: it has no " + required);
            return false;
        }
        return true;
    }

    /// <summary>Plans every bundle of <paramref name="served"/> that was never installed. False (logged) on an unsafe name.</summary>
    public bool PlanOptionalContent(Checksum served, Checksum installedChecksum, InstalledContent installed)
    {
        Clear();
        foreach (var (name, sum) in served.sums)
        {
            if (installedChecksum.sums.ContainsKey(name)) continue;
            if (!installed.IsSafeName(name)) return false;
            Add(name, sum, served.sizes[name], installed);
        }
        return true;
    }

    /// <summary>Takes a bundle into the pass; it is fetched unless P/TMP holds it already.</summary>
    private void Add(string name, uint sum, uint size, InstalledContent installed)
    {
        Sums[name] = sum;
        Sizes[name] = size;
        if (installed.IsStaged(name, sum, Signature)) return;
        DownloadSize += size;
        Downloads.Add(name);
    }
}
