/*
 * Runs the whole boot and update path against a local content server and checks the dialogs, the
 * installed files and the log. Most tests begin with FirstRun, which installs the built-in 298.0,
 * then change what the server offers and call device.Start() again. The data folder outlives a
 * run, so a second start behaves like reopening the app with what the first one installed. Server
 * faults, staged files and version sets must be in place before the start or button press that
 * should meet them.
 */
using Orvane.Engine;

namespace Orvane.Boot.Tests;

/// <summary>The boot against the content server over HTTP on 127.0.0.1, with a real data folder.</summary>
public class UpdateFlowTests : IAsyncLifetime
{
    private BootDevice device = null!;
    /// <summary>
    /// Captures from construction on, so it also holds the messages of FirstRun. Tests that judge
    /// only a later start open a capture of their own.
    /// </summary>
    private readonly LogCapture log = new();

    public async Task InitializeAsync() => device = await BootDevice.CreateAsync();

    public async Task DisposeAsync()
    {
        log.Dispose();
        await device.DisposeAsync();
    }

    /// <summary>
    /// Reads the file anew on each call, so it can be used before and after an update to see the
    /// change.
    /// </summary>
    private string Installed(string file) => File.ReadAllText(device.Installed(file));

    /// <summary>A first run with the server handing out the built-in version: the menu of 298.0 is installed.</summary>
    private void FirstRun()
    {
        // The run is not returned: callers want only the installed files and start a fresh run for
        // the part they test.
        var run = device.Start();
        run.ReachScene("menu");
    }

    [Fact]
    public void The_first_run_extracts_the_built_in_content_and_reaches_the_first_scene()
    {
        var run = device.Start();
        run.ReachScene("menu");

        Assert.Equal("Orvane", BootRun.Label("Title"));
        Assert.Equal("content 298.0", BootRun.Label("ContentVersion"));
        Assert.Equal("298.0", Installed("VERSION"));
        // Compared as bytes, so the installed list must be an exact copy of the built-in one.
        Assert.Equal(File.ReadAllBytes(Path.Combine(device.Resources, "AssetBundles/Linux/CHECKSUM")), File.ReadAllBytes(device.Installed("CHECKSUM")));
        Assert.True(File.Exists(device.Installed("Linux")));
        Assert.True(File.Exists(device.Installed("luaroot")));
        // the scene's own bundles are read from the built-in copies, with those the templates use (sounds, map textures)
        Assert.False(File.Exists(device.Installed("menu_scene")));
        // Sorted before comparing, because the order of a dictionary's keys is not something to
        // rely on.
        Assert.Equal(["languages", "luaroot", "maptextures", "menu_scene", "sounds", "templates", "words"], run.Loader.loadedBundles.Keys.Order(StringComparer.Ordinal));
        Assert.True(LocalizationLoader.loaded);
        Assert.Equal("Main menu", LocalizationManager.GetTranslation("menu/title"));
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Fact]
    public void A_published_minor_update_downloads_only_the_changed_bundle_after_the_player_accepts_it()
    {
        FirstRun();
        // Only the menu's title changes, so menu_scene is the one bundle whose content differs
        // from 298.0.
        var published = device.PublishMenuTitle("Orvane Rises");
        Assert.Equal("298.1", published);
        // The expected size comes from the served file, so the check holds when the bundle's size
        // changes.
        var menuSize = (uint)new FileInfo(device.Served(published, "menu_scene")).Length;

        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        Assert.Equal(Loader.FormatSize(menuSize), BootRun.Label("Size"));
        Assert.Equal(["menu_scene"], run.Loader.downloadBundles);
        // Showing the dialog must not install anything; the version moves only after the player
        // accepts.
        Assert.Equal("298.0", Installed("VERSION"));

        // a double tap starts one pass
        run.Press("MinorUpdateDialog", "Update");
        run.Loader.ContinueUpdate();
        run.ReachScene("menu");

        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
        Assert.Equal("content 298.1", BootRun.Label("ContentVersion"));
        Assert.Equal("298.1", Installed("VERSION"));
        Assert.Equal(File.ReadAllText(device.Served(published, "CHECKSUM")), Installed("CHECKSUM"));
        Assert.Equal(File.ReadAllBytes(device.Served(published, "menu_scene")), File.ReadAllBytes(device.Installed("menu_scene")));
        Assert.Equal(File.ReadAllBytes(device.Served(published, "Linux")), File.ReadAllBytes(device.Installed("Linux")));
        // The first line is the experiment number and the second begins with the version. Later
        // starts compare the stored number with the served one.
        Assert.StartsWith("2\n298.1\t100\n", Installed("VERSION_SET2"));
        // unchanged bundles were not fetched: they still come from the built-in resources
        Assert.False(File.Exists(device.Installed("languages")));
        Assert.False(File.Exists(device.Installed("ui_demo_scene")));
        // A finished installation leaves neither staged bundles nor its journal behind.
        Assert.False(File.Exists(device.Staged("menu_scene")));
        Assert.False(File.Exists(device.Staged(ContentSwap.kJournalFile)));
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Fact]
    public void An_update_whose_bundles_are_all_staged_installs_without_asking_and_without_a_request()
    {
        FirstRun();
        var published = device.PublishMenuTitle("Orvane Rises");
        Directory.CreateDirectory(device.Staged(""));
        // The staged copy is the very file the server publishes, so it passes the checksum and
        // nothing is left to download.
        File.Copy(device.Served(published, "menu_scene"), device.Staged("menu_scene"));
        // a request for the bundle would fail
        device.Server.Faults.Fail(device.ServerPath(published, "menu_scene"), 500);

        var run = device.Start();
        // Collected over all frames, because a dialog that opened and closed before the menu would
        // be missed by a single check at the end.
        var asked = false;
        Assert.True(run.RunUntil(() =>
        {
            asked |= BootRun.Shows("MinorUpdateDialog") || BootRun.Shows("UpdateErrorDialog");
            return run.InScene("menu");
        }));

        Assert.False(asked);
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
        Assert.Equal("298.1", Installed("VERSION"));
    }

    [Fact]
    public async Task A_bundle_that_was_never_installed_is_neither_downloaded_nor_listed_by_an_update()
    {
        // Replaces the device made by InitializeAsync. The old one is disposed here, since
        // DisposeAsync will see only the new one.
        await device.DisposeAsync();
        device = await BootDevice.CreateAsync("ui_demo_scene");
        FirstRun();
        var uiDemo = Path.Combine(device.ContentDir, "scenes", "ui_demo.json");
        // Makes ui_demo_scene change as well, so the update has two changed bundles and leaving
        // one out is a real decision.
        File.WriteAllText(uiDemo, File.ReadAllText(uiDemo).Replace("\"text\": \"Orvane\"", "\"text\": \"Changed\"", StringComparison.Ordinal));
        var published = device.PublishMenuTitle("Orvane Rises");
        // Guards the test itself: if the server did not list the bundle, its absence from the
        // installed list would show nothing.
        Assert.Contains(" ui_demo_scene\n", File.ReadAllText(device.Served(published, "CHECKSUM")));

        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        Assert.Equal(["menu_scene"], run.Loader.downloadBundles);
        run.Press("MinorUpdateDialog", "Update");
        run.ReachScene("menu");

        Assert.Equal(published, Installed("VERSION"));
        Assert.DoesNotContain("ui_demo_scene", Installed("CHECKSUM"));
        Assert.False(File.Exists(device.Installed("ui_demo_scene")));
        Assert.False(File.Exists(device.Staged("ui_demo_scene")));
    }

    [Fact]
    public async Task An_unreachable_server_runs_the_installed_content()
    {
        FirstRun();
        // An update is installed first so the offline run can be told from the built-in content:
        // the title and version must be the updated ones.
        var published = device.PublishMenuTitle("Orvane Rises");
        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachScene("menu");
        await device.StopServersAsync();
        // A separate capture, so that the warning count and the empty error list concern the
        // offline start alone.
        using var offlineLog = new LogCapture();

        var offline = device.Start();
        offline.ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
        Assert.Equal("content " + published, BootRun.Label("ContentVersion"));
        // offline is no failure: one warning and no error
        var warning = Assert.Single(offlineLog.Messages(LogLevel.Warning), m => m.StartsWith("the content service is unreachable", StringComparison.Ordinal));
        // Compared only up to the colon, because the port after it varies.
        Assert.StartsWith($"the content service is unreachable, the installed content {published} runs (http://127.0.0.1:", warning, StringComparison.Ordinal);
        Assert.Contains("static/VERSION_official", warning, StringComparison.Ordinal);
        Assert.Empty(offlineLog.Errors);
    }

    [Fact]
    public void An_error_status_from_a_version_service_that_answers_is_still_an_error()
    {
        FirstRun();
        // The service answers, but with 503. That is logged as an error and not as the
        // "unreachable" warning, yet the installed content still runs.
        device.Server.Faults.Fail(BootDevice.VersionQueryPath, 503);
        // Hides the field of the same name, so the assertions see only messages from the second
        // start.
        using var log = new LogCapture();
        device.Start().ReachScene("menu");
        Assert.Contains(log.Errors, m => m.EndsWith("static/VERSION_official HTTP/1.1 503 Service Unavailable", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages(LogLevel.Warning), m => m.StartsWith("the content service is unreachable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_corrupted_bundle_is_never_installed_and_a_retry_completes()
    {
        FirstRun();
        var published = device.PublishMenuTitle("Orvane Rises");
        device.Server.Faults.Corrupt(device.ServerPath(published, "menu_scene"));

        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachDialog("UpdateErrorDialog");

        Assert.Contains("checksum error: menu_scene", log.Messages(LogLevel.Error));
        Assert.False(File.Exists(device.Installed("menu_scene")));
        // The damaged download is removed from the staging folder, so the retry has to fetch it
        // again.
        Assert.False(File.Exists(device.Staged("menu_scene")));
        Assert.Equal("298.0", Installed("VERSION"));

        // Must come before Retry is pressed, or the second download would be corrupted too.
        device.Server.Faults.ClearAll();
        run.Press("UpdateErrorDialog", "Retry");
        run.ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
        Assert.Equal("298.1", Installed("VERSION"));
    }

    /// <summary>
    /// The installed major is 298. A served 299.0 is higher and asks for the store; 297.3 is lower
    /// and means review state, in which the menu opens as usual.
    /// </summary>
    [Theory]
    [InlineData("299.0", true, false)]
    [InlineData("297.3", false, true)]
    public void Another_major_asks_for_the_store_or_enters_review_state(string served, bool majorUpdate, bool reviewState)
    {
        FirstRun();
        // The third line of a version set is the store address, which the loader passes on to
        // Platform.downloadUrl.
        device.ServeVersionSet($"7\n{served.Replace(".", ".", StringComparison.Ordinal)}\t100\nhttps://store.orvane.example/app\n");

        var run = device.Start();
        if (majorUpdate)
        {
            run.ReachDialog("MajorUpdateDialog");
            Assert.True(BootRun.Shows("MajorUpdateDialog/Store"));
            // Lets 20 × 0.05 = 1 s of game time pass to show that the boot waits at the dialog and
            // does not slip into the menu.
            run.World.Frames(20, 0.05);
            Assert.Equal("boot", SceneManager.GetActiveScene().Name);
        }
        else
        {
            run.ReachScene("menu");
            Assert.False(BootRun.Shows("MajorUpdateDialog"));
        }
        Assert.Equal(majorUpdate, run.Loader.majorUpdate);
        Assert.Equal(reviewState, run.Loader.InReviewState());
        Assert.Equal("https://store.orvane.example/app", Platform.downloadUrl);
        // nothing was downloaded and the installed version stays
        Assert.Equal("298.0", Installed("VERSION"));
        // An offer that is not installed is not stored either, so it cannot influence the next
        // start.
        Assert.False(File.Exists(device.Installed("VERSION_SET2")));
    }

    [Fact]
    public void Review_state_hides_the_sixth_hidden_object()
    {
        // Served before the very first start: 297 is below the built-in 298, which is enough for
        // review state without an earlier run.
        device.ServeVersionSet("7\n297.0\t100\n");
        var run = device.Start();
        GameObject? sixth = null;
        Assert.True(run.RunUntil(() =>
        {
            // Index 5 is the sixth object. It is taken while the loader runs, once the list holds
            // more than five entries, and the loop ends as soon as review state is set.
            if (sixth == null && run.Loader.hiddenObjs.Count > 5) sixth = run.Loader.hiddenObjs[5];
            return run.Loader.inReviewState;
        }));
        Assert.False(sixth!.ActiveSelf);
        Assert.True(run.Loader.hiddenObjs[0]!.ActiveSelf);
    }

    [Fact]
    public void The_experiment_of_an_installed_update_keeps_its_version_until_the_server_raises_it()
    {
        FirstRun();
        device.PublishMenuTitle("Orvane Rises");
        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachScene("menu");

        // same experiment number, another version: no update
        device.ServeVersionSet("2\n298.0\t100\n");
        var again = device.Start();
        again.ReachScene("menu");
        Assert.False(again.Loader.minorUpdate);
        Assert.Equal("298.1", Installed("VERSION"));
    }

    /// <summary>
    /// FirstRun stores no version set, so there is no number to compare with. Zero and negative
    /// numbers are tried because they could be confused with a default that means "nothing stored".
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(-7)]
    public void Without_a_stored_version_set_any_experiment_number_offers_the_update(int experiment)
    {
        FirstRun();
        device.PublishMenuTitle("Orvane Rises");
        // Comes after PublishMenuTitle so that this set, with the chosen experiment number, is the
        // one the server hands out.
        device.ServeVersionSet($"{experiment}\n298.1\t100\n");

        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        Assert.True(run.Loader.minorUpdate);
    }
}
