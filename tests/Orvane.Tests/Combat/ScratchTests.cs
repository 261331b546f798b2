/*
 * Loads the "defence" scene on a 1280 × 720 screen, clicks at fixed pixels and prints what
 * happened to the console: the focus after each click, the rally point, objects with "Refused" in
 * their name and logged errors. The result is read from that output, not from assertions.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Effects;
using Orvane.Engine;
using Orvane.Engine.UI;
namespace Orvane.Tests.Combat;
public class ScratchTests : CombatTest
{
    private void Click(float x, float y)
    {
        // Callers give y from the top edge, while the input counts from the bottom: 122 becomes
        // 598.
        World.Input.SetMousePosition(new Vector2(x, 720 - y));
        World.Input.SetMouseButton(0, true);
        World.Frame(Step);
        World.Input.SetMouseButton(0, false);
        World.Frame(Step);
        Console.WriteLine($"click {x},{y}: focus={(MouseHandler.Focus != null ? MouseHandler.Focus.Name : "none")}");
    }
    [Fact]
    public void Scratch()
    {
        World.ScreenState.WindowWidth = 1280;
        World.ScreenState.WindowHeight = 720;
        LoadContentScene("defence");
        var deploy = GameObject.FindObjectsOfType<DeployTroops>().First();
        Click(237, 122);
        Click(560, 125);
        Console.WriteLine($"rally {deploy.RallyPoint}");
        foreach (var go in World.ActiveScene.RootObjects) if (go.Name.Contains("Refused")) Console.WriteLine($"{go.Name} active={go.ActiveSelf} at {go.Transform.Position}");
        Click(237, 122);
        Click(306, 262);
        Console.WriteLine($"rally {deploy.RallyPoint}");
        foreach (var e in Errors) Console.WriteLine("ERR " + e);
    }
}
