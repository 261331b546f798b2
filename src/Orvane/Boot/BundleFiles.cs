namespace Orvane;

/// <summary>
/// File handling of installed and staged content. Bundle names come from downloaded manifests and CHECKSUM
/// files, so every bundle path goes through <see cref="SafeBundlePath"/>; files are replaced by an
/// overwriting rename and written through <see cref="AtomicFile"/>.
/// </summary>
public static class BundleFiles
{
    /// <summary>Names of the files that live beside the bundles; no bundle may take one (case-insensitive disks).</summary>
    private static readonly string[] reservedNames =
        [Loader.kChecksumFile, Loader.kVersionFile, Loader.kVersionSetFile, ContentSwap.kJournalFile, .. Loader.kPlatformFolders];

    /// <summary>
    /// The file of bundle <paramref name="name"/> in <paramref name="dir"/>, or none when the name could reach
    /// outside it or take the place of one of the files beside the bundles: empty, rooted, with "\", ":" or
    /// NUL, with an empty, "." or ".." segment. "/" separates sub-folders.
    /// </summary>
    public static string? SafeBundlePath(string dir, string? name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.AsSpan().IndexOfAny('\\', ':', '\0') >= 0)
            return null;
        var segments = name.Split('/');
        foreach (var segment in segments)
            if (segment is "" or "." or "..") return null;
        var first = segments[0];
        foreach (var reserved in reservedNames)
            if (first.Equals(reserved, StringComparison.OrdinalIgnoreCase)
                || first.Equals(reserved + AtomicFile.kPartSuffix, StringComparison.OrdinalIgnoreCase))
                return null;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, name));
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
    }

    /// <summary>Replaces <paramref name="to"/> by <paramref name="from"/> in one rename, creating its folder.</summary>
    public static void Replace(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Move(from, to, overwrite: true);
    }

    /// <summary>The CRC-32 of a file, or none when it does not exist.</summary>
    public static uint? FileChecksum(string path) =>
        File.Exists(path) ? Crypto.ComputeChecksum(File.ReadAllBytes(path)) : null;
}
