using System.Collections;
using System.Globalization;
using Orvane.Engine;

namespace Orvane;

/// <summary>The outcome of a fetch: the body from the first base that answered, or none when every base failed.</summary>
public sealed class FetchResult
{
    public byte[]? Bytes { get; internal set; }

    /// <summary>True when no base answered at all (no connection, no name): the normal offline case.</summary>
    public bool Unreachable { get; internal set; }

    /// <summary>Each base's failure, "address error".</summary>
    public List<string> Failures { get; } = new();
}

/// <summary>
/// The boot's web requests, tried against each base in turn, with the progress of the current pass on the
/// message line (<see cref="DownloadedSize"/> of <see cref="UpdatePlan.DownloadSize"/>). Every answer is
/// capped at what it can be, and every request has an overall deadline besides the stall time-out.
/// </summary>
public sealed class BundleFetcher(BootScreen screen, UpdatePlan plan)
{
    /// <summary>The ceiling of the small files: the version set, CHECKSUM, its signature and the manifest bundle.</summary>
    public const int kMaxSmallFile = 4 << 20;

    /// <summary>Seconds a small file may take in all.</summary>
    public const double kSmallFileDeadline = 30;

    /// <summary>Seconds a bundle may take: a base, and one more for every 16 KiB of it.</summary>
    public const double kBundleDeadlineBase = 120;
    public const int kBundleBytesPerSecond = 16 << 10;

    public ulong DownloadedSize { get; set; }
    public bool TimedOut { get; private set; }

    /// <summary>What <see cref="TimedOut"/> means in the log: "TIMEOUT" for a stall, with the deadline for a slow answer.</summary>
    private string timeoutText = "TIMEOUT";

    /// <summary>
    /// Runs one web request to its end with the progress on the message line. A request that receives nothing
    /// for <see cref="Loader.kDownloadTimeout"/> seconds of real time, or is not complete within
    /// <paramref name="deadline"/> seconds, is abandoned with <see cref="TimedOut"/> set. The caller counts it
    /// as failed when it timed out or its error text is not empty.
    /// </summary>
    public IEnumerator DownloadRequest(WebRequest request, string title, ulong size, double deadline)
    {
        var started = Time.realtimeSinceStartupAsDouble;
        var lastProgressTime = started;
        screen.SetMessage(size == 0 ? title : ProgressText(title));
        TimedOut = false;
        var startAmount = DownloadedSize;
        var lastReceived = 0L;
        request.Send();
        while (true)
        {
            yield return null;
            if (request.IsDone)
            {
                if (request.Error.Length == 0) DownloadedSize = startAmount + size;
                yield break;
            }
            var now = Time.realtimeSinceStartupAsDouble;
            // bytes, not the fraction of a length: a chunked answer has no length and still makes progress
            var received = request.ReceivedBytes;
            if (received > lastReceived)
            {
                DownloadedSize = startAmount + Math.Min((ulong)received, size);
                if (size != 0) screen.SetMessage(ProgressText(title));
                lastReceived = received;
                lastProgressTime = now;
            }
            if (now - lastProgressTime > Loader.kDownloadTimeout) timeoutText = "TIMEOUT";
            else if (now - started > deadline)
                timeoutText = string.Format(CultureInfo.InvariantCulture, "TIMEOUT: not complete within {0} s", deadline);
            else continue;
            TimedOut = true;
            yield break;
        }
    }

    /// <summary>
    /// Requests base + <paramref name="path"/> from each base in order until one answers; failures are logged
    /// with the address and "TIMEOUT" or the error text. The body, at most <paramref name="maxBytes"/> long,
    /// lands in <paramref name="result"/>. <paramref name="size"/> is what the progress counts it as. With
    /// <paramref name="unreachableIsNormal"/>, failures where no base answered at all are left to the caller
    /// (<see cref="FetchResult.Unreachable"/>) instead of logged as errors.
    /// </summary>
    public IEnumerator FetchFirst(IReadOnlyList<string> bases, string path, string title, ulong size, long maxBytes,
        double deadline, FetchResult result, byte[]? postBody = null, bool unreachableIsNormal = false)
    {
        result.Bytes = null;
        result.Unreachable = false;
        result.Failures.Clear();
        var answered = false;
        foreach (var baseUrl in bases)
        {
            var url = baseUrl + path;
            using var request = postBody == null ? WebRequest.Get(url) : WebRequest.Post(url, postBody, "application/json");
            request.MaxResponseBytes = maxBytes;
            yield return DownloadRequest(request, title, size, deadline);
            if (TimedOut || request.Error.Length > 0)
            {
                answered |= TimedOut || request.ResponseCode != 0;
                result.Failures.Add(url + " " + (TimedOut ? timeoutText : request.Error));
                if (!unreachableIsNormal) Log.Error(result.Failures[^1]);
                continue;
            }
            result.Bytes = request.ResponseBytes;
            yield break;
        }
        result.Unreachable = !answered;
        if (unreachableIsNormal && answered)
            foreach (var failure in result.Failures) Log.Error(failure);
    }

    /// <summary>A small file (version set, CHECKSUM, manifest) from the first base that answers.</summary>
    public IEnumerator FetchSmall(IReadOnlyList<string> bases, string path, string title, FetchResult result, byte[]? postBody = null,
        bool unreachableIsNormal = false) =>
        FetchFirst(bases, path, title, 0, kMaxSmallFile, kSmallFileDeadline, result, postBody, unreachableIsNormal);

    /// <summary>
    /// Fetches a planned bundle and verifies its CRC-32 and its signed digest; a bundle that does not match is
    /// logged and left out of <paramref name="result"/>.
    /// </summary>
    public IEnumerator FetchBundle(IReadOnlyList<string> bases, string path, string name, FetchResult result)
    {
        var size = plan.Sizes[name];
        yield return FetchFirst(bases, path, "download bundle: " + name, size, size,
            kBundleDeadlineBase + (double)size / kBundleBytesPerSecond, result);
        if (result.Bytes == null) yield break;
        if (Crypto.ComputeChecksum(result.Bytes) != plan.Sums[name])
            Log.Error(string.Format(CultureInfo.InvariantCulture, "checksum error: {0}", name));
        else if (plan.Signature?.Covers(name, result.Bytes) != true)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "bundle {0} refused: it does not match the content signature", name));
        else yield break;
        result.Bytes = null;
    }

    private string ProgressText(string title) =>
        string.Format(CultureInfo.InvariantCulture, "{0} ({1} / {2})", title, Loader.FormatSize(DownloadedSize), Loader.FormatSize(plan.DownloadSize));
}
