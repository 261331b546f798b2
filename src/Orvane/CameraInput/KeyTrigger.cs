using Orvane.Engine;

namespace Orvane;

/// <summary>Raises an authored event in the frame its key is released.</summary>
public sealed class KeyTrigger : Behaviour
{
    public KeyCode key;
    public EngineEvent keyEvent = new();

    protected override void Update()
    {
        if (key != KeyCode.None && Input.Current.GetKeyUp(key)) keyEvent.Invoke();
    }
}
