using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat;

/// <summary>
/// A stock of charges that spells draw from, refilled by <c>refillAmount</c> every
/// <c>refillInterval</c> seconds of the owning unit's cast-speed time up to <c>capacity</c>. The
/// refill timer stands still while the stock is full and starts over at every consumption. The stock
/// survives disabling.
/// </summary>
public sealed class Charge : Behaviour
{
    /// <summary>Charges available now; authored as the initial stock.</summary>
    public int charge;
    /// <summary>Most charges that refills bring.</summary>
    public int capacity;
    public int refillAmount;
    /// <summary>Seconds between refills, in cast-speed time.</summary>
    public float refillInterval;

    private Unit? unit;
    private float remainingTime;

    /// <summary>Raised with this charge and the amount spent.</summary>
    public event Action<Charge, int>? ConsumedEvent;
    /// <summary>Raised with this charge and the amount added.</summary>
    public event Action<Charge, int>? RefilledEvent;

    /// <summary>The owning unit: the nearest one on this object or above, known only while enabled.</summary>
    public Unit? Unit => unit;

    /// <summary>Seconds until the next refill, in cast-speed time.</summary>
    public float RemainingTime => remainingTime;

    protected override void OnEnable()
    {
        unit = ObjectUtils.GetComponentInParent<Unit>(this);
        remainingTime = refillInterval;
    }

    protected override void OnDisable() => unit = null;

    protected override void FixedUpdate()
    {
        if (charge >= capacity || unit == null) return;
        remainingTime -= Time.deltaTime * unit.CastSpeed;
        if (remainingTime > GameTime.kTolerance) return;
        var add = Math.Min(capacity - charge, refillAmount);
        charge += add;
        remainingTime = refillInterval;
        RefilledEvent?.Invoke(this, add);
    }

    /// <summary>Spends <paramref name="amount"/> charges and restarts the refill timer; callers check the stock first.</summary>
    public void Consume(int amount)
    {
        charge -= amount;
        remainingTime = refillInterval;
        ConsumedEvent?.Invoke(this, amount);
    }

    public bool Check(int amount) => charge >= amount;

    /// <summary>Brings the next refill <paramref name="delta"/> seconds closer.</summary>
    public void Boost(float delta) => remainingTime -= delta;
}
