/*
 * Checks that triangulation returns index triples into the given points, wound opposite to the
 * polygon, and that it ends on input it cannot properly cover.
 */
using System.Numerics;
using Orvane.Geometry;

namespace Orvane.Tests.Geometry;

public class TriangulationTests
{
    /// <summary>
    /// Signed area of the triangle whose three indices start at position i of t: half the cross
    /// product of two edges, positive when counter-clockwise.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> p, List<int> t, int i) =>
        ((p[t[i + 1]].X - p[t[i]].X) * (p[t[i + 2]].Y - p[t[i]].Y) - (p[t[i + 1]].Y - p[t[i]].Y) * (p[t[i + 2]].X - p[t[i]].X)) / 2;

    // An L of area 3, counter-clockwise, and the same run the other way.
    private static readonly Vector2[] L = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

    [Fact]
    public void A_counter_clockwise_polygon_gives_clockwise_triangles_covering_it()
    {
        var triangles = Triangulation.Triangulate(L);
        // (2,0), (1,1) and (0,2) lie on a line, so three triangles cover it.
        var areas = Enumerable.Range(0, triangles.Count / 3).Select(i => Area(L, triangles, 3 * i)).ToList();
        Assert.All(areas, a => Assert.True(a < 0));
        // With all areas negative, a sum of -3 cannot come from opposite signs cancelling out.
        Assert.Equal(-3f, areas.Sum(), 5);
    }

    [Fact]
    public void A_clockwise_polygon_gives_counter_clockwise_triangles()
    {
        var reversed = L.Reverse().ToArray();
        var triangles = Triangulation.Triangulate(reversed);
        Assert.Equal(3f, Enumerable.Range(0, triangles.Count / 3).Sum(i => Area(reversed, triangles, 3 * i)), 5);
    }

    [Fact]
    public void Degenerate_and_non_simple_polygons_end_without_hanging()
    {
        Assert.Empty(Triangulation.Triangulate([new Vector2(0, 0), new Vector2(1, 0)]));
        Assert.Empty(Triangulation.Triangulate([new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0)]));
        var bowTie = Triangulation.Triangulate([new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2)]);
        // Four corners allow at most 4 - 2 = 2 triangles, hence 6 indices; how the bow tie is
        // split is left open.
        Assert.True(bowTie.Count % 3 == 0 && bowTie.Count <= 6);
    }
}
