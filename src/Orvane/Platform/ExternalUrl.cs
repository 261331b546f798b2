using System.Diagnostics;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Opens web and store addresses with the system's handler. Addresses come from servers and scripts, and on a
/// desktop the handler also starts programs and opens local files, so only absolute web addresses and the
/// stores' own schemes are passed on; anything else is logged and ignored.
/// </summary>
public static class ExternalUrl
{
    private static readonly string[] allowedSchemes = ["http", "https", "market", "itms-apps", "itms-appss"];

    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && allowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
        && !url!.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));

    /// <summary>True when the address was handed to the system.</summary>
    public static bool OpenExternalUrl(string? url)
    {
        if (!IsAllowed(url))
        {
            Log.Error("refused to open address: " + url);
            return false;
        }
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(url!) { UseShellExecute = true });
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error("cannot open address " + url + ": " + e.Message);
            return false;
        }
    }
}
