using BenchmarkDotNet.Attributes;

namespace Orvane.Bench.Boot;

/// <summary>Verifying a large downloaded bundle. Target: at least 4 GB/s.</summary>
[MemoryDiagnoser]
public class Crc32Benchmark
{
    private const int Size = 64 * 1024 * 1024;
    private byte[] bundle = [];

    [GlobalSetup]
    public void Setup()
    {
        bundle = new byte[Size];
        new Random(42).NextBytes(bundle);
    }

    [Benchmark]
    public uint Checksum64MiB() => Crypto.ComputeChecksum(bundle);
}
