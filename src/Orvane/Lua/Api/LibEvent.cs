/*
 * Links a Trigger's handler methods to events raised by combat components, the input counter and
 * the pointer focus. Each public method looks up the trigger, then the source, and only then adds
 * or removes the handler, so an exception from either lookup leaves the listeners as they were. No
 * record of subscriptions is kept here: an unsubscription repeats both lookups and must reach the
 * same trigger and the same source as its subscription did. The methods therefore come in pairs
 * that have to name the same event and the same handler.
 */
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// API.Event: subscribes the <see cref="Trigger"/> on the object given first to an event of a source.
/// The source keeps the listeners: subscribing twice runs the handler twice per event, each
/// unsubscription takes one off, and unsubscribing what is not subscribed changes nothing.
/// </summary>
public sealed class LibEvent
{
    /// <summary>The physics-step counter of the input serializer on the current event system.</summary>
    public static void SubscribeCounterChanged(EngineObject? trigger)
    {
        var listener = Required.Trigger(trigger);
        // The counter is not an argument but is looked up at the time of the call, so the handler
        // stays on the counter that was current then.
        Required.InputCounter().ChangedEvent += listener.OnCounterChanged;
    }

    public static void UnsubscribeCounterChanged(EngineObject? trigger)
    {
        var listener = Required.Trigger(trigger);
        // Looks the counter up afresh, so the handler comes off only if this is still the counter
        // it was added to.
        Required.InputCounter().ChangedEvent -= listener.OnCounterChanged;
    }

    /// <summary>Every change of the pointer focus (the selected unit).</summary>
    public static void SubscribeFocusChanged(EngineObject? trigger)
    {
        var listener = Required.Trigger(trigger);
        // The event is static and belongs to no unit, so it holds a reference to the listener
        // until the matching unsubscription.
        MouseHandler.FocusChangedEvent += listener.OnFocusChanged;
    }

    public static void UnsubscribeFocusChanged(EngineObject? trigger)
    {
        var listener = Required.Trigger(trigger);
        // This builds a new delegate, yet it removes the earlier one because delegates compare
        // equal when target and method are the same.
        MouseHandler.FocusChangedEvent -= listener.OnFocusChanged;
    }

    public static void SubscribeKillUnit(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        // Listens to the Health of the unit passed in; KillEvent is a separate event from
        // DiedEvent, and each needs its own subscription.
        HealthOf(unit).KillEvent += listener.OnKillUnit;
    }

    public static void UnsubscribeKillUnit(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        HealthOf(unit).KillEvent -= listener.OnKillUnit;
    }

    public static void SubscribeUnitDied(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        HealthOf(unit).DiedEvent += listener.OnUnitDied;
    }

    public static void UnsubscribeUnitDied(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        // Takes off the death handler only; a kill or revival subscription on the same Health
        // stays in place.
        HealthOf(unit).DiedEvent -= listener.OnUnitDied;
    }

    public static void SubscribeUnitRevived(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        HealthOf(unit).RevivedEvent += listener.OnUnitRevived;
    }

    public static void UnsubscribeUnitRevived(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        HealthOf(unit).RevivedEvent -= listener.OnUnitRevived;
    }

    public static void SubscribeUnitLifeChanged(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        HealthOf(unit).LifeChangedEvent += listener.OnUnitLifeChanged;
    }

    public static void UnsubscribeUnitLifeChanged(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        HealthOf(unit).LifeChangedEvent -= listener.OnUnitLifeChanged;
    }

    public static void SubscribeUnitBeingDamaged(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        // The handler is named OnBeingDamaged, without the "Unit" that the other Health handlers
        // carry, and the removal must name the same one.
        HealthOf(unit).DamagedEvent += listener.OnBeingDamaged;
    }

    public static void UnsubscribeUnitBeingDamaged(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        HealthOf(unit).DamagedEvent -= listener.OnBeingDamaged;
    }

    /// <summary>The end of the route is reported by the unit's mover, so the unit needs one.</summary>
    public static void SubscribeUnitMoveFinished(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        Required.Component<Mover>(unit, "unit").FinishedEvent += listener.OnUnitMoveFinished;
    }

    public static void UnsubscribeUnitMoveFinished(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        // The mover is needed here too, since the handler sits on that component and not on the
        // unit.
        Required.Component<Mover>(unit, "unit").FinishedEvent -= listener.OnUnitMoveFinished;
    }

    public static void SubscribeCastSpeedChanged(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        // The event belongs to the unit's castSpeed value, so the object must carry a Unit, while
        // a Health or Mover alone is not enough.
        Required.Component<Unit>(unit, "unit").castSpeed.ChangedEvent += listener.OnCastSpeedChanged;
    }

    public static void UnsubscribeCastSpeedChanged(EngineObject? trigger, EngineObject? unit)
    {
        var listener = Required.Trigger(trigger);
        Required.Component<Unit>(unit, "unit").castSpeed.ChangedEvent -= listener.OnCastSpeedChanged;
    }

    public static void SubscribeCooldownReady(EngineObject? trigger, EngineObject? cooldown)
    {
        var listener = Required.Trigger(trigger);
        // ReadyEvent and ResetEvent are subscribed independently, so a trigger that wants both
        // makes two calls.
        Required.Component<Cooldown>(cooldown, "cooldown object").ReadyEvent += listener.OnCooldownReady;
    }

    public static void UnsubscribeCooldownReady(EngineObject? trigger, EngineObject? cooldown)
    {
        var listener = Required.Trigger(trigger);
        Required.Component<Cooldown>(cooldown, "cooldown object").ReadyEvent -= listener.OnCooldownReady;
    }

    public static void SubscribeCooldownReset(EngineObject? trigger, EngineObject? cooldown)
    {
        var listener = Required.Trigger(trigger);
        Required.Component<Cooldown>(cooldown, "cooldown object").ResetEvent += listener.OnCooldownReset;
    }

    public static void UnsubscribeCooldownReset(EngineObject? trigger, EngineObject? cooldown)
    {
        var listener = Required.Trigger(trigger);
        Required.Component<Cooldown>(cooldown, "cooldown object").ResetEvent -= listener.OnCooldownReset;
    }

    public static void SubscribeChargeConsumed(EngineObject? trigger, EngineObject? charge)
    {
        var listener = Required.Trigger(trigger);
        // The object must carry the Charge itself; the handler's name ends in "Consume" while the
        // event's ends in "Consumed".
        Required.Component<Charge>(charge, "charge object").ConsumedEvent += listener.OnChargeConsume;
    }

    public static void UnsubscribeChargeConsumed(EngineObject? trigger, EngineObject? charge)
    {
        var listener = Required.Trigger(trigger);
        Required.Component<Charge>(charge, "charge object").ConsumedEvent -= listener.OnChargeConsume;
    }

    public static void SubscribeChargeRefilled(EngineObject? trigger, EngineObject? charge)
    {
        var listener = Required.Trigger(trigger);
        Required.Component<Charge>(charge, "charge object").RefilledEvent += listener.OnChargeRefill;
    }

    public static void UnsubscribeChargeRefilled(EngineObject? trigger, EngineObject? charge)
    {
        var listener = Required.Trigger(trigger);
        Required.Component<Charge>(charge, "charge object").RefilledEvent -= listener.OnChargeRefill;
    }

    /// <summary>
    /// The compiler fills in the calling method's name, and passing it on explicitly hands the
    /// lookup "SubscribeUnitDied", for example, instead of "HealthOf". Call it without the second
    /// argument to keep that.
    /// </summary>
    private static Health HealthOf(EngineObject? unit, [System.Runtime.CompilerServices.CallerMemberName] string function = "") =>
        Required.Component<Health>(unit, "unit", function);
}
