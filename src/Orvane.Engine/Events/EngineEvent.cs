namespace Orvane.Engine;

/// <summary>
/// An authored callback list: the persistent calls content authors (in order), then the listeners
/// code adds at run time (in the order added). <c>Invoke</c> runs them all at once, in that order;
/// one that throws is logged and the rest still run. Listeners are not authored, so a clone starts
/// with none. A listener added or removed during an invoke takes effect from the next one.
/// </summary>
public abstract class EngineEventBase
{
    public List<PersistentCall> calls = new();

    private protected void InvokeCalls<T>(T value)
    {
        // Walk the calls there were at the start, even if one of them edits the list.
        var count = calls.Count;
        for (var i = 0; i < count && i < calls.Count; i++)
        {
            var call = calls[i];
            try { call.Invoke(value); }
            catch (Exception e) { Log.Exception(e, call.target); }
        }
    }

    private protected static void Report(Exception e, Delegate listener) => Log.Exception(e, listener.Target as EngineObject);
}

/// <summary>A callback list that passes no value.</summary>
public class EngineEvent : EngineEventBase
{
    internal readonly struct NoValue;

    private ListenerList<Action> listeners;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes one subscription of <paramref name="listener"/> (the last added).</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        InvokeCalls(default(NoValue));
        foreach (var listener in listeners.Snapshot)
        {
            try { listener(); }
            catch (Exception e) { Report(e, listener); }
        }
    }
}

/// <summary>
/// A callback list that passes a value: Dynamic calls and listeners receive it. Authored through a
/// non-generic subclass (<see cref="IntEvent"/>, <see cref="FloatEvent"/> …).
/// </summary>
public abstract class EngineEvent<T> : EngineEventBase
{
    private ListenerList<Action<T>> listeners;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>Removes one subscription of <paramref name="listener"/> (the last added).</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        InvokeCalls(value);
        foreach (var listener in listeners.Snapshot)
        {
            try { listener(value); }
            catch (Exception e) { Report(e, listener); }
        }
    }
}

public sealed class IntEvent : EngineEvent<int>;
public sealed class FloatEvent : EngineEvent<float>;
public sealed class StringEvent : EngineEvent<string>;
public sealed class BoolEvent : EngineEvent<bool>;
public sealed class ObjectEvent : EngineEvent<EngineObject?>;

/// <summary>Listeners kept as an array replaced on change, so an invoke walks a snapshot for free.</summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? items;

    public readonly TDelegate[] Snapshot => items ?? [];

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        items = [.. Snapshot, listener];
    }

    public void Remove(TDelegate listener)
    {
        var current = Snapshot;
        var i = Array.LastIndexOf(current, listener);
        if (i >= 0) items = [.. current.AsSpan(0, i), .. current.AsSpan(i + 1)];
    }

    public void Clear() => items = null;
}
