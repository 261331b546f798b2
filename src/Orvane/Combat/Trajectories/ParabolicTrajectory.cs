using Orvane.Engine;
using System.Numerics;

namespace Orvane.Combat.Trajectories;

/// <summary>
/// A ballistic arc under <c>gravity</c>, given either its apex <c>height</c> above the launch or its launch
/// <c>speed</c>; <c>bigAngle</c> takes the higher of the two arcs. A shot that cannot reach its target
/// vanishes at once. With <c>isHoming</c> it bends onto a moving target; otherwise it aims where the target
/// is predicted to be.
/// </summary>
public sealed class ParabolicTrajectory : Trajectory
{
    public float gravity = 10f;
    public float speed = 8f;
    public float height;
    public bool bigAngle;
    public bool isHoming;
    public bool lockRotation = true;

    [NotSerialized] public Vector3 velocity;
    [NotSerialized] public float remainingTime;

    protected override void Activate()
    {
        WatchTarget();
        if (TryGetTarget(out var target))
        {
            if (isHoming || !PredictTargetLocation()) targetLocation = target.Transform.Position;
        }
        if (!Solve())
        {
            Finish();
            return;
        }
        if (lockRotation) Face(velocity);
    }

    /// <summary>The launch velocity and flight time that land on <see cref="Trajectory.targetLocation"/>; false when there are none.</summary>
    private bool Solve()
    {
        var g = gravity;
        if (!(g > 0)) return false;
        var d = targetLocation - Position;
        float time, vy;
        if (height > 0)
        {
            vy = MathF.Sqrt(2 * g * height);
            var disc = vy * vy - 2 * g * d.Y;
            if (disc < 0) return false;
            time = (bigAngle ? vy + MathF.Sqrt(disc) : vy - MathF.Sqrt(disc)) / g;
        }
        else
        {
            var h = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (h == 0) return false;
            var v = speed;
            var b = h * v * v;
            var c = g * h * h;
            var disc = b * b - c * (c + 2 * d.Y * v * v);
            if (disc < 0) return false;
            var theta = MathF.Atan((bigAngle ? b + MathF.Sqrt(disc) : b - MathF.Sqrt(disc)) / c);
            time = h / (v * MathF.Cos(theta));
            vy = v * MathF.Sin(theta);
        }
        remainingTime = time;
        // A flight of no time lands on its first step; it needs no speed to get there.
        velocity = time > 0 ? new Vector3(d.X / time, vy, d.Z / time) : Vector3.Zero;
        return true;
    }

    protected override void Step(float dt)
    {
        Position += velocity * dt;
        remainingTime -= dt;
        if (remainingTime <= 0)
        {
            Land(targetLocation, Target);
            return;
        }
        velocity.Y -= gravity * dt;
        if (isHoming && TryGetTarget(out var target))
        {
            targetLocation = target.Transform.Position;
            var to = targetLocation - Position;
            velocity.X = to.X / remainingTime;
            velocity.Z = to.Z / remainingTime;
        }
        if (lockRotation) Face(velocity);
    }

    /// <summary>A flying target that dies lets the shot fall on to the ground below its arc; a ground target's spot stays.</summary>
    protected override void OnTargetLost()
    {
        if (!(targetLocation.Y > 0)) return;
        var p = Position;
        var time = (velocity.Y + MathF.Sqrt(MathF.Max(velocity.Y * velocity.Y + 2 * gravity * p.Y, 0))) / gravity;
        remainingTime = time;
        targetLocation = new Vector3(p.X + velocity.X * time, 0, p.Z + velocity.Z * time);
    }
}
