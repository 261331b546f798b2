namespace Orvane.Engine.UI;

/// <summary>
/// A line of text the player can edit, shown in <see cref="TextComponent"/> (the placeholder while it is
/// empty). While it is the selected object (a press on it selects it), typed characters are added and
/// Backspace takes the last one away. Setting <see cref="Text"/> raises <see cref="onValueChanged"/>.
/// </summary>
public sealed class InputField : Selectable
{
    [SerializeField] private string text = "";
    [SerializeField] private Text? textComponent;
    [SerializeField] private Graphic? placeholder;
    [SerializeField] private int characterLimit;

    public StringEvent onValueChanged = new();

    public Text? TextComponent { get => textComponent; set { textComponent = value; Show(); } }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get => placeholder; set { placeholder = value; Show(); } }

    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get => characterLimit; set => characterLimit = Math.Max(0, value); }

    public string Text
    {
        get => text;
        set
        {
            var next = value ?? "";
            if (characterLimit > 0 && next.Length > characterLimit) next = next[..characterLimit];
            if (next == text) return;
            text = next;
            Show();
            onValueChanged.Invoke(text);
        }
    }

    protected override void Update()
    {
        var system = EventSystem.current;
        if (system == null || system.CurrentSelectedGameObject != GameObject || !IsInteractable()) return;
        var input = World.Current.Input;
        var edited = text;
        if (input.GetKeyDown(KeyCode.Backspace) && edited.Length > 0)
            edited = edited[..(char.IsLowSurrogate(edited[^1]) && edited.Length > 1 ? edited.Length - 2 : edited.Length - 1)];
        edited += input.TypedText;
        Text = edited;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    private void Show()
    {
        if (textComponent != null) textComponent.Content = text;
        if (placeholder != null) placeholder.Enabled = text.Length == 0;
    }
}
