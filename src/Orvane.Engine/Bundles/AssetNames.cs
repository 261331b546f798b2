namespace Orvane.Engine;

/// <summary>
/// The names a bundle may give its assets: "/"-separated segments, none empty, "." or "..", without
/// "\", ":" or NUL, so that a name read from a bundle means the same on every platform.
/// </summary>
internal static class AssetNames
{
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.AsSpan().IndexOfAny('\\', ':', '\0') >= 0) return false;
        foreach (var segment in name.Split('/'))
            if (segment is "" or "." or "..") return false;
        return true;
    }
}
