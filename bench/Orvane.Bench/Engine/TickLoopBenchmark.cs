using BenchmarkDotNet.Attributes;
using Orvane.Engine;

namespace Orvane.Bench.Engine;

/// <summary>
/// One fixed step dispatched to 10,000 ticking behaviours, reported per tick, built two ways: in a row (10,000
/// objects made one after another, as <see cref="DispatchBenchmark"/> makes them) and as a level builds them
/// (5,000 units of a template with parts, cloned over 600 frames with the garbage a level makes between, while
/// others are destroyed or pooled and brought back, so the tick order is not the order in memory); with the
/// caches as the last pass left them, and cold, as after the rest of a frame. Each pass is one frame of one
/// fixed step, timed alone.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class TickLoopBenchmark
{
    private const int Units = 5_000;
    private const int Ticks = 2 * Units;

    public sealed class Stepper : Behaviour
    {
        public int steps;
        protected override void FixedUpdate() => steps++;
    }

    /// <summary>What a unit's other components hold: references, a list, numbers.</summary>
    public sealed class Payload : Component
    {
        public Transform? anchor;
        public List<Transform> points = new();
        public float[] stats = new float[12];
    }

    // Run through between passes when the caches are to start cold: far more memory than the ticks touch,
    // as the rest of a frame (physics, scripts, drawing) does.
    private readonly byte[] rest = new byte[256 << 20];
    private World world = null!;

    [Params("in a row", "as a level")]
    public string Built { get; set; } = "";

    [Params("warm", "cold")]
    public string Caches { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create();
        if (Built == "in a row")
            for (var i = 0; i < Ticks; i++) new GameObject("stepper").AddComponent<Stepper>();
        else BuildAsALevel(world);
        world.Frame(Time.fixedDeltaTime); // past Start
    }

    [IterationSetup]
    public void RunTheRestOfTheFrame()
    {
        if (Caches == "cold")
            for (var i = 0; i < rest.Length; i += 64) rest[i]++;
    }

    private static void BuildAsALevel(World world)
    {
        var template = GameObject.CreateTemplate("unit", active: false);
        template.AddComponent<Stepper>();
        template.AddComponent<Payload>();
        for (var i = 0; i < 8; i++)
        {
            var part = GameObject.CreateTemplate("part");
            part.Transform.SetParent(template.Transform, false);
            part.AddComponent<Payload>().anchor = template.Transform;
            if (i == 4) part.AddComponent<Stepper>();
        }
        var random = new Random(3);
        var alive = new List<GameObject>();
        var pool = new Stack<GameObject>();
        var garbage = new List<object>();
        for (var frame = 0; frame < 600 || alive.Count < Units; frame++)
        {
            for (var i = 0; i < 25 && alive.Count < Units; i++)
            {
                var unit = pool.Count > 0 && random.Next(2) == 0 ? pool.Pop() : EngineObject.Instantiate(template);
                unit.SetActive(true);
                alive.Add(unit);
                // what a level allocates beside: messages, script values, short-lived lists
                garbage.Add(new string('x', random.Next(8, 64)));
                garbage.Add(new float[random.Next(4, 32)]);
                if (garbage.Count > 400) garbage.RemoveRange(0, 200);
            }
            // some fall (destroyed), some leave for the pool; after 600 frames the field fills up
            for (var i = 0; i < 20 && frame < 600 && alive.Count > Units / 2; i++)
            {
                var at = random.Next(alive.Count);
                var unit = alive[at];
                alive[at] = alive[^1];
                alive.RemoveAt(alive.Count - 1);
                if (random.Next(2) == 0) EngineObject.Destroy(unit);
                else
                {
                    unit.SetActive(false);
                    pool.Push(unit);
                }
            }
            world.Frame(Time.fixedDeltaTime);
        }
    }

    [Benchmark(OperationsPerInvoke = Ticks)]
    public void FixedStepPerTick() => world.Frame(Time.fixedDeltaTime);
}
