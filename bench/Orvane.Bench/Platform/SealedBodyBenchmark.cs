using System.Text;
using Orvane.Http;
using BenchmarkDotNet.Attributes;

namespace Orvane.Bench.Platform;

/// <summary>A 64 KiB game-server body: sealed and gzipped as a request, and opened as a gzipped answer.</summary>
[MemoryDiagnoser]
public class SealedBodyBenchmark
{
    private string text = "";
    private byte[] answer = [];

    [GlobalSetup]
    public void Setup()
    {
        // Game-server text is JSON: repetitive, but sealed before it is compressed.
        var json = new StringBuilder();
        var random = new Random(42);
        while (json.Length < 64 * 1024) json.Append("{\"id\":").Append(random.Next(100000)).Append(",\"gold\":").Append(random.Next(1000)).Append("},");
        text = json.ToString(0, 64 * 1024);
        answer = SealedBody.Seal(text, gzip: true);
    }

    [Benchmark]
    public byte[] SealAndGzip64KiB() => SealedBody.Seal(text, gzip: true);

    [Benchmark]
    public string? OpenGzipped64KiB() => SealedBody.Open(answer, gzipped: true);
}
