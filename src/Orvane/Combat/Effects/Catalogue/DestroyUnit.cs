namespace Orvane.Combat.Effects;

/// <summary>Removes the target's object from the game after <c>delay</c> seconds: plain destruction, no death.</summary>
public class DestroyUnit : UnitEffect
{
    public float delay;

    protected override void Create(Unit? source, Unit target) => ObjectUtils.Destroy(target.GameObject, delay);
}
