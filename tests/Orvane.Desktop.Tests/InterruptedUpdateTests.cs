using System.Diagnostics;
using Orvane.ContentBuild;
using Orvane.ContentServer;
using Xunit.Abstractions;

namespace Orvane.Desktop.Tests;

/// <summary>
/// The desktop host killed at random moments of an update, then started again: whatever moment the process
/// died at, the installed content is one whole version, and the next start runs it and finishes the update.
/// The update's bundles are staged already (as an earlier, interrupted download leaves them), so the headless
/// host installs it without waiting for the player's answer.
/// </summary>
public sealed class InterruptedUpdateTests(ITestOutputHelper output) : IDisposable
{
    private const int kRuns = 24;
    private const string kOffline = "http://127.0.0.1:9/";
    private readonly string folder = Directory.CreateTempSubdirectory("orvane-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string BuiltIn => Path.Combine(Path.GetDirectoryName(HostProcess.HostDll)!, "Resources", "AssetBundles", "Linux");

    [Fact]
    public async Task A_kill_at_any_moment_of_an_update_leaves_one_whole_version_installed()
    {
        // 298.0 is the host's built-in content; 298.1 changes the menu and the language data
        var tree = Path.Combine(folder, "tree");
        var old = Path.Combine(tree, "official", "298.0");
        CopyFiles(BuiltIn, old);
        Directory.CreateDirectory(Path.Combine(tree, "static"));
        File.WriteAllText(Path.Combine(tree, "static", "VERSION_official"), "1\n298.0\t100\n");
        var content = Path.Combine(folder, "content");
        CopyFiles(RepositoryFolder.Content, content);
        var menu = Path.Combine(content, "scenes", "menu.json");
        File.WriteAllText(menu, File.ReadAllText(menu).Replace("\"text\": \"Orvane\"", "\"text\": \"Orvane Rises\"", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(content, "languages", "more.txt"), string.Concat(Enumerable.Repeat("words of the realm\n", 200_000)));
        await using var server = await LocalContentServer.StartAsync(tree);
        Assert.Equal("298.1", server.Publish(content, "official", "Linux"));
        var fresh = Path.Combine(tree, "official", "298.1");

        // an installation of 298.0 with the whole update staged
        var installed = Path.Combine(folder, "installed");
        Assert.Equal(0, HostProcess.Run("--headless", "--until-scene", "menu", "--data-dir", installed, "--content-url", kOffline).ExitCode);
        foreach (var bundle in new[] { "menu_scene", "languages" })
            CopyFile(Path.Combine(fresh, bundle), Path.Combine(installed, "TMP", bundle));

        var clock = Stopwatch.StartNew();
        var whole = Copy(installed, "whole");
        Assert.Equal(0, HostProcess.Run("--headless", "--until-scene", "menu", "--data-dir", whole, "--content-url", server.BaseUrl).ExitCode);
        var fullRun = clock.Elapsed;
        Assert.Equal("298.1", Consistent(whole, old, fresh));

        var random = new Random(298);
        var outcomes = new List<string>();
        for (var run = 0; run < kRuns; run++)
        {
            var data = Copy(installed, "run" + run);
            var delay = fullRun * (0.3 + 0.8 * random.NextDouble());
            var killed = HostProcess.RunAndKill(delay, "--headless", "--until-scene", "menu", "--data-dir", data, "--content-url", server.BaseUrl);

            // offline, the next start runs what is installed, and it is one whole version
            var offline = HostProcess.Run("--headless", "--until-scene", "menu", "--data-dir", data, "--content-url", kOffline);
            Assert.True(offline.ExitCode == 0, $"run {run}: exit code {offline.ExitCode}: {offline.Errors}");
            Assert.Contains("Loaded language data strings.json", offline.Output);
            var afterKill = Consistent(data, old, fresh);
            outcomes.Add($"{delay.TotalMilliseconds:F0} ms {(killed ? "killed" : "finished")}: {afterKill}");

            // online, it finishes or repeats the update
            var online = HostProcess.Run("--headless", "--until-scene", "menu", "--data-dir", data, "--content-url", server.BaseUrl);
            Assert.True(online.ExitCode == 0, $"run {run}: exit code {online.ExitCode}: {online.Errors}");
            Assert.Equal("298.1", Consistent(data, old, fresh));
        }
        output.WriteLine($"a full update run: {fullRun.TotalMilliseconds:F0} ms");
        foreach (var line in outcomes) output.WriteLine(line);
    }

    /// <summary>
    /// The installed version, after checking that the manifest bundle, CHECKSUM and every bundle file are those
    /// of that one version (the built-in ones for 298.0, the served ones for 298.1) and nothing is half there.
    /// </summary>
    private static string Consistent(string data, string oldFolder, string newFolder)
    {
        var installed = Path.Combine(data, "AssetBundles");
        var version = File.ReadAllText(Path.Combine(installed, "VERSION"));
        var source = version switch
        {
            "298.0" => oldFolder,
            "298.1" => newFolder,
            _ => throw new Xunit.Sdk.XunitException($"unexpected installed version '{version}'"),
        };
        Assert.Equal(File.ReadAllBytes(Path.Combine(source, "Linux")), File.ReadAllBytes(Path.Combine(installed, "Linux")));
        var checksum = new Checksum();
        Assert.True(checksum.Parse(File.ReadAllText(Path.Combine(installed, "CHECKSUM"))));
        foreach (var file in Directory.GetFiles(installed))
        {
            var name = Path.GetFileName(file);
            if (name is "CHECKSUM" or "VERSION" or "VERSION_SET2" or "Linux") continue;
            Assert.True(checksum.sums.TryGetValue(name, out var sum), $"{name} is installed but not listed in CHECKSUM of {version}");
            Assert.True(Crypto.ComputeChecksum(File.ReadAllBytes(file)) == sum, $"{name} is not the bundle of {version}");
        }
        return version;
    }

    private string Copy(string from, string name)
    {
        var to = Path.Combine(folder, name);
        CopyFiles(from, to);
        return to;
    }

    private static void CopyFiles(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            CopyFile(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static void CopyFile(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to, overwrite: true);
    }
}
