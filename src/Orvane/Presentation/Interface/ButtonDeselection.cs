using System.Collections;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane;

/// <summary>
/// Raises <see cref="onDeselect"/> once a clicked button is no longer the selected object, or after
/// <see cref="duration"/> seconds of real time when that is above 0, whichever comes first. Each click
/// starts the watch afresh.
/// </summary>
public sealed class ButtonDeselection : Behaviour
{
    public Button? button;
    public float duration;
    public EngineEvent onDeselect = new();

    protected override void Start()
    {
        if (button != null) button.onClick.AddListener(OnClicked);
    }

    protected override void OnDestroy()
    {
        if (button != null) button.onClick.RemoveListener(OnClicked);
    }

    private void OnClicked()
    {
        StopAllRoutines();
        if (GameObject.ActiveInHierarchy) StartRoutine(Watch());
    }

    private IEnumerator Watch()
    {
        var left = duration;
        while (true)
        {
            yield return null;
            var system = EventSystem.current;
            if (system == null || system.CurrentSelectedGameObject != GameObject) break;
            if (duration > 0f)
            {
                left -= Time.unscaledDeltaTime;
                if (left <= 0f) break;
            }
        }
        onDeselect.Invoke();
    }
}
