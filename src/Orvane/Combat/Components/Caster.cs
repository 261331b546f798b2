using Orvane.Combat.Abilities;
using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Components;

/// <summary>
/// Casts the unit's automatic spells: keeps them in priority order, polls them at an interval and
/// casts the first that can be cast, timing its effect to the strike point of its animation.
/// </summary>
public sealed class Caster : Behaviour
{
    /// <summary>Seconds between polls; 0 never casts automatically.</summary>
    public float pollInterval;

    private Unit? unit;
    private float lastPollTime;
    private readonly List<AutoSpell> spells = new();
    private readonly Actor.AnimationCallback onAnimationEvent;

    public Caster() => onAnimationEvent = OnAnimationEvent;

    /// <summary>The registered automatic spells, lowest priority value first.</summary>
    public IReadOnlyList<AutoSpell> Spells => spells;

    protected override void Awake() => unit = ObjectUtils.GetComponent<Unit>(this);

    protected override void OnEnable() => lastPollTime = float.NegativeInfinity;

    protected override void FixedUpdate()
    {
        if (pollInterval == 0f || unit == null) return;
        var actor = unit.Actor;
        if (actor != null && actor.IsBlocking) return;
        var now = Time.time;
        if (now - lastPollTime < pollInterval - GameTime.kTolerance) return;
        lastPollTime = now;
        for (var i = 0; i < spells.Count; i++)
            if (CastSpell(spells[i])) return;
    }

    /// <summary>Inserts before the first spell with a greater priority; equal priorities keep their registration order.</summary>
    public void Register(AutoSpell spell)
    {
        var at = spells.FindIndex(s => s.priority > spell.priority);
        spells.Insert(at < 0 ? spells.Count : at, spell);
    }

    public void Unregister(AutoSpell spell) => spells.Remove(spell);

    /// <summary>
    /// Casts <paramref name="spell"/> if it can be cast: pays, then applies it at once (no animation
    /// timing, or no actor to time it) or at the strike point of its blocking animation.
    /// </summary>
    public bool CastSpell(Spell spell)
    {
        if (!spell.CanCast()) return false;
        spell.PreCast();
        var actor = unit == null ? null : unit.Actor;
        // A paid cast is never lost: without an actor to time it, it lands at once.
        if (spell.animationParam.completedPoint == 0f || actor == null) spell.Cast();
        else actor.BlockingPlay(spell.animationParam, onAnimationEvent, spell);
        return true;
    }

    private void OnAnimationEvent(object? arg, AnimationEventType type)
    {
        if (type == AnimationEventType.STRIKE)
        {
            if (arg is Spell spell && spell.IsActiveAndEnabled && !spell.Deleted()) spell.Cast();
            return;
        }
        var actor = unit == null ? null : unit.Actor;
        if (actor != null) actor.Play("idle", true);
    }
}
