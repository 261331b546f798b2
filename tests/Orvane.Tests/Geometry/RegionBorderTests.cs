using System.Numerics;
using Orvane.Engine;
using Orvane.Geometry;
using static Orvane.Tests.Geometry.RegionFixture;

namespace Orvane.Tests.Geometry;

public sealed class RegionBorderTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly World world = World.Create();

    public void Dispose() => log.Dispose();

    private Mesh? Run<T>(Region region) where T : Component
    {
        region.GameObject.SetActive(true);
        world.Frames(1, 0.02f);
        return MeshOf<T>(region);
    }

    private static readonly List<Vector2> LShape = [new(0, 0), new(6, 0), new(6, 2), new(2, 2), new(2, 6), new(0, 6)];

    public static TheoryData<string, Polygon, bool> Contours => new()
    {
        { "square", Shape(Box(0, 0, 4, 4)), false },
        { "L-shape", Shape(LShape), false },
        { "hole", Shape(Box(0, 0, 10, 10), Box(3, 3, 7, 7)), true },
    };

    /// <summary>The strip's far edge: the contour grown (or the hole shrunk) by the width with round corners.</summary>
    private static float StripArea(Polygon polygon, bool inner, float w)
    {
        var ring = inner ? polygon.holes[0].points : polygon.polygon.points;
        var perimeter = ring.Select((p, i) => Vector2.Distance(p, ring[(i + 1) % ring.Count])).Sum();
        // Growing adds the perimeter times w and a full circle at the convex corners (less at a concave one);
        // shrinking a box hole by w removes perimeter times w less the four corner squares.
        return inner ? perimeter * w - 4 * w * w : perimeter * w + MathF.PI * w * w;
    }

    [Theory]
    [MemberData(nameof(Contours))]
    public void A_border_strip_has_its_width_faces_up_and_repeats_its_texture_a_whole_number_of_times(string shape, Polygon polygon, bool inner)
    {
        const float width = 0.5f;
        var region = Region(shape, [polygon], o =>
        {
            var border = o.AddComponent<RegionBorder>();
            (border.width, border.patternLength, border.patternOffset, border.innerBorder) = (width, 1.3f, 0.25f, inner);
            return border;
        });
        var mesh = Run<RegionBorder>(region)!;
        var triangles = Triangles(mesh).ToList();
        Assert.All(triangles, t => Assert.True(t.Area > 0, $"{shape}: a strip triangle faces down ({t.Area})"));
        // The L-shape's concave corner is a quarter circle short of the convex ones' full circle.
        var expected = StripArea(polygon, inner, width) - (shape == "L-shape" ? width * width : 0f);
        Assert.Equal(expected, triangles.Sum(t => t.Area), expected * 0.02f);

        // Every contour-side vertex lies on the contour and every far-side one a width away from it.
        var ring = inner ? polygon.holes[0].points : polygon.polygon.points;
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        for (var i = 0; i < v.Length; i++)
        {
            var p = new Vector2(v[i].X, v[i].Z);
            var distance = ring.Select((a, k) => DistanceToSegment(p, a, ring[(k + 1) % ring.Count])).Min();
            Assert.Equal(uv[i].Y == 0f ? 0f : width, distance, 0.01f);
        }
        // The closing vertices carry a whole number of repeats past the offset.
        var repeats = uv.Max(t => t.X) - 0.25f;
        Assert.Equal(MathF.Round(repeats), repeats, 1e-4f);
        Assert.Equal(0.25f, uv.Min(t => t.X), 1e-4f);
        Assert.Empty(log.Errors);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * (b - a));
    }

    [Fact]
    public void A_square_with_a_quarter_perimeter_pattern_repeats_exactly_four_times()
    {
        const float w = 0.5f;
        // The grown square's perimeter: four sides and a circle of radius w, as sampled.
        var far = Utils.Sample(Utils.Offset(Box(0, 0, 4, 4), w)!, 0.1f, loop: true, strip: false);
        var length = far.Select((p, i) => Vector2.Distance(p, far[(i + 1) % far.Count])).Sum();
        var region = Region("square", [Shape(Box(0, 0, 4, 4))], o =>
        {
            var border = o.AddComponent<RegionBorder>();
            (border.width, border.patternLength, border.patternOffset) = (w, length / 4, 0.5f);
            return border;
        });
        var uv = Run<RegionBorder>(region)!.Uv;
        Assert.Equal(4.5f, uv.Max(t => t.X), 1e-4f);
        Assert.Equal(2, uv.Count(t => MathF.Abs(t.X - 4.5f) < 1e-4f));
    }

    [Fact]
    public void A_sharp_concave_corner_fans_instead_of_folding()
    {
        // A V cut into a square, its point a sharp corner that the strip's far line follows.
        var notched = Shape([new(0, 0), new(8, 0), new(8, 8), new(5, 8), new(4, 5), new(3, 8), new(0, 8)]);
        var region = Region("notch", [notched], o =>
        {
            var border = o.AddComponent<RegionBorder>();
            (border.width, border.patternLength) = (0.3f, 1f);
            return border;
        });
        var folded = Triangles(Run<RegionBorder>(region)!).Where(t => t.Area < -1e-6f).Take(8).Select(t => $"{t.A} {t.B} {t.C}");
        Assert.Empty(folded);
    }

    [Fact]
    public void A_border_without_a_positive_pattern_length_builds_no_strip_and_says_so()
    {
        var region = Region("square", [Shape(Box(0, 0, 4, 4))], o =>
        {
            var border = o.AddComponent<RegionBorder>();
            border.patternLength = 0f;
            return border;
        });
        Assert.Null(Run<RegionBorder>(region));
        Assert.Contains(log.Errors, e => e.Contains("pattern length 0"));
    }

    private static UniformRegionBorder Uniform(GameObject o, Vector2 offsets, bool inner = false, bool tile = false, float pattern = 1f)
    {
        var border = o.AddComponent<UniformRegionBorder>();
        (border.offsets, border.innerBorder, border.tileTexture, border.patternLength) = (offsets, inner, tile, pattern);
        border.heights = new Vector2(0f, -0.5f);
        return border;
    }

    [Theory]
    [MemberData(nameof(Contours))]
    public void A_uniform_border_spans_its_offsets_faces_up_and_shares_u_across_matched_corners(string shape, Polygon polygon, bool inner)
    {
        var region = Region(shape, [polygon], o => Uniform(o, new Vector2(-0.2f, 0.4f), inner));
        var mesh = Run<UniformRegionBorder>(region)!;
        var triangles = Triangles(mesh).ToList();
        Assert.All(triangles, t => Assert.True(t.Area > 0, $"{shape}: a strip triangle faces down ({t.Area})"));
        var ring = inner ? polygon.holes[0].points : polygon.polygon.points;
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        for (var i = 0; i < v.Length; i++)
        {
            var p = new Vector2(v[i].X, v[i].Z);
            var distance = ring.Select((a, k) => DistanceToSegment(p, a, ring[(k + 1) % ring.Count])).Min();
            Assert.Equal(uv[i].Y == 0f ? 0.2f : 0.4f, distance, 0.01f);
            Assert.Equal(uv[i].Y == 0f ? 0f : -0.5f, v[i].Y);
        }
        // At every corner one line is sharp and the other rounds it: the sharp vertex and the round line's
        // vertex on the corner's bisector share their u.
        foreach (var c in ring)
        {
            var (innerSharp, innerU) = Nearest(v, uv, c, 0f);
            var (outerSharp, outerU) = Nearest(v, uv, c, 1f);
            var sharpIsInner = Vector2.Distance(innerSharp, c) > 0.2f * 1.2f;
            var bisector = Vector2.Normalize((sharpIsInner ? innerSharp : outerSharp) - c);
            var roundU = sharpIsInner ? Nearest(v, uv, c - bisector * 0.4f, 1f).U : Nearest(v, uv, c - bisector * 0.2f, 0f).U;
            // The lines start together at one corner and close there again, matched by construction.
            var sharpU = sharpIsInner ? innerU : outerU;
            if (sharpU == 0f) continue;
            Assert.True(MathF.Abs(sharpU - roundU) < 0.02f, $"{shape}: corner {c} has u {sharpU} on its sharp line and {roundU} on its round one");
        }
        Assert.Empty(log.Errors);
    }

    /// <summary>The vertex on one side of the strip nearest to a point, and its u (the lower of a closing copy's two).</summary>
    private static (Vector2 At, float U) Nearest(Vector3[] v, Vector2[] uv, Vector2 p, float side) =>
        Enumerable.Range(0, v.Length).Where(i => uv[i].Y == side)
            .OrderBy(i => MathF.Round(Vector2.Distance(new Vector2(v[i].X, v[i].Z), p), 4)).ThenBy(i => uv[i].X)
            .Select(i => (new Vector2(v[i].X, v[i].Z), uv[i].X)).First();

    [Theory]
    [InlineData(0.3f, 0.3f, 1f)]
    [InlineData(0f, 0.3f, 0f)]
    public void A_uniform_border_with_equal_offsets_or_no_pattern_leaves_the_holder_empty(float inner, float outer, float pattern)
    {
        var region = Region("square", [Shape(Box(0, 0, 4, 4))], o => Uniform(o, new Vector2(inner, outer), pattern: pattern));
        Assert.Null(Run<UniformRegionBorder>(region));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zero_offset_leaves_the_region_contours_as_authored(bool inner)
    {
        var polygon = Shape(Box(0, 0, 10, 10), Box(3, 3, 7, 7));
        var region = Region("pond", [polygon], o => Uniform(o, new Vector2(0f, 0.5f), inner), o => o.AddComponent<RegionBody>());
        region.GameObject.SetActive(true);
        world.Frames(1, 0.02f);
        var used = Assert.Single(region.polygons);
        Assert.Equal(Box(0, 0, 10, 10), used.polygon.points);
        Assert.Equal(Enumerable.Reverse(Box(3, 3, 7, 7)), used.holes[0].points);
        Assert.Equal(84f, Triangles(MeshOf<RegionBody>(region)!).Sum(t => t.Area), 1e-3f);
    }

    [Fact]
    public void Tiled_strips_use_the_world_position_as_texture_coordinates()
    {
        var region = Region("square", [Shape(Box(0, 0, 4, 4))], o => Uniform(o, new Vector2(0f, 0.5f), tile: true));
        var mesh = Run<UniformRegionBorder>(region)!;
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        for (var i = 0; i < v.Length; i++) Assert.Equal(new Vector2(v[i].X, v[i].Z), uv[i]);
    }

    [Fact]
    public void An_offset_that_swallows_a_hole_gives_no_border_and_a_log_line()
    {
        var region = Region("pond", [Shape(Box(0, 0, 10, 10), Box(4, 4, 5, 5))], o => Uniform(o, new Vector2(0f, 2f), inner: true));
        Assert.Null(Run<UniformRegionBorder>(region));
        Assert.Contains(log.Errors, e => e.Contains("failed to offset"));
    }
}
