namespace Orvane.Engine;

/// <summary>
/// 2D gradient (Perlin) noise: smooth, repeatable, values in [0, 1] with 0.5 at whole-number points.
/// Independent of the shared random generator, so seeding that does not change the noise.
/// </summary>
public static class Perlin
{
    private static readonly byte[] permutation = BuildPermutation();

    public static float Noise(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        x -= xf;
        y -= yf;
        var u = Fade(x);
        var v = Fade(y);

        var p = permutation;
        var a = p[xi] + yi;
        var b = p[(xi + 1) & 255] + yi;
        var n00 = Gradient(p[a & 255], x, y);
        var n01 = Gradient(p[(a + 1) & 255], x, y - 1);
        var n10 = Gradient(p[b & 255], x - 1, y);
        var n11 = Gradient(p[(b + 1) & 255], x - 1, y - 1);
        var n = Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
        // Gradients are at most √2 long, so n stays within [-1, 1].
        return (n + 1f) * 0.5f;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The dot product with one of eight gradients: the four axes and the four diagonals.</summary>
    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        var table = new byte[256];
        for (var i = 0; i < table.Length; i++) table[i] = (byte)i;
        var random = new Xoshiro128(0x5EED);
        for (var i = table.Length - 1; i > 0; i--)
        {
            var j = (int)random.NextBelow((uint)i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        return table;
    }
}
