namespace Orvane.Engine;

/// <summary>
/// The handlers of a busy code event (a unit's death, which every attacker and shot aimed at it hears), kept
/// in a list so that subscribing and unsubscribing copy nothing, as a multicast delegate's would. It behaves
/// as the delegate did: handlers run in the order added; one added or removed while the event is raised takes
/// effect once the raise is over (a removed one is still called this time); removing takes the last one
/// added that equals it; an exception stops the raise and goes to the raiser.
/// </summary>
public sealed class HandlerList<T>
{
    private readonly List<Action<T>> handlers = new();
    private readonly List<(Action<T> Handler, bool Add)> deferred = new();
    private int raising;

    public int Count => handlers.Count;

    public void Add(Action<T>? handler)
    {
        if (handler is null) return;
        if (raising > 0) deferred.Add((handler, true));
        else handlers.Add(handler);
    }

    public void Remove(Action<T>? handler)
    {
        if (handler is null) return;
        if (raising > 0) deferred.Add((handler, false));
        else RemoveLast(handler);
    }

    public void Invoke(T value)
    {
        var count = handlers.Count;
        if (count == 0) return;
        raising++;
        try
        {
            for (var i = 0; i < count; i++) handlers[i](value);
        }
        finally
        {
            if (--raising == 0 && deferred.Count > 0) ApplyDeferred();
        }
    }

    private void ApplyDeferred()
    {
        foreach (var (handler, add) in deferred)
            if (add) handlers.Add(handler);
            else RemoveLast(handler);
        deferred.Clear();
    }

    private void RemoveLast(Action<T> handler)
    {
        for (var i = handlers.Count - 1; i >= 0; i--)
            if (handlers[i].Equals(handler))
            {
                handlers.RemoveAt(i);
                return;
            }
    }
}
