/*
 * Checks scenes and templates that live in bundles and refer to each other by name. Load packs
 * JSON snippets into a bundle and opens it, after which World can load its scenes and
 * Assets.Current can find its templates and assets. A bundle that holds referenced assets is
 * opened before the scene that needs them is loaded. Unloading a bundle takes its names out of
 * reach, while objects already made from it last or go depending on the flag.
 */
using System.Text;

namespace Orvane.Engine.Tests;

/// <summary>Scenes and templates stored in bundles, found by name while their bundles are loaded.</summary>
public class BundleContentTests : WorldTest
{
    /// <summary>
    /// The scene JSON names this type and fills its fields by name, so renaming a field breaks the
    /// "fields" entry below.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? prefab;
        public TextAsset? script;
    }

    private static AssetBundle Load(string name, params (string Name, string Kind, string Json)[] assets)
    {
        var builder = new AssetBundleBuilder(name);
        foreach (var (asset, kind, json) in assets) builder.Add(asset, kind, Encoding.UTF8.GetBytes(json));
        return AssetBundle.LoadFromMemory(builder.ToBytes())!;
    }

    /// <summary>
    /// One frame must be enough to finish the load, as the operation completes in a frame and not
    /// within the call.
    /// </summary>
    private Scene? LoadScene(string name)
    {
        var op = SceneManager.LoadSceneAsync(name);
        World.Frame(0.01);
        Assert.True(op.IsDone);
        return op.Scene;
    }

    [Fact]
    public void A_scene_in_a_loaded_bundle_is_loadable_and_refers_to_templates_and_assets_of_other_bundles()
    {
        var shared = Load("units",
            ("units/goblin", AssetKind.Template, """{ "name": "Goblin" }"""),
            ("Assets/LuaRoot/ai.lua.txt", AssetKind.Text, "return {}"));
        // With two dollar signs, single braces are plain JSON and double ones insert a value. The
        // type is nested, so its full name joins the two class names with a plus sign.
        var sceneBundle = Load("battle_scene", ("Battle", AssetKind.Scene, $$"""
            { "objects": [ { "name": "Spawner", "components": [ { "type": "{{typeof(Holder).FullName}}",
              "fields": { "prefab": { "template": "units/goblin" }, "script": { "asset": "Assets/LuaRoot/ai.lua.txt" } } } ] } ] }
            """));
        Assert.True(World.CanLoadScene("Battle"));

        var scene = LoadScene("Battle");

        var holder = scene!.RootObjects[0].GetComponent<Holder>()!;
        Assert.Equal("Goblin", holder.prefab!.Name);
        // The scene's reference and a direct load give the same template object, not two copies.
        Assert.Same(holder.prefab, shared.LoadAsset<GameObject>("units/goblin"));
        Assert.Equal("return {}", holder.script!.Text);

        sceneBundle.Unload(false);
        Assert.False(World.CanLoadScene("Battle"));
        Assert.True(scene.RootObjects[0]); // the loaded scene stays
    }

    [Fact]
    public void Unloading_a_bundle_with_its_objects_destroys_its_templates_and_stops_finding_its_assets()
    {
        var shared = Load("units", ("units/goblin", AssetKind.Template, """{ "name": "Goblin" }"""));
        // Nothing has loaded the template yet; the lookup by name fetches it from the open bundle.
        var goblin = Assets.Current.FindTemplate("units/goblin");
        Assert.True(goblin);

        shared.Unload(true);

        Assert.True(goblin == null);
        Assert.True(Assets.Current.Find<GameObject>("units/goblin") == null);
    }

    [Fact]
    public void A_scene_is_not_an_asset_and_an_asset_of_an_unknown_kind_cannot_be_loaded_as_an_object()
    {
        using var log = new LogCapture();
        // The builder accepts a kind it does not know, so "video" is packed without complaint and
        // fails only when it is loaded.
        var bundle = Load("b", ("Battle", AssetKind.Scene, """{ "objects": [] }"""), ("intro", "video", "RIFF"));

        Assert.Null(bundle.LoadAsset<EngineObject>("Battle"));
        Assert.Null(bundle.LoadAsset<EngineObject>("intro"));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("cannot be loaded as an object", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_damaged_sound_gives_none_and_says_why()
    {
        using var log = new LogCapture();
        // The four letters open a WAV file, but nothing follows them, so the content is rejected
        // when it is read.
        var bundle = Load("b", ("hit", AssetKind.Sound, "RIFF"));

        Assert.Null(bundle.LoadAsset<AudioClip>("hit"));
        Assert.Contains(log.Errors, m => m.Contains("'hit' cannot be read: not a WAV file", StringComparison.Ordinal));
    }
}
