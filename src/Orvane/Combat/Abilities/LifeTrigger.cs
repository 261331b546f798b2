using Orvane.Combat.Components;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Combat.Abilities;

/// <summary>
/// A passive ability that applies <c>effect</c> to the unit once, when its life first falls to
/// <c>triggerRatio</c> of its maximum life or below; revival arms it again.
/// </summary>
public class LifeTrigger : Ability
{
    /// <summary>Fraction of maximum life.</summary>
    public float triggerRatio;
    public UnitEffect? effect;

    [NotSerialized] public bool isTriggered;

    private Health? health;
    private readonly Action<Unit, float> onLifeChanged;
    private readonly Action<Unit> onRevived;

    public LifeTrigger()
    {
        onLifeChanged = OnLifeChanged;
        onRevived = _ => isTriggered = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        isTriggered = false;
        health = unit == null ? null : unit.Health;
        if (health == null) return;
        health.LifeChangedEvent += onLifeChanged;
        health.RevivedEvent += onRevived;
    }

    protected override void OnDisable()
    {
        if (health != null)
        {
            health.LifeChangedEvent -= onLifeChanged;
            health.RevivedEvent -= onRevived;
        }
        health = null;
        base.OnDisable();
    }

    private void OnLifeChanged(Unit owner, float life)
    {
        if (isTriggered || life <= 0f || unit == null || life > unit.MaxLife * triggerRatio) return;
        // Armed off first: an effect that changes life again must not fire the trigger twice.
        isTriggered = true;
        UnitEffect.Create(effect, unit, unit);
    }
}
