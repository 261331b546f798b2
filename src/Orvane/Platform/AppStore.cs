using Orvane.Engine;

namespace Orvane;

/// <summary>The major-update dialog's button: opens the store address the version service gave, when there is one.</summary>
public sealed class AppStore : Behaviour
{
    public void GotoStore()
    {
        if (!string.IsNullOrEmpty(Platform.downloadUrl)) ExternalUrl.OpenExternalUrl(Platform.downloadUrl);
    }
}
