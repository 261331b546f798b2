using Orvane.Engine;

namespace Orvane.Lua;

/// <summary>
/// Passes the messages of the buttons and click triggers it is the target of to the trigger on its
/// object or above it, so that a piece of interface authored once, as a template, speaks to whichever
/// trigger it is copied under. With no trigger there the message goes nowhere, said once.
/// </summary>
public sealed class TriggerMessenger : Behaviour
{
    private bool reported;

    public void OnMessage(string message)
    {
        var trigger = GetComponentInParent<Trigger>();
        if (trigger != null)
        {
            trigger.OnMessage(message);
            return;
        }
        if (reported) return;
        reported = true;
        Log.Error($"'{GameObject.Name}' has no trigger on it or above it to take the message '{message}'", this);
    }
}
