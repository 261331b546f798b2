/*
 * Checks that a bundle manifest survives being stored in a bundle, that a malformed one is
 * refused, and that hashes convert to text and back. Manifests are built in memory, packed with
 * AssetBundleBuilder under the fixed asset name and read back through AssetBundle, the route
 * InManifestBundle wraps for valid ones. Malformed JSON is packed directly, as raw bytes of the
 * manifest kind.
 */
using System.Text;

namespace Orvane.Engine.Tests;

public class AssetBundleManifestTests : WorldTest
{
    /// <summary>
    /// Fills both halves of the hash from one number, so different numbers give different hashes.
    /// </summary>
    private static Hash128 H(ulong n) => new(n, ~n);

    private static AssetBundleManifest InManifestBundle(AssetBundleManifest manifest)
    {
        var builder = new AssetBundleBuilder("Linux");
        builder.Add(AssetBundleManifest.AssetName, AssetKind.Manifest, manifest.ToBytes());
        var bundle = AssetBundle.LoadFromMemory(builder.ToBytes())!;
        var loaded = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;
        // Passing false keeps the loaded manifest alive after its bundle closes; true would
        // destroy the object that is returned here.
        bundle.Unload(false);
        return loaded;
    }

    [Fact]
    public void The_manifest_keeps_bundle_order_hashes_and_dependency_order_through_its_bundle()
    {
        var manifest = InManifestBundle(new AssetBundleManifest([
            new("textures", H(1), []),
            new("luaroot", H(2), []),
            new("templates", H(3), ["textures"]),
            new("battle_scene", H(4), ["textures", "templates", "luaroot"]),
        ]));

        Assert.True(manifest);
        Assert.Equal("assetbundlemanifest", manifest.Name);
        Assert.Equal(["textures", "luaroot", "templates", "battle_scene"], manifest.GetAllAssetBundles());
        Assert.Equal(H(4), manifest.GetAssetBundleHash("battle_scene"));
        Assert.NotEqual(manifest.GetAssetBundleHash("textures"), manifest.GetAssetBundleHash("luaroot"));
        // The order is the one written in the manifest, not an alphabetical one, which would put
        // "luaroot" first.
        Assert.Equal(["textures", "templates", "luaroot"], manifest.GetAllDependencies("battle_scene"));
        Assert.Empty(manifest.GetAllDependencies("textures"));
    }

    [Fact]
    public void An_unknown_bundle_has_an_invalid_hash_and_no_dependencies()
    {
        var manifest = new AssetBundleManifest([new("a", H(1), [])]);
        Assert.False(manifest.GetAssetBundleHash("Battle_scene").IsValid);
        Assert.False(manifest.GetAssetBundleHash("A").IsValid); // names are exact
        Assert.Empty(manifest.GetAllDependencies("nope"));
    }

    /// <summary>
    /// The cases are, in order: a zero hash, a hash that is too short, a hash with a character that
    /// is not hexadecimal, a dependency on an unlisted bundle, a name that climbs out of its
    /// folder, a name used twice, a missing "bundles" list, and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"bundles":[{"name":"a","hash":"00000000000000000000000000000000","dependencies":[]}]}""")]
    [InlineData("""{"bundles":[{"name":"a","hash":"0123","dependencies":[]}]}""")]
    [InlineData("""{"bundles":[{"name":"a","hash":"000000000000000000000000000000x1","dependencies":[]}]}""")]
    [InlineData("""{"bundles":[{"name":"a","hash":"00000000000000000000000000000001","dependencies":["b"]}]}""")]
    [InlineData("""{"bundles":[{"name":"../a","hash":"00000000000000000000000000000001","dependencies":[]}]}""")]
    [InlineData("""{"bundles":[{"name":"a","hash":"00000000000000000000000000000001","dependencies":[]},{"name":"a","hash":"00000000000000000000000000000002","dependencies":[]}]}""")]
    [InlineData("""{"bundle":[]}""")]
    [InlineData("""[1,2]""")]
    public void A_manifest_that_does_not_hold_together_is_not_loaded(string json)
    {
        using var log = new LogCapture();
        var builder = new AssetBundleBuilder("Linux");
        builder.Add(AssetBundleManifest.AssetName, AssetKind.Manifest, Encoding.UTF8.GetBytes(json));
        // The bundle itself opens, because the manifest is only parsed when LoadAsset asks for it.
        var bundle = AssetBundle.LoadFromMemory(builder.ToBytes())!;

        Assert.Null(bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName));
        Assert.Contains(log.Messages(LogLevel.Error),
            m => m.StartsWith("bundle 'Linux' asset 'assetbundlemanifest' cannot be read: invalid manifest", StringComparison.Ordinal));
    }

    /// <summary>
    /// The text has 16 lowercase hexadecimal digits for each half, the high half first, padded with
    /// zeros: (0, 1) gives 31 zeros and a 1.
    /// </summary>
    [Theory]
    [InlineData(0ul, 1ul, "00000000000000000000000000000001")]
    [InlineData(0xfedcba9876543210ul, 0x0123456789abcdeful, "fedcba98765432100123456789abcdef")]
    public void A_hash_reads_back_from_its_text(ulong high, ulong low, string text)
    {
        Assert.Equal(text, new Hash128(high, low).ToString());
        Assert.True(Hash128.TryParse(text, out var parsed));
        Assert.Equal(new Hash128(high, low), parsed);
    }
}
