using BenchmarkDotNet.Attributes;

namespace Orvane.Bench.Level;

/// <summary>
/// A frame (1/60 s) of level 3's last wave with <see cref="Crowd"/> times its enemies: each iteration plays the
/// level to that wave, then times its first 40 s, which hold its thick. <c>level</c> on the command line
/// (see <see cref="LevelRun"/>) times the whole wave and gives the percentiles and the split by phase.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class LevelBenchmark
{
    private const int Frames = 40 * 60;
    private CampaignLevel level = null!;

    [Params(10)]
    public int Crowd { get; set; }

    [IterationSetup]
    public void PlayToLastWave()
    {
        level = new CampaignLevel(Crowd);
        if (!level.PlayToLastWave()) throw new InvalidOperationException("level 3 ended before its last wave");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void LastWaveFrame()
    {
        for (var i = 0; i < Frames; i++) level.Frame();
    }
}
