using Orvane.Combat.Components;

namespace Orvane.Combat.Effects;

/// <summary>
/// Has the target's actor play <c>animationParam</c>, holding the unit back meanwhile when
/// <c>isBlocking</c>; when the action completes the unit goes back to a looping "idle".
/// A unit without an actor is left alone.
/// </summary>
public class PlayAnimation : UnitEffect
{
    public AnimationParam animationParam = new();
    public bool isBlocking;

    private static readonly Actor.AnimationCallback backToIdle = BackToIdle;

    protected override void Create(Unit? source, Unit target)
    {
        var actor = target.Actor;
        if (actor == null) return;
        actor.Play(animationParam, backToIdle, target);
        if (isBlocking) actor.IsBlocking = true;
    }

    private static void BackToIdle(object? arg, AnimationEventType type)
    {
        if (type != AnimationEventType.COMPLETED || arg is not Unit unit || unit == null) return;
        var actor = unit.Actor;
        if (actor != null) actor.Play("idle", true);
    }
}
