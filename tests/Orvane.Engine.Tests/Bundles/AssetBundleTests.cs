/*
 * Checks the whole life of an asset bundle: building its bytes, opening them from memory or from a
 * file, loading assets and unloading. Bundles come from AssetBundleBuilder or BundleFixtures, and
 * archives that are zips but not valid bundles from BundleFixtures.Zip. Failures are expected as
 * null results with an error in the log, so those tests open a LogCapture before the call that
 * fails. File loading is asynchronous and advances with the frames of World, which RunUntil
 * supplies until the operation is done.
 */
using System.Collections;
using System.Text;

namespace Orvane.Engine.Tests;

public class AssetBundleTests : WorldTest
{
    [Fact]
    public void A_bundle_round_trips_its_assets_in_name_order_and_gives_one_object_per_asset()
    {
        var bytes = BundleFixtures.Bundle("words", ("b/two.txt", "zwei"), ("a.txt", "eins"), ("Assets/LuaRoot/main.lua.txt", "return 1"));

        var bundle = AssetBundle.LoadFromMemory(bytes);

        Assert.True(bundle);
        Assert.Equal("words", bundle!.Name);
        // Names sort by character code, so the capital in "Assets/" comes before the small "a" of
        // "a.txt", although the assets were added in another order.
        Assert.Equal(["Assets/LuaRoot/main.lua.txt", "a.txt", "b/two.txt"], bundle.GetAllAssetNames());
        var two = bundle.LoadAsset<TextAsset>("b/two.txt");
        Assert.Equal("zwei", two!.Text);
        Assert.Equal("b/two.txt", two.Name);
        Assert.Equal("zwei"u8.ToArray(), two.Bytes);
        // A second load returns the object of the first one, not a new copy.
        Assert.Same(two, bundle.LoadAsset<TextAsset>("b/two.txt"));
        // The first asset is the first in name order, here the Lua file that was added last.
        Assert.Equal("return 1", bundle.LoadFirstAsset<TextAsset>()!.Text);
    }

    [Fact]
    public void The_same_assets_give_the_same_bytes_and_hash_whatever_the_order_they_were_added_in()
    {
        // The flag changes only the order in which the same three assets are added, and the text
        // changes only the content of "two", so each comparison below varies one thing.
        AssetBundleBuilder Build(string name, bool reversed, string text = "x")
        {
            var builder = new AssetBundleBuilder(name);
            var assets = new[] { ("one", "1"), ("two", text), ("three", "3") };
            foreach (var (n, t) in reversed ? assets.Reverse() : assets) builder.Add(n, AssetKind.Text, Encoding.UTF8.GetBytes(t));
            return builder;
        }

        // Equal bytes need both a fixed order of entries and a fixed time stamp in the archive.
        Assert.Equal(Build("b", false).ToBytes(), Build("b", true).ToBytes());
        Assert.Equal(Build("b", false).ComputeHash(), Build("b", true).ComputeHash());
        Assert.True(Build("b", false).ComputeHash().IsValid);
        // the hash is the content's, not the name's
        Assert.Equal(Build("b", false).ComputeHash(), Build("other", false).ComputeHash());
        Assert.NotEqual(Build("b", false).ComputeHash(), Build("b", false, "y").ComputeHash());
    }

    [Fact]
    public void Assets_are_stored_uncompressed_with_a_fixed_time_stamp()
    {
        var bytes = BundleFixtures.Bundle("b", ("a.txt", "plain text stays readable"));
        // The text can be found in the raw bytes only because the entry is stored and not
        // deflated.
        Assert.Contains("plain text stays readable", Encoding.ASCII.GetString(bytes));
        using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(bytes));
        // 1980 is the first year a zip time stamp can hold. A stamp taken from the clock would
        // make the bytes differ from one build to the next.
        Assert.All(zip.Entries, e => Assert.Equal(1980, e.LastWriteTime.Year));
    }

    public static TheoryData<string, byte[]> InvalidBundles()
    {
        var good = BundleFixtures.Bundle("b", ("a.txt", "text"));
        var flipped = (byte[])good.Clone();
        // A zip without a comment ends with a two-byte comment length, preceded by the four-byte
        // offset, so the sixth byte from the end is the offset's lowest byte.
        flipped[^6] ^= 0xff; // the central directory's offset
        // The cases fail at successive stages: first the container itself, then the index and its
        // format number, and last the assets it lists. The first text names the case and is shown
        // when the assertion fails.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not a zip", Encoding.ASCII.GetBytes("this is not a bundle at all") },
            { "truncated", good[..(good.Length / 2)] },
            { "damaged directory", flipped },
            { "zip without index", BundleFixtures.Zip(("assets/a.txt", "x")) },
            { "index not JSON", BundleFixtures.Zip(("index.json", "{oops")) },
            { "unknown format", BundleFixtures.Zip(("index.json", """{"format":99,"name":"b","assets":[]}""")) },
            { "listed asset missing", BundleFixtures.Zip(("index.json", """{"format":1,"name":"b","assets":[{"name":"a","kind":"text"}]}""")) },
            { "asset listed twice", BundleFixtures.Zip(("index.json", """{"format":1,"name":"b","assets":[{"name":"a","kind":"text"},{"name":"a","kind":"text"}]}"""), ("assets/a", "x")) },
            { "escaping asset name", BundleFixtures.Zip(("index.json", """{"format":1,"name":"b","assets":[{"name":"../a","kind":"text"}]}"""), ("assets/../a", "x")) },
        };
    }

    [Theory]
    [MemberData(nameof(InvalidBundles))]
    public void Invalid_bytes_give_no_bundle_and_an_error_that_says_so(string what, byte[] bytes)
    {
        using var log = new LogCapture();
        // Assert.Null takes no message, so the comparison goes through Assert.True to report which
        // case failed.
        Assert.True(AssetBundle.LoadFromMemory(bytes) == null, what);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("invalid asset bundle (bundle in memory): ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_asset_or_one_of_another_type_gives_none_with_an_error()
    {
        using var log = new LogCapture();
        var bundle = AssetBundle.LoadFromMemory(BundleFixtures.Bundle("b", ("a.txt", "text")))!;

        Assert.Null(bundle.LoadAsset<TextAsset>("nope"));
        Assert.Null(bundle.LoadAsset<AssetBundleManifest>("a.txt"));
        Assert.Equal(["bundle 'b' has no asset 'nope'", "asset 'a.txt' of bundle 'b' is a TextAsset, not a AssetBundleManifest"],
            log.Messages(LogLevel.Error));
        // an asset of the wrong type does not spoil the right one
        Assert.Equal("text", bundle.LoadAsset<EngineObject>("a.txt") is TextAsset t ? t.Text : null);
    }

    private const string OnePixelPng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==";

    /// <summary>
    /// The damage lies inside the assets: bytes that are no picture, a picture cut off after 40
    /// bytes, JSON with a number where a list or a string belongs, and JSON that breaks off.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedAssets() => new()
    {
        { AssetKind.Texture, Encoding.UTF8.GetBytes("not a picture") },
        { AssetKind.Texture, Convert.FromBase64String(OnePixelPng)[..40] },
        { AssetKind.Atlas, Encoding.UTF8.GetBytes("""{"materials": 5}""") },
        { AssetKind.Atlas, Encoding.UTF8.GetBytes("""{"materials": [{"name": 5}]}""") },
        { AssetKind.Manifest, Encoding.UTF8.GetBytes("""{"bundles": [{"name": "a", "hash": 5}]}""") },
        { AssetKind.Manifest, Encoding.UTF8.GetBytes("[") },
    };

    [Theory]
    [MemberData(nameof(DamagedAssets))]
    public void A_damaged_asset_gives_none_with_an_error_and_the_bundle_stays_usable(string kind, byte[] bytes)
    {
        using var log = new LogCapture();
        var builder = new AssetBundleBuilder("b");
        builder.Add("damaged", kind, bytes);
        builder.Add("fine.txt", AssetKind.Text, Encoding.UTF8.GetBytes("fine"));
        // The bundle opens in spite of the damage, since an asset's content is read only when it
        // is loaded. A failure there must not affect its neighbour.
        var bundle = AssetBundle.LoadFromMemory(builder.ToBytes())!;

        Assert.Null(bundle.LoadAsset<EngineObject>("damaged"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("bundle 'b' asset 'damaged' cannot be read: ", StringComparison.Ordinal));
        Assert.Equal("fine", bundle.LoadAsset<TextAsset>("fine.txt")!.Text);
    }

    [Fact]
    public void A_picture_asset_loads_as_a_texture_of_its_size()
    {
        var builder = new AssetBundleBuilder("b");
        builder.Add("dot.png", AssetKind.Texture, Convert.FromBase64String(OnePixelPng));
        var texture = AssetBundle.LoadFromMemory(builder.ToBytes())!.LoadAsset<Texture2D>("dot.png")!;
        Assert.Equal((1, 1), (texture.Width, texture.Height));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unloading_closes_the_bundle_and_destroys_loaded_objects_only_when_asked(bool unloadAllLoadedObjects)
    {
        using var log = new LogCapture();
        var bundle = AssetBundle.LoadFromMemory(BundleFixtures.Bundle("b", ("a.txt", "text"), ("b.txt", "more")))!;
        var a = bundle.LoadAsset<TextAsset>("a.txt");

        bundle.Unload(unloadAllLoadedObjects);

        // The variable still holds a reference; the engine's own comparison treats an unloaded
        // bundle as null. That is why its members can still be called below.
        Assert.True(bundle == null);
        // With false the asset outlives its bundle and keeps its text; with true it converts to
        // false like any destroyed object.
        Assert.Equal(!unloadAllLoadedObjects, (bool)a);
        if (!unloadAllLoadedObjects) Assert.Equal("text", a!.Text);
        // Loading from an unloaded bundle returns null and logs an error rather than throwing.
        Assert.Null(bundle!.LoadAsset<TextAsset>("b.txt"));
        Assert.Contains("asset 'b.txt' cannot be loaded: its bundle 'b' is unloaded", log.Messages(LogLevel.Error));
        Assert.Empty(bundle.GetAllAssetNames());
    }

    private sealed class BundleReader : Behaviour
    {
        public string? result;
        public bool done;

        /// <summary>
        /// Yields each operation to wait for it across frames. Both ways out set done, so a caller
        /// that waits for it also gets an end when the bundle cannot be opened; result is then
        /// still null.
        /// </summary>
        public IEnumerator Read(string path, string asset)
        {
            var open = AssetBundle.LoadFromFileAsync(path);
            yield return open;
            if (open.AssetBundle == null)
            {
                done = true;
                yield break;
            }
            var load = open.AssetBundle.LoadAssetAsync<TextAsset>(asset);
            yield return load;
            result = load.Asset == null ? null : load.Asset.Text;
            open.AssetBundle.Unload(false);
            done = true;
        }
    }

    /// <summary>
    /// Runs frames until the condition holds or ten seconds of real time have passed. It returns
    /// quietly on a timeout, so the caller's next assertion has to catch that. The short sleep
    /// between frames leaves time for work on other threads.
    /// </summary>
    private void RunUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            World.Frame(0.01);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_routine_opens_a_bundle_file_and_loads_an_asset_asynchronously_on_the_main_thread()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("words"), BundleFixtures.Bundle("words", ("hello.txt", "hello")));
        var reader = new GameObject("reader").AddComponent<BundleReader>();
        // Managed thread ids are positive, so -1 stands for a handler that was never called.
        var completedOn = -1;

        reader.StartRoutine(reader.Read(folder.File("words"), "hello.txt"));
        RunUntil(() => reader.done);

        Assert.Equal("hello", reader.result);
        var open = AssetBundle.LoadFromFileAsync(folder.File("words"));
        // The handler is attached after the load has begun and still gets the call, because
        // completion waits for a frame.
        open.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        Assert.False(open.IsDone); // never before a frame
        RunUntil(() => open.IsDone);
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);
        Assert.Equal(1f, open.Progress);
    }

    [Fact]
    public void A_missing_or_invalid_file_completes_with_no_bundle_and_an_error()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        File.WriteAllText(folder.File("junk"), "junk");
        var missing = AssetBundle.LoadFromFileAsync(folder.File("missing"));
        var junk = AssetBundle.LoadFromFileAsync(folder.File("junk"));

        // A failed load also ends with IsDone set, so the wait covers both failures.
        RunUntil(() => missing.IsDone && junk.IsDone);

        Assert.Null(missing.AssetBundle);
        Assert.Null(junk.AssetBundle);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith($"cannot read asset bundle ({folder.File("missing")}): ", StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith($"invalid asset bundle ({folder.File("junk")}): ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The ceiling itself is still allowed; one byte more is refused.
    /// </summary>
    [Theory]
    [InlineData(AssetBundle.kMaxAssetBytes, true)]
    [InlineData(AssetBundle.kMaxAssetBytes + 1, false)]
    public void An_asset_that_unpacks_past_the_ceiling_is_refused_from_the_index_without_unpacking(long unpacked, bool opens)
    {
        var bomb = BombBundle.Make("bomb", "big", unpacked);
        using var log = new LogCapture();
        // Counts only what this thread allocates, so tests running in parallel do not disturb it.
        // Check and LoadFromMemory together must stay within 4 << 20, or 4,194,304 bytes, which
        // holds for the accepted bundle too because opening it does not unpack its asset.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var refusal = AssetBundle.Check(bomb);
        var bundle = AssetBundle.LoadFromMemory(bomb);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4 << 20);

        Assert.Equal(opens, bundle != null);
        if (opens) return;
        Assert.Equal($"asset 'big' unpacks to {unpacked} bytes, more than {AssetBundle.kMaxAssetBytes}", refusal);
        // The log line ends with the same text Check returned, so both report one and the same
        // reason.
        Assert.Contains(log.Messages(LogLevel.Error), m => m.EndsWith(refusal!, StringComparison.Ordinal));
    }
}
