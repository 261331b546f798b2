namespace Orvane.Engine.UI;

/// <summary>The tints of a selectable's states.</summary>
public sealed class ColorBlock
{
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the widgets a pointer operates. Its state tints <see cref="TargetGraphic"/> (by default the
/// graphic on its object): disabled when not <see cref="Interactable"/>, else pressed while a pointer
/// that pressed it is down, else highlighted while a pointer is over it, else normal. Pressing an
/// interactable one selects it in the event system.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    [SerializeField] private bool interactable = true;
    [SerializeField] private Graphic? targetGraphic;
    [SerializeField] private ColorBlock colors = new();

    private int pointersInside;
    private int pointersDown;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) pointersDown = 0;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted for the state; the graphic on this object when none is set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (targetGraphic == null) targetGraphic = GetComponent<Graphic>();
            return targetGraphic;
        }
        set
        {
            targetGraphic = value;
            ApplyTint();
        }
    }

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value ?? new ColorBlock();
            ApplyTint();
        }
    }

    public SelectionState State =>
        !interactable ? SelectionState.Disabled
        : pointersDown > 0 ? SelectionState.Pressed
        : pointersInside > 0 ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True when the selectable is enabled, active and interactable.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointersInside++;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointersInside = Math.Max(0, pointersInside - 1);
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pointersDown++;
        var system = EventSystem.current;
        if (system != null) system.SetSelectedGameObject(GameObject);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointersDown = Math.Max(0, pointersDown - 1);
        ApplyTint();
    }

    public virtual void OnSelect(EventSystem eventSystem) { }

    public virtual void OnDeselect(EventSystem eventSystem) { }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        pointersInside = 0;
        pointersDown = 0;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var graphic = TargetGraphic;
        if (graphic == null) return;
        graphic.Tint = State switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        };
    }
}
