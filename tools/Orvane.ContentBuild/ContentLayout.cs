using System.Text.RegularExpressions;
using Orvane.Engine;

namespace Orvane.ContentBuild;

/// <summary>One asset to pack, read from a content file or made by the build (<paramref name="Make"/>; the file then only names it).</summary>
internal sealed record PlannedAsset(string Name, string Kind, string File, Func<byte[]>? Make = null);

/// <summary>One bundle to build from content files.</summary>
internal sealed class PlannedBundle(string name)
{
    public string Name { get; } = name;
    public List<PlannedAsset> Assets { get; } = new();
}

/// <summary>
/// How the folders of content/ become bundles:
/// <list type="bullet">
/// <item>scenes/S.json → bundle "s_scene" (the scene name in lower case) holding the scene asset "S", except the
///   application's own scenes (<see cref="ApplicationScenes"/>: the boot scene), which ship as files beside the
///   executable because they run before any bundle is installed;</item>
/// <item>LuaRoot/p.lua → the sealed script bundle "luaroot", text asset "Assets/LuaRoot/p.lua.txt";</item>
/// <item>templates/t.json → bundle "templates", template asset "t" (the name scenes refer to it by);</item>
/// <item>any other folder F → bundle "f" (lower case); each file is an asset named by its path inside F:
///   .png a texture, .wav and .ogg a sound, "_atlas.asset" a skeletal-animation atlas, anything else a text asset;</item>
/// <item>the synthesised sounds (<see cref="SoundSynthesis"/>) → bundle "sounds", beside the files of a "sounds" folder;</item>
/// <item>the painted map textures (<see cref="MapTextures"/>) → bundle "maptextures".</item>
/// </list>
/// Files directly in content/ (the project settings) and names starting with "." are not packed.
/// Asset names are unique across all bundles, since scenes find assets by name alone.
/// </summary>
public static partial class ContentLayout
{
    public const string ScenesFolder = "scenes";
    public const string ScriptsFolder = "LuaRoot";
    public const string TemplatesFolder = "templates";
    public const string SceneBundleSuffix = "_scene";
    public const string ScriptBundle = "luaroot";
    public const string ScriptPrefix = "Assets/LuaRoot/";
    public const string ScriptExtension = ".lua.txt";
    public const string AtlasSuffix = "_atlas.asset";

    /// <summary>Scenes built into the application instead of a bundle.</summary>
    public static readonly string[] ApplicationScenes = ["boot"];

    /// <summary>
    /// File names beside the bundles on the device and on the server (compared ignoring case, for case-insensitive
    /// disks); the device also writes each of them under a ".tmp" name while it replaces it.
    /// </summary>
    private static readonly string[] reservedNames =
    [
        .. ((string[])[Loader.kChecksumFile, Loader.kVersionFile, Loader.kVersionSetFile, ContentSwap.kJournalFile, Loader.kTmpDir, .. Loader.kPlatformFolders])
            .Select(name => name.ToLowerInvariant()),
    ];

    [GeneratedRegex("^[a-z0-9][a-z0-9_.-]*$")]
    private static partial Regex BundleNamePattern();

    /// <summary>The bundle of scene <paramref name="scene"/>.</summary>
    public static string SceneBundle(string scene) => scene.ToLowerInvariant() + SceneBundleSuffix;

    /// <summary>The scene files of <see cref="ApplicationScenes"/> that the content has, by scene name.</summary>
    internal static Dictionary<string, string> ApplicationSceneFiles(string contentDir) =>
        ApplicationScenes.Select(scene => (scene, file: Path.Combine(contentDir, ScenesFolder, scene + ".json")))
            .Where(s => File.Exists(s.file)).ToDictionary(s => s.scene, s => s.file, StringComparer.Ordinal);

    internal static List<PlannedBundle> Plan(string contentDir, List<string> problems)
    {
        var bundles = new List<PlannedBundle> { Scripts(contentDir, problems) };
        if (Directory.Exists(contentDir))
            foreach (var folder in Visible(Directory.GetDirectories(contentDir)))
            {
                var top = Path.GetFileName(folder);
                if (top == ScriptsFolder) continue;
                if (top == ScenesFolder) bundles.AddRange(Scenes(folder, problems));
                else bundles.Add(Shared(folder, top, problems));
            }
        AddSynthesisedSounds(bundles);
        AddMapTextures(bundles);
        CheckNames(bundles, problems);
        return bundles;
    }

    /// <summary>The synthesised sounds join the "sounds" folder's bundle, or make it when there is no such folder.</summary>
    private static void AddSynthesisedSounds(List<PlannedBundle> bundles)
    {
        var bundle = bundles.Find(b => b.Name == SoundSynthesis.Bundle);
        if (bundle == null) bundles.Add(bundle = new PlannedBundle(SoundSynthesis.Bundle));
        foreach (var (name, make) in SoundSynthesis.Sounds)
            bundle.Assets.Add(new PlannedAsset(name, AssetKind.Sound, $"(synthesised) {name}", () => SoundSynthesis.Wav(make)));
    }

    private static void AddMapTextures(List<PlannedBundle> bundles)
    {
        var bundle = bundles.Find(b => b.Name == MapTextures.Bundle);
        if (bundle == null) bundles.Add(bundle = new PlannedBundle(MapTextures.Bundle));
        foreach (var (name, paint) in MapTextures.Textures)
            bundle.Assets.Add(new PlannedAsset(name, AssetKind.Texture, $"(painted) {name}", () => MapTextures.Png(paint)));
    }

    private static PlannedBundle Scripts(string contentDir, List<string> problems)
    {
        var bundle = new PlannedBundle(ScriptBundle);
        var folder = Path.Combine(contentDir, ScriptsFolder);
        foreach (var (file, relative) in Files(folder))
        {
            if (relative.EndsWith(ScriptExtension, StringComparison.Ordinal))
                bundle.Assets.Add(new PlannedAsset(ScriptPrefix + relative, AssetKind.Text, file));
            else if (relative.EndsWith(".lua", StringComparison.Ordinal))
                bundle.Assets.Add(new PlannedAsset(ScriptPrefix + relative + ".txt", AssetKind.Text, file));
            else
                problems.Add($"{file}: only Lua scripts (.lua) belong under {ScriptsFolder}");
        }
        return bundle;
    }

    private static IEnumerable<PlannedBundle> Scenes(string folder, List<string> problems)
    {
        foreach (var (file, relative) in Files(folder))
        {
            if (relative.Contains('/') || !relative.EndsWith(".json", StringComparison.Ordinal))
            {
                problems.Add($"{file}: a scene is a .json file directly in {ScenesFolder}/");
                continue;
            }
            var scene = relative[..^".json".Length];
            if (ApplicationScenes.Contains(scene, StringComparer.Ordinal)) continue;
            var bundle = new PlannedBundle(SceneBundle(scene));
            bundle.Assets.Add(new PlannedAsset(scene, AssetKind.Scene, file));
            yield return bundle;
        }
    }

    private static PlannedBundle Shared(string folder, string top, List<string> problems)
    {
        var bundle = new PlannedBundle(top.ToLowerInvariant());
        foreach (var (file, relative) in Files(folder))
        {
            if (top == TemplatesFolder)
            {
                if (relative.EndsWith(".json", StringComparison.Ordinal))
                    bundle.Assets.Add(new PlannedAsset(relative[..^".json".Length], AssetKind.Template, file));
                else
                    problems.Add($"{file}: only template files (.json) belong under {TemplatesFolder}/");
                continue;
            }
            bundle.Assets.Add(new PlannedAsset(relative, KindOf(relative), file));
        }
        return bundle;
    }

    private static string KindOf(string file) => file.EndsWith(AtlasSuffix, StringComparison.Ordinal) ? AssetKind.Atlas : Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".png" => AssetKind.Texture,
        ".wav" or ".ogg" => AssetKind.Sound,
        _ => AssetKind.Text,
    };

    /// <summary>Every visible file below the folder with its "/"-separated path inside it, in ordinal order.</summary>
    private static IEnumerable<(string File, string Relative)> Files(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => (File: f, Relative: Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/')))
            .Where(f => !f.Relative.Split('/').Any(s => s.StartsWith('.')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
    }

    private static IEnumerable<string> Visible(IEnumerable<string> paths) =>
        paths.Where(p => !Path.GetFileName(p).StartsWith('.')).Order(StringComparer.Ordinal);

    private static void CheckNames(List<PlannedBundle> bundles, List<string> problems)
    {
        var bundleNames = new HashSet<string>(StringComparer.Ordinal);
        var assetNames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var bundle in bundles)
        {
            if (!BundleNamePattern().IsMatch(bundle.Name) || reservedNames.Any(r => bundle.Name == r || bundle.Name == r + ".tmp"))
                problems.Add($"'{bundle.Name}' cannot be a bundle name (lower-case letters, digits, '_', '.', '-'; not {string.Join(", ", reservedNames)}, nor those with \".tmp\")");
            if (!bundleNames.Add(bundle.Name))
                problems.Add($"two content folders or scenes make the bundle '{bundle.Name}'");
            foreach (var asset in bundle.Assets)
            {
                if (!assetNames.TryAdd(asset.Name, bundle.Name))
                    problems.Add($"the asset name '{asset.Name}' is in both '{assetNames[asset.Name]}' and '{bundle.Name}'");
            }
        }
    }
}
