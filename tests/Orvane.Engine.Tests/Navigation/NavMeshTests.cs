/*
 * Checks NavMesh.SamplePosition and GetAreaFromName against squares two units wide. The Area
 * helper builds each square as a NavMeshArea on its own object, and the tests then sample points
 * close to the edges and compare the hit's position, area index and distance. Nothing is passed
 * from the areas to NavMesh by hand: enabling the component is enough to make it part of the mesh,
 * and disabling it takes it out.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class NavMeshTests : WorldTest
{
    private static NavMeshArea Area(string area, Vector3 position, float yaw, params Vector2[] corners)
    {
        var go = new GameObject(area);
        // The object stays inactive while its component is filled in, so the area is first enabled
        // with its final name, polygon and placement.
        go.SetActive(false);
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var navigation = go.AddComponent<NavMeshArea>();
        navigation.area = area;
        navigation.polygon = corners.ToList();
        go.SetActive(true);
        return navigation;
    }

    private static readonly Vector2[] UnitSquare = { new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f) };

    [Theory]
    [InlineData(0.5f, 0f, 0.2f, true, 0.5f, 0f, 0.2f)]     // inside: the point below
    [InlineData(1.05f, 0f, 0f, true, 1f, 0f, 0f)]          // just outside: the nearest edge point
    [InlineData(1.2f, 0f, 0f, false, 0f, 0f, 0f)]
    [InlineData(0f, 0.08f, 0f, true, 0f, 0f, 0f)]          // above, within the distance
    public void A_point_is_found_on_the_nearest_place_of_an_area_within_the_distance(float x, float y, float z, bool found, float hx, float hy, float hz)
    {
        Area("Road", Vector3.Zero, 0f, UnitSquare);
        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, 0.1f, NavMesh.AllAreas));
        // Rows that expect a miss carry zeros as filler, so the hit is not compared for them.
        if (!found) return;
        Assert.Equal(new Vector3(hx, hy, hz), hit.Position);
        Assert.Equal(1, hit.Area);
    }

    [Fact]
    public void Areas_are_placed_by_their_transform_and_chosen_by_the_mask()
    {
        Area("Water", new Vector3(10f, 0.5f, 0f), 45f, UnitSquare);
        // Turned by 45 degrees, a square of half side 1 has a corner √2 from its centre along x,
        // here at about 11.414.
        var corner = new Vector3(10f + MathF.Sqrt(2f), 0.5f, 0f);
        Assert.True(NavMesh.SamplePosition(corner + new Vector3(0.05f, 0f, 0f), out var hit, 0.1f, 1 << NavMesh.GetAreaFromName("Water")));
        Assert.Equal(corner.X, hit.Position.X, 1e-4f);
        Assert.False(NavMesh.SamplePosition(corner, out _, 0.1f, 1 << NavMesh.GetAreaFromName("Ground")));
        Assert.Equal(-1, NavMesh.GetAreaFromName("Lava"));
    }

    [Fact]
    public void The_nearest_of_several_areas_wins_and_a_disabled_area_is_no_part_of_the_mesh()
    {
        var near = Area("Ground", new Vector3(0f, 0f, 0f), 0f, UnitSquare);
        Area("Road", new Vector3(3f, 0f, 0f), 0f, UnitSquare);
        Assert.True(NavMesh.SamplePosition(new Vector3(1.4f, 0f, 0f), out var hit, 1f, NavMesh.AllAreas));
        Assert.Equal(0, hit.Area);
        near.Enabled = false;
        Assert.True(NavMesh.SamplePosition(new Vector3(1.4f, 0f, 0f), out hit, 1f, NavMesh.AllAreas));
        Assert.Equal(1, hit.Area);
        // From x = 1.4 the first square's edge at 1 is 0.4 away and the second's at 3 - 1 = 2 is
        // 0.6 away, so the second wins only once the first is disabled.
        Assert.Equal(0.6f, hit.Distance, 1e-5f);
    }
}
