/*
 * Boots a test device against a content host that is told to misbehave or whose served files are
 * altered, and checks the logged error, the installed files and what the screen shows. Most tests
 * call InstallThenPublish first, so that 298.0 is installed and 298.1 is on offer, then spoil
 * something and start again. OldContentRuns checks that nothing of 298.1 got in, and
 * UpdateGoesThroughOnceMended that the failure left nothing behind to block a later start. Faults
 * belong to the device's server and last across starts until cleared, while altered files have to
 * be put back by the test itself.
 */
using System.Security.Cryptography;
using Orvane.ContentBuild;
using Orvane.ContentServer;
using Orvane.Engine;

namespace Orvane.Boot.Tests;

/// <summary>
/// A content host that misbehaves on purpose: every answer ends with a clear error, bounded memory and the
/// installed content still running, and the update goes through once the host is mended.
/// </summary>
public class HostileServerTests : IAsyncLifetime
{
    /// <summary>
    /// What one boot may allocate in all while a host sends for ever, counted process-wide (other tests too):
    /// the answers are capped at 4 MiB, and an uncapped read takes gigabytes in the same time.
    /// </summary>
    private const long kAllocationCeiling = 256L << 20;

    private BootDevice device = null!;
    /// <summary>
    /// One capture spans all the starts of a test, so a message found in it may come from any of
    /// them.
    /// </summary>
    private readonly LogCapture log = new();

    public async Task InitializeAsync() => device = await BootDevice.CreateAsync();

    public async Task DisposeAsync()
    {
        log.Dispose();
        await device.DisposeAsync();
    }

    private string Installed(string file) => File.ReadAllText(device.Installed(file));

    /// <summary>
    /// Looks for an ordinal substring in the errors logged so far. It can't tell which start logged
    /// the message, so the text searched for has to be specific to the failure under test.
    /// </summary>
    private bool Logged(string text) => log.Messages(LogLevel.Error).Any(m => m.Contains(text, StringComparison.Ordinal));

    private Faults Faults => device.Server.Faults;

    /// <summary>298.0 installed by a first run, then 298.1 published with a new menu title.</summary>
    private string InstallThenPublish()
    {
        // The first run has to reach the menu before anything is published, or 298.0 would not be
        // the installed version that later checks compare with. The returned version string is
        // what the path helpers of the device take.
        device.Start().ReachScene("menu");
        return device.PublishMenuTitle("Orvane Rises");
    }

    /// <summary>
    /// The word "version" in the test data stands for the version query, which has a fixed path;
    /// other names are looked up inside the published version.
    /// </summary>
    private string PathOf(string published, string file) =>
        file == "version" ? BootDevice.VersionQueryPath : device.ServerPath(published, file);

    /// <summary>A later start against the mended host installs 298.1.</summary>
    private void UpdateGoesThroughOnceMended()
    {
        // This clears faults only. A test that changed or deleted served files must restore them
        // before calling this helper, or the update fails again.
        Faults.ClearAll();
        var run = device.Start();
        // Reaching this dialog shows that the failed attempt did not record 298.1 as installed:
        // the update is still offered.
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
        Assert.Equal("298.1", Installed("VERSION"));
    }

    private void OldContentRuns()
    {
        // Checks the disk and the screen, because a VERSION file of 298.0 alone would not rule out
        // a menu built from the new bundle.
        Assert.Equal("298.0", Installed("VERSION"));
        Assert.Equal("Orvane", BootRun.Label("Title"));
        Assert.Equal("content 298.0", BootRun.Label("ContentVersion"));
    }

    /// <summary>
    /// The version answer, CHECKSUM and the Linux manifest are read before the player is asked
    /// anything, so these cases reach the menu with no dialog to press.
    /// </summary>
    [Theory]
    [InlineData("endless", "version")]
    [InlineData("huge", "version")]
    [InlineData("endless", "CHECKSUM")]
    [InlineData("endless", "Linux")]
    [InlineData("huge", "Linux")]
    public void An_endless_or_huge_small_file_is_cut_at_its_cap_and_the_installed_content_runs(string fault, string file)
    {
        var published = InstallThenPublish();
        var path = PathOf(published, file);
        if (fault == "endless") Faults.Endless(path);
        else Faults.Huge(path);

        // Taken after the fault is set, so that the first run and the publishing don't count. The
        // counter adds up allocations and doesn't fall when memory is collected, so reading and
        // dropping buffers for ever would still pass the ceiling of 268,435,456 bytes.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        device.Start().ReachScene("menu");
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, kAllocationCeiling);

        // The full address in the message proves that the spoiled file was the one cut off, not
        // another small file.
        Assert.True(Logged(device.Server.BaseUrl + path + " answer too large: "), string.Join("\n", log.Errors));
        Assert.True(Logged($"at most {BundleFetcher.kMaxSmallFile} allowed"));
        OldContentRuns();
        UpdateGoesThroughOnceMended();
    }

    [Theory]
    [InlineData("endless")]
    [InlineData("huge")]
    public void An_endless_or_huge_bundle_is_cut_at_its_checksum_size_and_a_retry_completes(string fault)
    {
        var published = InstallThenPublish();
        // A bundle's limit is its own listed size rather than the common cap for small files, so
        // the expected number in the log comes from the length of the served file.
        var size = new FileInfo(device.Served(published, "menu_scene")).Length;
        var path = device.ServerPath(published, "menu_scene");
        if (fault == "endless") Faults.Endless(path);
        else Faults.Huge(path);

        var before = GC.GetTotalAllocatedBytes(precise: true);
        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachDialog("UpdateErrorDialog");
        // Measured as soon as the error dialog shows, before the retry, so the good download is
        // not counted.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, kAllocationCeiling);
        Assert.True(Logged($"answer too large: "), string.Join("\n", log.Errors));
        Assert.True(Logged($"at most {size} allowed"));
        Assert.Equal("298.0", Installed("VERSION"));

        Faults.ClearAll();
        // Retry carries on within the same run: the download must recover without a new start.
        run.Press("UpdateErrorDialog", "Retry");
        run.ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
    }

    [Fact]
    public void A_version_query_that_trickles_for_ever_ends_at_its_deadline_and_the_installed_content_runs()
    {
        InstallThenPublish();
        // Bytes keep coming, so a time-out that waits for silence would not fire. Only a deadline
        // on the whole answer can end this request.
        Faults.Trickle(BootDevice.VersionQueryPath, TimeSpan.FromMilliseconds(20));

        var run = device.Start();
        var began = Time.realtimeSinceStartupAsDouble;
        // 10 times the wall clock: a byte every 0.2 s of the game's real time, never 15 s without one
        Assert.True(run.RunScaled(() => run.InScene("menu"), factor: 10), "the boot never reached the menu");

        Assert.True(Logged(" TIMEOUT: not complete within 30 s"), string.Join("\n", log.Errors));
        // The lower bound shows that the request was not given up before its deadline; the upper
        // one leaves two more deadlines' worth of time for the rest of the boot.
        Assert.InRange(Time.realtimeSinceStartupAsDouble - began, BundleFetcher.kSmallFileDeadline, 3 * BundleFetcher.kSmallFileDeadline);
        OldContentRuns();
        UpdateGoesThroughOnceMended();
    }

    [Fact]
    public void A_chunked_bundle_without_a_length_that_outlasts_the_stall_time_out_still_installs()
    {
        var published = InstallThenPublish();
        // Dividing the size by 64 gives the chunk length, and the maximum with 1 keeps a bundle
        // under 64 bytes from getting chunks of length 0. A bundle of 6400 bytes goes out as 64
        // chunks of 100 bytes; 50 ms of wall clock at factor 10 is 0.5 s of game time, so they
        // take about 32 s.
        var size = new FileInfo(device.Served(published, "menu_scene")).Length;
        // about 64 chunks, one every 0.5 s of the game's real time: 30 s in all
        Faults.Chunked(device.ServerPath(published, "menu_scene"), (int)Math.Max(1, size / 64), TimeSpan.FromMilliseconds(50));

        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        // The clock starts after the press, so that the time spent booting can't make the download
        // look longer than the stall time-out.
        var began = Time.realtimeSinceStartupAsDouble;
        var progressSeen = false;
        Assert.True(run.RunScaled(() =>
        {
            // Runs at each poll and keeps the first success. Both bounds are strict, because a
            // jump from 0 straight to the full size would not show progress during the download.
            progressSeen |= run.Loader.downloadedSize > 0 && run.Loader.downloadedSize < (ulong)size;
            return run.InScene("menu");
        }, factor: 10), $"never reached the menu; message: '{run.Message}'");

        // Guards the test itself: a download shorter than the time-out would pass without showing
        // anything about stalls.
        Assert.True(Time.realtimeSinceStartupAsDouble - began > Loader.kDownloadTimeout);
        Assert.True(progressSeen, "received bytes never showed as progress");
        Assert.False(Logged("TIMEOUT"));
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
    }

    [Fact]
    public void A_compression_bomb_is_refused_at_download_and_the_mended_host_updates_the_next_start()
    {
        var published = InstallThenPublish();
        // The bundle and CHECKSUM are both kept, since both are put back at the end.
        var good = File.ReadAllBytes(device.Served(published, "menu_scene"));
        var goodSums = File.ReadAllText(device.Served(published, Loader.kChecksumFile));
        // One byte above the limit is the smallest size that has to be refused, so this also pins
        // the comparison: exactly the limit is not "more than" it.
        device.ServeBundle(published, "menu_scene", BombBundle.Make("menu_scene", "menu", AssetBundle.kMaxAssetBytes + 1));

        var before = GC.GetTotalAllocatedBytes(precise: true);
        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachDialog("UpdateErrorDialog");
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, kAllocationCeiling);
        Assert.True(Logged($"bundle menu_scene refused: asset 'menu' unpacks to {AssetBundle.kMaxAssetBytes + 1} bytes, more than {AssetBundle.kMaxAssetBytes}"),
            string.Join("\n", log.Errors));
        // A refused bundle must not stay in staging, where a later start could find it and take it
        // for a finished download.
        Assert.False(File.Exists(device.Staged("menu_scene")));
        Assert.Equal("298.0", Installed("VERSION"));

        File.WriteAllBytes(device.Served(published, "menu_scene"), good);
        device.ServeChecksum(published, goodSums);
        UpdateGoesThroughOnceMended();
    }

    [Fact]
    public void A_bundle_name_with_a_folder_is_refused_and_a_folder_left_in_staging_does_not_block_later_updates()
    {
        var published = InstallThenPublish();
        device.ServeManifest(published, entries => [.. entries, new AssetBundleManifest.Entry("languages/evil", new Hash128(1, 2), [])]);
        File.AppendAllText(device.Served(published, Loader.kChecksumFile), "1 5 languages/evil\n");
        // CHECKSUM was changed after it was signed. Without a new signature the start would stop
        // at the signature check and never get to the bundle name.
        device.Resign(published);
        device.Start().ReachScene("menu");
        Assert.True(Logged("invalid bundle name: languages/evil"));
        // The name contains a slash, so staging it would have made this folder.
        Assert.False(Directory.Exists(device.Staged("languages")));
        OldContentRuns();

        // what the old client left behind: a folder where the languages bundle is staged
        Directory.CreateDirectory(Path.Combine(device.Staged("languages"), "evil"));
        device.PublishMenuTerm("Start");
        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachScene("menu");
        // The new term lives in the languages bundle, so seeing it proves that the file replaced
        // the folder standing in its place.
        Assert.Equal("Start", LocalizationManager.GetTranslation("menu/title"));
        Assert.Equal("298.2", Installed("VERSION"));
    }

    [Fact]
    public void A_manifest_without_the_script_bundle_is_invalid_and_deletes_nothing()
    {
        var published = InstallThenPublish();
        // The dependencies on the script bundle are removed along with its entry. Otherwise the
        // manifest would also have dangling references, and the refusal could be for those.
        device.ServeManifest(published, entries => entries.Where(e => e.Name != Loader.kScriptBundle)
            .Select(e => e with { Dependencies = e.Dependencies.Where(d => d != Loader.kScriptBundle).ToList() }));
        device.Start().ReachScene("menu");

        Assert.True(Logged("invalid manifest: it has no luaroot"));
        Assert.True(File.Exists(device.Installed(Loader.kScriptBundle)));
        Assert.False(BootRun.Shows("RestartDialog"));
        OldContentRuns();

        // and the next start runs without a restart dialog
        device.Start().ReachScene("menu");
        Assert.False(BootRun.Shows("RestartDialog"));
    }

    [Fact]
    public async Task The_optional_content_dialog_of_a_scene_change_is_pressable_above_the_loading_screen()
    {
        // The device made by InitializeAsync is disposed here because the field is about to be
        // overwritten; DisposeAsync then takes care of the second one.
        await device.DisposeAsync();
        device = await BootDevice.CreateAsync("ui_demo_scene");
        var run = device.Start();
        run.ReachScene("menu");

        // the second scene change plays the loading screen, which stays up while the dialog asks
        run.Loader.LoadScene("ui_demo");
        run.ReachDialog("DownloadableDialog");
        Assert.True(BootRun.Shows("LoadingIdle"));
        run.Press("DownloadableDialog", "Download");
        run.ReachScene("ui_demo");
        Assert.True(File.Exists(device.Installed("ui_demo_scene")));
    }

    /// <summary>
    /// Each row pairs a fault with the text logged after "refused: ". The names must match the
    /// cases of the switch below, since a name without a case would leave the content valid.
    /// </summary>
    public static TheoryData<string, string> BadSignatures => new()
    {
        { "none", "the content signature is missing" },
        { "another key", "the content signature does not match the publisher's key" },
        { "changed checksum", "CHECKSUM does not match the content signature" },
        { "garbage", "the content signature is malformed" },
    };

    [Theory]
    [MemberData(nameof(BadSignatures))]
    public void Content_without_the_publishers_signature_is_refused_and_the_installed_content_runs(string fault, string error)
    {
        var published = InstallThenPublish();
        var signature = device.Served(published, ContentSignature.kFileName);
        // Both files are saved whatever the fault, so that one restore at the end serves all the
        // cases.
        var goodSignature = File.ReadAllBytes(signature);
        var goodSums = File.ReadAllBytes(device.Served(published, Loader.kChecksumFile));
        switch (fault)
        {
            case "none":
                File.Delete(signature);
                break;
            case "another key":
                // A fresh key gives a well-formed signature that only fails because the key is not
                // the publisher's, which sets this case apart from "garbage".
                using (var other = ECDsa.Create(ECCurve.NamedCurves.nistP256))
                    ContentSigner.FromKey(other).SignVersion(Path.GetDirectoryName(signature)!);
                break;
            case "changed checksum":
                File.AppendAllText(device.Served(published, Loader.kChecksumFile), "1 5 extra\n");
                break;
            case "garbage":
                File.WriteAllText(signature, "orvane-content-signature 1\nsignature !!!\n");
                break;
        }

        var run = device.Start();
        run.ReachScene("menu");
        Assert.True(Logged($"content {published} refused: {error}"), string.Join("\n", log.Errors));
        // The check above accepts the text anywhere in an error. This one wants the last error
        // about content to be exactly this message, with nothing added.
        Assert.Equal($"content {published} refused: {error}", log.Messages(LogLevel.Error).Last(m => m.StartsWith("content ", StringComparison.Ordinal)));
        OldContentRuns();

        File.WriteAllBytes(signature, goodSignature);
        File.WriteAllBytes(device.Served(published, Loader.kChecksumFile), goodSums);
        UpdateGoesThroughOnceMended();
    }

    [Fact]
    public void A_staged_file_forged_to_the_listed_crc_is_not_taken_for_the_signed_bundle()
    {
        var published = InstallThenPublish();
        var good = File.ReadAllBytes(device.Served(published, "menu_scene"));
        var forged = (byte[])good.Clone();
        // Changes one byte in the middle, then patches at a place 8 bytes further on, so the patch
        // leaves that change alone. For 1000 bytes the change is at 500 and the patch at 508. The
        // array keeps its length, so size and CRC both match the good bundle.
        forged[forged.Length / 2] ^= 0x55;
        CrcForgery.Patch(forged, forged.Length / 2 + 8, Crypto.ComputeChecksum(good));
        // An empty name gives the staging folder itself, which has to exist before the forged file
        // can be written.
        Directory.CreateDirectory(device.Staged(""));
        File.WriteAllBytes(device.Staged("menu_scene"), forged);

        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        // Had the staged file been accepted by its CRC, menu_scene would not be listed for
        // download.
        Assert.Equal(["menu_scene"], run.Loader.downloadBundles);
        run.Press("MinorUpdateDialog", "Update");
        run.ReachScene("menu");
        Assert.Equal(good, File.ReadAllBytes(device.Installed("menu_scene")));
    }

    [Fact]
    public void A_signing_key_in_the_settings_replaces_the_built_in_one()
    {
        var published = InstallThenPublish();
        using var rotated = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // Signing with a key other than the built-in one is refused by default, as the "another
        // key" case shows. Reaching the update dialog below therefore proves that the key from the
        // settings was used.
        ContentSigner.FromKey(rotated).SignVersion(Path.GetDirectoryName(device.Served(published, Loader.kChecksumFile))!);

        var run = device.Start();
        // the operator's settings of this run name the new key before the boot reaches the version check
        GameSettings.Current.contentSigningKey = rotated.ExportSubjectPublicKeyInfoPem();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
    }

    [Fact]
    public void A_bundle_forged_to_the_same_size_and_crc_is_caught_by_its_signed_digest()
    {
        var published = InstallThenPublish();
        var good = File.ReadAllBytes(device.Served(published, "menu_scene"));
        var forged = (byte[])good.Clone();
        forged[forged.Length / 2] ^= 0x55;
        CrcForgery.Patch(forged, forged.Length / 2 + 8, Crypto.ComputeChecksum(good));
        // Makes sure the forgery works. If the CRCs differed, the bundle could be refused for that
        // and the digest would go untested.
        Assert.Equal(Crypto.ComputeChecksum(good), Crypto.ComputeChecksum(forged));
        File.WriteAllBytes(device.Served(published, "menu_scene"), forged);

        var run = device.Start();
        run.ReachDialog("MinorUpdateDialog");
        run.Press("MinorUpdateDialog", "Update");
        run.ReachDialog("UpdateErrorDialog");
        Assert.True(Logged("bundle menu_scene refused: it does not match the content signature"), string.Join("\n", log.Errors));
        Assert.False(File.Exists(device.Staged("menu_scene")));

        // The good bundle must be served again before the press, because Retry downloads it anew.
        File.WriteAllBytes(device.Served(published, "menu_scene"), good);
        run.Press("UpdateErrorDialog", "Retry");
        run.ReachScene("menu");
        Assert.Equal("Orvane Rises", BootRun.Label("Title"));
    }
}
