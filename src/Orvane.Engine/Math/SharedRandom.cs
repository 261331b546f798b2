using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// The engine's one shared random generator, used by game code and scripts alike. Setting
/// <see cref="seed"/> restarts it: the same seed gives the same sequence of draws. Each thread has its
/// own generator (the game runs on one; tests run side by side), seeded from the clock until set.
/// </summary>
public static class SharedRandom
{
    [ThreadStatic] private static Xoshiro128 state;
    [ThreadStatic] private static int currentSeed;
    [ThreadStatic] private static bool seeded;

    private const float Below1 = 1f / (1 << 24);
    private const float UpTo1 = 1f / ((1 << 24) - 1);

    /// <summary>The seed the generator last started from.</summary>
    public static int seed
    {
        get
        {
            EnsureSeeded();
            return currentSeed;
        }
        set
        {
            currentSeed = value;
            state = new Xoshiro128(value);
            seeded = true;
        }
    }

    /// <summary>Uniform in [0, 1).</summary>
    public static float value => (Next() >> 8) * Below1;

    /// <summary>Uniform integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        EnsureSeeded();
        return (int)(min + state.NextBelow((uint)((long)maxExclusive - min)));
    }

    /// <summary>Uniform in [<paramref name="a"/>, <paramref name="b"/>], both ends included.</summary>
    public static float Range(float a, float b) => a + (b - a) * ((Next() >> 8) * UpTo1);

    /// <summary>A uniform point inside the sphere of radius 1.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    private static uint Next()
    {
        EnsureSeeded();
        return state.NextUInt();
    }

    private static void EnsureSeeded()
    {
        if (!seeded) seed = Environment.TickCount ^ Environment.CurrentManagedThreadId;
    }
}
