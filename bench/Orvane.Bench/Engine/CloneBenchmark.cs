using BenchmarkDotNet.Attributes;
using Orvane.Engine;

namespace Orvane.Bench.Engine;

/// <summary>Cloning an inactive 20-object template (a unit with parts), as creators and the pool do before activating.</summary>
[MemoryDiagnoser]
public class CloneBenchmark
{
    public sealed class Part : Behaviour
    {
        public Transform? anchor;
        public Part? next;
        public GameObject? outside;
        public List<Transform> points = new();
        public Stats stats = new();
        public float speed = 1;
    }

    public sealed class Stats
    {
        public float value;
        public float min;
        public float max;
    }

    private GameObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Create();
        var outside = GameObject.CreateTemplate("effect");
        template = GameObject.CreateTemplate("unit", active: false);
        var parts = new List<Part> { template.AddComponent<Part>() };
        for (var i = 1; i < 20; i++)
        {
            var go = GameObject.CreateTemplate("part");
            // A shallow tree: five limbs of four parts each under the root.
            go.Transform.SetParent(i % 4 == 1 ? template.Transform : parts[^1].Transform, false);
            parts.Add(go.AddComponent<Part>());
        }
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            part.anchor = parts[(i + 7) % parts.Count].Transform;
            part.next = parts[(i + 1) % parts.Count];
            part.outside = outside;
            part.points = [template.Transform, part.Transform];
            part.stats = new Stats { value = i, min = 0, max = 100 };
        }
    }

    [Benchmark]
    public GameObject CloneTwentyObjects()
    {
        var clone = EngineObject.Instantiate(template);
        // Drop the clone without running destruction: it never ran, and this keeps the figure the clone's alone.
        World.Current.ActiveScene.roots.Remove(clone);
        return clone;
    }
}
