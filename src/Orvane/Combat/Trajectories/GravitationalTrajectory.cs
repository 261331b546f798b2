using Orvane.Engine;
using System.Numerics;

namespace Orvane.Combat.Trajectories;

/// <summary>
/// Leaves in an authored direction (pitched up from the line of sight, rolled about it, turned about the
/// up axis) at <c>initialSpeed</c> and bends onto its target with a pull that grows as time runs out, so
/// it arrives after exactly <c>travelTime</c>.
/// </summary>
public sealed class GravitationalTrajectory : Trajectory
{
    public float pitchDegree = 45f;
    public float rollDegree;
    public float yawDegree;
    public float travelTime = 1f;
    public float initialSpeed = 5f;
    /// <summary>Gain of the pull towards the target.</summary>
    public float gConstant = 1f;
    public bool lockRotation = true;

    [NotSerialized] public Vector3 velocity;
    [NotSerialized] public Vector3 v0;
    [NotSerialized] public float remainingTime;

    protected override void Activate()
    {
        WatchTarget();
        if (TryGetTarget(out var target)) targetLocation = target.Transform.Position;
        var d = NormalizeOrZero(targetLocation - Position);
        var side = NormalizeOrZero(Vector3.Cross(d, -Vector3.UnitY));
        var up = NormalizeOrZero(Vector3.Cross(d, side));
        v0 = initialSpeed * Rotate(up, side, pitchDegree);
        v0 = Rotate(v0, d, rollDegree);
        v0 = Rotate(v0, up, yawDegree);
        velocity = v0;
        remainingTime = travelTime;
        if (lockRotation) Face(velocity);
    }

    protected override void Step(float dt)
    {
        Position += velocity * dt;
        if (lockRotation) Face(velocity);
        remainingTime -= dt;
        if (remainingTime <= 0)
        {
            Land(targetLocation, Target);
            return;
        }
        var aimed = targetLocation;
        if (TryGetTarget(out var target)) targetLocation = target.Transform.Position;
        velocity = v0 + (aimed - Position) * (gConstant * (travelTime - remainingTime) / remainingTime);
    }
}
