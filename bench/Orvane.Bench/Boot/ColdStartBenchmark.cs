using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Orvane.Bench.Boot;

/// <summary>
/// Cold start of the real desktop host to the first frame of the first scene with built-in content: a new
/// process on an empty data folder extracts the built-in content, finds the content service unreachable and
/// opens the menu from its bundle (headless, frames paced to the clock). The host is the one built beside the
/// built-in content: the game as <c>./run-game</c> publishes it (run <c>./run-game --help</c> once first), else a
/// release or debug build of src/Orvane.Desktop.
/// <see cref="ThroughRunGame"/> starts it as a newcomer does, through <c>./run-game</c> with nothing changed
/// since its last build.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class ColdStartBenchmark
{
    private string root = "";
    private string host = "";
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        root = FindRepository();
        host = FindHost(root);
    }

    [IterationSetup]
    public void FreshDataFolder() => dataDir = Directory.CreateTempSubdirectory("orvane-bench-cold-").FullName;

    [IterationCleanup]
    public void RemoveDataFolder() => Directory.Delete(dataDir, recursive: true);

    [Benchmark(Baseline = true)]
    public int ColdStartToFirstScene() => RunToMenu("dotnet", host);

    [Benchmark]
    public int ThroughRunGame() => RunToMenu(Path.Combine(root, "run-game"));

    private int RunToMenu(string program, params string[] before)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in before) start.ArgumentList.Add(arg);
        foreach (var arg in new[] { "--headless", "--until-scene", "menu", "--data-dir", dataDir, "--content-url", "http://127.0.0.1:9/" })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the host exited with {process.ExitCode}");
        return process.ExitCode;
    }

    private static string FindHost(string root)
    {
        var bin = Path.Combine(root, "src", "Orvane.Desktop", "bin");
        foreach (var folder in new[] { "game", Path.Combine("Release", "net10.0"), Path.Combine("Debug", "net10.0") })
        {
            var dll = Path.Combine(bin, folder, "Orvane.Desktop.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException("build the desktop host first: ./run-game --help");
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvane.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository (Orvane.slnx) is not above the benchmark");
    }
}
