using BenchmarkDotNet.Attributes;

namespace Orvane.Bench.Boot;

/// <summary>Verifying a staged 64 MiB bundle as the update does: read the file from disk, CRC-32 of its bytes.</summary>
[MemoryDiagnoser]
public class BundleVerifyBenchmark
{
    private const int Size = 64 * 1024 * 1024;
    private string file = "";

    [GlobalSetup]
    public void Setup()
    {
        file = Path.Combine(Path.GetTempPath(), "orvane-bench-bundle-" + Environment.ProcessId);
        var bytes = new byte[Size];
        new Random(42).NextBytes(bytes);
        File.WriteAllBytes(file, bytes);
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(file);

    [Benchmark]
    public uint ReadAndChecksum64MiB() => Crypto.ComputeChecksum(File.ReadAllBytes(file));
}
