using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Content larger than its viewport, moved inside it by dragging or by the normalised positions: 0 shows
/// the content's left or bottom edge, 1 its right or top edge. The content's pivot is its top-left corner
/// in the viewport's top-left corner; a position moves it by that share of what does not fit. Content
/// that fits has nothing to scroll: its positions read 1 (vertical) and 0 (horizontal).
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler
{
    [SerializeField] private RectTransform? content;
    [SerializeField] private RectTransform? viewport;
    [SerializeField] private bool horizontal = true;
    [SerializeField] private bool vertical = true;

    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The visible area; its own rectangle when none is set.</summary>
    public RectTransform Viewport
    {
        get => viewport != null ? viewport : InterfaceObjects.RectOf(GameObject);
        set => viewport = value;
    }

    public bool Horizontal { get => horizontal; set => horizontal = value; }

    public bool Vertical { get => vertical; set => vertical = value; }

    public Vector2 ViewportSize => Viewport.Rect.Size;

    public Vector2 ContentSize => content != null ? content.Rect.Size : Vector2.Zero;

    public float VerticalNormalizedPosition
    {
        get
        {
            var hidden = ContentSize.Y - ViewportSize.Y;
            return content == null || hidden <= 0f ? 1f : 1f - Math.Clamp(content.AnchoredPosition.Y / hidden, 0f, 1f);
        }
        set => Place(y: Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f));
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            var hidden = ContentSize.X - ViewportSize.X;
            return content == null || hidden <= 0f ? 0f : Math.Clamp(-content.AnchoredPosition.X / hidden, 0f, 1f);
        }
        set => Place(x: Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (content == null) return;
        var hidden = Vector2.Max(ContentSize - ViewportSize, Vector2.Zero);
        var at = content.AnchoredPosition + new Vector2(horizontal ? eventData.Delta.X : 0f, vertical ? eventData.Delta.Y : 0f);
        content.AnchoredPosition = new Vector2(Math.Clamp(at.X, -hidden.X, 0f), Math.Clamp(at.Y, 0f, hidden.Y));
    }

    private void Place(float? x = null, float? y = null)
    {
        if (content == null) return;
        var hidden = Vector2.Max(ContentSize - ViewportSize, Vector2.Zero);
        var at = content.AnchoredPosition;
        if (x is { } h) at.X = -h * hidden.X;
        if (y is { } v) at.Y = (1f - v) * hidden.Y;
        content.AnchoredPosition = at;
    }
}
