using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// The shared random generator of the running world: combat draws, sorters and scripts use it, so
/// one seed reproduces one sequence. Each world starts from a fresh entropy seed.
/// </summary>
public static class GameRandom
{
    private static RandomState State => World.Current.GetSystem<RandomState>();

    /// <summary>The last seed set; setting it restarts the sequence.</summary>
    public static int Seed
    {
        get => State.seed;
        set => State.Reseed(value);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public static float Value => (float)State.generator.NextDouble();

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : State.generator.Next(min, maxExclusive);

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)(State.generator.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>A point inside the unit sphere, uniformly.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            Vector3 p;
            do p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            while (p.LengthSquared() > 1f);
            return p;
        }
    }

    /// <summary>The generator's state in one world.</summary>
    internal sealed class RandomState : WorldSystem
    {
        internal int seed;
        internal System.Random generator;

        public RandomState()
        {
            seed = System.Random.Shared.Next();
            generator = new System.Random(seed);
        }

        internal void Reseed(int value)
        {
            seed = value;
            generator = new System.Random(value);
        }
    }
}
