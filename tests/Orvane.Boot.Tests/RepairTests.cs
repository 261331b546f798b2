using System.Diagnostics;
using Orvane.Engine;

namespace Orvane.Boot.Tests;

/// <summary>A full disk while staging, and installed files that go missing or are damaged.</summary>
public class RepairTests : IAsyncLifetime
{
    private BootDevice device = null!;
    private readonly LogCapture log = new();

    public async Task InitializeAsync() => device = await BootDevice.CreateAsync();

    public async Task DisposeAsync()
    {
        log.Dispose();
        await device.DisposeAsync();
    }

    private string Installed(string file) => File.ReadAllText(device.Installed(file));

    private bool Logged(string text) => log.Messages(LogLevel.Error).Any(m => m.Contains(text, StringComparison.Ordinal));

    private static void Run(string command, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{command} {string.Join(' ', arguments)}: {error} (the disk-full test mounts a tmpfs, which needs root)");
    }

    [Fact]
    public void A_full_disk_while_staging_leaves_no_part_file_says_so_and_the_retry_installs_once_there_is_space()
    {
        Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", device.DataDir);
        try
        {
            device.Start().ReachScene("menu");
            var published = device.PublishMenuTitle("Orvane Rises");
            var bundleSize = new FileInfo(device.Served(published, "menu_scene")).Length;
            Assert.True(bundleSize > 3 * 4096, "the bundle must not fit in the space left");
            // room for the staged manifest (one page) and one page more: the bundle does not fit
            var filler = Path.Combine(device.DataDir, "filler");
            File.WriteAllBytes(filler, new byte[new DriveInfo(device.DataDir).AvailableFreeSpace - 2 * 4096]);

            var run = device.Start();
            run.ReachDialog("MinorUpdateDialog");
            run.Press("MinorUpdateDialog", "Update");
            run.ReachDialog("UpdateErrorDialog");
            Assert.Equal(Loader.kOutOfSpaceText, BootRun.Label("Reason"));
            Assert.True(Logged("No space left on device"), string.Join("\n", log.Errors));
            Assert.Empty(Directory.GetFiles(device.DataDir, "*" + AtomicFile.kPartSuffix, SearchOption.AllDirectories));
            Assert.Equal("298.0", Installed("VERSION"));

            File.Delete(filler);
            run.Press("UpdateErrorDialog", "Retry");
            run.ReachScene("menu");
            Assert.Equal("Orvane Rises", BootRun.Label("Title"));
            Assert.Equal(published, Installed("VERSION"));
        }
        finally
        {
            Run("umount", "-l", device.DataDir);
        }
    }
}
