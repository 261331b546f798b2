/*
 * Drives the API.Unit functions from Lua and checks their results, their effects on the C#
 * components and their error texts. The constructor builds the battlefield and publishes it as Lua
 * globals before each test, so scripts can name the units directly. Readings go through Eval,
 * which turns any list of results into one string; changes go through Run and are then checked on
 * the components of the orc. Failing calls go through ErrorOf, which gives the Lua error message
 * to compare.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Lua;
using Orvane.Tests.Combat;
using static Orvane.Tests.Lua.ScriptedUnits;

namespace Orvane.Tests.Lua;

/// <summary>
/// API.Unit on a small battlefield: an orc (health, mover, melee, a figure), a tower (no health or mover,
/// a ranged attack in a child "Arrows"), a plain object, and an orc that is gone. The globals orc, tower,
/// plain, gone and template name them for the scripts.
/// </summary>
public sealed class UnitApiTests : LuaTest
{
    private readonly RegularUnit orc;
    /// <summary>
    /// Taken from the spawned orc and not from the template, so it records only what this orc
    /// plays.
    /// </summary>
    private readonly RecordingPlayer figure;
    private readonly GameObject template;

    // Numbers as %g, objects by name, arrays as their values; several results joined by spaces.
    private const string Show = """
        local function show(v)
          if type(v) == "number" then return string.format("%g", v) end
          if type(v) == "table" then
            local parts = {}
            for i = 1, #v do parts[#parts + 1] = show(v[i]) end
            local keys = {}
            for k in pairs(v) do if type(k) == "string" then keys[#keys + 1] = k end end
            table.sort(keys)
            for _, k in ipairs(keys) do parts[#parts + 1] = k .. "=" .. show(v[k]) end
            return "{" .. table.concat(parts, " ") .. "}"
          end
          local ok, name = pcall(function() return v.Name end)
          return ok and name or tostring(v)
        end
        return function(...)
          local parts = {}
          for i = 1, select("#", ...) do parts[i] = show((select(i, ...))) end
          return table.concat(parts, " ")
        end
        """;

    /// <summary>
    /// The template has to be complete, model included, before the first Spawn, since later changes
    /// to it would not reach an orc already copied from it. The Run at the end comes last because
    /// it hands all five objects to Lua.
    /// </summary>
    public UnitApiTests()
    {
        template = Template("Orc", Team.ENEMY, 160f);
        var stats = template.GetComponent<RegularUnit>()!;
        stats.moveSpeed.baseValue = 1f;
        stats.maxShield.baseValue = 40f;
        stats.physicalArmor.baseValue = 0.15f;
        stats.normalDamage.baseValue = 12f;
        stats.baseRange.baseValue = 0.5f;
        template.GetComponent<Health>()!.perishTime = 2f;
        template.AddComponent<Melee>().maxTargetOf = 2;
        template.AddComponent<Actor>();
        var model = GameObject.CreateTemplate("Model", active: true);
        model.Transform.SetParent(template.Transform, false);
        model.AddComponent<RecordingPlayer>();
        orc = Spawn(template, 2f);
        figure = orc.GetComponentInChildren<RecordingPlayer>()!;

        var tower = new GameObject("Tower");
        // Kept inactive until both ranges are set, so the tower and its attack first become active
        // with their final values.
        tower.SetActive(false);
        tower.AddComponent<RegularUnit>().baseRange.baseValue = 0.5f;
        var arrows = new GameObject("Arrows");
        arrows.Transform.SetParent(tower.Transform, false);
        arrows.AddComponent<RangedAttack>().range = 3f;
        tower.SetActive(true);

        // Destroyed at once but still handed to Lua, which gives the scripts a reference to a dead
        // object to try.
        var gone = Spawn(template);
        EngineObject.DestroyImmediate(gone.GameObject);
        Run("orc, tower, plain, gone, template = ...", orc.GameObject, tower, new GameObject("plain"), gone.GameObject, template);
    }

    /// <summary>
    /// Loads the Show script, calls it to get the formatting function, and passes that function in
    /// as an argument, so no global is left behind. The expression may be a list:
    /// "API.Unit.IsSelected(orc), API.Unit.IsSelected(tower)" gives "true false". The function is
    /// released even when the expression raises an error.
    /// </summary>
    private string Eval(string expression)
    {
        using var chunk = Lua.Load(Show, "=show");
        var show = (Orvane.LuaJit.LuaFunction)chunk.Invoke()!;
        try
        {
            return (string)Run($"local show = ... return show({expression})", show)!;
        }
        finally
        {
            show.Dispose();
        }
    }

    /// <summary>
    /// A maximum range is the base range plus the ranged attack's own, 0.5 + 3 = 3.5 for the tower,
    /// and 0 for the orc, which has no ranged attack. In the last row two calls give a single
    /// "nil": Lua cuts every call but the last in a list to exactly one value, and the last one
    /// returns no value at all.
    /// </summary>
    public static TheoryData<string, string> Results => new()
    {
        { "API.Unit.GetMaxLife(orc), API.Unit.GetLife(orc), API.Unit.GetSpeed(orc), API.Unit.GetRange(orc)", "160 160 1 0.5" },
        { "API.Unit.GetMaxShield(orc), API.Unit.GetPerishTime(orc), API.Unit.GetLifeRatio(orc)", "40 2 1" },
        { "API.Unit.GetMaxRange(tower), API.Unit.GetMaxRange(orc)", "3.5 0" },
        { "API.Unit.AbilityExists(tower, 'Arrows'), API.Unit.AbilityExists(tower, 'Sword'), API.Unit.AbilityGet(tower, 'Arrows'), API.Unit.AbilityGet(orc, 'Arrows')", "true false Arrows nil" },
        { "API.Unit.GetParentUnit(API.Unit.AbilityGet(tower, 'Arrows')), API.Unit.GetParentUnit(plain), API.Unit.GetParentUnit(nil)", "Tower nil nil" },
        { "API.Unit.GetMoverPlane(orc), API.Unit.GetMoverPlane(tower)", "ground nil" },
        { "API.Unit.GetMeleeMaxTargetOf(orc), API.Unit.GetDamageDealt(orc), API.Unit.GetDamageTaken(orc)", "2 0 0" },
        { "API.Unit.GetRallyPoint(orc), API.Unit.GetRallyPoint(tower)", "{0 0 0} {0 0 0}" },
        { "API.Unit.GetUnitAttributes(orc)", "{base_range=0.5 magical_armor=0 max_life=160 move_speed=1 normal_damage=12 physical_armor=0.15 special_damage=0}" },
        { "API.Unit.CopyDamageDealt(orc, tower), API.Unit.PipeDamageDealt(orc, tower)", "nil" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Readings_give_the_components_values(string expression, string expected) => Assert.Equal(expected, Eval(expression));

    /// <summary>
    /// The last row guards the division: 0 life of 0 must read as 0, not as NaN. The two halves are
    /// exact in binary, 1/16 = 0.0625 and 3/16 = 0.1875, so they truly test the rounding rule.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 0.333)]
    [InlineData(1f, 16f, 0.062)]   // 62.5 rounds to the even 62
    [InlineData(3f, 16f, 0.188)]   // 187.5 rounds to the even 188
    [InlineData(16f, 16f, 1.0)]
    [InlineData(0f, 0f, 0.0)]
    public void The_life_ratio_has_three_decimals_rounded_half_to_even(float life, float maxLife, double ratio)
    {
        var unit = Spawn("measured", maxLife: maxLife);
        // With a ratio of 0 the added amount alone sets the life, so the exact value of the row is
        // reached.
        Run("API.Unit.SetLife(..., 0, select(2, ...))", unit.GameObject, (double)life);

        Assert.Equal(ratio, Run("return API.Unit.GetLifeRatio(...)", unit.GameObject));
    }

    [Fact]
    public void Setting_life_and_shield_goes_through_the_health_rules()
    {
        // The new value is the maximum times the ratio plus the added amount: life 160 × 0.5 + 0 =
        // 80, shield 40 × 0.25 + 10 = 20.
        Run("API.Unit.SetLife(orc, 0.5, 0) API.Unit.SetShield(orc, 0.25, 10)");
        Assert.Equal(80f, orc.Health!.Life);
        Assert.Equal(20f, orc.Health!.Shield);

        // The lock is a floor given as a share of the maximum life. Setting life to 0 stops at 160
        // × 0.25 = 40, and only after the unlock does the same call kill the orc.
        Run("API.Unit.LockLife(orc, 0.25) API.Unit.SetLife(orc, 0, 0)");
        Assert.Equal(40f, orc.Health!.Life);
        Run("API.Unit.UnlockLife(orc) API.Unit.SetLife(orc, 0, 0)");
        Assert.True(orc.Health!.IsDead);

        Run("API.Unit.SetPerishTime(orc, 9) API.Unit.BoostRevive(orc, 1)");
        Assert.Equal(9f, orc.Health!.perishTime);
        Run("API.Unit.Revive(orc) API.Unit.SetLife(orc, 1, 0)");
        Assert.False(orc.Health!.IsDead);
        Assert.Equal(160f, orc.Health!.Life);
    }

    [Fact]
    public void Property_modifiers_add_up_and_an_unknown_index_changes_nothing()
    {
        // Scales multiply and amounts add. Two scales of 0.5 give 0.25, so a speed of 1 becomes
        // 0.25, while the life becomes 160 + 40 + 10 = 210 with its scale unchanged at 1.
        Run("for i = 1, 2 do API.Unit.SetPropertyFloat(orc, 6, 0, 0, 0.5) end API.Unit.SetPropertyFloat(orc, 0, 40, 10, 1)");
        // Both indices lie just outside the known range. They are logged and do not raise a Lua
        // error, so the second call still runs.
        Run("API.Unit.SetPropertyFloat(orc, 14, 100, 100, 100) API.Unit.SetPropertyFloat(orc, -1, 1, 1, 1)");

        Assert.Equal(0.25f, orc.moveSpeed.scale);
        Assert.Equal(0.25f, orc.MoveSpeed);
        Assert.Equal(210f, orc.MaxLife);
        Assert.Equal(new[] { "Unknown unit property: 14", "Unknown unit property: -1" }, Log.Errors);
    }

    [Theory]
    [InlineData("air", PlaneType.AIR)]
    [InlineData("water", PlaneType.WATER)]
    [InlineData("ground", PlaneType.GROUND)]
    [InlineData("AIR", PlaneType.WATER)]
    [InlineData("", PlaneType.WATER)]
    public void Plane_names_are_exact(string name, PlaneType plane)
    {
        // Starting from WATER makes a refused name visible, because the plane then stays as it
        // was. The tower has no mover, and the same call on it must pass silently.
        orc.Mover!.plane = PlaneType.WATER;

        Run("API.Unit.SetMoverPlane(orc, ...) API.Unit.SetMoverPlane(tower, 'air')", name);

        Assert.Equal(plane, orc.Mover!.plane);
    }

    [Fact]
    public void Routes_orders_and_rally_points_give_the_mover_new_way_points()
    {
        var mover = orc.Mover!;
        // A stale index past the end of the new route, so the check for 0 proves that a new route
        // starts from its beginning.
        mover.nextWayPoint = 3;

        // The second list has one number too many. The length of the first decides, so the 7 is
        // dropped and the points pair up as (1, 4), (2, 5) and (3, 6).
        Run("API.Unit.SetWayPoints(orc, { 1, 2, 3 }, { 4, 5, 6, 7 })");
        Assert.Equal(new[] { new Vector2(1, 4), new Vector2(2, 5), new Vector2(3, 6) }, mover.wayPoints);
        Assert.Equal(0, mover.nextWayPoint);
        Assert.Equal("{3 0 6}", Eval("API.Unit.GetRallyPoint(orc)"));

        // Holds the old array to show that a new order replaces it and does not write into it. A
        // route array can be shared, since SetPath gives the mover the path's own array, and a
        // write would bend the route for everyone on it.
        var shared = mover.wayPoints;
        Run("API.Unit.SetRallyPoint2(orc, 8, 1, -2)");
        Assert.Equal(new[] { new Vector2(8, -2) }, mover.wayPoints);
        Assert.Equal(new[] { new Vector2(1, 4), new Vector2(2, 5), new Vector2(3, 6) }, shared);

        var a = new GameObject("a");
        // The height of 5 must disappear: way points keep only x and z.
        a.Transform.Position = new Vector3(1, 5, 1);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(-3, 0, 2);
        Run("local a, b = ... API.Unit.Move(orc, { a, b })", a, b);
        Assert.Equal(new[] { new Vector2(1, 1), new Vector2(-3, 2) }, mover.wayPoints);
        Assert.Equal(StateType.MOVING, orc.State);

        // The second order overrides the first, so only b's position remains and (4, 4) is gone.
        Run("API.Unit.Move2(orc, 4, 9, 4) API.Unit.SetRallyPoint(orc, ...)", b);
        Assert.Equal(new[] { new Vector2(-3, 2) }, mover.wayPoints);

        Run("API.Unit.SetTarget(orc, ...)", a);
        Assert.Same(a.Transform, mover.target);
        Run("API.Unit.SetTarget(orc, nil) API.Unit.SetMoveAnimation(orc, 'run')");
        Assert.Null(mover.target);
        Assert.Equal("run", mover.moveAnimation);
    }

    /// <summary>
    /// Builds a path through the given ground points. The object stays inactive until its nodes and
    /// sample interval are in place, so the path never becomes active while half filled.
    /// </summary>
    private static GameObject Road(params (float X, float Z)[] points)
    {
        var road = new GameObject("road");
        road.SetActive(false);
        var path = road.AddComponent<Orvane.Geometry.Path>();
        foreach (var (x, z) in points)
        {
            var node = new GameObject("node").AddComponent<Orvane.Geometry.Node>();
            node.Transform.Position = new Vector3(x, 0f, z);
            path.nodes.Add(node);
        }
        path.sampleInterval = 0.5f;
        road.SetActive(true);
        return road;
    }

    [Fact]
    public void A_barracks_rally_point_is_read_from_its_first_deployment_and_set_on_every_one_and_its_reach_counts()
    {
        // The helper returns something on a child of the barracks, hence the step up to the
        // parent. It is asked for an inactive barracks so that the second deployment, the mover
        // and the base range can be added before anything deploys.
        var barracks = TroopTests.Barracks(new Vector3(-4f, 0f, 0f), new Vector3(-4f, 0f, 2f), count: 1, range: 3f, active: false)
            .Transform.Parent!.GameObject;
        var second = TroopTests.Child<DeployTroops>(barracks, "Deploy 2");
        second.rallyPoint = new Vector3(5f, 0f, 5f);
        second.troop = template.GetComponent<Unit>();
        // The barracks gets a mover of its own to show that a rally point goes to the deployments:
        // its way points must stay empty.
        var mover = barracks.AddComponent<Mover>();
        barracks.GetComponent<RegularUnit>()!.baseRange.baseValue = 0.5f;
        barracks.SetActive(true);
        Run("barracks = ...", barracks);

        // The first deployment's point is read, not the second's (5, 0, 5), and the reach is the
        // base range plus the deployment range, 0.5 + 3 = 3.5.
        Assert.Equal("{-4 0 2} 3.5", Eval("API.Unit.GetRallyPoint(barracks), API.Unit.GetMaxRange(barracks)"));
        Run("API.Unit.SetRallyPoint2(barracks, 1, 0, 3)");
        Assert.All(barracks.GetComponentsInChildren<DeployTroops>(), d => Assert.Equal(new Vector3(1f, 0f, 3f), d.RallyPoint));
        Assert.Empty(mover.wayPoints);
        // The order also reaches a troop that is already out, which sets off for the new point at
        // once.
        Assert.Equal(new[] { new Vector2(1f, 3f) }, second.troops[0].unit!.Mover!.wayPoints);
        Assert.Equal(StateType.MOVING, second.troops[0].unit!.State);
    }

    [Fact]
    public void A_path_puts_the_unit_at_its_start_and_a_joined_path_starts_at_the_nearest_way_point()
    {
        var road = Road((-6, 1), (0, 1), (6, 1));
        // Asked for with the same argument as the calls below. The path must hand out the same
        // array again, which the check on identity relies on.
        var expected = road.GetComponent<Orvane.Geometry.Path>()!.GetWayPoints(1f);

        Run("API.Unit.SetPath(orc, ..., 1)", road);
        Assert.Same(expected, orc.Mover!.wayPoints);
        Assert.Equal(0, orc.Mover!.nextWayPoint);
        Assert.Equal(new Vector3(expected[0].X, 0f, expected[0].Y), orc.Transform.Position);

        // Placed beside the middle of the road, so that the nearest way point cannot be the first
        // one. SetPath2 only chooses where to join and must leave the unit standing here.
        orc.Transform.Position = new Vector3(2.1f, 0f, 5f);
        Run("API.Unit.SetPath2(orc, ..., 1)", road);
        var nearest = orc.Mover!.wayPoints[orc.Mover!.nextWayPoint];
        Assert.True(orc.Mover!.nextWayPoint > 0);
        // No way point may be closer to the unit than the chosen one; a tie is accepted.
        Assert.All(expected, p => Assert.True(Vector2.DistanceSquared(p, new Vector2(2.1f, 5f)) >= Vector2.DistanceSquared(nearest, new Vector2(2.1f, 5f))));
        Assert.Equal(new Vector3(2.1f, 0f, 5f), orc.Transform.Position);

        // A path without way points leaves the unit where it is, with nothing to walk.
        Run("API.Unit.SetPath(orc, ..., 0)", Road((3, 3)));
        Assert.Empty(orc.Mover!.wayPoints);
        Assert.Equal(new Vector3(2.1f, 0f, 5f), orc.Transform.Position);
    }

    [Fact]
    public void Units_are_created_from_templates_where_asked_and_active()
    {
        var marker = new GameObject("marker");
        marker.Transform.Position = new Vector3(3, 0, -1);

        // Create2 takes three coordinates, while Create takes an object and uses its position.
        // Both copies keep the template's plain name, with nothing added to it.
        var first = (GameObject)Run("return API.Unit.Create2(template, 1, 0, 2)")!;
        var second = (GameObject)Run("return API.Unit.Create(template, ...)", marker)!;

        Assert.Equal("Orc", first.Name);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 0, 2), first.Transform.Position);
        Assert.Equal(new Vector3(3, 0, -1), second.Transform.Position);
        Assert.Equal(160f, first.GetComponent<Health>()!.Life);
    }

    [Fact]
    public void An_animation_without_a_completed_point_just_plays_and_one_with_it_ends_in_idle()
    {
        Run("API.Unit.PlayAnimation(orc, 'cheer', true, 0, 0, false)");
        // After 0.6 seconds the looping animation is still the last one played, so nothing has
        // sent the orc back to idle.
        World.Frames(30, 0.02);
        Assert.Equal("cheer (loop)", figure.played[^1]);

        Run("API.Unit.PlayAnimation(orc, 'roar', false, 0.3, 0.5, true)");
        World.Frame(0.02);
        Assert.Equal("roar", figure.played[^1]);
        Assert.True(orc.Actor!.IsBlocking);
        // With the frame above this makes 31 × 0.02 = 0.62 seconds, past both times given to the
        // call. The orc has then stopped blocking and returned to idle by itself.
        World.Frames(30, 0.02);
        Assert.Equal("idle (loop)", figure.played[^1]);
        Assert.False(orc.Actor!.IsBlocking);
    }

    [Fact]
    public void Selecting_gives_the_pointer_focus_to_the_units_handler()
    {
        var ring = new GameObject("ring");
        // The handler sits on a child, so Select has to search below the unit. The tower has none
        // anywhere beneath it and gives the error at the end.
        ring.Transform.SetParent(orc.Transform, false);
        var handler = ring.AddComponent<MouseHandler>();

        Assert.Equal("false", Eval("API.Unit.IsSelected(orc)"));
        Run("API.Unit.Select(orc)");
        Assert.Same(handler, MouseHandler.Focus);
        Assert.Equal("true false", Eval("API.Unit.IsSelected(orc), API.Unit.IsSelected(tower)"));
        Run("API.Unit.UnSelect()");
        Assert.Null(MouseHandler.Focus);
        Assert.Equal("Select: 'Tower' has no MouseHandler in its children", ErrorOf("API.Unit.Select(tower)"));
    }

    [Fact]
    public void Facing_team_and_engagement_limits_reach_their_components()
    {
        Run("API.Unit.LockDirection(orc, true) API.Unit.SetTeam(orc, 0) API.Unit.SetMeleeMaxTargetOf(orc, 5) API.Unit.SetUnitRangedAttackTargets(tower, 4)");
        // Team -1 is not accepted and the orc stays an ALLY. The orc has no ranged attack either,
        // yet neither call raises a Lua error that would stop the rest of the line. Together the
        // calls leave exactly one entry in the error log.
        Run("API.Unit.SetTeam(orc, -1) API.Unit.SetUnitRangedAttackTargets(orc, 4) API.Unit.ReleaseTargets(orc) API.Unit.LookAt(orc, tower)");

        Assert.True(orc.Actor!.lockDirection);
        Assert.Equal(Team.ALLY, orc.Team);
        Assert.Equal(5, orc.Melee!.maxTargetOf);
        Assert.Equal(4, ((GameObject)Run("return tower")!).GetComponentInChildren<RangedAttack>()!.maxTargets);
        Assert.Single(Log.Errors);
    }

    /// <summary>
    /// Numbers are checked as floats, so 1e39 counts as Infinity although Lua can hold it.
    /// Modifiers are checked by their outcome: 1e38 is finite, but 160 × 1e38 is not. A second list
    /// shorter than the first is an error, while a longer one is accepted elsewhere. In the last
    /// row both the object and the number are wrong, and the object is reported first.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.Unit.GetLife(nil)", "GetLife: unit expected, got nil" },
        { "API.Unit.GetLife(gone)", "GetLife: unit expected, got nil" },
        { "API.Unit.GetLife(tower)", "GetLife: 'Tower' has no Health" },
        { "API.Unit.GetMaxLife(plain)", "GetMaxLife: 'plain' has no Unit" },
        { "API.Unit.SetWayPoints(tower, {}, {})", "SetWayPoints: 'Tower' has no Mover" },
        { "API.Unit.LookAt(tower, orc)", "LookAt: 'Tower' has no Actor" },
        { "API.Unit.ReleaseTargets(tower)", "ReleaseTargets: 'Tower' has no Melee" },
        { "API.Unit.Create2(plain, 0, 0, 0)", "Create2: 'plain' has no Unit" },
        { "API.Unit.Create(template, nil)", "Create: position object expected, got nil" },
        { "API.Unit.GetLife('orc')", "bad argument #1 to 'GetLife' (EngineObject expected, got string)" },
        { "API.Unit.SetLife(orc, 0/0, 0)", "ratio must be a finite number, got NaN" },
        { "API.Unit.SetShield(orc, 1, 1e39)", "add must be a finite number, got Infinity" },
        { "API.Unit.Create2(template, 0, -1/0, 0)", "y must be a finite number, got -Infinity" },
        { "API.Unit.SetPropertyFloat(orc, 0, 1, 1, 0/0)", "scale must be a finite number, got NaN" },
        { "API.Unit.SetTeam(orc, 0/0)", "team must be a number, got NaN" },
        { "API.Unit.SetWayPoints(orc, { 1, 2 }, { 1 })", "SetWayPoints: zs has 1 numbers for 2 xs" },
        { "API.Unit.SetWayPoints(orc, { 1, 'x' }, { 1, 2 })", "SetWayPoints: xs[2] must be a finite number" },
        { "API.Unit.SetWayPoints(orc, { 1, {} }, { 1, 2 })", "SetWayPoints: xs[2] must be a finite number" },
        { "API.Unit.SetWayPoints(orc, { 0/0 }, { 1 })", "SetWayPoints: xs[1] must be a finite number" },
        { "API.Unit.SetWayPoints(orc, { 1 }, { -1e39 })", "SetWayPoints: zs[1] must be a finite number" },
        { "API.Unit.Move2(orc, 1e39, 0, 0)", "x must be a finite number, got Infinity" },
        { "API.Unit.SetRallyPoint2(orc, 0, 0, 0/0)", "z must be a finite number, got NaN" },
        { "API.Unit.SetPropertyFloat(orc, 0, 0, 0, 1e38)", "SetPropertyFloat: the modifier would take maxLife of 'Orc' past the finite numbers" },
        { "API.Unit.SetPropertyFloat(orc, 0, 3e38, 3e38, 1)", "SetPropertyFloat: the modifier would take maxLife of 'Orc' past the finite numbers" },
        { "local xs = {} for i = 1, 4097 do xs[i] = i end API.Unit.SetWayPoints(orc, xs, xs)", "SetWayPoints: a route has at most 4096 points, got 4097" },
        { "API.Unit.Move(orc, { orc, 5 })", "Move: entry 2 is not an object" },
        { "API.Unit.GetLife(orc, orc)", "no overload for method takes '2' arguments" },
        { "API.Unit.SetPath(orc, plain, 0)", "SetPath: 'plain' has no Path" },
        { "API.Unit.SetPath2(orc, nil, 0)", "SetPath2: path object expected, got nil" },
        { "API.Unit.SetPath(orc, orc, 0/0)", "SetPath: 'Orc' has no Path" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Wrong_arguments_raise_Lua_errors_and_change_nothing(string call, string error)
    {
        // Kept by reference, so that even a route replaced by an equal one would be noticed.
        // Together with life and maximum life it shows that a refused call stops before it changes
        // the orc.
        var route = orc.Mover!.wayPoints;

        Assert.Equal(error, ErrorOf(call));

        Assert.Same(route, orc.Mover!.wayPoints);
        Assert.Equal(160f, orc.Health!.Life);
        Assert.Equal(160f, orc.MaxLife);
    }
}
