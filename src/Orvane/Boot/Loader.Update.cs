using System.Collections;
using System.Globalization;
using System.Text;
using Orvane.Engine;

namespace Orvane;

public sealed partial class Loader
{
    /// <summary>
    /// The version check and the update plan: asks the version service, then for a new minor version fetches
    /// its CHECKSUM and manifest and lists the changed bundles that are not staged yet. Every failure ends it
    /// without an update, so the installed content runs.
    /// </summary>
    public IEnumerator UpdateBundles()
    {
        screen.ShowProgress();
        screen.SetFill(0f);
        versionSet = new VersionSet();

        var fetch = new FetchResult();
        var query = Encoding.UTF8.GetBytes("{}");
        yield return fetcher.FetchSmall(versionUrls, string.Format(CultureInfo.InvariantCulture, "static/{0}_{1}", kVersionFile, channel),
            "check latest version", fetch, query, unreachableIsNormal: true);
        if (fetch.Bytes == null)
        {
            // Offline is the normal case of a game: one warning, not an error per address.
            if (fetch.Unreachable)
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "the content service is unreachable, the installed content {0} runs ({1})",
                    Version.FormatCurrent(), string.Join("; ", fetch.Failures)));
            yield break;
        }
        if (!versionSet.Parse(Encoding.UTF8.GetString(fetch.Bytes)))
        {
            Log.Error("invalid version set");
            yield break;
        }
        Platform.downloadUrl = versionSet.downloadUrl;
        if (Installed!.StoredExperiment() is { } stored && stored >= versionSet.experiment) yield break;

        versionSet.GetVersion(out var major, out var minor);
        if (major != Version.majorVersion)
        {
            majorUpdate = Version.majorVersion < major;
            inReviewState = major < Version.majorVersion;
            if (hiddenObjs.Count > 5 && hiddenObjs[5] != null) hiddenObjs[5]!.SetActive(!inReviewState);
            yield break;
        }
        if (minor == Version.minorVersion) yield break;

        plan.OldBundles.Clear();
        yield return Installed.LoadManifest(m => manifest = m);
        if (manifest == null)
        {
            Log.Error("invalid manifest file");
            yield break;
        }
        plan.RecordInstalled(manifest);

        screen.SetFill(0.05f);
        checksum = Installed.ReadChecksum();
        if (checksum == null) yield break;
        newChecksum = new Checksum();
        newVersion = Version.Format(major, minor);
        yield return fetcher.FetchSmall(assetsUrls, ContentPath(newVersion, kChecksumFile), "download checksum", fetch);
        if (fetch.Bytes == null) yield break;
        if (!newChecksum.Parse(Encoding.UTF8.GetString(fetch.Bytes)))
        {
            Log.Error("invalid checksum");
            yield break;
        }
        yield return VerifySignature(newVersion, fetch.Bytes);
        if (plan.Signature == null) yield break;

        screen.SetFill(0.1f);
        plan.Clear();
        if (!Installed.CreateStagingFolder()) yield break;
        yield return fetcher.FetchSmall(assetsUrls, ContentPath(newVersion, platform!), "download manifest", fetch);
        if (fetch.Bytes == null) yield break;
        if (!plan.Signature.Covers(platform!, fetch.Bytes))
        {
            Refuse(newVersion, "the manifest does not match the content signature");
            yield break;
        }
        newManifest = Installed.StageManifest(fetch.Bytes);
        if (newManifest == null) yield break;
        if (!plan.PlanUpdate(newManifest, newChecksum, checksum, Installed)) yield break;
        minorUpdate = true;
    }

    /// <summary>Downloads and installs the planned update, then raises <see cref="updateDoneEvent"/>.</summary>
    public IEnumerator ContinueUpdateWorker()
    {
        yield return UpdateBundlesContinue();
        if (downloadDone) updateDoneEvent.Invoke();
    }

    /// <summary>
    /// Fetches what is not staged yet and swaps the update in only when all of it is verified. A failed
    /// download or swap shows the update-error dialog; staged files stay for the retry.
    /// </summary>
    private IEnumerator UpdateBundlesContinue()
    {
        downloadDone = false;
        fetcher.DownloadedSize = 0;
        Installed!.OutOfSpace = false;
        if (Installed.PendingVersion() != newVersion)
        {
            var pass = new PassResult();
            yield return new DownloadPass(fetcher, Installed, screen).Run(assetsUrls, name => ContentPath(newVersion, name), plan, 0.15f, 0.5f, pass);
            if (!pass.Staged)
            {
                ShowFailure(updateErrorDialog, updateErrorReason);
                yield break;
            }
        }
        if (!Installed.InstallUpdate(newVersion, newChecksum, checksum!, versionSet, plan))
        {
            ShowFailure(updateErrorDialog, updateErrorReason);
            yield break;
        }
        manifest = newManifest;
        checksum = newChecksum;
        version = newVersion;
        Version.ParseCurrent(version);
        downloadDone = true;
        screen.SetFill(0.5f);
        screen.SetMessage("update complete");
    }

    /// <summary>
    /// Plans the download of every bundle the server has for the installed version that was never installed,
    /// and asks the player when there is something to fetch.
    /// </summary>
    public IEnumerator DownloadBundles()
    {
        Installed!.OutOfSpace = false;
        newChecksum = new Checksum();
        var fetch = new FetchResult();
        yield return fetcher.FetchSmall(assetsUrls, ContentPath(version, kChecksumFile), "download checksum", fetch);
        if (fetch.Bytes == null)
        {
            ShowFailure(downloadErrorDialog, downloadErrorReason);
            yield break;
        }
        if (!newChecksum.Parse(Encoding.UTF8.GetString(fetch.Bytes)))
        {
            Log.Error("invalid checksum");
            ShowFailure(downloadErrorDialog, downloadErrorReason);
            yield break;
        }
        yield return VerifySignature(version, fetch.Bytes);
        if (plan.Signature == null)
        {
            ShowFailure(downloadErrorDialog, downloadErrorReason);
            yield break;
        }
        if (!plan.PlanOptionalContent(newChecksum, checksum ?? new Checksum(), Installed!))
        {
            ShowFailure(downloadErrorDialog, downloadErrorReason);
            yield break;
        }

        if (downloadSize != 0)
        {
            if (downloadableSize != null) downloadableSize.Content = FormatSize(downloadSize);
            BootScreen.Show(downloadableDialog);
        }
        else yield return ContinueDownloadWorker();
    }

    /// <summary>Downloads and installs the optional content, then goes on with the scene change that needed it.</summary>
    public IEnumerator ContinueDownloadWorker()
    {
        yield return DownloadBundlesContinue();
        if (downloadDone) yield return scenes.SecondHalf();
    }

    private IEnumerator DownloadBundlesContinue()
    {
        screen.ShowProgress();
        screen.SetFill(0f);
        downloadDone = false;
        var pass = new PassResult();
        yield return new DownloadPass(fetcher, Installed!, screen).Run(assetsUrls, name => ContentPath(version, name), plan, 0f, 0.5f, pass);
        checksum ??= new Checksum();
        if (!pass.Staged || !Installed!.InstallOptionalContent(checksum, plan))
        {
            ShowFailure(downloadErrorDialog, downloadErrorReason);
            yield break;
        }
        downloadDone = true;
        screen.SetFill(0.5f);
        screen.SetMessage("download complete");
    }

    /// <summary>
    /// Fetches the publisher's signature of a version and checks that it covers the CHECKSUM fetched; it becomes
    /// the plan's, or the plan has none and the refusal is logged and shown on the message line.
    /// </summary>
    private IEnumerator VerifySignature(string ofVersion, byte[] checksumBytes)
    {
        plan.Signature = null;
        var fetch = new FetchResult();
        yield return fetcher.FetchSmall(assetsUrls, ContentPath(ofVersion, ContentSignature.kFileName), "download signature", fetch);
        var reason = "";
        if (fetch.Bytes == null) reason = "the content signature is missing";
        else
        {
            using var key = ContentSignature.PublisherKey();
            var signature = key == null ? null : ContentSignature.Verify(fetch.Bytes, key, out reason);
            if (key == null) reason = "the application has no valid content signing key";
            else if (signature != null && !signature.Covers(kChecksumFile, checksumBytes)) reason = "CHECKSUM does not match the content signature";
            else plan.Signature = signature;
        }
        if (plan.Signature == null) Refuse(ofVersion, reason);
    }

    private void Refuse(string ofVersion, string reason)
    {
        var text = ContentSignature.Describe(ofVersion, reason);
        Log.Error(text);
        screen.SetMessage(text);
    }

    /// <summary>The content address of a file of a version: channel/version/file below a base.</summary>
    private string ContentPath(string ofVersion, string file) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", channel, ofVersion, file);
}
