namespace Orvane.Tools.Tests;

/// <summary>Every file below a folder by its "/"-separated path, with its bytes.</summary>
internal static class TreeFiles
{
    public static SortedDictionary<string, byte[]> Read(string root) =>
        new(Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllBytes),
            StringComparer.Ordinal);
}
