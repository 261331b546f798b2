/*
 * Tests a button from the pointer to its click listeners. ButtonTests builds one in code and moves
 * a simulated mouse over it, reading the tint, the click count and the selected object after each
 * step. AuthoredButtonTests loads a scene from JSON instead, where the click is bound by reference
 * and method name to a Counter component. In both, input takes effect only when a frame runs.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>A method for an authored click to call.</summary>
public class Counter : Behaviour
{
    public int count;
    /// <summary>
    /// The scene text in AuthoredButtonTests finds this by the type's full name and the method name
    /// "Add", so renaming either breaks that test without a compile error.
    /// </summary>
    public void Add(int n) => count += n;
}

public class ButtonTests : InterfaceTest
{
    private readonly Button button;
    private int clicks;

    public ButtonTests()
    {
        NewEventSystem();
        // Centred at (100, 100), the button covers x 60..140 and y 80..120; the tests click at its
        // centre and use (500, 500) or (600, 500) as empty space.
        var image = NewImage("Button", NewCanvas(), new(100, 100), new(80, 40));
        button = image.GameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
    }

    [Fact]
    public void A_click_raises_on_click_and_the_tint_follows_hover_and_press()
    {
        // Nothing here assigns a target graphic, so the cast relies on the button taking the image
        // on its own object.
        var image = (Image)button.TargetGraphic!;
        var colors = button.Colors;

        MouseTo(100, 100);
        Assert.Equal(colors.highlightedColor, image.Tint);
        MouseDown(100, 100);
        Assert.Equal(colors.pressedColor, image.Tint);
        MouseUp(100, 100);
        // A release over the button goes back to the hover tint, not the normal one, because the
        // pointer is still on it.
        Assert.Equal(colors.highlightedColor, image.Tint);
        MouseTo(500, 500);

        Assert.Equal(1, clicks);
        Assert.Equal(colors.normalColor, image.Tint);
        // Selection outlives the hover: the pointer has left, yet the button stays selected.
        Assert.Equal(button.GameObject, EventSystem.current!.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_button_that_is_not_interactable_is_tinted_disabled_swallows_the_click_and_is_not_selected()
    {
        button.Interactable = false;

        Click(100, 100);

        Assert.Equal(0, clicks);
        Assert.Equal(button.Colors.disabledColor, button.TargetGraphic!.Tint);
        Assert.Null(EventSystem.current!.CurrentSelectedGameObject);
    }

    [Fact]
    public void Pressing_empty_space_deselects_the_selected_button()
    {
        Click(100, 100);
        Assert.Equal(button.GameObject, EventSystem.current!.CurrentSelectedGameObject);

        Click(600, 500);

        Assert.Null(EventSystem.current.CurrentSelectedGameObject);
    }
}

public class AuthoredButtonTests : ContentTest
{
    [Fact]
    public void An_authored_click_calls_the_method_of_a_component_in_the_scene()
    {
        World.ScreenState.WindowWidth = 800;
        World.ScreenState.WindowHeight = 600;
        // The 800 × 600 window over the 400 × 300 reference gives scale 2. The button hangs from
        // the bottom-right corner: its right edge is at 400 − 10 = 390 units, its left at 290, its
        // bottom at 10 and its top at 40.
        Content.Scene("menu", """
            { "objects": [
              { "name": "EventSystem", "components": [ { "type": "Orvane.Engine.UI.EventSystem" } ] },
              { "name": "Score", "components": [ { "type": "Orvane.Engine.Tests.UI.Counter", "id": "counter" } ] },
              { "name": "Canvas", "components": [
                  { "type": "Orvane.Engine.UI.Canvas", "fields": { "sortingOrder": 1 } },
                  { "type": "Orvane.Engine.UI.CanvasScaler", "fields": { "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [400, 300] } },
                  { "type": "Orvane.Engine.UI.GraphicRaycaster" } ],
                "children": [
                  { "name": "Add", "components": [
                      { "type": "Orvane.Engine.UI.RectTransform", "fields": {
                          "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0], "anchoredPosition": [-10, 10], "sizeDelta": [100, 30] } },
                      { "type": "Orvane.Engine.UI.Image", "fields": { "color": "#3366CC" } },
                      { "type": "Orvane.Engine.UI.Button", "fields": { "onClick": { "calls": [
                          { "target": { "ref": "counter" }, "method": "Add", "argument": "Int", "intArgument": 5 } ] } } } ] }
                ] }
            ] }
            """);
        World.LoadSceneAsync("menu", additive: false);
        World.Frame(0.02);
        // Checked before the click, so a scene that fails to load shows up here and not as a wrong
        // count.
        Assert.Empty(Logged.Errors);

        // The button covers x 580..780, y 20..80 on screen (canvas units × 2).
        World.Input.SetMousePosition(new Vector2(700, 50));
        World.Input.SetMouseButton(0, true);
        World.Frame(0.02);
        World.Input.SetMouseButton(0, false);
        World.Frame(0.02);

        Assert.Equal(5, GameObject.Find("Score")!.GetComponent<Counter>()!.count);
    }
}
