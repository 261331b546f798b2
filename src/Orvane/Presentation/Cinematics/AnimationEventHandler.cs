using Orvane.Engine;

namespace Orvane.Cinematics;

/// <summary>Named callbacks that animation clips call by name; a name not in the list is ignored.</summary>
public sealed class AnimationEventHandler : Behaviour
{
    public sealed class NamedEvent
    {
        public string name = "";
        public EngineEvent handler = new();
    }

    public List<NamedEvent> events = new();

    private readonly Dictionary<string, NamedEvent> byName = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        // The first of two events with one name wins, as a look-up by name finds it.
        foreach (var e in events)
            if (e != null) byName.TryAdd(e.name, e);
    }

    public void HandleAnimationEvent(string eventName)
    {
        if (byName.TryGetValue(eventName, out var e)) e.handler.Invoke();
    }
}
