/*
 * Setup gives 10,000 objects one Stepper each and runs a first frame to get start-up out of the
 * way; the benchmark then times one further frame per invocation on that same world.
 */
using BenchmarkDotNet.Attributes;
using Orvane.Engine;

namespace Orvane.Bench.Engine;

/// <summary>One frame holding one fixed step, dispatched to 10,000 enabled components; reported per component.</summary>
[MemoryDiagnoser]
public class DispatchBenchmark
{
    private const int Components = 10_000;

    public sealed class Stepper : Behaviour
    {
        public int steps;
        /// <summary>
        /// Only bumps a counter, so the time measured is nearly all dispatch.
        /// </summary>
        protected override void FixedUpdate() => steps++;
    }

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create();
        for (var i = 0; i < Components; i++) new GameObject("stepper").AddComponent<Stepper>();
        world.Frame(Time.fixedDeltaTime); // past Start
    }

    [Benchmark(OperationsPerInvoke = Components)]
    public void FixedStepPerComponent() => world.Frame(world.Clock.fixedDeltaTime);
}
