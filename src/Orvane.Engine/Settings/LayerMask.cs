namespace Orvane.Engine;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n; -1 = every layer). Converts to and from int, so it
/// goes wherever a mask number does; content authors it as a number or as a list of layer names.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}
