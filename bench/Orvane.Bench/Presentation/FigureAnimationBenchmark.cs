using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Bench.Presentation;

/// <summary>
/// One frame of 1,000 humanoid figures animating (half walking, half attacking in a loop): the
/// animation phase poses 8 parts each. Target: under 1 µs per figure per frame, no allocation.
/// </summary>
[MemoryDiagnoser]
public class FigureAnimationBenchmark
{
    private const int Figures = 1000;
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create();
        var template = FigureBuilder.CreateTemplate(FigureBuilder.CreateSkeleton(), FigureStyle.Enemy);
        for (var i = 0; i < Figures; i++)
            EngineObject.Instantiate(template).GetComponent<SpinePlayer>()!
                .Play(i % 2 == 0 ? FigureBuilder.kWalk : FigureBuilder.kAttack, true);
        world.Frames(10, 1.0 / 60);
    }

    [Benchmark(OperationsPerInvoke = Figures)]
    public void FramePerFigure() => world.Frame(1.0 / 60);
}
