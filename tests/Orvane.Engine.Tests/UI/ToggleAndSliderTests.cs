/*
 * Drives toggles and sliders by simulated mouse input and through their properties, then checks
 * the value, the notifications and the attached graphics. The constructor makes the event system
 * that delivers the input and the canvas that holds the controls. Listeners append to a list, so
 * both the number and the order of notifications are compared.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public class ToggleAndSliderTests : InterfaceTest
{
    private readonly Canvas canvas;

    /// <summary>
    /// xUnit makes a new instance for each test case, so no control or pointer state carries over.
    /// </summary>
    public ToggleAndSliderTests()
    {
        NewEventSystem();
        canvas = NewCanvas();
    }

    [Fact]
    public void A_click_flips_a_toggle_and_setting_a_new_value_notifies_while_the_silent_setter_does_not()
    {
        var box = NewImage("Sound", canvas, new(100, 100), new(40, 40));
        var check = NewImage("Check", box, new(20, 20), new(30, 30));
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);

        // The click turns the toggle on and is heard as true. Setting true again changes nothing
        // and is not heard, false is heard, and the silent setter updates the value and the check
        // mark only.
        Click(100, 100);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], heard);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void Pressing_and_dragging_on_the_track_set_the_value_under_the_pointer_and_the_fill_follows()
    {
        var track = NewRect("Track", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 20));
        // The fill has no size of its own: its anchors span the height of the track, and its width
        // comes from AnchorMax.X, which the slider moves.
        var fill = NewRect("Fill", track, Vector2.Zero, new(0, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>();
        track.GameObject.AddComponent<Image>();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // The track runs from x = 100 to 300, so the value is (x − 100) / 200 × 10. At 260 that is
        // 8, and at 400 it would be 15 but is held at 10. The release at the same place adds no
        // notification.
        MouseDown(150, 110);            // a quarter along: 2.5 rounds to 2
        MouseTo(260, 110);              // 80 %
        MouseTo(400, 110);              // past the end
        MouseUp(400, 110);

        Assert.Equal([2f, 8f, 10f], heard);
        Assert.Equal(1f, fill.AnchorMax.X);
        slider.Value = 5;
        // Half of the track puts the right edge of the fill at 100 + 100 and its top at 100 + 20,
        // which is corner 2.
        Assert.Equal(new Vector3(200, 120, 0), Corners(fill)[2]);
    }

    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(2f, 6f, true, 4.4f, 4f)]
    public void The_value_is_kept_in_range_and_whole_when_asked(float min, float max, bool whole, float input, float expected)
    {
        var slider = NewRect("Slider", canvas, Vector2.Zero, Vector2.Zero, new(10, 10)).GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = input;

        Assert.Equal(expected, slider.Value);
    }
}
