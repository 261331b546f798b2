using System.Collections;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.UI;

/// <summary>
/// Guards a button against double taps: a click makes it non-interactable for <see cref="CoolDownTime"/>
/// seconds of real time, so a paused game (time scale 0) does not leave it dead. Wire
/// <see cref="OnBtnClicked"/> to the button's click.
/// </summary>
public sealed class ButtonClickHelper : Behaviour
{
    public float CoolDownTime = 0.5f;

    private Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    // Enabling ends a cool-down cut short by a deactivation.
    protected override void OnEnable()
    {
        if (button != null) button.Interactable = true;
    }

    public void OnBtnClicked()
    {
        if (button == null) return;
        button.Interactable = false;
        if (GameObject.ActiveInHierarchy) StartRoutine(CoolDown());
    }

    private IEnumerator CoolDown()
    {
        yield return new WaitForSecondsRealtime(CoolDownTime);
        if (button != null) button.Interactable = true;
    }
}
