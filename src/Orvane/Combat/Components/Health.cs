using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Components;

/// <summary>
/// A unit's life and shield: regeneration, damage through miss, dodge, armour and shield, death,
/// the perish countdown, and revival. Events are raised synchronously in subscription order.
/// </summary>
public sealed class Health : Behaviour
{
    public float perishTime;
    public bool autoRevive;
    public bool invincible;
    public float hpLockRatio;

    private Unit? unit;
    private float life;
    private float maxLife;
    private float shield;
    private float maxShield;
    private bool isPerished;
    private float remainingTime;
    private readonly Action<float> onMaxLifeChanged;
    private readonly Action<float> onMaxShieldChanged;

    public Health()
    {
        onMaxLifeChanged = OnMaxLifeChanged;
        onMaxShieldChanged = OnMaxShieldChanged;
    }

    public event Action<Unit, float>? LifeChangedEvent;
    public event Action<Unit, float>? ShieldChangedEvent;
    /// <summary>(source or none, amount) — also for 0.</summary>
    public event Action<Unit?, float>? DamagedEvent;
    /// <summary>(source or none).</summary>
    public event Action<Unit?>? DodgedEvent;
    /// <summary>Raised on the attacker's health with the unit it missed.</summary>
    public event Action<Unit>? MissedEvent;
    // Every attacker and every shot aimed at the unit hears its death: subscribing must not copy.
    private readonly HandlerList<Unit> died = new();

    public event Action<Unit>? DiedEvent
    {
        add => died.Add(value);
        remove => died.Remove(value);
    }

    public event Action<Unit>? RevivedEvent;
    /// <summary>Raised on the killer's health with the victim.</summary>
    public event Action<Unit>? KillEvent;

    public bool IsDead { get; set; }

    /// <summary>
    /// Current life. Writing goes through the rules: lethal writes are void while invincible; the
    /// life lock keeps damage from taking life below <c>hpLockRatio × maxLife</c>; 0 kills.
    /// </summary>
    public float Life
    {
        get => life;
        set
        {
            if (value <= 0f && invincible) return;
            float next;
            if (value < life && hpLockRatio > 0f)
            {
                var floor = hpLockRatio * maxLife;
                if (life < floor) return;
                next = MathF.Max(MathF.Min(maxLife, value), floor);
            }
            else next = value < 0f ? 0f : MathF.Min(maxLife, value);

            if (next != life)
            {
                life = next;
                LifeChangedEvent?.Invoke(unit!, next);
            }
            if (life == 0f && !IsDead) Die();
        }
    }

    /// <summary>Current shield, clamped to [0, max shield].</summary>
    public float Shield
    {
        get => shield;
        set
        {
            var next = Math.Clamp(value, 0f, MathF.Max(0f, maxShield));
            if (next == shield) return;
            shield = next;
            ShieldChangedEvent?.Invoke(unit!, next);
        }
    }

    protected override void Awake()
    {
        unit = ObjectUtils.GetComponent<Unit>(this);
        if (unit == null) return;
        maxLife = unit.MaxLife;
        maxShield = unit.MaxShield;
    }

    protected override void OnEnable()
    {
        if (unit == null) return;
        // The maximums may have changed while nothing listened.
        maxLife = unit.MaxLife;
        maxShield = unit.MaxShield;
        unit.maxLife.ChangedEvent += onMaxLifeChanged;
        unit.maxShield.ChangedEvent += onMaxShieldChanged;
        Revive();
    }

    protected override void OnDisable()
    {
        if (unit == null) return;
        unit.maxLife.ChangedEvent -= onMaxLifeChanged;
        unit.maxShield.ChangedEvent -= onMaxShieldChanged;
    }

    protected override void FixedUpdate()
    {
        if (unit == null) return;
        var dt = Time.deltaTime;
        if (!IsDead)
        {
            Life = life + unit.LifeRegen * dt;
            Shield = shield + unit.ShieldRegen * dt;
            return;
        }
        if (isPerished) return;
        remainingTime -= dt;
        if (remainingTime > GameTime.kTolerance) return;
        isPerished = true;
        if (autoRevive) Revive();
        else Destroy(GameObject);
    }

    /// <summary>
    /// Applies a hit and answers the damage done (0 for a miss or a dodge). A hit that can miss
    /// first rolls the source's miss chance, then this unit's dodge chance. Overkill counts in full.
    /// </summary>
    public float TakeDamage(Unit? source, Damage damage, bool canMiss, bool shieldOnly)
    {
        if (unit == null) return 0f;
        if (canMiss)
        {
            if (source != null && source.MissChance > SharedRandom.Range(0, 100))
            {
                var sourceHealth = source.Health;
                if (sourceHealth != null) sourceHealth.MissedEvent?.Invoke(unit);
                return 0f;
            }
            if (unit.DodgeChance > SharedRandom.Range(0, 100))
            {
                DodgedEvent?.Invoke(source);
                return 0f;
            }
        }

        var wasDead = IsDead;
        var d = damage.Calculate(unit.PhysicalArmor, unit.MagicalArmor);
        if (d <= shield || shieldOnly)
        {
            d = MathF.Min(d, shield);
            Shield = shield - d;
        }
        else
        {
            Life = life - (d - shield);
            Shield = 0f;
        }

        if (source != null)
        {
            source.DamageDealt += d;
            var sourceHealth = source.Health;
            if (sourceHealth != null && !wasDead && IsDead) sourceHealth.KillEvent?.Invoke(unit);
        }
        unit.DamageTaken += d;
        DamagedEvent?.Invoke(source, d);
        return d;
    }

    /// <summary>Brings the unit back with full life and shield. Does not check that it was dead.</summary>
    public void Revive()
    {
        if (unit == null) return;
        var actor = unit.Actor;
        if (actor != null) actor.Play("idle", true);
        Life = maxLife;
        Shield = maxShield;
        IsDead = false;
        isPerished = false;
        RevivedEvent?.Invoke(unit);
    }

    /// <summary>Shortens the perish countdown by <paramref name="delta"/> seconds.</summary>
    public void Boost(float delta) => remainingTime -= delta;

    private void Die()
    {
        var actor = unit!.Actor;
        if (actor != null) actor.Play("die", false);
        IsDead = true;
        died.Invoke(unit);
        // Read after the event: a subscriber may still change this death's perish time.
        isPerished = false;
        remainingTime = perishTime;
    }

    private void OnMaxLifeChanged(float value)
    {
        var old = maxLife;
        maxLife = value;
        Life = old > 0f ? life * value / old : value;
    }

    private void OnMaxShieldChanged(float value)
    {
        var old = maxShield;
        maxShield = value;
        Shield = old > 0f ? shield * value / old : value;
    }
}
