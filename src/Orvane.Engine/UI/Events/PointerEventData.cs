using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// One pointer as the event system follows it: the mouse (<see cref="MousePointerId"/>) or one touch
/// (its finger id). The same record is passed to every handler of that pointer, so it also tells what
/// was pressed, what is being dragged and what the pointer is over.
/// </summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Screen position, render pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the pointer's previous processing (zero on a press).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The nearest hit under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The nearest hit under the pointer when the press began.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object the pointer is over (the hit object, not its handler).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The entered object first, then its ancestors.</summary>
    public List<GameObject> Hovered { get; } = new();

    /// <summary>The object that took the press (down handler, else click handler), until release or a drag takes over.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the press began.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object with a drag handler found at the press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>True once the pointer moved the drag threshold away from the press position with a drag handler.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True while a release over the pressed object would still be a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The object (or one of its descendants) is hovered by this pointer.</summary>
    public bool IsHovering(GameObject go) => Hovered.Contains(go);
}
