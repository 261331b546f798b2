using Orvane.Engine;

namespace Orvane.Lua;

/// <summary>
/// Text assets from a folder: the asset "<see cref="Prefix"/>/a/b.lua.txt" is the file a/b.lua.txt
/// below <see cref="Root"/>. It stands in for the script bundle in development and tests (content/LuaRoot
/// holds the assets named "Assets/LuaRoot/..."), and serves the built-in resources. Names that lead
/// out of the folder are refused.
/// </summary>
public sealed class TextAssetFolder(string root, string prefix = "") : ITextAssetSource
{
    public string Root { get; } = Path.GetFullPath(root);
    public string Prefix { get; } = prefix.TrimEnd('/');

    public TextAsset? LoadTextAsset(string name)
    {
        var relative = Prefix.Length == 0 ? name
            : name.StartsWith(Prefix + "/", StringComparison.Ordinal) ? name[(Prefix.Length + 1)..]
            : null;
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative)) return null;
        if (relative.Split('/', '\\').Any(part => part is "" or "." or "..")) return null;
        var path = Path.Combine(Root, relative);
        return File.Exists(path) ? new TextAsset(name, File.ReadAllBytes(path)) : null;
    }
}
