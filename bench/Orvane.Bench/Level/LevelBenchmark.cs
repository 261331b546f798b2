using BenchmarkDotNet.Attributes;

namespace Orvane.Bench.Level;

/// <summary>
/// One frame (1/60 s) of the defence level at <see cref="Enemies"/> raiders: the scene's towers, captain and
/// level script, raiders cloned from the scene's templates as others fall. <c>level</c> on the command line
/// (see <see cref="LevelRun"/>) gives the frame times' percentiles and the split by phase.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmark
{
    private DefenceLevel level = null!;

    [Params(1_000)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = new DefenceLevel(Enemies);
        level.WarmUp(600);
    }

    [Benchmark]
    public void Frame() => level.Frame();
}
