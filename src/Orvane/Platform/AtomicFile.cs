using System.Text;

namespace Orvane;

/// <summary>
/// Writes a file beside its target, flushes it to disk and renames it over the target, so an interrupted
/// write leaves the old file or the new one, never a part. A write that fails takes its part file with it,
/// so a full disk is not kept full by the attempt.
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
        try
        {
            using (var stream = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(part, path, overwrite: true);
        }
        catch
        {
            TryDelete(part);
            throw;
        }
    }

    /// <summary>True when the failure is a full disk or an exhausted quota.</summary>
    public static bool IsDiskFull(Exception e)
    {
        if (e is not IOException io) return false;
        // Windows: ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL; elsewhere the errno: ENOSPC, EDQUOT
        if (OperatingSystem.IsWindows()) return (io.HResult & 0xFFFF) is 39 or 112;
        return io.HResult == 28 || io.HResult == (OperatingSystem.IsLinux() ? 122 : 69);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the write's own failure is the one the caller hears of
        }
    }
}
