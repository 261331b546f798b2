/*
 * Tests that the Escape key clicks the button of one BackKey component, the one shown last.
 * BackButton builds buttons that write their name into clicks, PressEscape plays one full key
 * press, and the order of names in clicks is what the tests compare.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public class BackKeyTests : InterfaceTest
{
    private readonly List<string> clicks = new();
    private readonly Canvas canvas;

    public BackKeyTests()
    {
        NewEventSystem();
        canvas = NewCanvas();
    }

    /// <summary>
    /// Records the name before running the extra action, so a click stays in the list ahead of
    /// whatever that action causes. The buttons share one place on the canvas, which leaves the
    /// order of showing to tell them apart.
    /// </summary>
    private Button BackButton(string name, Action? onClick = null)
    {
        var image = NewImage(name, canvas, new(100, 100), new(80, 40));
        var button = image.GameObject.AddComponent<Button>();
        button.onClick.AddListener(() => { clicks.Add(name); onClick?.Invoke(); });
        image.GameObject.AddComponent<BackKey>();
        return button;
    }

    /// <summary>
    /// Runs one frame with the key down and one with it up; without the release frame a second call
    /// would find the key still held and make no new press.
    /// </summary>
    private void PressEscape()
    {
        Input.Current.SetKey(KeyCode.Escape, true);
        World.Frame(Step);
        Input.Current.SetKey(KeyCode.Escape, false);
        World.Frame(Step);
    }

    [Fact]
    public void Escape_clicks_the_back_button_shown_last_and_a_hidden_one_again_once_it_is_the_last()
    {
        BackButton("menu");
        var dialog = BackButton("close");
        World.Frame(Step);

        PressEscape();
        Assert.Equal(new[] { "close" }, clicks);

        dialog.GameObject.SetActive(false);
        PressEscape();
        Assert.Equal(new[] { "close", "menu" }, clicks);

        dialog.GameObject.SetActive(true);
        PressEscape();
        Assert.Equal(new[] { "close", "menu", "close" }, clicks);
    }

    [Fact]
    public void One_press_clicks_one_button_even_when_the_click_shows_another_back_button()
    {
        Button? dialog = null;
        // The second back button comes into being inside the click, while the press is being
        // handled, and must wait for the next press.
        BackButton("open", () => dialog = BackButton("dialog"));
        World.Frame(Step);

        PressEscape();
        Assert.Equal(new[] { "open" }, clicks);
        PressEscape();
        Assert.Equal(new[] { "open", "dialog" }, clicks);
        Assert.NotNull(dialog);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_press_and_other_keys_do_nothing()
    {
        BackButton("menu");
        // The busy button is shown last, so it takes the press and the menu button behind it must
        // not be clicked in its place.
        BackButton("busy").Interactable = false;
        World.Frame(Step);

        PressEscape();
        Input.Current.SetKey(KeyCode.Backspace, true);
        World.Frame(Step);
        Assert.Empty(clicks);
    }
}
