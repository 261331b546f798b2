using System.Numerics;

namespace Orvane.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen; positions are pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>A mouse button going down or up, with where the mouse was at that moment.</summary>
public readonly record struct MouseButtonEvent(int Button, bool Pressed, Vector2 Position);

/// <summary>
/// The input of the current frame. The backend (or a test) fills it before each frame; pressed and
/// released flags last one frame. Screen positions are pixels with the origin bottom-left.
/// Button changes are also kept in the order they happened, so a press and a release inside one
/// frame (a quick tap) stay a press followed by a release.
/// </summary>
public sealed class Input
{
    private const int MouseButtons = 3;

    private readonly bool[] buttonHeld = new bool[MouseButtons];
    private readonly bool[] buttonDown = new bool[MouseButtons];
    private readonly bool[] buttonUp = new bool[MouseButtons];
    private readonly HashSet<KeyCode> keysHeld = new();
    private readonly HashSet<KeyCode> keysDown = new();
    private readonly HashSet<KeyCode> keysUp = new();
    private readonly List<Touch> touches = new();
    private readonly List<MouseButtonEvent> buttonEvents = new();
    private readonly System.Text.StringBuilder typed = new();

    public Vector2 MousePosition { get; private set; }

    /// <summary>Where the player points: the first touch while there are touches (touch screens), else the mouse.</summary>
    public Vector2 PointerPosition => touches.Count > 0 ? touches[0].Position : MousePosition;
    public Vector2 MouseDelta { get; private set; }
    /// <summary>The vertical wheel axis this frame: 0.1 a notch, positive away from the player.</summary>
    public float MouseWheel { get; private set; }
    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    public bool GetMouseButton(int button) => (uint)button < MouseButtons && buttonHeld[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && buttonDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && buttonUp[button];
    public bool GetKey(KeyCode key) => keysHeld.Contains(key);
    public bool GetKeyDown(KeyCode key) => keysDown.Contains(key);
    public bool GetKeyUp(KeyCode key) => keysUp.Contains(key);
    public Touch GetTouch(int index) => touches[index];

    /// <summary>This frame's button presses and releases, oldest first.</summary>
    public IReadOnlyList<MouseButtonEvent> MouseButtonEvents => buttonEvents;

    // ---- filled by the backend or a test ----

    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    /// <summary>The button's state now, as a backend that only reads states reports it; a change is an event at the mouse's position.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= MouseButtons || buttonHeld[button] == held) return;
        AddMouseButtonEvent(new MouseButtonEvent(button, held, MousePosition));
    }

    /// <summary>A press or release as it happened; one that repeats the button's state is dropped.</summary>
    public void AddMouseButtonEvent(MouseButtonEvent e)
    {
        if ((uint)e.Button >= MouseButtons || buttonHeld[e.Button] == e.Pressed) return;
        buttonHeld[e.Button] = e.Pressed;
        if (e.Pressed) buttonDown[e.Button] = true;
        else buttonUp[e.Button] = true;
        buttonEvents.Add(e);
    }

    public void AddWheel(float delta) => MouseWheel += delta;

    /// <summary>The characters typed this frame, in order (no control characters).</summary>
    public string TypedText => typed.ToString();

    public void AddTypedText(string text)
    {
        foreach (var c in text)
            if (!char.IsControl(c)) typed.Append(c);
    }

    public void SetKey(KeyCode key, bool held)
    {
        if (held ? !keysHeld.Add(key) : !keysHeld.Remove(key)) return;
        (held ? keysDown : keysUp).Add(key);
    }

    /// <summary>Replaces this frame's touches.</summary>
    public void SetTouches(IEnumerable<Touch> current)
    {
        touches.Clear();
        touches.AddRange(current);
    }

    /// <summary>Clears the one-frame flags; called by the loop at the end of each frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        buttonEvents.Clear();
        keysDown.Clear();
        keysUp.Clear();
        typed.Clear();
        MouseWheel = 0;
        MouseDelta = Vector2.Zero;
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) touches.RemoveAt(i);
            else touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
    }
}

/// <summary>Keys by name, as content authors them.</summary>
public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Backspace, Tab, Delete,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Plus, Minus, Equals,
}
