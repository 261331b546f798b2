namespace Orvane.Engine.UI;

/// <summary>
/// Esc, the back key, clicks the button on this object. Of several shown at once, the one shown last answers
/// (a dialog's before the screen's under it), and one press clicks one button, also when the click shows
/// another back button at once.
/// </summary>
public sealed class BackKey : Behaviour
{
    private sealed class Shown : WorldSystem
    {
        public readonly List<BackKey> keys = new();
        public int answeredFrame = -1;
    }

    private Button? button;

    private static Shown Current => World.Current.GetSystem<Shown>();

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button == null) Log.Error("a back key needs a button on its object", this);
    }

    protected override void OnEnable() => Current.keys.Add(this);

    protected override void OnDisable() => Current.keys.Remove(this);

    protected override void Update()
    {
        var shown = Current;
        if (shown.keys[^1] != this || !Input.Current.GetKeyDown(KeyCode.Escape) || shown.answeredFrame == Time.frameCount) return;
        shown.answeredFrame = Time.frameCount;
        if (button != null && button.IsInteractable()) button.onClick.Invoke();
    }
}
