using StbImageWriteSharp;

namespace Orvane.ContentBuild;

/// <summary>
/// The map's ground textures, painted from noise on a wrapping lattice when the content is built, so every
/// one tiles without a seam and none is kept in the repository: fills for region bodies (grass, sand, water,
/// rock, road) and strips for borders, whose u runs along the strip and v across it from the contour (shore,
/// kerb, cliff face). RGBA PNG, 256 pixels square; the same build makes the same bytes.
/// </summary>
public static class MapTextures
{
    public const string Bundle = "maptextures";
    public const int Size = 256;

    /// <summary>Every texture by asset name.</summary>
    public static IReadOnlyList<(string Name, Func<float, float, Rgba> Paint)> Textures { get; } =
    [
        ("grass.png", Grass),
        ("sand.png", Sand),
        ("water.png", Water),
        ("rock.png", Rock),
        ("road.png", Road),
        ("shore.png", Shore),
        ("kerb.png", Kerb),
        ("cliff.png", Cliff),
    ];

    /// <summary>A colour with components from 0 to 1.</summary>
    public readonly record struct Rgba(float R, float G, float B, float A = 1f)
    {
        public static Rgba operator *(Rgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

        public static Rgba Mix(Rgba a, Rgba b, float t) =>
            new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>The pixels of a texture, rows from the top, four bytes each.</summary>
    public static byte[] Pixels(Func<float, float, Rgba> paint)
    {
        var data = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var c = paint((float)x / Size, (float)y / Size);
                var i = 4 * (y * Size + x);
                data[i] = Byte(c.R);
                data[i + 1] = Byte(c.G);
                data[i + 2] = Byte(c.B);
                data[i + 3] = Byte(c.A);
            }
        return data;

        static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }

    public static byte[] Png(Func<float, float, Rgba> paint)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels(paint), Size, Size, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    // ---- the fills ------------------------------------------------------------------------------

    private static Rgba Grass(float u, float v)
    {
        var patches = Fbm(u, v, 4, 4, 11);
        var blades = Fbm(u, v, 64, 2, 12);
        var c = Rgba.Mix(new Rgba(0.30f, 0.50f, 0.22f), new Rgba(0.42f, 0.62f, 0.28f), patches);
        return c * (0.82f + 0.36f * blades);
    }

    private static Rgba Sand(float u, float v)
    {
        var drift = Fbm(u, v, 4, 3, 21);
        var grain = Lattice(u, v, 128, 22);
        var ripples = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (6 * v + 2 * u + 0.6f * drift));
        var c = Rgba.Mix(new Rgba(0.80f, 0.70f, 0.50f), new Rgba(0.90f, 0.81f, 0.61f), drift);
        return c * (0.9f + 0.08f * ripples + 0.08f * grain);
    }

    private static Rgba Water(float u, float v)
    {
        var depth = Fbm(u, v, 4, 3, 31);
        var swell = Fbm(u, v, 8, 3, 32);
        var glint = MathF.Pow(0.5f + 0.5f * MathF.Sin(MathF.Tau * (4 * u + 3 * v + 1.5f * swell)), 12f);
        var c = Rgba.Mix(new Rgba(0.14f, 0.33f, 0.52f), new Rgba(0.22f, 0.45f, 0.64f), depth);
        return Rgba.Mix(c, new Rgba(0.62f, 0.80f, 0.90f), 0.35f * glint);
    }

    private static Rgba Rock(float u, float v)
    {
        var body = Fbm(u, v, 4, 4, 41);
        var cracks = MathF.Pow(Ridge(u, v, 8, 42), 10f);
        var c = Rgba.Mix(new Rgba(0.38f, 0.36f, 0.34f), new Rgba(0.58f, 0.56f, 0.52f), body);
        return c * (1f - 0.45f * cracks);
    }

    private static Rgba Road(float u, float v)
    {
        var packed = Fbm(u, v, 4, 4, 51);
        var pebbles = Lattice(u, v, 48, 52);
        var c = Rgba.Mix(new Rgba(0.62f, 0.50f, 0.34f), new Rgba(0.74f, 0.63f, 0.45f), packed);
        return pebbles > 0.82f ? Rgba.Mix(c, new Rgba(0.80f, 0.77f, 0.70f), (pebbles - 0.82f) * 4f) : c;
    }

    // ---- the strips: u along, v across from the contour -----------------------------------------

    /// <summary>Wet sand at the water's edge drying towards the grass, into which it fades.</summary>
    private static Rgba Shore(float u, float v)
    {
        var edge = 0.15f * (Fbm(u, 0.5f, 8, 3, 61) - 0.5f);
        var across = Math.Clamp(v + edge, 0f, 1f);
        var c = Rgba.Mix(new Rgba(0.52f, 0.46f, 0.34f), new Rgba(0.86f, 0.77f, 0.57f), Smooth(0f, 0.55f, across));
        var grain = Lattice(u, v, 96, 62);
        return (c * (0.9f + 0.15f * grain)) with { A = 1f - Smooth(0.6f, 1f, across) };
    }

    /// <summary>Kerb stones, two to a repeat, bevelled along both long edges and parted by mortar.</summary>
    private static Rgba Kerb(float u, float v)
    {
        var along = u * 2 % 1f;
        var joint = MathF.Min(along, 1f - along) < 0.03f;
        var stone = Rgba.Mix(new Rgba(0.62f, 0.61f, 0.58f), new Rgba(0.76f, 0.75f, 0.72f), Fbm(u, v, 8, 3, 71));
        var bevel = v < 0.2f ? 0.78f + v : v > 0.8f ? 0.78f + (1f - v) : 1f;
        return joint ? new Rgba(0.30f, 0.29f, 0.27f) : stone * bevel;
    }

    /// <summary>A cliff face: layered rock from the top edge down, cracked upright and darker at the foot.</summary>
    private static Rgba Cliff(float u, float v)
    {
        var strata = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (5 * v + 0.4f * Fbm(u, v, 4, 2, 81)));
        var cracks = MathF.Pow(Ridge(u, v * 0.25f, 8, 82), 10f);
        var c = Rgba.Mix(new Rgba(0.42f, 0.37f, 0.31f), new Rgba(0.60f, 0.54f, 0.45f), strata);
        var lip = v < 0.06f ? 1.25f : 1f;
        return c * ((1f - 0.5f * cracks) * (1f - 0.45f * v) * lip);
    }

    // ---- wrapping noise ------------------------------------------------------------------------

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Value noise on a lattice of <paramref name="period"/> cells across the texture, wrapping at its edges; 0 to 1.</summary>
    private static float Lattice(float u, float v, int period, int seed)
    {
        var x = u * period;
        var y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Fade(x - x0), fy = Fade(y - y0);
        float a = Hash(x0, y0, period, seed), b = Hash(x0 + 1, y0, period, seed);
        float c = Hash(x0, y0 + 1, period, seed), d = Hash(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;

        static float Fade(float t) => t * t * (3 - 2 * t);
    }

    /// <summary>Octaves of lattice noise, each twice as fine and half as strong; 0 to 1.</summary>
    private static float Fbm(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0, weight = 1, total = 0;
        for (var o = 0; o < octaves; o++, period *= 2, weight *= 0.5f)
        {
            sum += weight * Lattice(u, v, period, seed + o);
            total += weight;
        }
        return sum / total;
    }

    /// <summary>Sharp creases where the noise crosses its middle: 1 on a crease, falling away from it.</summary>
    private static float Ridge(float u, float v, int period, int seed) => 1f - MathF.Abs(2f * Fbm(u, v, period, 3, seed) - 1f);

    private static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
