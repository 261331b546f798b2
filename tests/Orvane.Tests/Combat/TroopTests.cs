/*
 * Checks how a barracks deploys troops, sends them to a rally point, replaces the fallen and
 * passes upgrades on to them. Most tests lay out Map first and then call Barracks, which returns
 * the DeployTroops component; activating the barracks fills the slots at once. From there the
 * tests step the game and read deploy.troops, where each slot holds its living unit or null.
 * Places come from GetRallyPoint as a Vector2 whose Y is the map's z. The builders are static and
 * internal, so they hold no state between tests.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Tests.Combat.Effects;

namespace Orvane.Tests.Combat;

/// <summary>
/// A small map: ground from (-10, -6) to (10, 6) round a pond from (-1, -1) to (1, 1), a road strip
/// along z from 3 to 4, and an island of ground at x 14 to 16. A barracks at (-4, 0) keeps troops.
/// </summary>
public class TroopTests : CombatTest
{
    /// <summary>
    /// The object stays inactive until area and polygon are set, so the component is first enabled
    /// with its full shape. Corners run round the rectangle from (x0, z0), with x0 below x1 and z0
    /// below z1.
    /// </summary>
    internal static void MapPiece(string area, float x0, float z0, float x1, float z1)
    {
        var go = new GameObject(area);
        go.SetActive(false);
        var piece = go.AddComponent<NavMeshArea>();
        piece.area = area;
        piece.polygon = [new(x0, z0), new(x1, z0), new(x1, z1), new(x0, z1)];
        go.SetActive(true);
    }

    /// <summary>The map of the fixture's summary.</summary>
    internal static void Map()
    {
        // The band from z -1 to 1 is cut into ground left of the pond, water, and ground right of
        // it, so a way from one side to the other has to use the strips above or below. The island
        // starts 4 units beyond the last ground and shares no edge with it.
        MapPiece("Ground", -10f, -6f, 10f, -1f);
        MapPiece("Ground", -10f, 1f, 10f, 3f);
        MapPiece("Road", -10f, 3f, 10f, 4f);
        MapPiece("Ground", -10f, 4f, 10f, 6f);
        MapPiece("Ground", -10f, -1f, -1f, 1f);
        MapPiece("Ground", 1f, -1f, 10f, 1f);
        MapPiece("Water", -1f, -1f, 1f, 1f);
        MapPiece("Ground", 14f, -2f, 16f, 2f);
    }

    /// <summary>
    /// Slightly smaller than the pond itself, so a troop walking along its edge or round a corner
    /// does not count as being in it.
    /// </summary>
    internal static bool InPond(Vector3 p) => MathF.Abs(p.X) < 0.99f && MathF.Abs(p.Z) < 0.99f;

    /// <summary>A fighter that looks for enemies within 1.5 and walks at 2.</summary>
    internal static GameObject Fighter(Team team, string name = "soldier")
    {
        var template = FighterTemplate(team, name);
        template.GetComponent<RegularUnit>()!.moveSpeed.baseValue = 2f;
        var melee = template.GetComponent<Melee>()!;
        melee.findInterval = 0.1f;
        melee.findRange = 1.5f;
        melee.targetFilter = MeleeTests.EnemiesAlive();
        return template;
    }

    /// <summary>A barracks unit with a caster, a "Deploy" child with the deployment and a "Flag" child that moves its rally point.</summary>
    internal static DeployTroops Barracks(Vector3 at, Vector3 rallyPoint, int count = 3, float radius = 1f, float respawn = 10f,
        GameObject? soldier = null, float range = 4f, bool active = true)
    {
        // Built inactive because activation deploys the troops, so every value must be in place
        // first. Pass active: false to add a Cooldown or change the deployment further, then
        // activate its parent yourself. The returned component sits on a child, so the barracks
        // unit is found through its parent.
        var barracks = new GameObject("Barracks");
        barracks.SetActive(false);
        barracks.Transform.Position = at;
        barracks.AddComponent<RegularUnit>().team = Team.ALLY;
        barracks.AddComponent<Caster>().pollInterval = 0.1f;
        var deploy = Child<DeployTroops>(barracks, "Deploy");
        deploy.rallyPoint = rallyPoint;
        deploy.maxCount = count;
        deploy.radius = radius;
        deploy.respawnTime = respawn;
        deploy.troop = (soldier != null ? soldier : Fighter(Team.ALLY)).GetComponent<Unit>();
        Child<SetRallyPoint>(barracks, "Flag").range = range;
        if (active) barracks.SetActive(true);
        return deploy;
    }

    /// <summary>
    /// The component is added after the parent is set, so under an inactive parent it does not
    /// start yet, while under an active one it starts before the caller can set its fields.
    /// </summary>
    internal static T Child<T>(GameObject parent, string name) where T : Component
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<T>();
    }

    private static Unit[] TroopsOf(DeployTroops deploy) => deploy.troops.Select(t => t.unit!).ToArray();

    [Theory]
    [InlineData(3, new[] { 1f, 0f, -0.5f, -0.866f, -0.5f, 0.866f })]
    [InlineData(1, new[] { 0f, 0f })]
    public void Places_lie_round_the_rally_point_from_plus_x_clockwise_and_one_troop_stands_on_it(int count, float[] places)
    {
        // Three troops stand 120 degrees apart on a circle of radius 1. Place 1 is (cos 120, -sin
        // 120) = (-0.5, -0.866), the minus sign making the order clockwise.
        var deploy = Barracks(Vector3.Zero, Vector3.Zero, count);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(places[2 * i], deploy.GetRallyPoint(i).X, 1e-3f);
            Assert.Equal(places[2 * i + 1], deploy.GetRallyPoint(i).Y, 1e-3f);
        }
    }

    [Fact]
    public void Every_slot_is_filled_at_once_and_the_troops_walk_round_the_pond_to_their_places()
    {
        Map();
        var deploy = Barracks(new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f));
        var spawned = new List<Unit>();
        // Read before any step, so the slots must have been filled during activation itself.
        var troops = TroopsOf(deploy);
        Assert.Equal(3, troops.Length);
        Assert.All(troops, t => Assert.Same(deploy.Transform, t.Transform.Parent));
        Assert.True(troops[0].Mover!.wayPoints.Count > 1); // round the pond, not through it
        // 300 steps are 6 s, or 12 units at speed 2, enough for the 8 units across plus the way
        // round the pond. The pond is checked at each step, since the end position would not show
        // a short cut.
        for (var i = 0; i < 300; i++)
        {
            Steps();
            Assert.All(troops, t => Assert.False(InPond(t.Transform.Position), $"{t.Transform.Position} is in the pond"));
        }
        for (var i = 0; i < 3; i++)
        {
            var p = troops[i].Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), deploy.GetRallyPoint(i)) < 0.02f, $"troop {i} at {p}");
            Assert.Equal(StateType.DEFAULT, troops[i].State);
        }
    }

    [Fact]
    public void A_fallen_troop_is_replaced_no_sooner_than_its_respawn_time_and_as_the_cooldown_allows()
    {
        Map();
        var deploy = Barracks(new Vector3(-4f, 0f, 0f), new Vector3(-4f, 0f, 2f), active: false);
        deploy.GameObject.AddComponent<Cooldown>().cooldown = 12f;
        deploy.Transform.Parent!.GameObject.SetActive(true);
        var spawned = 0;
        // Subscribed after activation, so the three troops of the first filling are not counted.
        deploy.TroopSpawnedEvent += _ => spawned++;
        Steps(10);
        var fallen = deploy.troops[1].unit!;
        fallen.Health!.Life = 0f;
        Assert.Null(deploy.troops[1].unit);
        // 9.8 s stay just short of the 10 s respawn time and the 20 steps after them pass it. The
        // replacement comes about 10.4 s after activation, less than the cooldown of 12, so the
        // first filling does not start that cooldown.
        Steps((int)(9.8f / Step));
        Assert.Equal(0, spawned);
        Steps(20);
        Assert.Equal(1, spawned);
        Assert.NotSame(fallen, deploy.troops[1].unit);

        // The next one waits for the cooldown started by that cast, beyond its own respawn time.
        deploy.troops[0].unit!.Health!.Life = 0f;
        // 11 s are past the slot's own 10 s but short of the cooldown's 12. The further 1.2 s go
        // beyond both.
        Steps((int)(11f / Step));
        Assert.Equal(1, spawned);
        Steps((int)(1.2f / Step));
        Assert.Equal(2, spawned);
    }

    [Fact]
    public void A_troop_destroyed_without_dying_frees_its_slot()
    {
        Map();
        var deploy = Barracks(new Vector3(-4f, 0f, 0f), new Vector3(-4f, 0f, 2f), respawn: 1f);
        // Destroying the object raises no death, so the slot has to be freed another way before
        // the respawn time of 1 s can bring a new troop.
        EngineObject.Destroy(deploy.troops[2].unit!.GameObject);
        Steps((int)(1.5f / Step));
        Assert.NotNull(deploy.troops[2].unit);
    }

    [Fact]
    public void A_new_rally_point_breaks_off_the_fight_and_sends_every_troop_there()
    {
        Map();
        var deploy = Barracks(new Vector3(-4f, 0f, 0f), new Vector3(-4f, 0f, 2f), count: 2);
        Steps(100);
        var troop = deploy.troops[0].unit!;
        var orc = Spawn(Fighter(Team.ENEMY, "orc"), troop.Transform.Position + new Vector3(1f, 0f, 0f));
        // The orc appears 1 unit away, inside the find range of 1.5. How soon they engage depends
        // on search intervals and walking, so the loop waits for the state, with a limit.
        for (var i = 0; i < 100 && troop.State != StateType.ENGAGED; i++) Steps();
        Assert.Equal(StateType.ENGAGED, troop.State);

        deploy.RallyPoint = new Vector3(6f, 0f, 3.5f);
        // No step has run since the rally point was set: the setter itself breaks off the fight
        // and starts the walk.
        Assert.Equal(StateType.MOVING, troop.State);
        Assert.Null(troop.Melee!.Target);
        Steps(20);
        Assert.Equal(StateType.MOVING, troop.State); // the orc chases, but the troop does not turn to fight
        // Killed so that it cannot hold a troop up again. The 400 steps, 8 s, allow 16 units of
        // walking.
        orc.Health!.Life = 0f;
        Steps(400);
        for (var i = 0; i < 2; i++)
        {
            var p = deploy.troops[i].unit!.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), deploy.GetRallyPoint(i)) < 0.02f, $"troop {i} at {p}");
            Assert.Equal(StateType.DEFAULT, deploy.troops[i].unit!.State);
        }
    }

    [Theory]
    [InlineData(-4f, 3.5f, true, -4f, 3.5f)]       // on the road, in reach
    [InlineData(0.8f, 3.5f, true, 0f, 3.5f)]       // 1.2 × the reach: on its edge
    [InlineData(2.4f, 3.5f, false, 0f, 0f)]        // 1.6 × the reach: refused
    [InlineData(-4f, 2f, false, 0f, 0f)]           // off the road
    public void The_rally_point_goes_only_onto_the_road_within_reach(float x, float z, bool accepted, float rx, float rz)
    {
        // The barracks stands on the road's middle line, so the distance of the first three points
        // is measured along x alone. The point off the road is 1.5 away, well in reach, so its
        // area is what rules it out.
        Map();
        // Base range 0 and range 4: reach 4 round (-4, 3.5)... measured from the barracks at (-4, 0, 3.5).
        var deploy = Barracks(new Vector3(-4f, 0f, 3.5f), new Vector3(-4f, 0f, 3.5f), range: 4f);
        var barracks = deploy.GetComponentInParent<Unit>()!;
        Assert.Equal(accepted, Orders.SetRallyPoint(barracks, new Vector3(x, 0f, z)));
        if (!accepted)
        {
            // A refused order must leave the former rally point as it was.
            Assert.Equal(new Vector3(-4f, 0f, 3.5f), deploy.RallyPoint);
            return;
        }
        Assert.Equal(rx, deploy.RallyPoint.X, 1e-4f);
        Assert.Equal(rz, deploy.RallyPoint.Z, 1e-4f);
    }

    [Fact]
    public void Without_a_way_over_the_mesh_troops_walk_straight_to_their_places()
    {
        // Map is not called, so there is no mesh to find a way on. A single troop stands on the
        // rally point itself, which makes the route that one point.
        var deploy = Barracks(new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f), count: 1);
        Assert.Equal(new[] { new Vector2(4f, 0f) }, deploy.troops[0].unit!.Mover!.wayPoints);
    }

    [Fact]
    public void Idle_troops_wander_round_their_places_after_they_first_arrive()
    {
        Map();
        var deploy = Barracks(new Vector3(-4f, 0f, 1f), new Vector3(-4f, 0f, 2f), count: 1, active: false);
        deploy.driftDistance = 0.5f;
        deploy.driftWaitTime = 1f;
        deploy.Transform.Parent!.GameObject.SetActive(true);
        var mover = deploy.troops[0].unit!.Mover!;
        var route = mover.wayPoints;
        // The walk of 1 unit takes 0.5 s and the wait 1 s, so wandering starts at about 1.5 s.
        // These steps end at 1.2 s and the next 30 at 1.8 s.
        Steps(60); // arrived after 0.5 s; waits a second before it wanders
        Assert.Same(route, mover.wayPoints);
        Steps(30);
        var wander = Assert.Single(mover.wayPoints);
        Assert.Equal(0.5f, Vector2.Distance(wander, deploy.GetRallyPoint(0)), 1e-4f);
    }

    [Fact]
    public void A_troop_upgrade_reaches_the_troops_out_and_those_deployed_later()
    {
        Map();
        // With a respawn time of 0 a lost troop is replaced at the caster's next poll, so 10
        // steps, 0.2 s, are enough below.
        var deploy = Barracks(new Vector3(-4f, 0f, 0f), new Vector3(-4f, 0f, 2f), count: 2, respawn: 0f);
        var recorder = GameObject.CreateTemplate("recorder", active: false).AddComponent<RecordingEffect>();
        var barracks = deploy.GetComponentInParent<Unit>()!;
        var upgrade = Child<ModifyTroops>(barracks.GameObject, "Upgrade");
        // Child has already enabled the upgrade on the active barracks, before it had an effect.
        // Switching it off and on again applies it with the recorder to the troops now out.
        upgrade.Enabled = false;
        upgrade.effect = recorder;
        upgrade.Enabled = true;
        Assert.Equal(TroopsOf(deploy), recorder.Calls.Select(c => c.Target));
        deploy.troops[0].unit!.Health!.Life = 0f;
        Steps(10);
        Assert.Equal(3, recorder.Calls.Count);
        Assert.Same(deploy.troops[0].unit, recorder.Calls[2].Target);
        Assert.All(recorder.Calls, c => Assert.Same(barracks, c.Source));

        upgrade.Enabled = false;
        // This replacement arrives while the upgrade is off, so the count must stay at 3: two
        // troops at the start and one deployed later.
        deploy.troops[1].unit!.Health!.Life = 0f;
        Steps(10);
        Assert.Equal(3, recorder.Calls.Count);
    }
}
