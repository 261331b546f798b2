using System.Runtime.CompilerServices;
using Orvane.Engine;

namespace Orvane.Tests;

/// <summary>
/// The test run's cache (and so its log files) in a folder of its own: other processes of the machine, the
/// game or other test runs, append to the user's shared log files at the same moments, and tests read them.
/// </summary>
internal static class TestCacheFolder
{
    [ModuleInitializer]
    internal static void UseOwnFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvane-tests-cache-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Application.TemporaryCachePath = folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // a log still open at exit: the temporary folder is the system's to clear
            }
        };
    }
}
