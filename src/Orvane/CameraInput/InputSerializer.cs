using Orvane.Engine;

namespace Orvane;

/// <summary>Counts physics steps on the event system's object: the tick that scripts keep time by.</summary>
public sealed class InputSerializer : Behaviour
{
    private readonly Counter counter = new();

    public Counter Counter => counter;

    protected override void FixedUpdate() => counter.Count++;
}
