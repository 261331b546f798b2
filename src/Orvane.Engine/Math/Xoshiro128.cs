namespace Orvane.Engine;

/// <summary>
/// A small, fast generator of uniform 32-bit numbers (xoshiro128**), fully determined by its seed.
/// Not for secrets.
/// </summary>
internal struct Xoshiro128
{
    private uint s0, s1, s2, s3;

    public Xoshiro128(int seed)
    {
        // SplitMix32 spreads the seed over the four words, which are then never all zero.
        var x = (uint)seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
    }

    public uint NextUInt()
    {
        var result = RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, <paramref name="bound"/>), without bias (Lemire's method).</summary>
    public uint NextBelow(uint bound)
    {
        var m = (ulong)NextUInt() * bound;
        if ((uint)m < bound)
        {
            var threshold = (0u - bound) % bound;
            while ((uint)m < threshold) m = (ulong)NextUInt() * bound;
        }
        return (uint)(m >> 32);
    }

    private static uint SplitMix(ref uint x)
    {
        var z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    private static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));
}
