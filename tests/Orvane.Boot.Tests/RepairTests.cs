/*
 * Checks how a start recovers when the data folder is full, damaged or left halfway through an
 * update. The tests bring the device to a known state with one or two starts, spoil files on disk,
 * and start again to see which version runs. What decides the outcome is whether the built-in copy
 * is of the installed version: if so a single bundle is put back, if not the whole content returns
 * to 298.0 and the update has to be installed again.
 */
using System.Diagnostics;
using Orvane.Engine;

namespace Orvane.Boot.Tests;

/// <summary>A full disk while staging, and installed files that go missing or are damaged.</summary>
public class RepairTests : IAsyncLifetime
{
    private BootDevice device = null!;
    private readonly LogCapture log = new();

    public async Task InitializeAsync() => device = await BootDevice.CreateAsync();

    public async Task DisposeAsync()
    {
        log.Dispose();
        await device.DisposeAsync();
    }

    private string Installed(string file) => File.ReadAllText(device.Installed(file));

    private bool Logged(string text) => log.Messages(LogLevel.Error).Any(m => m.Contains(text, StringComparison.Ordinal));

    private static void Run(string command, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true })!;
        // Reads the error stream to its end before waiting; in the other order a command that
        // fills the pipe would block, and the wait would never end.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{command} {string.Join(' ', arguments)}: {error} (the disk-full test mounts a tmpfs, which needs root)");
    }

    [Fact]
    public void A_full_disk_while_staging_leaves_no_part_file_says_so_and_the_retry_installs_once_there_is_space()
    {
        // A small file system of its own can be filled without touching the real disk. It is
        // mounted before the first start, because mounting hides whatever the folder held, and
        // outside the try, because a failed mount leaves nothing to unmount.
        Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", device.DataDir);
        try
        {
            device.Start().ReachScene("menu");
            var published = device.PublishMenuTitle("Orvane Rises");
            var bundleSize = new FileInfo(device.Served(published, "menu_scene")).Length;
            Assert.True(bundleSize > 3 * 4096, "the bundle must not fit in the space left");
            // room for the staged manifest (one page) and one page more: the bundle does not fit
            var filler = Path.Combine(device.DataDir, "filler");
            // Leaves 8192 bytes free, while the check above requires a bundle of more than 12288.
            // With 1,048,576 bytes free the filler takes 1,040,384.
            File.WriteAllBytes(filler, new byte[new DriveInfo(device.DataDir).AvailableFreeSpace - 2 * 4096]);

            var run = device.Start();
            run.ReachDialog("MinorUpdateDialog");
            run.Press("MinorUpdateDialog", "Update");
            run.ReachDialog("UpdateErrorDialog");
            Assert.Equal(Loader.kOutOfSpaceText, BootRun.Label("Reason"));
            Assert.True(Logged("No space left on device"), string.Join("\n", log.Errors));
            // The search goes through all subfolders: a half-written file left anywhere would keep
            // using the space that the retry needs.
            Assert.Empty(Directory.GetFiles(device.DataDir, "*" + AtomicFile.kPartSuffix, SearchOption.AllDirectories));
            Assert.Equal("298.0", Installed("VERSION"));

            File.Delete(filler);
            run.Press("UpdateErrorDialog", "Retry");
            run.ReachScene("menu");
            Assert.Equal("Orvane Rises", BootRun.Label("Title"));
            Assert.Equal(published, Installed("VERSION"));
        }
        finally
        {
            // Runs even when an assertion fails, and before the device is disposed. The lazy
            // option detaches the folder even if a file in it is still open.
            Run("umount", "-l", device.DataDir);
        }
    }

    /// <summary>298.1 installed over 298.0, with its new menu_scene in the data folder.</summary>
    private string InstallUpdate()
    {
        // Two starts are needed: the first installs 298.0, the second updates it. After that the
        // installed menu_scene differs from the built-in one, which the test below depends on.
        device.Start().ReachScene("menu");
        var published = device.PublishMenuTitle("Orvane Rises");
        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
        return published;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_updated_bundle_deleted_or_damaged_runs_the_whole_built_in_version_and_the_update_comes_back(bool delete)
    {
        var published = InstallUpdate();
        if (delete) File.Delete(device.Installed("menu_scene"));
        else File.WriteAllBytes(device.Installed("menu_scene"), new byte[300]);
        // With the version query failing, no update can be offered, so this start shows the
        // fallback alone.
        device.Server.Faults.Fail(BootDevice.VersionQueryPath, 503);

        device.Start().ReachScene("menu");
        // The built-in copy is of 298.0 and the rest of the installed content of 298.1. Putting
        // back just this bundle would mix versions, so everything goes back.
        Assert.True(Logged($"installed bundle menu_scene is {(delete ? "missing" : "damaged")} and the built-in copy is of another version"));
        Assert.Equal("298.0", Installed("VERSION"));
        Assert.Equal("Orvane", BootRun.Label("Title"));
        Assert.Equal("content 298.0", BootRun.Label("ContentVersion"));

        device.Server.Faults.ClearAll();
        var again = device.Start();
        again.ReachDialog("MinorUpdateDialog");
        again.Press("MinorUpdateDialog", "Update");
        again.ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
        Assert.Equal(published, Installed("VERSION"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bad_script_bundle_whose_built_in_copy_is_the_same_is_put_back_without_a_restart(bool delete)
    {
        // Only 298.0 has been installed here, so the built-in luaroot is of the same version and
        // can replace the bad file on its own.
        device.Start().ReachScene("menu");
        if (delete) File.Delete(device.Installed("luaroot"));
        else File.WriteAllBytes(device.Installed("luaroot"), new byte[300]);
        // Opened after the first start, so the warnings in it belong to the repairing one.
        using var warnings = new LogCapture();

        var run = device.Start();
        run.ReachScene("menu");
        Assert.Contains(warnings.Messages(LogLevel.Warning), m => m == $"installed bundle luaroot is {(delete ? "missing" : "damaged")}: put back from the built-in copy");
        Assert.Equal(File.ReadAllBytes(Path.Combine(device.Resources, "AssetBundles/Linux/luaroot")), File.ReadAllBytes(device.Installed("luaroot")));
        Assert.False(BootRun.Shows("RestartDialog"));
        Assert.NotNull(run.Loader.LoadScriptBundle());
    }

    [Fact]
    public async Task A_swap_journal_that_cannot_be_applied_restores_the_built_in_content_and_the_update_is_installed_again()
    {
        var published = InstallThenCommit();
        // an obstacle where the bundle goes: the journal cannot be applied
        Directory.CreateDirectory(Path.Combine(device.Installed("menu_scene"), "in-the-way"));
        // Without a server the update can't be fetched again during this start, so the checks
        // below see the restored content.
        await device.StopServersAsync();
        // after the await: the capture follows the thread that runs the frames
        using var log = new LogCapture();

        device.Start().ReachScene("menu");
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("finish update ", StringComparison.Ordinal));
        Assert.Equal("298.0", Installed("VERSION"));
        Assert.Equal("Orvane", BootRun.Label("Title"));
        // A journal left behind would be tried again at the next start; the obstacle has to go
        // too, or the bundle could not be written there.
        Assert.False(File.Exists(device.Staged(ContentSwap.kJournalFile)));
        Assert.False(Directory.Exists(device.Installed("menu_scene")));

        // the update is offered again; its bundle is still staged, so it installs without asking
        await device.AddServerAsync();
        device.Start().ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
        Assert.Equal(published, Installed("VERSION"));
    }

    /// <summary>What a run leaves when it ends right after committing 298.1: everything staged and the journal.</summary>
    private string InstallThenCommit()
    {
        device.Start().ReachScene("menu");
        var published = device.PublishMenuTitle("Orvane Rises");
        Directory.CreateDirectory(device.Staged(""));
        // The files are staged before the commit, so that the journal never refers to something
        // that is not there yet.
        foreach (var file in new[] { "menu_scene", "Linux" }) File.Copy(device.Served(published, file), device.Staged(file), overwrite: true);
        new ContentSwap(Path.Combine(device.DataDir, Loader.kAssetBundlesDir), device.Staged(""), "Linux")
            .Commit(published, File.ReadAllText(device.Served(published, "CHECKSUM")), "2\n298.1\t100\n", [], ["menu_scene"]);
        return published;
    }

    [Fact]
    public void A_scene_whose_bundle_does_not_load_is_not_opened_from_the_rest_and_the_next_start_repairs()
    {
        var run = device.Start();
        run.ReachScene("menu");
        // damaged after the start-up check: the scene change finds it
        File.WriteAllBytes(device.Installed("ui_demo_scene"), new byte[300]);
        run.Loader.LoadScene("ui_demo");
        run.ReachDialog("RestartDialog");
        Assert.True(Logged("scene ui_demo not opened: its bundle ui_demo_scene does not load"));
        Assert.NotEqual("ui_demo", SceneManager.GetActiveScene().Name);
        // The loader removes VERSION when it finds the damage, so the installed content no longer
        // passes as a complete 298.0 at the next start.
        Assert.False(File.Exists(device.Installed("VERSION")));

        // The test puts nothing back itself, so opening ui_demo below proves that this start
        // repaired the bundle.
        var restart = device.Start();
        restart.ReachScene("menu");
        restart.Loader.LoadScene("ui_demo");
        restart.ReachScene("ui_demo");
    }
}
