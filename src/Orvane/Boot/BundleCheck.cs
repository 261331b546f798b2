using System.Globalization;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// The start-up check of the installed content: every bundle CHECKSUM lists is read where it loads from, the
/// installed file, else the built-in copy. A missing or damaged installed file whose built-in copy has the
/// listed sum is put back from it. When a bundle has no good copy the check fails (logged): the caller
/// extracts the built-in content whole, so nothing runs from a mix of versions, and the next update fetches
/// the rest again. One read and CRC-32 of each bundle.
/// </summary>
public static class BundleCheck
{
    public static bool Run(InstalledContent content, Checksum sums)
    {
        foreach (var (name, sum) in sums.sums)
        {
            var file = BundleFiles.SafeBundlePath(content.Folder, name);
            if (file == null)
            {
                Log.Error("invalid bundle name: " + name);
                return false;
            }
            BuiltInResource? builtIn = null;
            try
            {
                var installed = File.Exists(file);
                if (installed && BundleFiles.FileChecksum(file) == sum) continue;
                builtIn = Resources.Load(content.ResourcesDir + "/" + name);
                if (builtIn == null || Crypto.ComputeChecksum(builtIn.Bytes) != sum)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture,
                        "installed bundle {0} is {1} and the built-in copy is of another version", name, installed ? "damaged" : "missing"));
                    return false;
                }
                // A bundle never installed loads from the built-in copy; the script bundle always from its file.
                if (!installed && name != Loader.kScriptBundle) continue;
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "installed bundle {0} is {1}: put back from the built-in copy",
                    name, installed ? "damaged" : "missing"));
                AtomicFile.WriteAllBytes(file, builtIn.Bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                content.Failed(file, e);
                return false;
            }
            finally
            {
                if (builtIn != null) Resources.UnloadAsset(builtIn);
            }
        }
        return true;
    }
}
