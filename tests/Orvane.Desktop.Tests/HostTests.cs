/*
 * Runs the built desktop host as a child process through HostProcess and judges it from outside:
 * by its exit code, its output and error text, and the files it leaves. The host has to be built
 * first, since its DLL is started from its own build output. A run that goes on for more than 90 s
 * is killed and fails its test with a TimeoutException. xUnit makes a new instance for every test
 * case, so cases never share a data folder, and Dispose removes it afterwards.
 */
namespace Orvane.Desktop.Tests;

public sealed class HostTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; creating the folder is left to the host, which is what lets a
    /// test check that it did so.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "orvane-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and some cases, such as the bad command
        // lines, never name this one.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    [Theory]
    [InlineData("sandbox")]
    [InlineData("figures")]
    public void A_scene_runs_headless_for_hundreds_of_frames_and_exits_cleanly(string scene)
    {
        var result = HostProcess.Run("--headless", "--frames", "400", "--scene", scene, "--data-dir", dataDir);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains($"stopped after 400 frames in scene '{scene}'", result.Output);
        Assert.DoesNotContain("[Error]", result.Errors); // the scene file reads without a fault
        Assert.True(Directory.Exists(dataDir), "the data folder is created");
    }

    [Fact]
    public void Every_scene_the_help_lists_starts_on_its_own_and_exits_cleanly()
    {
        var help = HostProcess.Run("--help");
        Assert.Equal(0, help.ExitCode);
        const string listing = "scenes (for --scene and --until-scene): ";
        // Single also fails the test when the listing is missing from the help or printed twice.
        var line = help.Output.Split('\n').Single(l => l.StartsWith(listing, StringComparison.Ordinal));
        var scenes = line[listing.Length..].Trim().Split(", ");
        // The comparison is exact and in order, so a scene added, renamed or moved in the help has
        // to be changed here too.
        Assert.Equal(["boot", "battle", "bestiary", "campaign_map", "defence", "defence_opening", "figures", "level1", "level2", "level3", "menu", "sandbox", "story_mill_road", "ui_demo"], scenes);

        // The runs go side by side and store their results from several threads, hence the
        // concurrent dictionary; a data subfolder per scene keeps the processes out of each
        // other's files.
        var runs = new System.Collections.Concurrent.ConcurrentDictionary<string, HostProcess.Result>();
        Parallel.ForEach(scenes, scene => runs[scene] = HostProcess.Run(
            "--headless", "--frames", "120", "--scene", scene, "--data-dir", Path.Combine(dataDir, scene), "--content-url", "http://127.0.0.1:9/"));

        foreach (var (scene, result) in runs)
        {
            Assert.True(result.ExitCode == 0, $"{scene}: exit code {result.ExitCode}: {result.Errors}");
            // the boot goes on to the menu
            Assert.Contains($"stopped after 120 frames in scene '{(scene == "boot" ? "menu" : scene)}'", result.Output);
            // the one error allowed is the boot's: no content service answers
            var errors = result.Errors.Split('\n').Where(l => l.StartsWith("[Error]", StringComparison.Ordinal) && !l.Contains("VERSION_official", StringComparison.Ordinal));
            Assert.True(!errors.Any(), $"{scene}: {result.Errors}");
        }
        // the menu's strings come from the authored folder
        Assert.Contains("Loaded language data strings.json", runs["menu"].Output);
    }

    [Fact]
    public void By_default_the_boot_sequence_installs_the_built_in_content_and_opens_the_menu_from_its_bundle()
    {
        // nothing listens on port 9 of the loopback: the content service is unreachable
        var result = HostProcess.Run("--headless", "--until-scene", "menu", "--data-dir", dataDir, "--content-url", "http://127.0.0.1:9/");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains("http://127.0.0.1:9/static/VERSION_official", result.Errors);
        // the menu's language data comes from its bundle
        Assert.Contains("Loaded language data strings.json", result.Output);
        // The installed version is that of the built-in content; the log test below expects the
        // same 298.0 in its warning, so the two change together.
        Assert.Equal("298.0", File.ReadAllText(Path.Combine(dataDir, "AssetBundles", "VERSION")));
    }

    [Fact]
    public void Every_run_leaves_its_log_in_the_cache_folder_starting_with_the_build_facts()
    {
        // The cache lies inside the data folder, so Dispose clears the logs away as well.
        var cache = Path.Combine(dataDir, "cache");
        var result = HostProcess.RunWithCache(cache, "--headless", "--until-scene", "menu", "--data-dir", dataDir, "--content-url", "http://127.0.0.1:9/");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");

        var file = Assert.Single(Directory.GetFiles(Path.Combine(cache, "Orvane", "Logs"), "*.log"));
        var lines = File.ReadAllLines(file);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Info\] Orvane 0\.1\.0, build 0, commit [0-9a-f]{40}$", lines[0]);
        // Holds only while the host was built from the commit now checked out; after a new commit
        // it has to be built again.
        Assert.EndsWith("commit " + GitHead(), lines[0]);
        Assert.Contains(lines, l => l.EndsWith("[Info] [analytics] event appLaunch", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("[Warning] the content service is unreachable, the installed content 298.0 runs (http://127.0.0.1:9/static/VERSION_official", StringComparison.Ordinal));
        // The stop message has to be the last thing logged, so anything the host writes to the log
        // after it breaks this.
        Assert.Matches(@"\[Info\] stopped after \d+ frames in scene 'menu'$", lines[^1]);

        // No folder can be created under /proc, so the host fails at startup. The same log path is
        // read again below, which requires this second run to end up in the first run's file.
        var failed = HostProcess.RunWithCache(cache, "--headless", "--frames", "5", "--scene", "sandbox", "--data-dir", "/proc/none");
        Assert.Equal(1, failed.ExitCode);
        Assert.Contains("[Failed] the data folder '/proc/none' cannot be used", File.ReadAllLines(file)[^1], StringComparison.Ordinal);
    }

    private static string GitHead()
    {
        var start = new System.Diagnostics.ProcessStartInfo("git", "rev-parse HEAD")
            { RedirectStandardOutput = true, WorkingDirectory = RepositoryFolder.Root };
        using var git = System.Diagnostics.Process.Start(start)!;
        // Output is read to its end before the wait, so git cannot block on a full pipe; Trim
        // drops the line break after the hash.
        var head = git.StandardOutput.ReadToEnd().Trim();
        git.WaitForExit();
        return head;
    }

    [Fact]
    public void Headless_seconds_are_counted_in_fixed_frames_of_a_sixtieth()
    {
        // 2.5 s at 60 frames a second makes 2.5 × 60 = 150 frames, whatever time the run really
        // takes.
        var result = HostProcess.Run("--headless", "--seconds", "2.5", "--scene", "sandbox", "--data-dir", dataDir);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains("stopped after 150 frames", result.Output);
    }

    /// <summary>
    /// The first value is the message expected among the errors; the remaining ones are gathered
    /// into args and form the command line.
    /// </summary>
    [Theory]
    [InlineData("unknown scene 'nowhere'", "--headless", "--frames", "10", "--scene", "nowhere")]
    [InlineData("unknown option '--bogus'", "--headless", "--bogus")]
    [InlineData("option --frames needs a whole number above 0, not 'ten'", "--headless", "--frames", "ten")]
    [InlineData("option --scene needs a value", "--headless", "--scene")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "shot.png")]
    [InlineData("--report-targets needs a window", "--fast", "--report-targets")]
    [InlineData("the content address 'file:///tmp' is not an http or https address", "--headless", "--content-url", "file:///tmp")]
    public void Bad_command_lines_exit_non_zero_with_a_message(string message, params string[] args)
    {
        var result = HostProcess.Run(args);

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(message, result.Errors);
    }

    [Fact]
    public void Without_a_display_a_window_run_exits_non_zero_with_a_message()
    {
        // Without --headless the host tries to open a window, while RunWithoutDisplay has taken
        // both DISPLAY and WAYLAND_DISPLAY out of its environment, so this fails on a desktop
        // machine too.
        var result = HostProcess.RunWithoutDisplay("--frames", "5");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("the window could not be opened", result.Errors);
    }
}
