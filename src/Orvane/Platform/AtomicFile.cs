using System.Text;

namespace Orvane;

/// <summary>
/// Writes a file beside its target, flushes it to disk and renames it over the target, so an interrupted
/// write leaves the old file or the new one, never a part.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the part file a write goes to before its rename.</summary>
    public const string kPartSuffix = ".tmp";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var part = path + kPartSuffix;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var stream = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(part, path, overwrite: true);
    }
}
