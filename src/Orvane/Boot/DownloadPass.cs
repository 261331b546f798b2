using System.Collections;

namespace Orvane;

/// <summary>The outcome of a download pass: true when every planned bundle is verified and staged.</summary>
public sealed class PassResult
{
    public bool Staged { get; internal set; }
}

/// <summary>
/// The download half of both passes, the update and the optional content: every planned bundle that P/TMP
/// does not hold yet is fetched from the content bases, verified and staged, with the fill running across
/// the given range. It stops at the first bundle that fails; what was staged stays for the retry.
/// </summary>
public sealed class DownloadPass(BundleFetcher fetcher, InstalledContent installed, BootScreen screen)
{
    /// <param name="contentPath">The content address below a base of a bundle name.</param>
    public IEnumerator Run(IReadOnlyList<string> bases, Func<string, string> contentPath, UpdatePlan plan,
        float fillFrom, float fillTo, PassResult result)
    {
        result.Staged = false;
        fetcher.DownloadedSize = 0;
        if (!installed.CreateStagingFolder()) yield break;
        var fetch = new FetchResult();
        for (var i = 0; i < plan.Downloads.Count; i++)
        {
            var name = plan.Downloads[i];
            screen.SetFill(fillFrom + (fillTo - fillFrom) * i / plan.Downloads.Count);
            if (installed.IsStaged(name, plan.Sums[name]))
            {
                fetcher.DownloadedSize += plan.Sizes[name];
                continue;
            }
            yield return fetcher.FetchBundle(bases, contentPath(name), name, fetch);
            if (fetch.Bytes == null || !installed.Stage(name, fetch.Bytes)) yield break;
        }
        result.Staged = true;
    }
}
