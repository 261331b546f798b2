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
    /// The file of bundle <paramref name="name"/> in <paramref name="dir"/>, or none when the name is not a
    /// plain file name or could take the place of a file beside the bundles: empty, ".", "..", with "/", "\",
    /// ":" or NUL, a reserved name, or ending like a part file.
    /// </summary>
    public static string? SafeBundlePath(string dir, string? name)
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || name.AsSpan().IndexOfAny("/\\:\0") >= 0
            || name.EndsWith(AtomicFile.kPartSuffix, StringComparison.OrdinalIgnoreCase))
            return null;
        foreach (var reserved in reservedNames)
            if (name.Equals(reserved, StringComparison.OrdinalIgnoreCase)) return null;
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
