using Orvane.Engine;
using Orvane.Lua;

namespace Orvane.Desktop;

/// <summary>
/// Text assets straight from the authored content folder, named as the content build names them in its
/// bundles: "Assets/LuaRoot/p.lua.txt" is LuaRoot/p.lua.txt, and a file of any other asset folder is named by its
/// path in that folder ("strings.json" of languages/). A scene started on its own, without the boot that loads
/// the bundles, reads its strings and scripts from here.
/// </summary>
internal sealed class ContentFolderAssets : IAssetSource, ITextAssetSource
{
    private const string LuaFolder = "LuaRoot";
    // Folders the content build does not turn into asset bundles of their files.
    private static readonly string[] NotAssetFolders = ["scenes", "templates", LuaFolder];

    private readonly List<TextAssetFolder> folders = new();
    private readonly Dictionary<string, TextAsset?> loaded = new(StringComparer.Ordinal);

    public ContentFolderAssets(string root)
    {
        folders.Add(new TextAssetFolder(Path.Combine(root, LuaFolder), LuaBehaviour.LuaScriptLoader.kLuaRoot));
        foreach (var folder in Directory.GetDirectories(root).Order(StringComparer.Ordinal))
            if (!NotAssetFolders.Contains(Path.GetFileName(folder), StringComparer.Ordinal)) folders.Add(new TextAssetFolder(folder));
    }

    public EngineObject? FindAsset(string name, Type type) =>
        type.IsAssignableFrom(typeof(TextAsset)) ? LoadTextAsset(name) : null;

    /// <summary>The same asset object for a name every time, so that assets compare as the bundles' do.</summary>
    public TextAsset? LoadTextAsset(string name)
    {
        if (loaded.TryGetValue(name, out var asset)) return asset;
        foreach (var folder in folders)
            if ((asset = folder.LoadTextAsset(name)) != null) break;
        loaded[name] = asset;
        return asset;
    }
}
