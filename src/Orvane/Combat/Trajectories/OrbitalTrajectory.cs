using Orvane.Combat.Effects;
using Orvane.Combat.Utils;
using Orvane.Engine;
using System.Numerics;

namespace Orvane.Combat.Trajectories;

/// <summary>
/// Circles its launch point at the target's distance, starting opposite the target, for <c>duration</c>;
/// every <c>effectRange</c> of arc it places its location <c>effect</c> and hits the units there. Each unit
/// is hit at most once per orbit, and at most <c>maxTargets</c> units in all (0: any number).
/// </summary>
public sealed class OrbitalTrajectory : Trajectory
{
    public float angularSpeed = 180f;
    public float duration = 2f;
    public bool lockRotation = true;
    public float effectRange = 0.5f;
    public int maxTargets;
    public FilterExpression? targetFilter;
    public LocationEffect? effect;

    [NotSerialized] public Vector3 basePosition;
    [NotSerialized] public float radius;
    /// <summary>Degrees; heading a points along (cos a, 0, −sin a).</summary>
    [NotSerialized] public float angle;
    [NotSerialized] public float interval;
    [NotSerialized] public float remainingTime;
    [NotSerialized] public float elapsedTime;

    private Filter<Unit>? filter;
    private readonly SweepHits hits = new();

    protected override void Awake()
    {
        base.Awake();
        if (targetFilter != null) filter = targetFilter.Build();
    }

    protected override void Activate()
    {
        basePosition = Position with { Y = 0 };
        if (TryGetTarget(out var target)) targetLocation = target.Transform.Position;
        var dx = targetLocation.X - basePosition.X;
        var dz = targetLocation.Z - basePosition.Z;
        radius = MathF.Sqrt(dx * dx + dz * dz);
        var heading = MathF.Atan2(-dz, dx) * (180f / MathF.PI);
        if (heading < 0) heading += 360f;
        angle = heading + 180f;
        if (lockRotation) Face(Tangent(heading));
        var arcSpeed = radius * angularSpeed * MathF.PI / 180f;
        // Standing still on the circle (no radius or no speed) it hits once, at its first step.
        interval = arcSpeed > 0 ? effectRange / arcSpeed : float.PositiveInfinity;
        remainingTime = 0;
        elapsedTime = 0;
        hits.Clear();
    }

    private static Vector3 Tangent(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector3(-sin, 0, -cos);
    }

    protected override void Step(float dt)
    {
        if (sourceUnit == null || elapsedTime >= duration)
        {
            Finish();
            return;
        }
        var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
        Position = basePosition + radius * new Vector3(cos, 0, -sin);
        remainingTime -= dt;
        if (remainingTime <= 0)
        {
            hits.Create(projectile!, sourceUnit, Position, effectRange, maxTargets, filter, effect);
            remainingTime = interval;
        }
        var used = angle;
        angle += angularSpeed * dt;
        elapsedTime += dt;
        if (lockRotation) Face(Tangent(used));
    }
}
