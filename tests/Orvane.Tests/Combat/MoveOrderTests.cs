/*
 * Checks what Orders.MoveTo accepts and refuses for a hero on a map with a pond and an island. The
 * constructor builds the map and spawns the hero on the near shore; xUnit creates a new instance
 * per test, so each test starts from that state. Accepted orders are followed step by step, while
 * refused ones are checked for leaving the route and state as they were.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Engine;
using static Orvane.Tests.Combat.TroopTests;

namespace Orvane.Tests.Combat;

/// <summary>A hero with a move order on the map of <see cref="TroopTests"/>.</summary>
public class MoveOrderTests : CombatTest
{
    private readonly RegularUnit hero;
    private readonly Move move;

    public MoveOrderTests()
    {
        Map();
        var template = Fighter(Team.ALLY, "hero");
        // The ability sits on a child object, which has to be attached to the template before
        // Spawn so that the spawned hero carries it too.
        var order = new GameObject("Move");
        order.Transform.SetParent(template.Transform, false);
        order.AddComponent<Move>();
        hero = Spawn(template, new Vector3(-4f, 0f, 0f));
        move = hero.GetComponentInChildren<Move>()!;
    }

    [Fact]
    public void A_hero_walks_round_the_pond_to_the_far_shore_and_stops_there()
    {
        Assert.True(Orders.MoveTo(hero, new Vector3(4f, 0f, 0.2f)));
        Assert.Equal(StateType.MOVING, hero.State);
        var route = hero.Mover!.wayPoints;
        Assert.Equal(3, route.Count); // two corners of the pond, then the point
        for (var i = 0; i < 300; i++)
        {
            // The straight line to the target crosses the pond, so testing after each step catches
            // a cut corner that the end position alone would hide.
            Steps();
            Assert.False(InPond(hero.Transform.Position), $"{hero.Transform.Position} is in the pond");
        }
        Assert.Equal(new Vector3(4f, 0f, 0.2f), hero.Transform.Position);
        Assert.Equal(StateType.DEFAULT, hero.State);
    }

    [Theory]
    [InlineData(15f, 0f)]     // the island: the way ends on the near shore
    [InlineData(0f, 0f)]      // the middle of the pond: no ground within 1
    [InlineData(30f, 0f)]     // off the map
    public void A_move_order_that_cannot_reach_its_point_is_refused(float x, float z)
    {
        var before = hero.Mover!.wayPoints;
        Assert.False(Orders.MoveTo(hero, new Vector3(x, 0f, z)));
        // Compares references: a refusal keeps the same route object, not merely an equal one.
        Assert.Same(before, hero.Mover.wayPoints);
        Assert.Equal(StateType.DEFAULT, hero.State);
    }

    [Fact]
    public void A_hero_off_the_mesh_cannot_be_ordered_and_a_boat_keeps_to_the_water()
    {
        hero.Transform.Position = new Vector3(-4f, 0f, 20f);
        Assert.False(Orders.MoveTo(hero, new Vector3(4f, 0f, 0f)));
        hero.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        hero.Mover!.plane = PlaneType.WATER;
        Assert.True(Orders.MoveTo(hero, new Vector3(0.5f, 0f, 0.5f)));
        Assert.False(Orders.MoveTo(hero, new Vector3(4f, 0f, 0f)));
    }
}
