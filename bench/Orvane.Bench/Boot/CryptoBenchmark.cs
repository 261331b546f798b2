using BenchmarkDotNet.Attributes;

namespace Orvane.Bench.Boot;

/// <summary>Sealing and opening a script bundle or server body of 1 MiB. Target: at least 500 MB/s each.</summary>
[MemoryDiagnoser]
public class CryptoBenchmark
{
    private const int Size = 1024 * 1024;
    private byte[] plaintext = [];
    private byte[] sealedBlob = [];

    [GlobalSetup]
    public void Setup()
    {
        plaintext = new byte[Size];
        new Random(42).NextBytes(plaintext);
        sealedBlob = Crypto.Encrypt(plaintext)!;
    }

    [Benchmark]
    public byte[]? Encrypt1MiB() => Crypto.Encrypt(plaintext);

    [Benchmark]
    public byte[]? Decrypt1MiB() => Crypto.Decrypt(sealedBlob);
}
