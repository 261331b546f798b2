/*
 * Checks the path from mouse input to a Lua script: the event system casts a ray through the
 * camera, a LuaMouseHandler on the collider it hits takes the event, and its Trigger passes it to
 * the script's OnMessage. The constructor sets up the event system and the camera, while each test
 * builds its own objects and moves the mouse with Press and Move. The scripts record their
 * messages in Lua globals, which the tests read at the end.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Lua;
using Orvane.TDLevel;

namespace Orvane.Tests.Lua;

/// <summary>A tower seen from straight above, 100 pixels a unit on an 800 × 600 screen, its hit area sending pointer messages to its trigger.</summary>
public sealed class LuaMouseHandlerTests : LuaTest
{
    private const double Step = 0.02;

    public LuaMouseHandlerTests()
    {
        World.ScreenState.WindowWidth = 800;
        World.ScreenState.WindowHeight = 600;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Kept inactive until the end of the constructor, so that the components start only when
        // position, size and mainCamera are set.
        cam.SetActive(false);
        cam.Transform.Position = new Vector3(0, 10, 0);
        cam.Transform.EulerAngles = new Vector3(90, 0, 0);
        var camera = cam.AddComponent<Camera>();
        // The orthographic size is half the visible height: 6 units fill 600 pixels. The camera
        // looks down on the origin, so a map point (x, z) appears at pixel (400 + 100x, 300 +
        // 100z).
        camera.OrthographicSize = 3;
        cam.AddComponent<PhysicsRaycaster>();
        cam.AddComponent<CameraController>().mainCamera = camera;
        cam.SetActive(true);
    }

    [Fact]
    public void Clicks_and_drags_reach_the_trigger_with_the_map_point_and_drag_intervals()
    {
        // Keeps the arguments of each message as one table, with self left out, so m[1] is the
        // message name and m[2] the trigger.
        var tower = Attach<Trigger>("Tower", "return { OnMessage = function(self, ...) messages = messages or {} messages[#messages + 1] = { ... } end }");
        tower.Transform.Position = new Vector3(-2, 0, 1); // screen (200, 400)
        var area = new GameObject("hit area");
        // Must come before the handler is added: nothing assigns the trigger, which the handler
        // finds through its parent.
        area.Transform.SetParent(tower.Transform, false);
        area.AddComponent<SphereCollider>().Radius = 0.5f;
        var handler = area.AddComponent<LuaMouseHandler>();
        Assert.Same(tower, handler.trigger);

        Press(200, 400, true);
        Press(200, 400, false);
        // Pressing again without releasing starts the drag, so the fourth message is a second
        // PointerDown and not part of the click.
        Press(200, 400, true);
        // The hit area has a radius of 50 pixels and ends at x 250, so the drag has to go on after
        // the pointer has left it.
        for (var x = 210; x <= 300; x += 10) Move(x, 400);
        Press(300, 400, false);

        // Coordinates come from a ray and may be slightly off, so they are rounded to whole units;
        // m[3] is x and m[5] is z.
        Assert.Equal("PointerDown Tower -2 1 | PointerUp Tower -2 1 | PointerClick Tower -2 1 | PointerDown Tower -2 1",
            Run("local s = {} for i = 1, 4 do local m = messages[i] s[#s + 1] = m[1] .. ' ' .. m[2].Name .. ' ' .. math.floor(m[3] + 0.5) .. ' ' .. math.floor(m[5] + 0.5) end return table.concat(s, ' | ')"));
        // BeginDrag carries one value fewer than Drag and EndDrag, which have nine.
        Assert.Equal("BeginDrag 8", Run("for _, m in ipairs(messages) do if m[1] == 'BeginDrag' then return m[1] .. ' ' .. #m end end"));
        Assert.Equal("Drag 9 EndDrag 9", Run("local d, e for _, m in ipairs(messages) do if m[1] == 'Drag' then d = m elseif m[1] == 'EndDrag' then e = m end end return d[1] .. ' ' .. #d .. ' ' .. e[1] .. ' ' .. #e"));
        Assert.Equal(true, Run("for _, m in ipairs(messages) do if m[1] == 'Drag' then return m[8] >= 0 and m[8] < 5 and tostring(m[9]) ~= nil end end"));
        // The release at pixel 300 is (300 - 400) / 100 = -1 on the map, so EndDrag reports where
        // the pointer is and not where the drag began.
        Assert.Equal(-1d, Run("for i = #messages, 1, -1 do local m = messages[i] if m[1] == 'EndDrag' then return math.floor(m[3] + 0.5) end end"));
    }

    [Fact]
    public void A_handler_without_a_trigger_sends_nothing_and_focus_changes_name_the_other_trigger()
    {
        var lone = new GameObject("lone");
        lone.Transform.Position = new Vector3(1, 0, 0); // screen (500, 300)
        lone.AddComponent<SphereCollider>().Radius = 0.5f;
        lone.AddComponent<LuaMouseHandler>();
        // Writes the message name and the name of the second argument, or "-" if there is none.
        var first = Attach<Trigger>("First", "return { OnMessage = function(self, ...) seen = (seen or '') .. table.concat({ ... }, ' ', 1, 1) .. ' ' .. (select(2, ...) and select(2, ...).Name or '-') .. ';' end }");
        var firstHandler = first.GameObject.AddComponent<LuaMouseHandler>();
        var second = Attach<Trigger>("Second", "return {}");
        var secondHandler = second.GameObject.AddComponent<LuaMouseHandler>();

        // The press does hit the lone object, whose handler has no trigger; nothing may be
        // recorded and nothing may fail.
        Press(500, 300, true);
        Press(500, 300, false);
        MouseHandler.Focus = firstHandler;
        // Moving the focus tells the first trigger that it lost it and names the one that took it.
        // Second has no OnMessage, so it adds nothing to the text.
        MouseHandler.Focus = secondHandler;

        Assert.Equal("FocusGained -;FocusLost Second;", Run("return seen"));
    }

    /// <summary>
    /// Runs a frame after each change, so that a press and its release are seen as two events.
    /// </summary>
    private void Press(float x, float y, bool down)
    {
        World.Input.SetMousePosition(new Vector2(x, y));
        World.Input.SetMouseButton(0, down);
        World.Frame(Step);
    }

    /// <summary>
    /// Leaves the button as it was; after a press, each move is therefore part of a drag.
    /// </summary>
    private void Move(float x, float y)
    {
        World.Input.SetMousePosition(new Vector2(x, y));
        World.Frame(Step);
    }
}
