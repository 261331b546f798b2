/*
 * Checks the registry that finds assets by name and type, and the text asset that holds raw bytes.
 * Lookups go through Assets.Current, where a name may be registered more than once and the newest
 * live match wins.
 */
using System.Text;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class AssetsTests : WorldTest
{
    [Fact]
    public void Assets_are_found_by_name_and_type_the_latest_live_one_first()
    {
        var old = new TextAsset("words", "old");
        var current = new TextAsset("words", "new");
        var template = GameObject.CreateTemplate("words");
        Assets.Current.Register(old);
        Assets.Current.Register(current);
        Assets.Current.Register(template);

        Assert.Same(current, Assets.Current.Find<TextAsset>("words"));
        Assert.Same(template, Assets.Current.Find<GameObject>("words"));
        // Asking for the base type matches the texts and the template alike, so the template wins
        // as the last one registered.
        Assert.Same(template, Assets.Current.Find<EngineObject>("words"));
        Assert.Same(template, Assets.Current.FindTemplate("words"));
        Assert.Null(Assets.Current.Find<TextAsset>("Words"));

        // A destroyed asset no longer counts as a match, so the older one of that name is found
        // again.
        EngineObject.DestroyImmediate(current);
        Assert.Same(old, Assets.Current.Find<TextAsset>("words"));
    }

    [Fact]
    public void Scene_objects_and_components_are_not_assets()
    {
        var live = new GameObject("live");

        Assert.Throws<ArgumentException>(() => Assets.Current.Register(live));
        Assert.Throws<ArgumentException>(() => Assets.Current.Register(live.Transform));
    }

    [Fact]
    public void A_text_asset_reads_its_bytes_as_utf8_without_a_byte_order_mark()
    {
        byte[] bytes = [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("héllo")];
        var asset = new TextAsset("Assets/LuaRoot/a.lua.txt", bytes);

        // The mark is dropped from Text only; Bytes still includes it.
        Assert.Equal("héllo", asset.Text);
        Assert.Equal(bytes, asset.Bytes);
        asset.Bytes[0] = 0;
        Assert.Equal(bytes, asset.Bytes);
        Assert.Equal("Assets/LuaRoot/a.lua.txt", asset.Name);
    }
}
