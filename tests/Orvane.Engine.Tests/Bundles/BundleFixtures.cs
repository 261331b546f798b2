using System.IO.Compression;
using System.Text;

namespace Orvane.Engine.Tests;

/// <summary>Small bundles for the tests.</summary>
internal static class BundleFixtures
{
    public static byte[] Bundle(string name, params (string Name, string Text)[] texts)
    {
        var builder = new AssetBundleBuilder(name);
        foreach (var (assetName, text) in texts) builder.Add(assetName, AssetKind.Text, Encoding.UTF8.GetBytes(text));
        return builder.ToBytes();
    }

    /// <summary>A zip archive with the given entries, for containers that are zips but not bundles.</summary>
    public static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        return output.ToArray();
    }
}
