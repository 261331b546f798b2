using System.IO.Compression;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>One asset as a bundle's index lists it.</summary>
internal readonly record struct BundleAsset(string Name, string Kind);

/// <summary>
/// The opened container of a bundle file (written by <see cref="AssetBundleBuilder"/>): the zip entry
/// "index.json" names the bundle and lists its assets in order with their kinds; each asset's bytes
/// are the entry "assets/" + its name. The whole file lives in memory, so the file itself is never
/// kept open.
/// </summary>
internal sealed class BundleArchive : IDisposable
{
    internal const int kFormat = 1;
    internal const string kIndexEntry = "index.json";
    internal const string kAssetPrefix = "assets/";

    /// <summary>The largest index a bundle may have.</summary>
    internal const long kMaxIndexBytes = 16 << 20;

    private readonly ZipArchive zip;

    private BundleArchive(ZipArchive zip, string name, BundleAsset[] assets)
    {
        this.zip = zip;
        Name = name;
        Assets = assets;
    }

    public string Name { get; }
    public IReadOnlyList<BundleAsset> Assets { get; }

    /// <summary>Opens and checks the container; <see cref="InvalidDataException"/> says what is wrong.</summary>
    public static BundleArchive Open(byte[] bytes)
    {
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException or NotSupportedException)
        {
            throw new InvalidDataException("not a bundle container (" + e.Message + ")", e);
        }
        try
        {
            var index = zip.GetEntry(kIndexEntry) ?? throw new InvalidDataException("no index");
            if (index.Length > kMaxIndexBytes)
                throw new InvalidDataException($"its index unpacks to {index.Length} bytes, more than {kMaxIndexBytes}");
            var (name, assets) = ReadIndex(ReadEntry(index));
            // Sizes come from the zip's directory, before anything is unpacked; an entry is never read past its
            // listed size, so what it really unpacks to cannot pass these either.
            var total = 0L;
            foreach (var asset in assets)
            {
                var entry = zip.GetEntry(kAssetPrefix + asset.Name)
                    ?? throw new InvalidDataException($"asset '{asset.Name}' is listed but missing");
                if (entry.Length > AssetBundle.kMaxAssetBytes)
                    throw new InvalidDataException($"asset '{asset.Name}' unpacks to {entry.Length} bytes, more than {AssetBundle.kMaxAssetBytes}");
                total += entry.Length;
                if (total > AssetBundle.kMaxBundleBytes)
                    throw new InvalidDataException($"its assets unpack to more than {AssetBundle.kMaxBundleBytes} bytes");
            }
            return new BundleArchive(zip, name, assets);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    public byte[] Read(BundleAsset asset) => ReadEntry(zip.GetEntry(kAssetPrefix + asset.Name)!);

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        try
        {
            var data = new byte[entry.Length];
            using var stream = entry.Open();
            stream.ReadExactly(data);
            return data;
        }
        catch (Exception e) when (e is IOException or ArgumentException or OverflowException or NotSupportedException)
        {
            throw new InvalidDataException($"entry '{entry.FullName}' is damaged ({e.Message})", e);
        }
    }

    private static (string Name, BundleAsset[] Assets) ReadIndex(byte[] json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.GetProperty("format").GetInt32() != kFormat)
                throw new InvalidDataException("unsupported container format " + root.GetProperty("format").GetRawText());
            var name = ValidName(root.GetProperty("name").GetString(), "bundle");
            var listed = root.GetProperty("assets");
            var assets = new BundleAsset[listed.GetArrayLength()];
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var i = 0;
            foreach (var item in listed.EnumerateArray())
            {
                var asset = new BundleAsset(ValidName(item.GetProperty("name").GetString(), "asset"),
                    item.GetProperty("kind").GetString() ?? "");
                if (!seen.Add(asset.Name)) throw new InvalidDataException($"asset '{asset.Name}' is listed twice");
                assets[i++] = asset;
            }
            return (name, assets);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException("unreadable index (" + e.Message + ")", e);
        }
    }

    private static string ValidName(string? name, string what) =>
        AssetNames.IsValid(name) ? name! : throw new InvalidDataException($"invalid {what} name '{name}'");

    public void Dispose() => zip.Dispose();
}
