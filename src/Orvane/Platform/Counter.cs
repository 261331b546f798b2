namespace Orvane;

/// <summary>An observable 64-bit count: only a real change is stored and raised.</summary>
public sealed class Counter
{
    private long count;

    /// <summary>Raised with the new count.</summary>
    public event Action<long>? ChangedEvent;

    public long Count
    {
        get => count;
        set
        {
            if (value == count) return;
            count = value;
            ChangedEvent?.Invoke(value);
        }
    }
}
