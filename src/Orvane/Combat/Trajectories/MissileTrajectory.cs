/*
 * Plans the flight at launch, then plays it stage by stage. Activate settles targetLocation first,
 * since SolvePath derives the circle's side and exit point from it, then sets velocity and
 * remainingTime for the first stage. Step counts remainingTime down; at zero it snaps to the
 * stage's end point and prepares the next stage, or lands. If the target dies, targetLocation
 * stays and the shot lands there without a unit.
 */
using Orvane.Engine;
using System.Numerics;

namespace Orvane.Combat.Trajectories;

/// <summary>
/// A flight in three stages: straight to a circle beside the launch point, around it, and straight at the
/// target. The circle stands upright in the launch's depth; its height is stretched so that it looks round
/// under the tilted camera. A launch point inside the circle, or a circle without a radius, flies straight
/// at the target.
/// </summary>
public sealed class MissileTrajectory : Trajectory
{
    public enum Stage { LineIn = 0, Arc = 1, LineOut = 2 }

    private const float kSin45 = 0.70710677f;
    private const float kSqrt2 = 1.4142135f;
    private const float kMinLength = 1e-5f;

    public float speed = 6f;
    public float circleRadius = 0.5f;
    public Vector2 circleOffsetMin = new(0.5f, 1f);
    public Vector2 circleOffsetMax = new(1f, 1.5f);
    public bool isHoming;
    public bool lockRotation = true;

    /// <summary>
    /// Units per second on the straight stages; on the arc it is the displacement of one step, read
    /// by Face alone.
    /// </summary>
    [NotSerialized] public Vector3 velocity;
    [NotSerialized] public float remainingTime;
    [NotSerialized] public Vector3 circleCenter;
    [NotSerialized] public Vector3 pointIn;
    [NotSerialized] public Vector3 pointOut;
    [NotSerialized] public float angleIn;
    [NotSerialized] public float angleOut;
    [NotSerialized] public float angleSpeed;
    [NotSerialized] public Stage stage;

    protected override void Activate()
    {
        if (!(speed > 0))
        {
            Log.Error($"missile '{Name}' has speed {speed}; it ends at once", this);
            Finish();
            return;
        }
        WatchTarget();
        // PredictTargetLocation writes targetLocation itself when it succeeds; a homing shot skips
        // it and takes the target's present position.
        if (TryGetTarget(out var target) && (isHoming || !PredictTargetLocation())) targetLocation = target.Transform.Position;
        SolvePath();
        var first = stage == Stage.LineIn ? pointIn : targetLocation;
        var distance = Vector3.Distance(first, Position);
        velocity = speed * NormalizeOrZero(first - Position);
        remainingTime = distance / speed;
        if (lockRotation) Face(velocity);
    }

    private void SolvePath()
    {
        Vector3 p = Position, t = targetLocation;
        var dx = SharedRandom.Range(circleOffsetMin.X, circleOffsetMax.X);
        if (!(p.X < t.X)) dx = -dx;
        var dy = SharedRandom.Range(circleOffsetMin.Y, circleOffsetMax.Y);
        var c = new Vector3(p.X + dx, p.Y + dy, p.Z);
        stage = Stage.LineOut;
        // Without a circle to go round there is only the line to the target.
        if (!(circleRadius > 0)) return;
        // Until both tangents exist, stage stays LineOut, so a failure of either sends the shot
        // directly to the target.
        if (!Tangent(dx, dy, p.X >= t.X, out var entry, out angleIn)) return;
        if (!Tangent(c.X - t.X, c.Y - t.Y + (p.Z - t.Z) * kSin45, p.X < t.X, out var exit, out angleOut)) return;
        pointIn = new Vector3(c.X + entry.X, (c.Y + entry.Y) * kSqrt2, c.Z);
        pointOut = new Vector3(c.X + exit.X, (c.Y + exit.Y) * kSqrt2, c.Z);
        circleCenter = new Vector3(c.X, c.Y * kSqrt2, c.Z);
        // Radians per second, signed so that (angleOut - angleIn) / angleSpeed is not negative:
        // speed 6 and radius 0.5 give 12 or -12.
        angleSpeed = angleOut > angleIn ? speed / circleRadius : -speed / circleRadius;
        stage = Stage.LineIn;
    }

    /// <summary>The point of the circle (relative to its centre) where a line from the offset touches it.</summary>
    private bool Tangent(float ox, float oy, bool firstSense, out Vector2 point, out float angle)
    {
        point = default;
        angle = 0;
        var n = MathF.Sqrt(ox * ox + oy * oy);
        var r = circleRadius;
        if (n == 0 || n <= r) return false;
        var alpha = MathF.Asin(r / n);
        var beta = MathF.Atan2(oy, ox);
        // Radians from +Y towards +X. For offset (1, 1) and radius 0.5, alpha is about 0.361 and
        // beta 0.785, so the second sense gives 2.718 and the point (0.206, -0.456).
        angle = firstSense ? -(alpha + beta) : alpha - beta + MathF.PI;
        point = new Vector2(r * MathF.Sin(angle), r * MathF.Cos(angle));
        return true;
    }

    protected override void Step(float dt)
    {
        if (stage == Stage.Arc)
        {
            // Counted back from the exit: the full arc time gives angleIn, zero gives angleOut.
            var theta = angleOut - angleSpeed * remainingTime;
            var next = new Vector3(circleCenter.X + circleRadius * MathF.Sin(theta),
                circleCenter.Y + circleRadius * MathF.Cos(theta) * kSqrt2, circleCenter.Z);
            velocity = next - Position;
            Position = next;
        }
        else Position += velocity * dt;
        remainingTime -= dt;

        if (remainingTime <= 0)
        {
            switch (stage)
            {
                case Stage.LineOut:
                    Land(targetLocation, Target);
                    return;
                case Stage.LineIn:
                    remainingTime = (angleOut - angleIn) / angleSpeed;
                    stage = Stage.Arc;
                    Position = pointIn;
                    break;
                case Stage.Arc:
                    var d = targetLocation - pointOut;
                    // Depth counts towards height at kSin45, so the time follows this projected
                    // length, and the real pace of d / remainingTime can differ from speed. A zero
                    // time gets zero velocity, avoiding a division by zero, and lands on the next
                    // step.
                    remainingTime = MathF.Sqrt(d.X * d.X + (d.Y + d.Z * kSin45) * (d.Y + d.Z * kSin45)) / speed;
                    velocity = d.Length() <= kMinLength || remainingTime <= 0 ? Vector3.Zero : d / remainingTime;
                    stage = Stage.LineOut;
                    Position = pointOut;
                    break;
            }
        }
        // Placed after the switch, so the step that enters LineOut already re-aims. The arrival
        // time stays fixed, so a target moving away makes the shot faster.
        if (stage == Stage.LineOut && isHoming && TryGetTarget(out var target) && remainingTime > 0)
        {
            targetLocation = target.Transform.Position;
            velocity = (targetLocation - Position) / remainingTime;
        }
        if (lockRotation) Face(velocity);
    }
}
