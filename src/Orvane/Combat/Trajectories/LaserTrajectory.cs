using Orvane.Engine;
using System.Numerics;

namespace Orvane.Combat.Trajectories;

/// <summary>
/// A beam held on its target: it hits at once, then again after <c>damageInterval</c>, each wait
/// <c>dampingFactor</c> times the last but never below <see cref="kMinDamageInterval"/>. The beam ends, with
/// no last hit, when the target dies, changes team or gets <c>maxDistance</c> away, or the shooter is gone.
/// </summary>
public sealed class LaserTrajectory : Trajectory
{
    public const float kMinDamageInterval = 0.05f;

    public float maxDistance = 5f;
    public float damageInterval = 0.5f;
    public float dampingFactor = 1f;
    /// <summary>The beam follows a moving shooter.</summary>
    public bool updateSourcePosition;

    [NotSerialized] public Vector3 startPosition;
    [NotSerialized] public float interval;
    [NotSerialized] public float remainingTime;

    private Unit? teamWatched;
    private Action<Unit>? onTeamChanged;

    /// <summary>Where the beam starts; its copy sits on the far end.</summary>
    public Vector3 StartPosition => startPosition;

    protected override void Activate()
    {
        startPosition = Position;
        interval = damageInterval;
        // Every launch hits at once, also from a copy the pool hands back.
        remainingTime = 0;
        WatchTarget();
        if (TryGetTarget(out var target) && target.Health != null)
        {
            teamWatched = target;
            target.TeamChangedEvent += onTeamChanged ??= _ => ReleaseTarget();
        }
    }

    protected override void ReleaseTarget()
    {
        if (teamWatched != null && onTeamChanged != null) teamWatched.TeamChangedEvent -= onTeamChanged;
        teamWatched = null;
        base.ReleaseTarget();
    }

    protected override void Step(float dt)
    {
        var target = Target;
        if (sourceUnit == null || target == null)
        {
            Finish();
            return;
        }
        targetLocation = target.Transform.Position;
        if (updateSourcePosition) startPosition = projectile!.GetSourcePosition();
        if (!(Vector3.Distance(startPosition, targetLocation) < maxDistance))
        {
            Finish();
            return;
        }
        Position = targetLocation;
        remainingTime -= dt;
        if (remainingTime > 0) return;
        projectile!.NotifyImpact(target);
        remainingTime = interval;
        interval = MathF.Max(interval * dampingFactor, kMinDamageInterval);
    }
}
