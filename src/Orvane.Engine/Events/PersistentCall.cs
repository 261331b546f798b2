namespace Orvane.Engine;

/// <summary>What an authored call passes to its method.</summary>
public enum CallArgument { None, Int, Float, String, Bool, Object, Dynamic }

/// <summary>
/// One authored call of an event: the public method <see cref="method"/> of <see cref="target"/> (an
/// object or a component), given no argument, the fixed argument of its kind, or the value the event
/// is invoked with (<see cref="CallArgument.Dynamic"/>). A plain record, so it is authored like any
/// field and cloned with its target remapped. The method is looked up once per target type, on first
/// invoke; a call whose target is none (destroyed) is skipped; a method that does not exist is
/// reported once and the call skipped.
/// </summary>
public sealed class PersistentCall
{
    public EngineObject? target;
    public string method = "";
    public CallArgument argument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;
    public EngineObject? objectArgument;

    // Run-time binding, not authored: a clone binds again (from the per-type cache).
    private Type? boundType;
    private Delegate? invoker;
    private bool reported;

    internal void Invoke<T>(T value)
    {
        var current = target;
        if (current == null) return;
        var type = current.GetType();
        if (!ReferenceEquals(type, boundType))
        {
            boundType = type;
            invoker = CallBinder<T>.Bind(type, this, out var fault);
            if (invoker is null && !reported)
            {
                reported = true;
                Log.Error($"event call '{method}' on '{current.Name}' ({type.FullName}): {fault}", current);
            }
        }
        if (invoker is not null) ((Action<PersistentCall, T>)invoker)(this, value);
    }
}
