namespace Orvane.Engine;

/// <summary>
/// Turns a content name ("battle", "units/goblin") into a file inside a content folder. Names come
/// from content and scripts, so a name that could leave the folder (rooted, "..", "\", ":") is refused.
/// </summary>
internal static class ContentPath
{
    /// <summary>The file for <paramref name="name"/> in <paramref name="folder"/>, or null for a name that is not a plain content name.</summary>
    public static string? Resolve(string folder, string name, string extension)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.AsSpan().IndexOfAny('\\', ':', '\0') >= 0) return null;
        foreach (var segment in name.Split('/'))
            if (segment is "" or "." or "..") return null;
        var path = Path.Combine(folder, name + extension);
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal) ? path : null;
    }
}
