/*
 * Checks that clicks at screen positions reach colliders through the PhysicsRaycaster on the
 * camera, and that interface panels come before them. Each target carries a PointerLog that writes
 * to the shared Journal. The tests compare the whole journal, so the order of enter, down, up,
 * click and exit matters.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>Pointer events on colliders in the world, seen by a camera looking straight down.</summary>
public class WorldPointerTests : InterfaceTest
{
    private readonly Camera camera;

    public WorldPointerTests()
    {
        NewEventSystem();
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 10, 0);
        // Turned 90 degrees about X the camera looks down, so world X runs to the right on the
        // screen and world Z runs up. The origin appears at (400, 300).
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
        camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 3;     // 600 px tall: 100 px per unit
        go.AddComponent<PhysicsRaycaster>();
    }

    /// <summary>
    /// The collider is what the ray hits and the log records the events. A radius of 0.5 covers 50
    /// px around the centre on the screen.
    /// </summary>
    private static void Unit(string name, Vector3 position, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        go.AddComponent<PointerLog>().label = name;
    }

    [Fact]
    public void A_tap_on_a_collider_reaches_its_object_and_the_interface_in_front_takes_it_first()
    {
        Unit("Goblin", new Vector3(1, 0, 0));            // screen (500, 300)
        Unit("Tower", new Vector3(-2, 0, 1));            // screen (200, 400)
        var canvas = NewCanvas();
        var panel = NewImage("Panel", canvas, new(200, 400), new(100, 100));
        panel.GameObject.AddComponent<PointerLog>().label = "panel";

        Click(500, 300);
        // The panel covers the Tower at this point, so the Tower must not appear in the journal.
        // The Goblin gets its exit only now, when the pointer moves off it.
        Click(200, 400);

        Assert.Equal(["Goblin.enter", "Goblin.down", "Goblin.up", "Goblin.click",
            "Goblin.exit", "panel.enter", "panel.down", "panel.up", "panel.click"], Journal);
    }

    [Fact]
    public void The_nearest_collider_is_hit_and_layers_outside_the_event_mask_are_not()
    {
        // Both units lie under the screen centre, and the Bat is 2 units closer to the camera.
        Unit("Bat", new Vector3(0, 2, 0), layer: 9);
        Unit("Goblin", new Vector3(0, 0, 0));

        Click(400, 300);
        // Clearing bit 9 excludes the Bat's layer and keeps layer 0. The pointer has not moved,
        // yet the Bat gets an exit because the ray now reaches the Goblin.
        camera.GetComponent<PhysicsRaycaster>()!.EventMask = ~(1 << 9);
        Click(400, 300);

        Assert.Equal(["Bat.enter", "Bat.down", "Bat.up", "Bat.click",
            "Bat.exit", "Goblin.enter", "Goblin.down", "Goblin.up", "Goblin.click"], Journal);
    }
}
