using Orvane.Engine;

namespace Orvane.ContentBuild;

/// <summary>One built bundle: its file bytes (sealed for the script bundle), content hash and needs in loading order.</summary>
public sealed class BuiltBundle(string name, byte[] bytes, Hash128 hash, IReadOnlyList<string> dependencies)
{
    public string Name { get; } = name;
    public byte[] Bytes { get; internal set; } = bytes;
    public Hash128 Hash { get; } = hash;
    public IReadOnlyList<string> Dependencies { get; } = dependencies;
}

/// <summary>
/// A built bundle set for one platform: the bundles in manifest order, the manifest bundle (named after
/// the platform folder) and the CHECKSUM of the bundle files.
/// </summary>
public sealed class BuiltContent
{
    public const string ChecksumFile = "CHECKSUM";

    internal BuiltContent(string platform, IReadOnlyList<BuiltBundle> bundles, IReadOnlyList<string> warnings,
        IReadOnlyDictionary<string, byte[]> applicationScenes)
    {
        Platform = platform;
        ApplicationScenes = applicationScenes;
        Bundles = bundles;
        Warnings = warnings;
        var manifest = new AssetBundleManifest(bundles.Select(b => new AssetBundleManifest.Entry(b.Name, b.Hash, b.Dependencies)));
        var builder = new AssetBundleBuilder(platform);
        builder.Add(AssetBundleManifest.AssetName, AssetKind.Manifest, manifest.ToBytes());
        ManifestBundle = builder.ToBytes();
    }

    public string Platform { get; }
    public IReadOnlyList<BuiltBundle> Bundles { get; }

    /// <summary>Things worth a look that do not stop the build (references to names no bundle has).</summary>
    public IReadOnlyList<string> Warnings { get; }

    public byte[] ManifestBundle { get; }

    /// <summary>The scene files that ship with the application (not in a bundle), by scene name.</summary>
    public IReadOnlyDictionary<string, byte[]> ApplicationScenes { get; }

    public BuiltBundle? Find(string name) => Bundles.FirstOrDefault(b => b.Name == name);

    /// <summary>CRC-32 and size of each bundle file, except the left-out ones.</summary>
    public Checksum Checksum(IReadOnlySet<string> leaveOut)
    {
        var checksum = new Checksum();
        foreach (var b in Bundles)
            if (!leaveOut.Contains(b.Name)) checksum.Set(b.Name, Crypto.ComputeChecksum(b.Bytes), checked((uint)b.Bytes.Length));
        return checksum;
    }

    /// <summary>Writes the bundle files (except the left-out ones), the manifest bundle and CHECKSUM into a new folder.</summary>
    public void WriteTo(string folder, IReadOnlySet<string> leaveOut)
    {
        Directory.CreateDirectory(folder);
        foreach (var b in Bundles)
            if (!leaveOut.Contains(b.Name)) File.WriteAllBytes(Path.Combine(folder, b.Name), b.Bytes);
        File.WriteAllBytes(Path.Combine(folder, Platform), ManifestBundle);
        File.WriteAllText(Path.Combine(folder, ChecksumFile), Checksum(leaveOut).Format());
    }

    /// <summary>
    /// Takes over the file bytes of every bundle whose content hash equals the one in an earlier
    /// version's folder, so an unchanged sealed bundle keeps its bytes and sum and is not downloaded again.
    /// </summary>
    public void ReuseUnchanged(string earlierFolder)
    {
        var manifest = ReadManifest(Path.Combine(earlierFolder, Platform));
        if (manifest == null) return;
        foreach (var b in Bundles)
        {
            var file = Path.Combine(earlierFolder, b.Name);
            if (manifest.GetAssetBundleHash(b.Name) == b.Hash && File.Exists(file)) b.Bytes = File.ReadAllBytes(file);
        }
    }

    internal static AssetBundleManifest? ReadManifest(string file)
    {
        if (!File.Exists(file)) return null;
        var bundle = AssetBundle.LoadFromMemory(File.ReadAllBytes(file));
        if (bundle == null) return null;
        var manifest = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        bundle.Unload(false);
        return manifest;
    }
}
