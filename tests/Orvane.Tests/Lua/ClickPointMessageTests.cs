/*
 * Sends a mouse click through the event system and checks the world point that reaches a Lua
 * handler. The camera, raycaster, collider and ClickPointMessage carry it from a screen pixel to
 * the script's OnMessage, which stores its arguments as one string for the test to read.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Lua;
using Orvane.LuaJit;

namespace Orvane.Tests.Lua;

/// <summary>Clicks through the real event system on a ground seen from straight above at 100 pixels a unit, centred on (0, 0).</summary>
public sealed class ClickPointMessageTests : LuaTest
{
    [Fact]
    public void A_click_on_the_ground_reaches_the_trigger_with_the_world_point_it_hit()
    {
        World.ScreenState.WindowWidth = 800;
        World.ScreenState.WindowHeight = 600;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 10f, 0f);
        cam.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        // A half height of 3 shows 6 units over 600 pixels, hence 100 pixels a unit; the pixel
        // (600, 400) is x 2, z 1.
        cam.AddComponent<Camera>().OrthographicSize = 3f;
        cam.AddComponent<PhysicsRaycaster>();
        var trigger = Attach<Trigger>("Level", "return { OnMessage = function(self, m, x, y, z) self.got = string.format('%s %.1f %.1f %.1f', m, x, y, z) end }");
        var ground = new GameObject("Ground");
        ground.SetActive(false);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.1f, 20f);
        var click = ground.AddComponent<ClickPointMessage>();
        click.trigger = trigger;
        click.message = "ground";
        ground.SetActive(true);

        World.Input.SetMousePosition(new Vector2(400f + 100f * 2f, 300f + 100f * 1f));
        World.Input.SetMouseButton(0, true);
        World.Frame(0.02f);
        World.Input.SetMouseButton(0, false);
        World.Frame(0.02f);

        // The box is 0.1 thick around height 0, so its top at 0.05 prints as 0.1.
        Assert.Equal("ground 2.0 0.1 1.0", (string?)trigger.LuaTable!["got"]);
        Assert.Empty(Exceptions);
    }
}
