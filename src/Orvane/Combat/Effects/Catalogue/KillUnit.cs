namespace Orvane.Combat.Effects;

/// <summary>Takes the target's life to 0 (an invincible unit ignores it).</summary>
public class KillUnit : UnitEffect
{
    protected override void Create(Unit? source, Unit target)
    {
        var health = target.Health;
        if (health != null) health.Life = 0f;
    }
}
