using System.Collections;
using System.Globalization;
using Orvane.Engine;

namespace Orvane;

public sealed partial class Loader
{
    /// <summary>The body of the last <see cref="FetchFirst"/> that succeeded; none when every base failed.</summary>
    private byte[]? fetched;

    /// <summary>
    /// Runs one web request to its end with the progress on the message line. A request that makes no progress
    /// for <see cref="kDownloadTimeout"/> seconds of real time is abandoned with <see cref="timedOut"/> set.
    /// The caller counts it as failed when it timed out or its error text is not empty.
    /// </summary>
    public IEnumerator DownloadRequest(WebRequest request, string title, uint size)
    {
        var lastProgressTime = Time.realtimeSinceStartupAsDouble;
        SetMessage(size == 0 ? title : ProgressText(title));
        timedOut = false;
        var startAmount = downloadedSize;
        var lastProgress = 0f;
        request.Send();
        while (true)
        {
            yield return null;
            if (request.IsDone && request.Error.Length > 0) yield break;
            var progress = request.DownloadProgress;
            if (progress > lastProgress)
            {
                downloadedSize = startAmount + (uint)(progress * size);
                if (size != 0 && progress < 1f) SetMessage(ProgressText(title));
                lastProgressTime = Time.realtimeSinceStartupAsDouble;
            }
            lastProgress = progress;
            if (progress >= 1f)
            {
                yield return request.Operation;
                yield break;
            }
            if (Time.realtimeSinceStartupAsDouble - lastProgressTime > kDownloadTimeout)
            {
                timedOut = true;
                yield break;
            }
        }
    }

    private string ProgressText(string title) =>
        string.Format(CultureInfo.InvariantCulture, "{0} ({1} / {2})", title, FormatSize(downloadedSize), FormatSize(downloadSize));

    /// <summary>
    /// Requests base + <paramref name="path"/> from each base in order until one answers; failures are logged
    /// with the address and "TIMEOUT" or the error text. The body lands in <see cref="fetched"/>.
    /// </summary>
    private IEnumerator FetchFirst(IReadOnlyList<string> bases, string path, string title, uint size, byte[]? postBody = null)
    {
        fetched = null;
        foreach (var baseUrl in bases)
        {
            var url = baseUrl + path;
            using var request = postBody == null ? WebRequest.Get(url) : WebRequest.Post(url, postBody, "application/json");
            yield return DownloadRequest(request, title, size);
            if (timedOut || request.Error.Length > 0)
            {
                LogFailure(url, timedOut ? "TIMEOUT" : request.Error);
                continue;
            }
            fetched = request.ResponseBytes;
            yield break;
        }
    }

    /// <summary>The content address of a file of a version: channel/version/file below a base.</summary>
    private string ContentPath(string ofVersion, string file) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", channel, ofVersion, file);

    /// <summary>
    /// Fetches one bundle of <paramref name="ofVersion"/>, verifies its CRC-32 and stages it in P/TMP. On
    /// failure logs, shows <paramref name="errorDialog"/> and leaves <see cref="fetched"/> none.
    /// </summary>
    private IEnumerator FetchBundle(string name, string ofVersion, GameObject? errorDialog)
    {
        yield return FetchFirst(assetsUrls, ContentPath(ofVersion, name), "download bundle: " + name, bundleSizes[name]);
        if (fetched == null)
        {
            Show(errorDialog);
            yield break;
        }
        if (Crypto.ComputeChecksum(fetched) != bundleSums[name])
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "checksum error: {0}", name));
            fetched = null;
            Show(errorDialog);
            yield break;
        }
        try
        {
            AtomicFile.WriteAllBytes(BundleFiles.SafeBundlePath(tmpDir, name)!, fetched);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure(name, e.Message);
            fetched = null;
            Show(errorDialog);
        }
    }

    /// <summary>True when P/TMP holds the bundle with the given sum (a download of an earlier pass).</summary>
    private bool IsStaged(string name, uint sum)
    {
        var staged = BundleFiles.SafeBundlePath(tmpDir, name);
        try
        {
            return staged != null && BundleFiles.FileChecksum(staged) == sum;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure(staged!, e.Message);
            return false;
        }
    }

    private void ClearPlan()
    {
        downloadSize = 0;
        bundleSums.Clear();
        bundleSizes.Clear();
        downloadBundles.Clear();
    }

    /// <summary>Takes a bundle of <see cref="newChecksum"/> into the pass; it is fetched unless P/TMP holds it already.</summary>
    private void PlanBundle(string name, uint sum)
    {
        var size = newChecksum.sizes[name];
        bundleSums[name] = sum;
        bundleSizes[name] = size;
        if (IsStaged(name, sum)) return;
        downloadSize += size;
        downloadBundles.Add(name);
    }

    private static bool IsSafeName(string dir, string name)
    {
        if (BundleFiles.SafeBundlePath(dir, name) != null) return true;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "invalid bundle name: {0}", name));
        return false;
    }

    // ---- optional content --------------------------------------------------------------------------

    /// <summary>
    /// Plans the download of every bundle the server has for the installed version that was never installed,
    /// and asks the player when there is something to fetch.
    /// </summary>
    public IEnumerator DownloadBundles()
    {
        newChecksum = new Checksum();
        yield return FetchFirst(assetsUrls, ContentPath(version, kChecksumFile), "download checksum", 0);
        if (fetched == null)
        {
            Show(downloadErrorDialog);
            yield break;
        }
        if (!newChecksum.Parse(System.Text.Encoding.UTF8.GetString(fetched)))
        {
            Log.Error("invalid checksum");
            Show(downloadErrorDialog);
            yield break;
        }

        ClearPlan();
        var installed = checksum ?? new Checksum();
        foreach (var (name, sum) in newChecksum.sums)
        {
            if (installed.sums.ContainsKey(name)) continue;
            if (!IsSafeName(tmpDir, name) || !IsSafeName(persistentDataDir, name))
            {
                Show(downloadErrorDialog);
                yield break;
            }
            PlanBundle(name, sum);
        }

        if (downloadSize != 0)
        {
            if (downloadableSize != null) downloadableSize.Content = FormatSize(downloadSize);
            Show(downloadableDialog);
        }
        else yield return ContinueDownloadWorker();
    }

    /// <summary>Downloads and installs the optional content, then goes on with the scene change that needed it.</summary>
    public IEnumerator ContinueDownloadWorker()
    {
        yield return DownloadBundlesContinue();
        if (downloadDone) yield return LoadSceneSecondHalf();
    }

    private IEnumerator DownloadBundlesContinue()
    {
        Show(progressBar);
        SetFill(0f);
        downloadDone = false;
        downloadedSize = 0;
        for (var i = 0; i < downloadBundles.Count; i++)
        {
            SetFill(0.5f * i / downloadBundles.Count);
            yield return FetchBundle(downloadBundles[i], version, downloadErrorDialog);
            if (fetched == null) yield break;
        }
        if (!InstallOptionalContent())
        {
            Show(downloadErrorDialog);
            yield break;
        }
        downloadDone = true;
        SetFill(0.5f);
        SetMessage("download complete");
    }

    /// <summary>Moves the staged optional bundles into place and lists them in CHECKSUM (written whole, by rename).</summary>
    private bool InstallOptionalContent()
    {
        try
        {
            Directory.CreateDirectory(tmpDir);
            checksum ??= new Checksum();
            foreach (var name in bundleSums.Keys)
            {
                BundleFiles.Replace(BundleFiles.SafeBundlePath(tmpDir, name)!, BundleFiles.SafeBundlePath(persistentDataDir, name)!);
                checksum.Set(name, bundleSums[name], bundleSizes[name]);
            }
            AtomicFile.WriteAllText(checksumFile, checksum.Format());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure("install optional content", e.Message);
            return false;
        }
    }
}
