using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>
/// Writes a bundle file: a zip archive of stored (uncompressed) entries, an index followed by the
/// assets in ordinal name order, every time stamp fixed, so that the same assets always give the same
/// bytes. The layout is read back by <see cref="BundleArchive"/>.
/// </summary>
public sealed class AssetBundleBuilder
{
    private static readonly DateTimeOffset kTimeStamp = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly SortedDictionary<string, (string Kind, byte[] Data)> assets = new(StringComparer.Ordinal);

    public AssetBundleBuilder(string name)
    {
        if (!AssetNames.IsValid(name)) throw new ArgumentException($"invalid bundle name '{name}'", nameof(name));
        Name = name;
    }

    public string Name { get; }
    public int Count => assets.Count;

    public void Add(string assetName, string kind, byte[] data)
    {
        if (!AssetNames.IsValid(assetName)) throw new ArgumentException($"invalid asset name '{assetName}'", nameof(assetName));
        if (string.IsNullOrEmpty(kind)) throw new ArgumentException("an asset needs a kind", nameof(kind));
        if (!assets.TryAdd(assetName, (kind, data)))
            throw new ArgumentException($"bundle '{Name}' already has an asset '{assetName}'", nameof(assetName));
    }

    /// <summary>
    /// The content hash: SHA-256 (first 128 bits) of the container version and every asset's name, kind
    /// and bytes. It does not depend on the bundle's name or on how the archive lays its bytes out.
    /// </summary>
    public Hash128 ComputeHash()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(number, BundleArchive.kFormat);
        sha.AppendData(number);
        foreach (var (name, (kind, data)) in assets)
        {
            AppendText(sha, name);
            AppendText(sha, kind);
            BinaryPrimitives.WriteInt64LittleEndian(number, data.Length);
            sha.AppendData(number);
            sha.AppendData(data);
        }
        return Hash128.FromDigest(sha.GetHashAndReset());
    }

    private static void AppendText(IncrementalHash sha, string text)
    {
        sha.AppendData(Encoding.UTF8.GetBytes(text));
        sha.AppendData([0]);
    }

    public byte[] ToBytes()
    {
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, BundleArchive.kIndexEntry, WriteIndex());
            foreach (var (name, (_, data)) in assets) Write(zip, BundleArchive.kAssetPrefix + name, data);
        }
        return output.ToArray();
    }

    private static void Write(ZipArchive zip, string entryName, byte[] data)
    {
        var entry = zip.CreateEntry(entryName, CompressionLevel.NoCompression);
        entry.LastWriteTime = kTimeStamp;
        using var stream = entry.Open();
        stream.Write(data);
    }

    private byte[] WriteIndex()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("format", BundleArchive.kFormat);
            json.WriteString("name", Name);
            json.WriteStartArray("assets");
            foreach (var (name, (kind, _)) in assets)
            {
                json.WriteStartObject();
                json.WriteString("name", name);
                json.WriteString("kind", kind);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
