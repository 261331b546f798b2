namespace Orvane.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>. Setting <see cref="IsOn"/> to a new value
/// (by click or by code) raises <see cref="onValueChanged"/>; <see cref="SetIsOnWithoutNotify"/> does not.
/// <see cref="Graphic"/> (the check mark) is enabled exactly while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool isOn;
    [SerializeField] private Graphic? graphic;

    public BoolEvent onValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowState();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    private void ShowState()
    {
        if (graphic != null) graphic.Enabled = isOn;
    }
}
