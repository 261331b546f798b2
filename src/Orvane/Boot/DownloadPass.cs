using System.Collections;
using System.Globalization;
using Orvane.Engine;

namespace Orvane;

/// <summary>The outcome of a download pass: true when every planned bundle is verified and staged.</summary>
public sealed class PassResult
{
    public bool Staged { get; internal set; }
}

/// <summary>
/// The download half of both passes, the update and the optional content: every planned bundle that P/TMP
/// does not hold yet is fetched from the content bases, verified, checked to open within the unpacking limits
/// and staged, with the fill running across the given range. It stops at the first bundle that fails; what
/// was staged stays for the retry.
/// </summary>
public sealed class DownloadPass(BundleFetcher fetcher, InstalledContent installed, BootScreen screen)
{
    /// <param name="contentPath">The content address below a base of a bundle name.</param>
    public IEnumerator Run(IReadOnlyList<string> bases, Func<string, string> contentPath, UpdatePlan plan,
        float fillFrom, float fillTo, PassResult result)
    {
        result.Staged = false;
        fetcher.DownloadedSize = 0;
        installed.OutOfSpace = false;
        if (!installed.CreateStagingFolder()) yield break;
        var fetch = new FetchResult();
        for (var i = 0; i < plan.Downloads.Count; i++)
        {
            var name = plan.Downloads[i];
            screen.SetFill(fillFrom + (fillTo - fillFrom) * i / plan.Downloads.Count);
            if (installed.IsStaged(name, plan.Sums[name], plan.Signature))
            {
                fetcher.DownloadedSize += plan.Sizes[name];
                continue;
            }
            yield return fetcher.FetchBundle(bases, contentPath(name), name, fetch);
            if (fetch.Bytes == null || !Opens(name, fetch.Bytes) || !installed.Stage(name, fetch.Bytes)) yield break;
        }
        result.Staged = true;
    }

    /// <summary>True when the bundle opens (the script bundle once unsealed); a bomb or a damaged one is logged.</summary>
    private static bool Opens(string name, byte[] bytes)
    {
        var content = name == Loader.kScriptBundle ? Crypto.Decrypt(bytes) : bytes;
        var refusal = content == null ? "it does not unseal" : AssetBundle.Check(content);
        if (refusal == null) return true;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "bundle {0} refused: {1}", name, refusal));
        return false;
    }
}
