/*
 * Tests small parts of the boot code without starting the application: size texts, bundle file
 * names, atomic file writes, the filter for external addresses, the SDK client's callback and the
 * installation of language data. The file tests work in a temporary folder of their own. The last
 * two tests create a World first, because the engine state they touch belongs to a running world.
 */
using Orvane.Engine;

namespace Orvane.Boot.Tests;

/// <summary>Sizes, bundle paths, external addresses and the publisher stand-in.</summary>
public class BootPiecesTests
{
    /// <summary>
    /// The unit is chosen before rounding: 1048575 is one byte short of a megabyte, so it stays in
    /// kilobytes, and 1023.999 rounds up to "1024.00KB". 5767168 / 1048576 gives exactly 5.5.
    /// </summary>
    [Theory]
    [InlineData(0u, "0B")]
    [InlineData(1023u, "1023B")]
    [InlineData(1024u, "1.00KB")]
    [InlineData(1536u, "1.50KB")]
    [InlineData(1048575u, "1024.00KB")]
    [InlineData(1048576u, "1.00MB")]
    [InlineData(5767168u, "5.50MB")]
    public void FormatSize_gives_bytes_kilobytes_or_megabytes_with_two_decimals(uint size, string text) =>
        Assert.Equal(text, Loader.FormatSize(size));

    /// <summary>
    /// Reserved names are refused whatever their case ("checksum", "version_set2") but compared
    /// whole, so "versions" passes although it begins with "VERSION". The .tmp names are refused as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("menu_scene", true)]
    [InlineData("art/units", false)]
    [InlineData("languages/evil", false)]
    [InlineData("..", false)]
    [InlineData("menu_scene.tmp", false)]
    [InlineData("", false)]
    [InlineData("../x", false)]
    [InlineData("a/../../x", false)]
    [InlineData("./x", false)]
    [InlineData("a//b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:\\x", false)]
    [InlineData("a\\b", false)]
    [InlineData("a\0b", false)]
    [InlineData("VERSION", false)]
    [InlineData("checksum", false)]
    [InlineData("version_set2", false)]
    [InlineData("Linux", false)]
    [InlineData("SWAP", false)]
    [InlineData("VERSION.tmp", false)]
    [InlineData("versions", true)]
    public void SafeBundlePath_takes_flat_names_only_and_keeps_them_off_the_files_beside_the_bundles(string name, bool safe)
    {
        using var folder = new TempFolder();
        var path = BundleFiles.SafeBundlePath(folder.Path, name);
        Assert.Equal(safe, path != null);
        // The separator belongs to the prefix: without it a sibling folder whose name merely
        // begins like this one would pass.
        if (safe) Assert.StartsWith(folder.Path + Path.DirectorySeparatorChar, path, StringComparison.Ordinal);
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file_and_leaves_no_part_behind()
    {
        using var folder = new TempFolder();
        var file = folder.File("sub/CHECKSUM");
        AtomicFile.WriteAllText(file, "1 2 a\n");
        AtomicFile.WriteAllText(file, "3 4 b\n");
        Assert.Equal("3 4 b\n", File.ReadAllText(file));
        // The exact listing catches a temporary part left next to the target, which reading the
        // file back would not show.
        Assert.Equal([file], Directory.GetFiles(folder.File("sub")));
    }

    [Fact]
    public void A_failed_atomic_write_leaves_the_old_file_and_no_part()
    {
        using var folder = new TempFolder();
        var file = folder.File("CHECKSUM");
        AtomicFile.WriteAllText(file, "old\n");
        // a folder where the new file must go: the rename fails after the part is written
        var blocked = folder.File("blocked");
        // The folder is given a child so that it is not empty and cannot simply be replaced by a
        // rename.
        Directory.CreateDirectory(Path.Combine(blocked, "in-the-way"));
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(blocked, "new\n"));
        Assert.Equal("old\n", File.ReadAllText(file));
        // GetFiles leaves out folders, so "blocked" does not count, while a part left beside it
        // would.
        Assert.Equal([file], Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// The scheme decides first: http, https and market pass; file, javascript and bare paths do
    /// not. A space refuses even an https address.
    /// </summary>
    [Theory]
    [InlineData("https://store.orvane.example/app", true)]
    [InlineData("http://127.0.0.1/x", true)]
    [InlineData("market://details?id=org.orvane", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://a.example/ x", false)]
    [InlineData("", false)]
    public void Only_web_and_store_addresses_are_handed_to_the_system(string url, bool allowed) =>
        Assert.Equal(allowed, ExternalUrl.IsAllowed(url));

    [Fact]
    public void The_publisher_stand_in_answers_on_the_next_frame()
    {
        var world = World.Create();
        string? result = null;
        VexSdkClient.Init(r => result = r);
        // The callback must not run inside Init; it waits for the world's next frame.
        Assert.Null(result);
        world.Frame(0.02);
        Assert.Equal("success", result);
        Assert.Equal("official", VexSdkClient.ChannelName);
    }

    [Fact]
    public void The_language_data_is_installed_once_per_run_and_translates_into_the_current_language()
    {
        World.Create();
        var localized = 0;
        LocalizationManager.OnLocalizeEvent += () => localized++;
        // The object is inactive while its source is set, so the loader starts only on activation,
        // with the asset already in place.
        var first = new GameObject("first");
        first.SetActive(false);
        first.AddComponent<LocalizationLoader>().SourceAsset = new TextAsset("strings.json",
            """{ "languages": ["en", "ru"], "terms": { "menu/title": ["Main menu", "Главное меню"] } }""");
        first.SetActive(true);
        var second = new GameObject("second");
        second.SetActive(false);
        second.AddComponent<LocalizationLoader>().SourceAsset = new TextAsset("other.json", """{ "languages": ["en"], "terms": {} }""");
        second.SetActive(true);

        Assert.True(LocalizationLoader.loaded);
        // The second loader offered other.json, yet strings.json is still the only source and the
        // event was raised once.
        Assert.Equal("strings.json", Assert.Single(LocalizationManager.Sources).Name);
        Assert.Equal(1, localized);
        Assert.Equal("Main menu", LocalizationManager.GetTranslation("menu/title"));
        LocalizationManager.CurrentLanguage = "ru";
        // Changing the language raises the same event again, which takes the count from 1 to 2.
        Assert.Equal(2, localized);
        Assert.Equal("Главное меню", LocalizationManager.GetTranslation("menu/title"));
        Assert.Null(LocalizationManager.GetTranslation("menu/none"));
    }
}
