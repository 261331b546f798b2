/*
 * Runs the host through HostProcess with --profile and checks the text it prints, its error output
 * and its exit code. Two generated patterns pick the numbers out of that text: one for the line on
 * crowded frames, one for the split of the frame time. Timings differ from run to run, so the
 * tests ask only that they are above zero, while counts and exit codes are compared exactly.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvane.Desktop.Tests;

/// <summary>--profile: the frame times and their split, printed at the end of a run; the crowded stress run of level 3.</summary>
public sealed partial class ProfileRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each run gets a data folder of its own. It is
    /// only named here, which is why Dispose checks that it exists before deleting it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane-profile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [GeneratedRegex(@"^profile, frames with at least 300 units on screen \((\d+) frames, \d+ units on screen on average, (\d+) at most\): mean [\d.]+ ms, p50 [\d.]+, p95 [\d.]+, p99 [\d.]+, worst [\d.]+$", RegexOptions.Multiline)]
    private static partial Regex CrowdedLine();

    /// <summary>
    /// The groups are 1 simulation, 2 scripts, 3 animation and 4 drawing; the other two times must
    /// be present but are not captured.
    /// </summary>
    [GeneratedRegex(@"^  split \(ms per frame\): simulation ([\d.]+), scripts ([\d.]+), ticks and routines [\d.]+, animation ([\d.]+), late ticks [\d.]+, drawing ([\d.]+)$", RegexOptions.Multiline)]
    private static partial Regex SplitLine();

    [Fact]
    public void The_crowded_last_wave_of_level_3_puts_300_units_on_screen_and_plays_to_its_end()
    {
        // The 300 given to --profile is the threshold spelled out in the line that CrowdedLine
        // matches.
        var result = HostProcess.Run("--scene", "level3", "--fast", "--seed", "3", "--bot",
            Path.Combine(RepositoryFolder.Root, "bots", "level3-crowd.lua"), "--profile", "300", "--data-dir", folder);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var crowded = CrowdedLine().Match(result.Output);
        Assert.True(crowded.Success, "no line on the crowded frames:\n" + result.Output);
        Assert.True(int.Parse(crowded.Groups[1].Value, CultureInfo.InvariantCulture) > 0);
        // the crowd costs no lives, so the level is won however many get through
        Assert.Matches(@"level3: won at wave (\d+)/\1,", result.Output);
        var split = SplitLine().Matches(result.Output);
        Assert.Equal(2, split.Count);
        // headless: the frames make their draw list only in a window
        Assert.True(double.Parse(split[1].Groups[1].Value, CultureInfo.InvariantCulture) > 0, "no simulation time");
        Assert.True(double.Parse(split[1].Groups[3].Value, CultureInfo.InvariantCulture) > 0, "no animation time");
    }

    [Fact]
    public void A_windowed_run_counts_its_drawing_and_scripts()
    {
        // A threshold of 0 takes in all frames, so the report says "every frame" and its count
        // equals the 120 of --frames.
        var result = HostProcess.RunInVirtualDisplay("--scene", "level1", "--frames", "120", "--profile", "0", "--data-dir", folder);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains("profile, every frame (120 frames, ", result.Output, StringComparison.Ordinal);
        var split = SplitLine().Match(result.Output);
        Assert.True(split.Success, result.Output);
        Assert.True(double.Parse(split.Groups[4].Value, CultureInfo.InvariantCulture) > 0, "no drawing time");
        Assert.True(double.Parse(split.Groups[2].Value, CultureInfo.InvariantCulture) > 0, "no script time");
    }

    [Theory]
    [InlineData("x")]
    [InlineData("-1")]
    public void A_bad_count_is_refused(string value)
    {
        var result = HostProcess.Run("--scene", "level1", "--fast", "--profile", value, "--frames", "5", "--data-dir", folder);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--profile needs a whole number, 0 or more", result.Errors, StringComparison.Ordinal);
    }
}
