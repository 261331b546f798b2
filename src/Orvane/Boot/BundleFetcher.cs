using System.Collections;
using System.Globalization;
using Orvane.Engine;

namespace Orvane;

/// <summary>The outcome of a fetch: the body from the first base that answered, or none when every base failed.</summary>
public sealed class FetchResult
{
    public byte[]? Bytes { get; internal set; }
}

/// <summary>
/// The boot's web requests, tried against each base in turn, with the progress of the current pass on the
/// message line (<see cref="DownloadedSize"/> of <see cref="UpdatePlan.DownloadSize"/>).
/// </summary>
public sealed class BundleFetcher(BootScreen screen, UpdatePlan plan)
{
    public uint DownloadedSize { get; set; }
    public bool TimedOut { get; private set; }

    /// <summary>
    /// Runs one web request to its end with the progress on the message line. A request that makes no progress
    /// for <see cref="Loader.kDownloadTimeout"/> seconds of real time is abandoned with <see cref="TimedOut"/>
    /// set. The caller counts it as failed when it timed out or its error text is not empty.
    /// </summary>
    public IEnumerator DownloadRequest(WebRequest request, string title, uint size)
    {
        var lastProgressTime = Time.realtimeSinceStartupAsDouble;
        screen.SetMessage(size == 0 ? title : ProgressText(title));
        TimedOut = false;
        var startAmount = DownloadedSize;
        var lastProgress = 0f;
        request.Send();
        while (true)
        {
            yield return null;
            if (request.IsDone && request.Error.Length > 0) yield break;
            var progress = request.DownloadProgress;
            if (progress > lastProgress)
            {
                DownloadedSize = startAmount + (uint)(progress * size);
                if (size != 0 && progress < 1f) screen.SetMessage(ProgressText(title));
                lastProgressTime = Time.realtimeSinceStartupAsDouble;
            }
            lastProgress = progress;
            if (progress >= 1f)
            {
                yield return request.Operation;
                yield break;
            }
            if (Time.realtimeSinceStartupAsDouble - lastProgressTime > Loader.kDownloadTimeout)
            {
                TimedOut = true;
                yield break;
            }
        }
    }

    /// <summary>
    /// Requests base + <paramref name="path"/> from each base in order until one answers; failures are logged
    /// with the address and "TIMEOUT" or the error text. The body lands in <paramref name="result"/>.
    /// </summary>
    public IEnumerator FetchFirst(IReadOnlyList<string> bases, string path, string title, uint size, FetchResult result,
        byte[]? postBody = null)
    {
        result.Bytes = null;
        foreach (var baseUrl in bases)
        {
            var url = baseUrl + path;
            using var request = postBody == null ? WebRequest.Get(url) : WebRequest.Post(url, postBody, "application/json");
            yield return DownloadRequest(request, title, size);
            if (TimedOut || request.Error.Length > 0)
            {
                LogFailure(url, TimedOut ? "TIMEOUT" : request.Error);
                continue;
            }
            result.Bytes = request.ResponseBytes;
            yield break;
        }
    }

    /// <summary>Fetches a planned bundle and verifies its CRC-32; a bundle that does not match is logged and left out of <paramref name="result"/>.</summary>
    public IEnumerator FetchBundle(IReadOnlyList<string> bases, string path, string name, FetchResult result)
    {
        yield return FetchFirst(bases, path, "download bundle: " + name, plan.Sizes[name], result);
        if (result.Bytes == null || Crypto.ComputeChecksum(result.Bytes) == plan.Sums[name]) yield break;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "checksum error: {0}", name));
        result.Bytes = null;
    }

    private string ProgressText(string title) =>
        string.Format(CultureInfo.InvariantCulture, "{0} ({1} / {2})", title, Loader.FormatSize(DownloadedSize), Loader.FormatSize(plan.DownloadSize));

    private static void LogFailure(string what, string error) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} {1}", what, error));
}
