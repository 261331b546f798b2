using BenchmarkDotNet.Attributes;

namespace Orvane.Bench.Platform;

/// <summary>
/// One seal of a small game-server request (1 KiB): the cipher and the trailer, which comes from the PBKDF2
/// stream. Target: under 50 µs, the stream drawn ahead of need.
/// </summary>
[MemoryDiagnoser]
public class SealBenchmark
{
    private readonly byte[] request = new byte[1024];

    [GlobalSetup]
    public void Setup()
    {
        new Random(7).NextBytes(request);
        Crypto.Encrypt(request);
    }

    [Benchmark]
    public byte[]? Seal1KiB() => Crypto.Encrypt(request);
}
