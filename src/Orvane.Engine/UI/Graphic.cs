namespace Orvane.Engine.UI;

/// <summary>
/// Something an interface canvas draws in its object's rectangle (added when missing): a colour, a
/// run-time <see cref="Tint"/> that selectables set for their states, and whether pointers hit it
/// (<see cref="RaycastTarget"/>).
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color color = Color.White;
    [SerializeField] private bool raycastTarget = true;

    private RectTransform? rectTransform;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Multiplied into <see cref="Color"/> when drawn; not authored.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform == null) rectTransform = InterfaceObjects.RectOf(GameObject);
            return rectTransform;
        }
    }

    /// <summary>The nearest canvas at or above this object, or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour to draw with under canvas groups of opacity <paramref name="groupAlpha"/>.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = color * Tint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>True when a pointer at a screen point hits this graphic (its whole rectangle).</summary>
    public virtual bool IsHitAt(System.Numerics.Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    protected override void Awake() => _ = RectTransform;
}
