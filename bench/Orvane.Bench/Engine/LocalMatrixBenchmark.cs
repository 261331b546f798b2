using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;

namespace Orvane.Bench.Engine;

/// <summary>
/// A transform's local matrix, as its placement makes it for every dirty part each frame: written out
/// (<see cref="Transform.LocalMatrix"/>) beside the three matrices and two products it replaced.
/// </summary>
public class LocalMatrixBenchmark
{
    private const int Parts = 10_000;
    private readonly (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] parts = new (Vector3, Quaternion, Vector3)[Parts];
    private readonly Matrix4x4[] results = new Matrix4x4[Parts];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        float R() => (float)random.NextDouble() * 2f - 1f;
        for (var i = 0; i < Parts; i++)
            parts[i] = (new Vector3(R(), R(), R()), Quaternion.Normalize(new Quaternion(R(), R(), R(), R())), new Vector3(1f + R() * 0.5f, 1f, 1f + R() * 0.5f));
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Parts)]
    public void ThreeMatricesTwoProducts()
    {
        for (var i = 0; i < Parts; i++)
        {
            var (p, r, s) = parts[i];
            results[i] = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
        }
    }

    [Benchmark(OperationsPerInvoke = Parts)]
    public void WrittenOut()
    {
        for (var i = 0; i < Parts; i++)
        {
            var (p, r, s) = parts[i];
            results[i] = Transform.LocalMatrix(p, r, s);
        }
    }
}
