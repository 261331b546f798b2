/*
 * Checks where a squad spawner puts its units and which way points it hands them, once with a
 * plain route and once with a road that has lanes. The spawner's fields are set after it is added,
 * and a step then makes it spawn. The tests find the resulting units by type and rely on their
 * order, which runs row by row.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Diagnostics;
using Orvane.Engine;
using Orvane.Geometry;
using Path = Orvane.Geometry.Path;

namespace Orvane.Tests.Combat;

public class SquadSpawnerTests : CombatTest
{
    [Fact]
    public void A_squad_is_placed_in_rows_around_the_spawner_and_each_row_walks_its_own_lane()
    {
        var template = UnitTemplate(Team.ENEMY, mover: true, name: "grunt");
        // A unit without speed stays where it was spawned, so the positions after the step are
        // still the spawn positions.
        template.GetComponent<Unit>()!.moveSpeed.baseValue = 0f;
        var spawner = new GameObject("squad").AddComponent<SquadSpawner>();
        spawner.Transform.Position = new Vector3(10f, 0f, 0f);
        spawner.unit = template.GetComponent<Unit>();
        // Five units in 2 columns make three rows, the last with one unit. Rows lie 2 apart at z =
        // -2, 0 and 2, columns 1 apart at x = 9.5 and 10.5. The lone last unit keeps the first
        // column and is not centred.
        spawner.count = 5;
        spawner.columns = 2;
        spawner.spacing = new Vector2(1f, 2f);
        spawner.route = new List<Vector2> { new(0f, 0f), new(-10f, 0f) };

        Steps();

        var units = GameObject.FindObjectsOfType<Unit>();
        Assert.Equal(5, units.Count);
        Assert.All(units, u => Assert.Equal("grunt", u.Name));
        Assert.Equal(new[] { -2f, -2f, 0f, 0f, 2f }, units.Select(u => MathF.Round(u.Transform.Position.Z, 2)));
        Assert.Equal(new[] { 9.5f, 10.5f, 9.5f, 10.5f, 9.5f }, units.Select(u => MathF.Round(u.Transform.Position.X, 2)));
        // Units of one row share a single list, so changing it through one unit would change it
        // for the other.
        Assert.Same(units[0].Mover!.wayPoints, units[1].Mover!.wayPoints);
        // The fifth unit stands in the row at z = 2, so its lane is the route shifted by 2.
        Assert.Equal(new[] { new Vector2(0f, 2f), new Vector2(-10f, 2f) }, units[4].Mover!.wayPoints);
        // The shift must go into a new list; the spawner's own route stays as it was set.
        Assert.Equal(new[] { new Vector2(0f, 0f), new Vector2(-10f, 0f) }, spawner.route);
    }

    [Fact]
    public void On_a_road_each_row_walks_its_lane_from_the_way_point_after_the_nearest()
    {
        var template = UnitTemplate(Team.ENEMY, mover: true, name: "grunt");
        template.GetComponent<Unit>()!.moveSpeed.baseValue = 0f;
        var road = new GameObject("road").AddComponent<Path>();
        foreach (var x in new[] { 0f, 10f })
        {
            var node = new GameObject("node").AddComponent<Node>();
            node.Transform.Position = new Vector3(x, 0f, 0f);
            road.nodes.Add(node);
        }
        // One sample per unit of length turns the 10 long road into way points at whole x values.
        road.sampleInterval = 1f;
        var spawner = new GameObject("squad").AddComponent<SquadSpawner>();
        // From 3.2 the nearest sample, x = 3, lies behind the squad, so starting there would send
        // the units backwards first.
        spawner.Transform.Position = new Vector3(3.2f, 0f, 0f);
        (spawner.unit, spawner.count, spawner.path, spawner.lanes) = (template.GetComponent<Unit>(), 2, road, [-0.5f, 0.5f]);

        Steps();

        var units = GameObject.FindObjectsOfType<Unit>();
        // The road returns the same list each time for the same lane offset, and the units hold
        // that list rather than a copy.
        Assert.Same(road.GetWayPoints(-0.5f), units[0].Mover!.wayPoints);
        Assert.Same(road.GetWayPoints(0.5f), units[1].Mover!.wayPoints);
        // The left lane runs at z = 0.5, the right one at z = -0.5; x = 3 is nearest, so x = 4 comes next.
        Assert.Equal(new Vector2(4f, 0.5f), units[0].Mover!.wayPoints[units[0].Mover!.nextWayPoint]);
    }

    [Fact]
    public void Without_a_template_nothing_is_spawned_and_the_mistake_is_logged()
    {
        new GameObject("squad").AddComponent<SquadSpawner>();
        Steps();
        Assert.Empty(GameObject.FindObjectsOfType<Unit>());
        Assert.Contains("squad spawner without a unit template", Errors);
    }
}
