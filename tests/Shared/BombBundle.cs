using System.IO.Compression;
using System.Text;

namespace Orvane.Testing;

/// <summary>
/// A bundle container whose one text asset deflates <c>unpackedBytes</c> zeros into a few kilobytes: a
/// compression bomb. It is written in chunks, so making it allocates little.
/// </summary>
public static class BombBundle
{
    public static byte[] Make(string bundleName, string assetName, long unpackedBytes)
    {
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            using (var index = zip.CreateEntry("index.json", CompressionLevel.NoCompression).Open())
                index.Write(Encoding.UTF8.GetBytes(
                    $$"""{"format":1,"name":"{{bundleName}}","assets":[{"name":"{{assetName}}","kind":"text"}]}"""));
            using var asset = zip.CreateEntry("assets/" + assetName, CompressionLevel.Fastest).Open();
            var zeros = new byte[1 << 20];
            for (var left = unpackedBytes; left > 0; left -= zeros.Length)
                asset.Write(zeros, 0, (int)Math.Min(zeros.Length, left));
        }
        return output.ToArray();
    }
}
