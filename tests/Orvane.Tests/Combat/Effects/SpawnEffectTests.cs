/*
 * Checks the effects that spawn units around a point or behind a source unit. Spawner builds an
 * effect whose clones are named "spirit", and Spawned finds them by that name among the scene's
 * root objects after the effect is applied. The tests then compare the clones' positions, way
 * points and stats with values worked out from the source. SpawnUnits follows the source's stored
 * route, while SpawnUnitsOnce follows the current one and remembers which sources it has already
 * served.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Effects;

public class SpawnEffectTests : EffectTest
{
    /// <summary>
    /// Eight way points along x, two units apart, so way point i lies at x = 2i and an index
    /// converts directly into a position.
    /// </summary>
    private static readonly Vector2[] Road = Enumerable.Range(0, 8).Select(i => new Vector2(i * 2f, 0f)).ToArray();

    private static T Spawner<T>(int count, Action<T>? configure = null) where T : SpawnEffect =>
        Effect<T>(s =>
        {
            s.count = count;
            s.unit = UnitTemplate(mover: true, name: "spirit").GetComponent<Unit>();
            // Runs last, so a test can override the count and unit set above.
            configure?.Invoke(s);
        });

    /// <summary>
    /// The tests rely on the order of the root objects being the order of spawning. A source must
    /// not be named "spirit", or it would be counted.
    /// </summary>
    private List<Unit> Spawned() =>
        World.ActiveScene.RootObjects.Where(o => o.Name == "spirit").Select(o => o.GetComponent<Unit>()!).ToList();

    /// <summary>
    /// The array holds x and z in pairs. Four units at radius 2 around (10, 5) stand 90 degrees
    /// apart at (12, 5), (10, 3), (8, 5) and (10, 7); a single unit ignores the radius.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 12f, 5f, 10f, 3f, 8f, 5f, 10f, 7f })]
    [InlineData(1, new[] { 10f, 5f })]
    public void At_a_point_units_stand_on_a_ring_from_plus_x_clockwise_or_on_the_point_itself(int count, float[] xz)
    {
        LocationEffect.Create(Spawner<SpawnUnits>(count, s => s.radius = 2f), null, new Vector3(10f, 0f, 5f));
        var units = Spawned();
        Assert.Equal(count, units.Count);
        for (var i = 0; i < count; i++)
        {
            var p = units[i].Transform.Position;
            Assert.Equal(xz[2 * i], p.X, 1e-4f);
            Assert.Equal(xz[2 * i + 1], p.Z, 1e-4f);
            Assert.True(units[i].GameObject.ActiveSelf);
            Assert.Equal(new[] { new Vector2(p.X, p.Z) }, units[i].Mover!.wayPoints);
        }
    }

    [Fact]
    public void On_a_unit_with_copy_path_each_clone_starts_further_back_along_the_stored_route()
    {
        var source = Spawn(UnitTemplate(mover: true), new Vector3(10f, 0f, 0f));
        source.Mover!.wayPoints = Road;
        source.Mover.nextWayPoint = 5;
        source.Mover.StoreWayPoints();
        source.Mover.wayPoints = new[] { new Vector2(10f, 3f) }; // a detour; the clones take the stored route
        UnitEffect.Create(Spawner<SpawnUnits>(3, s => { s.copyPath = true; s.distance = 2; }), source, source);
        var units = Spawned();
        // Starting from way point 5, each clone goes back another 2: 5 - 2 = 3, then 1, then -1,
        // which is held at 0. The positions follow as x = 6, 2 and 0.
        Assert.Equal(new[] { 3, 1, 0 }, units.Select(u => u.Mover!.nextWayPoint));
        Assert.All(units, u => Assert.Same(Road, u.Mover!.wayPoints));
        Assert.Equal(new[] { 6f, 2f, 0f }, units.Select(u => u.Transform.Position.X));
    }

    [Fact]
    public void At_a_point_with_copy_path_a_clone_joins_the_sources_route_at_the_nearest_way_point()
    {
        var source = Spawn(UnitTemplate(mover: true));
        source.Mover!.wayPoints = Road;
        LocationEffect.Create(Spawner<SpawnUnits>(1, s => s.copyPath = true), source, new Vector3(7.2f, 0f, 1f));
        var clone = Assert.Single(Spawned());
        // From x = 7.2 the way point at x = 8 is 0.8 away along the road and the one at x = 6 is
        // 1.2 away, so index 4 wins.
        Assert.Equal(4, clone.Mover!.nextWayPoint);
        Assert.Equal(7.2f, clone.Transform.Position.X); // not moved onto the route
    }

    [Fact]
    public void A_source_with_an_empty_route_gives_clones_the_spawn_point_to_stand_on()
    {
        var source = Spawn(UnitTemplate(mover: true), new Vector3(4f, 0f, 4f));
        UnitEffect.Create(Spawner<SpawnUnits>(2, s => { s.copyPath = true; s.distance = 1; }), source, source);
        Assert.All(Spawned(), u =>
        {
            Assert.Equal(new[] { new Vector2(4f, 4f) }, u.Mover!.wayPoints);
            Assert.Equal(new Vector3(4f, 0f, 4f), u.Transform.Position);
        });
        Assert.Empty(Errors);
    }

    [Fact]
    public void Clones_inherit_ratios_of_the_sources_life_and_damage()
    {
        var source = Spawn(UnitTemplate(maxLife: 200f));
        source.normalDamage.baseValue = 30f;
        source.specialDamage.baseValue = 10f;
        LocationEffect.Create(Spawner<SpawnUnits>(1, s => { s.inheritMaxLife = 0.5f; s.inheritNormalDamage = 0.1f; }), source, Vector3.Zero);
        var clone = Assert.Single(Spawned());
        // The inherited share is added to the clone's own stat: 100 + 0.5 * 200 = 200 life, and 0
        // + 0.1 * 30 = 3 normal damage. Special damage has no ratio set, so nothing of the
        // source's 10 is passed on.
        Assert.Equal(200f, clone.MaxLife);
        Assert.Equal(200f, clone.Health!.Life);
        Assert.Equal(3f, clone.NormalDamage, 1e-5f);
        Assert.Equal(0f, clone.SpecialDamage);
    }

    [Fact]
    public void Spawn_once_spawns_once_per_source_with_or_without_an_event_trigger_and_never_without_a_source()
    {
        var once = Spawner<SpawnUnitsOnce>(2);
        var plain = Spawn(UnitTemplate(mover: true));
        var template = UnitTemplate(mover: true);
        template.AddComponent<EventTrigger>();
        var triggered = Spawn(template);
        // The second round adds nothing: two sources with two units each make 4.
        foreach (var source in new[] { plain, triggered, plain, triggered }) UnitEffect.Create(once, source, source);
        Assert.Equal(4, Spawned().Count);
        Assert.True(triggered.GetComponent<EventTrigger>()!.hasSpawned);

        // Switching the trigger off and on lets its unit spawn again, which raises the total from
        // 4 to 6.
        triggered.GetComponent<EventTrigger>()!.Enabled = false;
        triggered.GetComponent<EventTrigger>()!.Enabled = true;
        UnitEffect.Create(once, triggered, triggered);
        Assert.Equal(6, Spawned().Count);

        LocationEffect.Create(once, null, Vector3.Zero);
        Assert.Equal(6, Spawned().Count);
        Assert.Single(Errors);
    }

    [Fact]
    public void Spawn_once_copies_the_current_route_not_the_stored_one()
    {
        var source = Spawn(UnitTemplate(mover: true));
        source.Mover!.wayPoints = Road;
        source.Mover.nextWayPoint = 6;
        source.Mover.StoreWayPoints();
        var detour = new[] { new Vector2(0f, 1f), new Vector2(0f, 2f), new Vector2(0f, 3f) };
        source.Mover.wayPoints = detour;
        source.Mover.nextWayPoint = 2;
        UnitEffect.Create(Spawner<SpawnUnitsOnce>(1, s => { s.copyPath = true; s.distance = 1; }), source, source);
        var clone = Assert.Single(Spawned());
        // The stored route would have given Road; the detour's next way point 2 less the distance
        // 1 gives index 1.
        Assert.Same(detour, clone.Mover!.wayPoints);
        Assert.Equal(1, clone.Mover.nextWayPoint);
    }
}
