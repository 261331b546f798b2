using System.Numerics;
using Orvane.Combat;
using Orvane.Diagnostics;
using Orvane.Engine;

namespace Orvane.Tests.Combat;

public class SquadSpawnerTests : CombatTest
{
    [Fact]
    public void A_squad_is_placed_in_rows_around_the_spawner_and_each_row_walks_its_own_lane()
    {
        var template = UnitTemplate(Team.ENEMY, mover: true, name: "grunt");
        template.GetComponent<Unit>()!.moveSpeed.baseValue = 0f;
        var spawner = new GameObject("squad").AddComponent<SquadSpawner>();
        spawner.Transform.Position = new Vector3(10f, 0f, 0f);
        spawner.unit = template.GetComponent<Unit>();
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
        Assert.Same(units[0].Mover!.wayPoints, units[1].Mover!.wayPoints);
        Assert.Equal(new[] { new Vector2(0f, 2f), new Vector2(-10f, 2f) }, units[4].Mover!.wayPoints);
        Assert.Equal(new[] { new Vector2(0f, 0f), new Vector2(-10f, 0f) }, spawner.route);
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
