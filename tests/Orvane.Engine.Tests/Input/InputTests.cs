/*
 * Checks where the input's single pointer position comes from as touches start and end over a
 * mouse position set earlier.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class InputTests : WorldTest
{
    [Fact]
    public void The_pointer_follows_the_first_touch_while_there_are_touches_and_the_mouse_otherwise()
    {
        var input = World.Input;
        input.SetMousePosition(new Vector2(5, 6));
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);

        input.SetTouches([
            new Touch(3, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began),
            new Touch(4, new Vector2(300, 50), Vector2.Zero, TouchPhase.Began),
        ]);
        // The first touch in the list wins over the second and over the mouse.
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);

        // An empty list ends the touches, and the stored mouse position shows again.
        input.SetTouches([]);
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);
    }
}
