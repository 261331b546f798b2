using BenchmarkDotNet.Attributes;

namespace Orvane.Bench.Platform;

/// <summary>
/// Seals of a small game-server request (1 KiB): the cipher and the 16-byte trailer from the PBKDF2 stream.
/// <see cref="SealAtGamePace"/>: a burst of 32 seals after a pause, as a game's requests come (the stream is
/// drawn ahead in the pause); target under 50 µs a seal. <see cref="SealBackToBack"/>: seals without a
/// pause, which the stream's own cost bounds (a 20-byte block per 1,000 HMAC rounds).
/// </summary>
[MemoryDiagnoser]
public class SealBenchmark
{
    private const int Burst = 32;
    private readonly byte[] request = new byte[1024];

    [GlobalSetup]
    public void Setup()
    {
        new Random(7).NextBytes(request);
        Crypto.Encrypt(request);
    }

    [IterationSetup(Target = nameof(SealAtGamePace))]
    public void Pause() => Thread.Sleep(300);

    [Benchmark(OperationsPerInvoke = Burst)]
    public void SealAtGamePace()
    {
        for (var i = 0; i < Burst; i++) Crypto.Encrypt(request);
    }

    [Benchmark]
    public byte[]? SealBackToBack() => Crypto.Encrypt(request);
}
