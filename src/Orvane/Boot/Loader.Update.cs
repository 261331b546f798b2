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
        Show(progressBar);
        SetFill(0f);
        versionSet = new VersionSet();

        var query = Encoding.UTF8.GetBytes("{}");
        yield return FetchFirst(versionUrls, string.Format(CultureInfo.InvariantCulture, "static/{0}_{1}", kVersionFile, channel),
            "check latest version", 0, query);
        if (fetched == null) yield break;
        if (!versionSet.Parse(Encoding.UTF8.GetString(fetched)))
        {
            Log.Error("invalid version set");
            yield break;
        }
        Platform.downloadUrl = versionSet.downloadUrl;
        if (StoredExperiment() is { } stored && stored >= versionSet.experiment) yield break;

        versionSet.GetVersion(out var major, out var minor);
        if (major != Version.majorVersion)
        {
            majorUpdate = Version.majorVersion < major;
            inReviewState = major < Version.majorVersion;
            if (hiddenObjs.Count > 5 && hiddenObjs[5] != null) hiddenObjs[5]!.SetActive(!inReviewState);
            yield break;
        }
        if (minor == Version.minorVersion) yield break;

        oldBundles.Clear();
        yield return LoadManifest(manifestFile, m => manifest = m);
        if (manifest == null)
        {
            Log.Error("invalid manifest file");
            yield break;
        }
        foreach (var name in manifest.GetAllAssetBundles()) oldBundles[name] = manifest.GetAssetBundleHash(name);

        SetFill(0.05f);
        checksum = ReadChecksum();
        if (checksum == null) yield break;
        newChecksum = new Checksum();
        newVersion = Version.Format(major, minor);
        yield return FetchFirst(assetsUrls, ContentPath(newVersion, kChecksumFile), "download checksum", 0);
        if (fetched == null) yield break;
        if (!newChecksum.Parse(Encoding.UTF8.GetString(fetched)))
        {
            Log.Error("invalid checksum");
            yield break;
        }

        SetFill(0.1f);
        ClearPlan();
        newBundles.Clear();
        if (!CreateStagingFolder()) yield break;
        yield return FetchFirst(assetsUrls, ContentPath(newVersion, platform!), "download manifest", 0);
        if (fetched == null) yield break;
        if (!StageManifest(fetched)) yield break;

        foreach (var name in newManifest!.GetAllAssetBundles())
        {
            if (!IsSafeName(tmpDir, name) || !IsSafeName(persistentDataDir, name)) yield break;
            if (!newChecksum.sums.TryGetValue(name, out var sum))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "missing checksum: {0}", name));
                yield break;
            }
            newBundles.Add(name);
            // never installed: optional content, fetched when a scene needs it
            if (!checksum.sums.ContainsKey(name)) continue;
            if (oldBundles.TryGetValue(name, out var hash) && hash == newManifest.GetAssetBundleHash(name)) continue;
            PlanBundle(name, sum);
        }
        minorUpdate = true;
    }

    /// <summary>The experiment of the version set behind the installed update; none when there is none.</summary>
    private int? StoredExperiment()
    {
        try
        {
            var stored = new VersionSet();
            return File.Exists(versionSetFile) && stored.Parse(File.ReadAllText(versionSetFile)) ? stored.experiment : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure(versionSetFile, e.Message);
            return null;
        }
    }

    private bool CreateStagingFolder()
    {
        try
        {
            Directory.CreateDirectory(tmpDir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure(tmpDir, e.Message);
            return false;
        }
    }

    /// <summary>Writes the downloaded manifest bundle to P/TMP and reads its manifest into <see cref="newManifest"/>.</summary>
    private bool StageManifest(byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(tmpManifestFile, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure(tmpManifestFile, e.Message);
            return false;
        }
        var bundle = AssetBundle.LoadFromMemory(bytes);
        if (bundle == null)
        {
            Log.Error("invalid manifest file");
            return false;
        }
        newManifest = TakeManifest(bundle);
        if (newManifest != null) return true;
        Log.Error("invalid manifest bundle");
        return false;
    }

    /// <summary>Downloads and installs the planned update, then raises <see cref="updateDoneEvent"/>.</summary>
    public IEnumerator ContinueUpdateWorker()
    {
        yield return UpdateBundlesContinue();
        if (downloadDone) updateDoneEvent.Invoke();
    }

    /// <summary>
    /// Fetches what is not staged yet, verifying each bundle's CRC-32, and swaps the update in only when all of
    /// it is verified. A failed download or swap shows the update-error dialog; staged files stay for the retry.
    /// </summary>
    private IEnumerator UpdateBundlesContinue()
    {
        downloadDone = false;
        downloadedSize = 0;
        if (swap!.PendingVersion != newVersion)
        {
            for (var i = 0; i < downloadBundles.Count; i++)
            {
                var name = downloadBundles[i];
                SetFill(0.15f + 0.35f * i / downloadBundles.Count);
                if (IsStaged(name, bundleSums[name]))
                {
                    downloadedSize += bundleSizes[name];
                    continue;
                }
                yield return FetchBundle(name, newVersion, updateErrorDialog);
                if (fetched == null) yield break;
            }
        }
        if (!InstallUpdate())
        {
            Show(updateErrorDialog);
            yield break;
        }
        downloadDone = true;
        SetFill(0.5f);
        SetMessage("update complete");
    }

    /// <summary>
    /// Commits the verified update and applies it (see <see cref="ContentSwap"/>): bundles the new manifest
    /// dropped are deleted, staged bundles and the manifest moved into place, then CHECKSUM, VERSION_SET2 and
    /// VERSION. Optional content stays unlisted in CHECKSUM until it is downloaded.
    /// </summary>
    private bool InstallUpdate()
    {
        foreach (var name in newChecksum.sums.Keys.ToArray())
        {
            if (checksum!.sums.ContainsKey(name)) continue;
            newChecksum.sums.Remove(name);
            newChecksum.sizes.Remove(name);
        }
        try
        {
            if (swap!.PendingVersion != newVersion)
            {
                var dropped = oldBundles.Keys.Where(n => !newBundles.Contains(n) && BundleFiles.SafeBundlePath(persistentDataDir, n) != null);
                swap.Commit(newVersion, newChecksum.Format(), versionSet.Format(), dropped.ToList(), bundleSums.Keys.ToList());
            }
            swap.Apply();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure("install update", e.Message);
            return false;
        }
        manifest = newManifest;
        checksum = newChecksum;
        version = newVersion;
        Version.ParseCurrent(version);
        return true;
    }
}
