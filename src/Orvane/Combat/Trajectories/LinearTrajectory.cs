using Orvane.Combat.Effects;
using Orvane.Combat.Utils;
using Orvane.Engine;
using System.Numerics;

namespace Orvane.Combat.Trajectories;

/// <summary>
/// A sweep along a straight line on the ground: from the target point on beyond it by <c>maxDistance</c>,
/// or with <c>startFromSource</c> from the launch point to the (predicted) target and on. Every
/// <c>effectRange</c> of travel it places its location <c>effect</c> and hits the units it passes, each
/// once; a <c>boomerang</c> comes back the same way over the second half of its <c>duration</c> and may hit
/// every unit again.
/// </summary>
public sealed class LinearTrajectory : Trajectory
{
    public float maxDistance = 5f;
    public float duration = 1f;
    /// <summary>Degrees turned about the up axis from the aim.</summary>
    public float deviation;
    public bool lockRotation = true;
    public bool startFromSource;
    public bool maintainHeight;
    public bool boomerang;
    /// <summary>Fast start and soft stop instead of an even pace.</summary>
    public bool easing;
    public float effectRange = 0.5f;
    public int maxTargets;
    public FilterExpression? targetFilter;
    public LocationEffect? effect;

    [NotSerialized] public Vector3 basePosition;
    [NotSerialized] public Vector3 direction;
    [NotSerialized] public float distance;
    [NotSerialized] public float minDistance;
    [NotSerialized] public float actualMaxDistance;
    [NotSerialized] public float lastEffectDistance;
    [NotSerialized] public float elapsedTime;
    [NotSerialized] public bool isHalfWay;

    private Filter<Unit>? filter;
    private readonly SweepHits hits = new();
    private Vector3 previousPosition;

    protected override void Awake()
    {
        base.Awake();
        if (targetFilter != null) filter = targetFilter.Build();
    }

    protected override void Activate()
    {
        basePosition = Position;
        if (!maintainHeight) basePosition.Y = 0;
        if (TryGetTarget(out var target))
        {
            if (!startFromSource || !PredictTargetLocation()) targetLocation = target.Transform.Position;
        }
        direction = NormalizeOrZero(new Vector3(targetLocation.X, basePosition.Y, targetLocation.Z) - basePosition);
        if (deviation != 0) direction = Rotate(direction, Vector3.UnitY, deviation);
        if (lockRotation) Face(direction);
        var d = MathF.Sqrt((targetLocation.X - basePosition.X) * (targetLocation.X - basePosition.X)
            + (targetLocation.Z - basePosition.Z) * (targetLocation.Z - basePosition.Z));
        if (startFromSource)
        {
            minDistance = distance = 0;
            actualMaxDistance = MathF.Max(maxDistance, d);
        }
        else
        {
            minDistance = distance = d;
            actualMaxDistance = maxDistance;
        }
        isHalfWay = false;
        lastEffectDistance = float.PositiveInfinity;
        elapsedTime = 0;
        previousPosition = Position;
        hits.Clear();
    }

    private float Ease(float t, float total)
    {
        var x = total > 0 ? t / total : 1f;
        var f = easing ? MathF.Sqrt(MathF.Max(1 - (x - 1) * (x - 1), 0)) : x;
        return minDistance + actualMaxDistance * f;
    }

    protected override void Step(float dt)
    {
        if (sourceUnit == null || elapsedTime >= duration)
        {
            Finish();
            return;
        }
        if (!boomerang) distance = Ease(elapsedTime, duration);
        else
        {
            var half = duration / 2;
            if (elapsedTime < half) distance = Ease(elapsedTime, half);
            else
            {
                distance = Ease(duration - elapsedTime, half);
                if (!isHalfWay)
                {
                    CreateEffects(previousPosition);
                    hits.Clear();
                    isHalfWay = true;
                }
            }
        }
        Position = basePosition + direction * distance;
        previousPosition = Position;
        if (MathF.Abs(distance - lastEffectDistance) >= effectRange || float.IsPositiveInfinity(lastEffectDistance))
            CreateEffects(Position);
        elapsedTime += dt;
    }

    private void CreateEffects(Vector3 at)
    {
        hits.Create(projectile!, sourceUnit, at, effectRange, maxTargets, filter, effect);
        lastEffectDistance = distance;
    }
}
