/*
 * Tests selecting a unit with one click and ordering it with the next, from mouse input down to
 * the changed rally point or route. The constructor sets up the screen, event system, camera,
 * clickable ground and map, then the two units, which Commandable makes selectable. Each test goes
 * through Click and reads the outcome from the selection rings, MouseHandler.Focus, the unit
 * itself and the crosses left by refused orders.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Effects;
using Orvane.Engine;
using Orvane.Engine.UI;
using static Orvane.Tests.Combat.TroopTests;

namespace Orvane.Tests.Combat;

/// <summary>
/// Clicks through the real event system on the map of <see cref="TroopTests"/>, seen from straight
/// above at 100 pixels a unit on an 800 × 600 screen centred on (0, 1.5): world (x, z) is screen
/// (400 + 100 x, 300 + 100 (z − 1.5)). A barracks stands at (−3, 2), a hero at (−3, 0).
/// </summary>
public class OrderClickTests : CombatTest
{
    private readonly DeployTroops deploy;
    private readonly RegularUnit hero;
    private readonly GameObject barracksRing, heroRing;

    public OrderClickTests()
    {
        World.ScreenState.WindowWidth = 800;
        World.ScreenState.WindowHeight = 600;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 10f, 1.5f);
        cam.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        // The orthographic size is half the view's height, so 600 pixels cover 6 units, which
        // gives the 100 pixels a unit that Click relies on.
        cam.AddComponent<Camera>().OrthographicSize = 3f;
        cam.AddComponent<PhysicsRaycaster>();
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.1f, 20f);
        // The box is 0.1 thick, so lowering it by half of that puts its upper face at y = 0, the
        // height the units stand on.
        ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
        ground.AddComponent<MapDragHandler>();
        Map();

        var cross = GameObject.CreateTemplate("cross", active: false).AddComponent<Instantiate>();
        cross.duration = 1f;
        deploy = Barracks(new Vector3(-3f, 0f, 2f), new Vector3(-3f, 0f, 3.5f), active: false);
        barracksRing = Commandable(deploy.Transform.Parent!.GameObject, cross);

        var template = Fighter(Team.ALLY, "hero");
        Child<Move>(template, "Move");
        hero = Spawn(template, new Vector3(-3f, 0f, 0f));
        hero.Mover!.wayPoints = [new Vector2(-3f, 0f)];
        // Switched off so that Commandable can add and fill in its components before the unit
        // becomes active; the barracks is created inactive for the same purpose.
        hero.GameObject.SetActive(false);
        heroRing = Commandable(hero.GameObject, cross);
    }

    /// <summary>
    /// Takes an inactive unit, gives it a collider to be clicked on and a UnitOrders with its
    /// marker and refusal effect, and activates it last, when those fields are set. Returns the
    /// ring so that tests can see whether the unit is selected.
    /// </summary>
    private static GameObject Commandable(GameObject unit, LocationEffect refused)
    {
        var ring = new GameObject("Selected");
        ring.Transform.SetParent(unit.Transform, false);
        unit.AddComponent<SphereCollider>().Radius = 0.4f;
        var orders = unit.AddComponent<UnitOrders>();
        orders.refusedEffect = refused;
        orders.selectionMarker = ring;
        unit.SetActive(true);
        return ring;
    }

    /// <summary>
    /// Press and release need a frame each, so that the event system sees both changes. World (-3,
    /// 2), for example, becomes pixel (100, 350).
    /// </summary>
    private void Click(float x, float z)
    {
        World.Input.SetMousePosition(new Vector2(400f + 100f * x, 300f + 100f * (z - 1.5f)));
        World.Input.SetMouseButton(0, true);
        World.Frame(Step);
        World.Input.SetMouseButton(0, false);
        World.Frame(Step);
    }

    /// <summary>
    /// Filtering on ActiveSelf leaves out the inactive template, which has the same name.
    /// </summary>
    private IEnumerable<GameObject> Crosses => World.ActiveScene.RootObjects.Where(o => o.Name == "cross" && o.ActiveSelf);

    [Fact]
    public void Clicking_the_barracks_and_then_the_road_moves_its_rally_point_there()
    {
        Assert.False(barracksRing.ActiveSelf);
        Click(-3f, 2f);
        Assert.True(barracksRing.ActiveSelf);
        Click(-1f, 3.6f);
        Assert.Equal(-1f, deploy.RallyPoint.X, 0.02f);
        Assert.Equal(3.6f, deploy.RallyPoint.Z, 0.02f);
        Assert.False(barracksRing.ActiveSelf);
        Assert.Null(MouseHandler.Focus);
        Assert.Empty(Crosses);
    }

    [Fact]
    public void A_click_off_the_road_is_refused_with_a_cross_where_it_was_aimed()
    {
        Click(-3f, 2f);
        Click(-1f, 2f);
        Assert.Equal(new Vector3(-3f, 0f, 3.5f), deploy.RallyPoint);
        var cross = Assert.Single(Crosses);
        Assert.Equal(-1f, cross.Transform.Position.X, 0.02f);
        Assert.Equal(2f, cross.Transform.Position.Z, 0.02f);
        Assert.Null(MouseHandler.Focus);
    }

    [Fact]
    public void Clicking_the_hero_and_then_the_far_shore_sends_it_round_the_pond()
    {
        Click(-3f, 0f);
        Assert.True(heroRing.ActiveSelf);
        Click(3f, 0.2f);
        Assert.Equal(StateType.MOVING, hero.State);
        // Two corners of the pond and then the clicked point.
        Assert.Equal(3, hero.Mover!.wayPoints.Count);
        Assert.Equal(3f, hero.Mover.wayPoints[^1].X, 0.02f);
    }

    [Fact]
    public void Clicking_another_commandable_unit_selects_it_instead()
    {
        Click(-3f, 2f);
        Click(-3f, 0f);
        Assert.False(barracksRing.ActiveSelf);
        Assert.True(heroRing.ActiveSelf);
        Assert.Equal(new Vector3(-3f, 0f, 3.5f), deploy.RallyPoint);
        // A click on the unit that is already selected clears the selection.
        Click(-3f, 0f);
        Assert.False(heroRing.ActiveSelf);
    }
}
