namespace Orvane.ContentServer;

/// <summary>
/// Maps a request path to a file of the tree. Only plain "/"-separated names are accepted: no empty,
/// "." or ".." segment, no "\", ":", "%" or NUL, so no request can name a file outside the tree.
/// </summary>
public static class TreePath
{
    /// <summary>The path inside the tree ("official/298.1/CHECKSUM") and its file, or none for a refused path.</summary>
    public static (string Relative, string File)? Resolve(string root, string? requestPath)
    {
        if (requestPath is not ['/', .. var relative] || relative.Length == 0) return null;
        foreach (var segment in relative.Split('/'))
            if (segment is "" or "." or ".." || segment.AsSpan().IndexOfAny("\\:%\0") >= 0) return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var inside = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return full.StartsWith(inside, StringComparison.Ordinal) ? (relative, full) : null;
    }
}
