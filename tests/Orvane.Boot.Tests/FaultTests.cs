/*
 * Runs the whole application against a content service that stalls, fails or serves altered files,
 * and against damaged installations. Most tests follow one path: a first run installs 298.0, 298.1
 * is published, something is broken, and a new run is driven through its dialogs to the menu. The
 * results are read from the installed and staged files, the error log and the menu's title, which
 * tells old content ("Orvane") from new ("Orvane Rises"). Files changed after publishing must be
 * signed again, and a fault must be set before the run that is to meet it.
 */
using Orvane.Engine;

namespace Orvane.Boot.Tests;

/// <summary>Stalls, damaged and hostile answers, broken installations and failed swaps.</summary>
public class FaultTests : IAsyncLifetime
{
    /// <summary>
    /// Tests that need optional content dispose this device and put another in its place;
    /// DisposeAsync then cleans up the replacement.
    /// </summary>
    private BootDevice device = null!;
    /// <summary>
    /// Serves the tests that never await. Async tests that read the log open a local capture of the
    /// same name after their last await.
    /// </summary>
    private readonly LogCapture log = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test and awaits this first, so no test
    /// sees another's data folder or server faults.
    /// </summary>
    public async Task InitializeAsync() => device = await BootDevice.CreateAsync();

    public async Task DisposeAsync()
    {
        log.Dispose();
        await device.DisposeAsync();
    }

    private string Installed(string file) => File.ReadAllText(device.Installed(file));

    /// <summary>298.0 installed by a first run, then 298.1 published with a new menu title.</summary>
    private string InstallThenPublish()
    {
        // The menu must be reached before publishing: without an installed 298.0 the next run
        // would have no minor update to offer.
        device.Start().ReachScene("menu");
        return device.PublishMenuTitle("Orvane Rises");
    }

    /// <summary>
    /// Looks at error entries only and matches a part of the message, so callers can leave out the
    /// details around it.
    /// </summary>
    private static bool Logged(LogCapture log, string text) =>
        log.Messages(LogLevel.Error).Any(m => m.Contains(text, StringComparison.Ordinal));

    [Fact]
    public async Task A_stalled_download_fails_over_to_the_next_base_after_fifteen_seconds_of_real_time()
    {
        var published = InstallThenPublish();
        var stalling = device.Server;
        var spare = await device.AddServerAsync();
        // after the last await: the capture follows the thread that runs the frames
        using var log = new LogCapture();
        // Only this one path stalls. The version query and the other files are still answered by
        // the same server, so the run gets as far as the bundle download.
        stalling.Faults.Stall(device.ServerPath(published, "menu_scene"));

        // The order of the content bases matters: the stalling one is tried first, and the spare,
        // which serves the same tree, is the one to fall back on.
        var run = device.Start(contentBases: [stalling.BaseUrl, spare.BaseUrl], versionBases: [stalling.BaseUrl]);
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        Assert.True(run.RunUntil(() => run.Message.StartsWith("download bundle: menu_scene (", StringComparison.Ordinal)));
        // Taken once the message names the bundle, so the time spent on the dialog and the earlier
        // requests is not counted.
        var began = Time.realtimeSinceStartupAsDouble;

        // half the bundle arrives, then nothing: the request is kept for 15 s of real time
        Assert.True(run.RunUntil(() => Time.realtimeSinceStartupAsDouble - began > 14.5, delta: 0.25));
        Assert.False(Logged(log, "TIMEOUT"));
        // Some bytes did arrive, so what runs out is a transfer that stopped, not a connection
        // that never answered.
        Assert.True(run.Loader.downloadedSize > 0);

        run.ReachScene("menu");
        Assert.True(Time.realtimeSinceStartupAsDouble - began >= Loader.kDownloadTimeout);
        // The full address shows that it was the first base that timed out.
        Assert.True(Logged(log, stalling.BaseUrl + device.ServerPath(published, "menu_scene") + " TIMEOUT"));
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
    }

    [Fact]
    public void A_stalled_download_from_the_only_base_shows_the_error_dialog_and_a_retry_completes()
    {
        var published = InstallThenPublish();
        device.Server.Faults.Stall(device.ServerPath(published, "menu_scene"));
        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        // Half-second frames cover the 15 s time-out in about 30 frames.
        Assert.True(run.RunUntil(() => BootRun.Shows("UpdateErrorDialog"), delta: 0.5));
        Assert.True(Logged(log, "TIMEOUT"));
        // A failed download must leave the installed version as it was.
        Assert.Equal("298.0", Installed("VERSION"));

        // The stall has to go before Retry is pressed, or the same request would hang again.
        device.Server.Faults.ClearAll();
        run.Press("UpdateErrorDialog", "Retry");
        run.ReachScene("menu");
        Assert.Equal("298.1", Installed("VERSION"));
    }

    [Fact]
    public void A_bundle_name_in_a_manifest_that_would_replace_a_file_beside_the_bundles_is_refused()
    {
        var published = InstallThenPublish();
        // a manifest whose bundle is named like the version file
        var manifest = new AssetBundleManifest([new AssetBundleManifest.Entry("VERSION", new Hash128(1, 2), [])]);
        var builder = new AssetBundleBuilder("Linux");
        builder.Add(AssetBundleManifest.AssetName, AssetKind.Manifest, manifest.ToBytes());
        File.WriteAllBytes(device.Served(published, "Linux"), builder.ToBytes());
        // A CHECKSUM line holds sum, size and name; this one lists the bundle that the altered
        // manifest names.
        File.AppendAllText(device.Served(published, "CHECKSUM"), "1 5 VERSION\n");
        // With a valid signature over the altered files, the refusal has to come from the name
        // check.
        device.Resign(published);

        var run = device.Start();
        run.ReachScene("menu");

        // The update is dropped and the game still opens the menu from what it has: version and
        // title stay those of 298.0.
        Assert.True(Logged(log, "invalid bundle name: VERSION"));
        Assert.Equal("298.0", Installed("VERSION"));
        Assert.Equal("Orvane", BootRun.Label("Title"));
    }

    [Fact]
    public async Task A_bundle_name_in_a_checksum_that_leaves_the_data_folder_is_refused()
    {
        await device.DisposeAsync();
        // Naming "languages" as optional makes the menu depend on a download, so this first run
        // has to read the served CHECKSUM.
        device = await BootDevice.CreateAsync("languages");
        File.AppendAllText(device.Served("298.0", "CHECKSUM"), "1 5 ../x\n");
        device.Resign("298.0");
        using var log = new LogCapture();

        var run = device.Start();
        run.ReachDialog("DownloadErrorDialog");

        Assert.True(Logged(log, "invalid bundle name: ../x"));
        // Resolved from a folder directly below the data folder, "../x" would land here.
        Assert.False(File.Exists(Path.Combine(device.DataDir, "x")));
        Assert.False(File.Exists(Path.Combine(device.DataDir, Loader.kAssetBundlesDir, "..", "x")));
        // Passes when the staging folder is absent or holds no files; the existence test comes
        // first because GetFiles throws on a missing folder.
        Assert.False(Directory.Exists(device.Staged("")) && Directory.GetFiles(device.Staged("")).Length > 0);
    }

    [Fact]
    public async Task Optional_content_is_offered_downloaded_and_listed_when_a_scene_needs_it()
    {
        // The first device is disposed here because the class cleans up only the one the field
        // holds at the end.
        await device.DisposeAsync();
        device = await BootDevice.CreateAsync("languages");
        var size = (uint)new FileInfo(device.Served("298.0", "languages")).Length;

        var run = device.Start();
        run.ReachDialog("DownloadableDialog");
        Assert.Equal(Loader.FormatSize(size), BootRun.Label("Size"));
        // the scene change stays in progress: another one is ignored meanwhile
        run.Loader.LoadScene("ui_demo");
        // LoadScene returned without replacing the pending target, so the accepted download still
        // leads to the menu.
        Assert.Equal("menu", run.Loader.sceneToLoad);

        run.Press("DownloadableDialog", "Download");
        run.ReachScene("menu");
        Assert.Equal(File.ReadAllBytes(device.Served("298.0", "languages")), File.ReadAllBytes(device.Installed("languages")));
        // The download is also entered in the installed CHECKSUM, with its size before its name.
        Assert.Contains($" {size} languages", Installed("CHECKSUM"));
        Assert.Equal("Main menu", LocalizationManager.GetTranslation("menu/title"));
    }

    [Fact]
    public void A_missing_or_damaged_checksum_or_manifest_extracts_the_built_in_content_again_keeping_downloads_staged()
    {
        var published = InstallThenPublish();
        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachScene("menu");
        Assert.Equal("298.1", Installed("VERSION"));

        // VERSION still says 298.1, but a CHECKSUM that cannot be parsed makes the whole
        // installation unusable.
        File.WriteAllText(device.Installed("CHECKSUM"), "not a checksum line\n");
        // With the version query failing, the run stays on the extracted 298.0 instead of being
        // updated again at once, so that state can be checked.
        device.Server.Faults.Fail("static/VERSION_official", 503);
        var broken = device.Start();
        broken.ReachScene("menu");
        Assert.Equal("298.0", Installed("VERSION"));
        Assert.Equal("Orvane", BootRun.Label("Title"));
        // The bundle downloaded for 298.1 was moved to staging, not deleted, when the built-in
        // content was extracted.
        Assert.Equal(File.ReadAllBytes(device.Served(published, "menu_scene")), File.ReadAllBytes(device.Staged("menu_scene")));

        // the next update finds the bundle staged and asks nothing
        device.Server.Faults.ClearAll();
        // Now the manifest is missing instead. No dialog is answered after this start, so
        // ReachScene would time out if the update asked for consent.
        File.Delete(device.Installed("Linux"));
        var again = device.Start();
        again.ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
        Assert.Equal("298.1", Installed("VERSION"));
    }

    [Fact]
    public void An_installation_of_another_major_extracts_the_built_in_content_again_keeping_downloads_staged()
    {
        var published = InstallThenPublish();
        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachScene("menu");
        // Makes sure the update left this file behind, so that its absence further down proves it
        // was removed.
        Assert.True(File.Exists(device.Installed("VERSION_SET2")));

        // The files are intact; only the major differs, 297 against the application's 298.
        File.WriteAllText(device.Installed("VERSION"), "297.1");
        device.Server.Faults.Fail("static/VERSION_official", 503);
        device.Start().ReachScene("menu");

        Assert.Equal("298.0", Installed("VERSION"));
        Assert.Equal("Orvane", BootRun.Label("Title"));
        foreach (var file in new[] { "Linux", "CHECKSUM", "luaroot" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(device.Resources, "AssetBundles/Linux", file)), File.ReadAllBytes(device.Installed(file)));
        Assert.False(File.Exists(device.Installed("VERSION_SET2")));
        // The installed folder has no menu bundle any more, yet the menu opened with its old
        // title.
        Assert.False(File.Exists(device.Installed("menu_scene")));
        Assert.Equal(File.ReadAllBytes(device.Served(published, "menu_scene")), File.ReadAllBytes(device.Staged("menu_scene")));
    }

    [Fact]
    public void An_error_while_swapping_shows_the_update_error_dialog_and_a_retry_finishes_the_swap()
    {
        InstallThenPublish();
        // a folder where the bundle must go: the rename fails
        Directory.CreateDirectory(Path.Combine(device.Installed("menu_scene"), "in-the-way"));
        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachDialog("UpdateErrorDialog");
        Assert.True(Logged(log, "install update"));
        // The failed rename came before VERSION was written, so the installation still counts as
        // 298.0.
        Assert.Equal("298.0", Installed("VERSION"));

        // The obstacle must be removed first, since Retry runs into the same rename.
        Directory.Delete(device.Installed("menu_scene"), recursive: true);
        run.Press("UpdateErrorDialog", "Retry");
        run.ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
        Assert.Equal("298.1", Installed("VERSION"));
    }

    [Fact]
    public async Task An_update_committed_but_not_applied_is_finished_by_the_next_start_even_offline()
    {
        var published = InstallThenPublish();
        // what a run leaves when it ends right after committing: everything staged and the journal
        Directory.CreateDirectory(device.Staged(""));
        // Only the two files that the new title changed are staged; the rest of 298.0 stays
        // installed.
        foreach (var file in new[] { "menu_scene", "Linux" }) File.Copy(device.Served(published, file), device.Staged(file), overwrite: true);
        // Commit records the swap in the journal without carrying it out, which is the state an
        // interrupted run leaves.
        new ContentSwap(Path.Combine(device.DataDir, Loader.kAssetBundlesDir), device.Staged(""), "Linux")
            .Commit(published, File.ReadAllText(device.Served(published, "CHECKSUM")), "2\n298.1\t100\n", [], ["menu_scene"]);
        // With no server left, the next start can finish only from the staged files and the
        // journal.
        await device.StopServersAsync();

        var run = device.Start();
        run.ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
        Assert.Equal(published, Installed("VERSION"));
        // The journal is gone once the swap is complete, so a later start finds nothing to finish.
        Assert.False(File.Exists(device.Staged(ContentSwap.kJournalFile)));
    }

    [Fact]
    public void A_script_bundle_that_does_not_open_asks_for_a_restart_and_the_restart_extracts_it_again()
    {
        var run = device.Start();
        run.ReachScene("menu");
        // the menu's scripts hold the bundle open; a scene without scripts lets it go
        run.Loader.LoadScene("ui_demo");
        run.ReachScene("ui_demo");
        // A hundred zero bytes are no bundle, while VERSION and CHECKSUM still describe a complete
        // installation.
        File.WriteAllBytes(device.Installed("luaroot"), new byte[100]);

        Assert.Null(run.Loader.LoadScriptBundle());
        Assert.True(Logged(log, "cannot open script bundle"));
        // Removing VERSION is what makes the next start extract the built-in content again; the
        // running application only asks for the restart.
        Assert.False(File.Exists(device.Installed("VERSION")));
        Assert.True(BootRun.Shows("RestartDialog"));

        var restart = device.Start();
        restart.ReachScene("menu");
        var scripts = restart.Loader.LoadScriptBundle();
        Assert.NotNull(scripts);
        // The second call returns the bundle that is already open instead of opening the file
        // again.
        Assert.Same(scripts, restart.Loader.LoadScriptBundle());
    }
}
