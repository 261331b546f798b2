using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// Reads the window's mouse and keyboard into the engine's input model: button presses and releases as they
/// happened when <see cref="ButtonEventHook"/> runs, else button states; key states, and key presses that
/// ended before the frame.
/// </summary>
internal static class InputReader
{
    /// <summary>Raylib counts a wheel notch as 1; the engine's wheel axis moves 0.1 a notch.</summary>
    private const float WheelPerNotch = 0.1f;

    private static readonly (KeyCode Code, KeyboardKey Key)[] keys = BuildKeyMap();

    public static void Poll(Input input, ScreenState screen)
    {
        if (ButtonEventHook.Installed) ButtonEventHook.Drain(input, screen);
        input.SetMousePosition(ToScreen(Rl.GetMousePosition(), screen));
        if (!ButtonEventHook.Installed)
        {
            input.SetMouseButton(0, Rl.IsMouseButtonDown(MouseButton.Left));
            input.SetMouseButton(1, Rl.IsMouseButtonDown(MouseButton.Right));
            input.SetMouseButton(2, Rl.IsMouseButtonDown(MouseButton.Middle));
        }
        input.AddWheel(Rl.GetMouseWheelMove() * WheelPerNotch);
        foreach (var (code, key) in keys) input.SetKey(code, Rl.IsKeyDown(key));
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            if (c > 0 && c <= 0x10FFFF && !(c is >= 0xD800 and <= 0xDFFF)) input.AddTypedText(char.ConvertFromUtf32(c));
        // A key pressed and released between two frames is up again already: it still counts as pressed.
        for (var pressed = Rl.GetKeyPressed(); pressed != 0; pressed = Rl.GetKeyPressed())
        {
            foreach (var (code, key) in keys)
            {
                if ((int)key != pressed || input.GetKey(code)) continue;
                input.SetKey(code, true);
                input.SetKey(code, false);
            }
        }
    }

    /// <summary>
    /// A window pixel (Raylib: from the top-left, y down) to render pixels from the bottom-left: the pixel's
    /// bottom-left corner, so the top row of the window is inside the screen rather than on its upper edge.
    /// </summary>
    internal static Vector2 ToScreen(Vector2 window, ScreenState screen)
    {
        var sx = (float)screen.RenderWidth / screen.WindowWidth;
        var sy = (float)screen.RenderHeight / screen.WindowHeight;
        return new Vector2(window.X * sx, (screen.WindowHeight - 1 - window.Y) * sy);
    }

    /// <summary>The window pixel whose <see cref="ToScreen"/> is nearest the screen point.</summary>
    internal static (int X, int Y) ToWindow(Vector2 screen, ScreenState state)
    {
        var sx = (float)state.RenderWidth / state.WindowWidth;
        var sy = (float)state.RenderHeight / state.WindowHeight;
        return ((int)MathF.Round(screen.X / sx), (int)MathF.Round(state.WindowHeight - 1 - screen.Y / sy));
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Plus, KeyboardKey.KpAdd), (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
        ]);
        return [.. map];
    }
}
