using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat;

/// <summary>
/// Keeps a spell unavailable for <c>cooldown</c> seconds after each cast. Time runs at the owning
/// unit's cast speed, so haste and slows change every timer of the unit at once; at a cast speed of
/// (almost) zero the spell cannot be used at all. A countdown does not survive disabling.
/// </summary>
public sealed class Cooldown : Behaviour
{
    public const float kCastSpeedCutoff = 0.01f;

    /// <summary>Duration in seconds of cast-speed time.</summary>
    public float cooldown;
    /// <summary>Start counting down whenever enabled, so that the spell is not ready at first.</summary>
    public bool resetOnInit;

    private Unit? unit;
    private bool countingDown;
    private float remainingTime;

    /// <summary>Raised with this cooldown when it has run out.</summary>
    public event Action<Cooldown>? ReadyEvent;
    /// <summary>Raised with this cooldown when it has started.</summary>
    public event Action<Cooldown>? ResetEvent;

    /// <summary>The owning unit: the nearest one on this object or above, known only while enabled.</summary>
    public Unit? Unit => unit;

    public bool CountingDown => countingDown;

    /// <summary>Seconds left, in cast-speed time.</summary>
    public float RemainingTime => remainingTime;

    protected override void OnEnable()
    {
        unit = ObjectUtils.GetComponentInParent<Unit>(this);
        if (resetOnInit) Reset();
        else countingDown = false;
    }

    protected override void OnDisable() => unit = null;

    protected override void FixedUpdate()
    {
        if (!countingDown || unit == null) return;
        remainingTime -= Time.deltaTime * unit.CastSpeed;
        if (remainingTime > GameTime.kTolerance) return;
        countingDown = false;
        ReadyEvent?.Invoke(this);
    }

    /// <summary>Starts the countdown from the full duration.</summary>
    public void Reset()
    {
        countingDown = true;
        remainingTime = cooldown;
        ResetEvent?.Invoke(this);
    }

    /// <summary>True when not counting down and the unit's cast speed is above the cutoff.</summary>
    public bool Check() => !countingDown && unit != null && unit.CastSpeed > kCastSpeedCutoff;

    /// <summary>Shortens the countdown by <paramref name="delta"/> seconds; a negative remainder ends it at the next step.</summary>
    public void Boost(float delta) => remainingTime -= delta;
}
