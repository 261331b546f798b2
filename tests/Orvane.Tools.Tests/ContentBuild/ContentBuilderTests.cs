/*
 * A sample content folder is built in memory by ContentBuilder, and the resulting bundles are
 * opened again with the engine's own loader to check what they hold. A test usually starts from a
 * valid SampleContent, adds or overwrites a file with Write, and builds once more. Problems come
 * in two strengths: a reference that nothing satisfies gives a warning and a finished build, while
 * content that breaks a rule throws ContentBuildException. The boot scene is the special case,
 * since it gets no bundle and is written with the built-in resources.
 */
using Orvane.ContentBuild;
using Orvane.Engine;

namespace Orvane.Tools.Tests;

public class ContentBuilderTests
{
    /// <summary>
    /// The tests load bundles through the engine, so a fresh world is set up before each of them.
    /// </summary>
    public ContentBuilderTests() => World.Create();

    private static AssetBundle Open(byte[] bytes)
    {
        var bundle = AssetBundle.LoadFromMemory(bytes);
        Assert.True(bundle);
        return bundle!;
    }

    [Fact]
    public void Content_becomes_scene_shared_and_script_bundles_with_dependencies_in_loading_order()
    {
        using var sample = new SampleContent();

        var built = ContentBuilder.Build(sample.Root, "Linux");

        // Bundle names are in lower case, a scene's name gets the suffix _scene, and the list is
        // sorted.
        Assert.Equal(["battle_scene", "luaroot", "maptextures", "menu_scene", "sounds", "templates", "text", "textures"], built.Bundles.Select(b => b.Name));
        // The order is that of loading, not of the alphabet: templates itself depends on textures,
        // so textures has to come first.
        Assert.Equal(["luaroot", "textures", "templates"], built.Find("battle_scene")!.Dependencies);
        Assert.Equal(["textures"], built.Find("templates")!.Dependencies);
        Assert.Empty(built.Find("menu_scene")!.Dependencies);
        Assert.Empty(built.Warnings);

        var scene = Open(built.Find("battle_scene")!.Bytes);
        // Inside a bundle the names follow different rules: a scene keeps its capitals and loses
        // its extension, a template goes by its path below templates/ without extension, and a
        // text file keeps its extension.
        Assert.Equal(["Battle"], scene.GetAllAssetNames());
        Assert.Equal(["units/goblin"], Open(built.Find("templates")!.Bytes).GetAllAssetNames());
        Assert.Equal(["words.txt"], Open(built.Find("text")!.Bytes).GetAllAssetNames());
    }

    [Fact]
    public void The_script_bundle_is_sealed_and_holds_every_script_under_Assets_LuaRoot()
    {
        using var sample = new SampleContent();
        var sealedBytes = ContentBuilder.Build(sample.Root, "Linux").Find("luaroot")!.Bytes;

        Assert.Null(AssetBundle.LoadFromMemory(sealedBytes)); // not readable without the key
        // Once decrypted, the bytes are an ordinary bundle. Scripts are listed by their full path
        // under Assets/LuaRoot with .txt added.
        var scripts = Open(Crypto.Decrypt(sealedBytes)!);
        Assert.Equal(["Assets/LuaRoot/battle/waves.lua.txt", "Assets/LuaRoot/main.lua.txt"], scripts.GetAllAssetNames());
        Assert.Equal("return { count = 3 }", scripts.LoadAsset<TextAsset>("Assets/LuaRoot/battle/waves.lua.txt")!.Text);
    }

    [Fact]
    public void The_manifest_bundle_is_named_after_the_platform_and_lists_every_bundle_with_its_hash()
    {
        using var sample = new SampleContent();
        var built = ContentBuilder.Build(sample.Root, "Windows");

        var manifestBundle = Open(built.ManifestBundle);
        var manifest = manifestBundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;

        // The manifest bundle takes the platform's name with its capital, which sets it apart from
        // the lower-case content bundles.
        Assert.Equal("Windows", manifestBundle.Name);
        Assert.Equal(built.Bundles.Select(b => b.Name), manifest.GetAllAssetBundles());
        Assert.All(built.Bundles, b => Assert.Equal(b.Hash, manifest.GetAssetBundleHash(b.Name)));
        // Equal hashes for different bundles would hide a change from whoever compares them, so
        // the number of distinct hashes must equal the number of bundles.
        Assert.Equal(built.Bundles.Count, built.Bundles.Select(b => b.Hash).Distinct().Count());
        Assert.Equal(["luaroot", "textures", "templates"], manifest.GetAllDependencies("battle_scene"));
    }

    [Fact]
    public void A_reference_that_no_bundle_holds_is_a_warning()
    {
        using var sample = new SampleContent();
        // The reference sits deep in a component's field, so the builder has to search the fields
        // of a scene to notice it.
        sample.Write("scenes/Menu.json", """{ "objects": [ { "components": [ { "fields": { "x": { "template": "ghost" } } } ] } ] }""");

        var built = ContentBuilder.Build(sample.Root, "Linux");

        // The build still returns a result here; exactly one warning may end this way.
        Assert.Single(built.Warnings, w => w.EndsWith("no bundle holds 'ghost'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row adds one bad file to a sample that builds without it, and the message has to name
    /// the problem. Names are lowered before they are checked: battle.json collides with the
    /// existing Battle scene, and Linux is reported as 'linux'. Asset names must be unique across
    /// bundles, so a second goblin.png is refused even in another folder. Names such as checksum
    /// and linux would differ only by case from files that are written beside the bundles.
    /// </summary>
    [Theory]
    [InlineData("scenes/old/Intro.json", "{}", "a scene is a .json file directly in scenes/")]
    [InlineData("scenes/battle.json", "{}", "two content folders or scenes make the bundle 'battle_scene'")]
    [InlineData("LuaRoot/readme.md", "x", "only Lua scripts (.lua) belong under LuaRoot")]
    [InlineData("templates/notes.txt", "x", "only template files (.json) belong under templates/")]
    [InlineData("music/goblin.png", "x", "the asset name 'goblin.png' is in both")]
    [InlineData("Bad Name/x.txt", "x", "'bad name' cannot be a bundle name")]
    [InlineData("checksum/x.txt", "x", "'checksum' cannot be a bundle name")]
    [InlineData("Linux/x.txt", "x", "'linux' cannot be a bundle name")]
    [InlineData("swap/x.txt", "x", "'swap' cannot be a bundle name")]
    [InlineData("version.tmp/x.txt", "x", "'version.tmp' cannot be a bundle name")]
    [InlineData("Windows.tmp/x.txt", "x", "'windows.tmp' cannot be a bundle name")]
    [InlineData("templates/broken.json", "{ nope", "not valid JSON")]
    public void Content_that_cannot_be_built_stops_the_build_with_what_is_wrong(string path, string text, string problem)
    {
        using var sample = new SampleContent();
        sample.Write(path, text);

        var e = Assert.Throws<ContentBuildException>(() => ContentBuilder.Build(sample.Root, "Linux"));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void An_unknown_platform_folder_is_refused()
    {
        using var sample = new SampleContent();
        // Platform names are matched with their case, so linux is refused where Linux is accepted.
        Assert.Throws<ContentBuildException>(() => ContentBuilder.Build(sample.Root, "linux"));
    }

    [Fact]
    public void Hidden_files_and_files_beside_the_folders_are_not_packed()
    {
        using var sample = new SampleContent();
        // One hidden file lies inside a folder that is packed and the other in a hidden folder, so
        // both ways of being skipped are covered.
        sample.Write("text/.draft.txt", "x");
        sample.Write(".git/config", "x");

        var built = ContentBuilder.Build(sample.Root, "Linux");

        Assert.Equal(["words.txt"], Open(built.Find("text")!.Bytes).GetAllAssetNames());
        Assert.DoesNotContain(built.Bundles, b => b.Name is ".git" or "projectsettings.json");
    }

    /// <summary>
    /// The first half shows that the scene gets no bundle and is copied byte for byte. The second
    /// half lets it use goblin.png, which the textures bundle does hold, and the build must still
    /// stop: this scene cannot count on any bundle being loaded.
    /// </summary>
    [Fact]
    public void The_boot_scene_ships_with_the_application_and_may_use_nothing_from_a_bundle()
    {
        using var sample = new SampleContent();
        using var output = new TempFolder();
        sample.Write("scenes/boot.json", """{ "objects": [ { "name": "Loader" } ] }""");

        var built = ContentBuilder.Build(sample.Root, "Linux");
        Assert.Null(built.Find("boot_scene"));
        BuiltInResources.Write(built, output.Path, new HashSet<string>());
        Assert.Equal(File.ReadAllBytes(Path.Combine(sample.Root, "scenes", "boot.json")), File.ReadAllBytes(Path.Combine(output.Path, "Scenes", "boot.json")));

        sample.Write("scenes/boot.json", """{ "objects": [ { "name": "Loader", "components": [ { "type": "Orvane.Look", "fields": { "skin": { "asset": "goblin.png" } } } ] } ] }""");
        var problem = Assert.Throws<ContentBuildException>(() => ContentBuilder.Build(sample.Root, "Linux"));
        Assert.Contains("cannot refer to 'goblin.png'", problem.Message);
    }
}
