/*
 * Re-aims at the target's current position on each step and moves at most speed * dt towards it;
 * once the target dies, the last known position remains the goal and the shot lands there without
 * a unit.
 */
using Orvane.Engine;
using System.Numerics;

namespace Orvane.Combat.Trajectories;

/// <summary>Flies at <c>speed</c> straight at its target, following it as it moves, and hits on arrival.</summary>
public sealed class StraightTrajectory : Trajectory
{
    private const float kArrived = 1e-10f;

    public float speed = 10f;
    public bool lockRotation = true;

    protected override void Activate()
    {
        if (!(speed > 0))
        {
            Log.Error($"straight shot '{Name}' has speed {speed}; it ends at once", this);
            Finish();
            return;
        }
        WatchTarget();
        if (TryGetTarget(out var target)) targetLocation = target.Transform.Position;
        if (lockRotation) Face(targetLocation - Position);
    }

    protected override void Step(float dt)
    {
        if (TryGetTarget(out var target)) targetLocation = target.Transform.Position;
        var to = targetLocation - Position;
        var distance = to.Length();
        var reach = speed * dt;
        // Snapping prevents overshoot, and a zero distance never reaches the division. At speed 10
        // and dt 0.02 reach is 0.2, so 0.15 away lands now.
        Position = distance <= reach ? targetLocation : Position + to * (reach / distance);
        if (Vector3.DistanceSquared(Position, targetLocation) < kArrived) Land(targetLocation, Target);
        else if (lockRotation) Face(targetLocation - Position);
    }
}
