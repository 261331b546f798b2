namespace Orvane.Combat.Effects;

/// <summary>Brings a dead target back with full life and shield; a living one is left alone.</summary>
public class ReviveUnit : UnitEffect
{
    protected override void Create(Unit? source, Unit target)
    {
        var health = target.Health;
        if (health != null && health.IsDead) health.Revive();
    }
}
