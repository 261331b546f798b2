namespace Orvane.Engine.UI;

/// <summary>
/// Draws a copy of its object's label behind it, moved by <see cref="effectDistance"/> (canvas units, y up)
/// in <see cref="effectColor"/>; the label's own opacity multiplies in with <see cref="useGraphicAlpha"/>.
/// Several shadows on one label draw in component order.
/// </summary>
public class Shadow : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public System.Numerics.Vector2 effectDistance = new(1f, -1f);
    public bool useGraphicAlpha = true;

    /// <summary>The offsets at which copies are drawn: one for a shadow.</summary>
    public virtual int CopyCount => 1;

    public virtual System.Numerics.Vector2 CopyOffset(int index) => effectDistance;
}

/// <summary>A shadow drawn four times, at the corners of <see cref="Shadow.effectDistance"/>, so it rings the label.</summary>
public sealed class Outline : Shadow
{
    public override int CopyCount => 4;

    public override System.Numerics.Vector2 CopyOffset(int index) => index switch
    {
        0 => effectDistance,
        1 => new(effectDistance.X, -effectDistance.Y),
        2 => new(-effectDistance.X, effectDistance.Y),
        _ => -effectDistance,
    };
}
