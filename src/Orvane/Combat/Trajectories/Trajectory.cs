using Orvane.Combat.Components;
using Orvane.Engine;
using System.Numerics;

namespace Orvane.Combat.Trajectories;

/// <summary>
/// How a projectile's copy moves: enabled by the projectile when the copy is launched, it steps with the
/// physics and ends the shot through <see cref="Projectile.NotifyImpact"/> and
/// <see cref="Projectile.NotifyFinished"/>. Authored disabled.
/// </summary>
public abstract class Trajectory : Behaviour
{
    /// <summary>Way points looked ahead are this times the target's move speed.</summary>
    public float prediction;

    public const float kMaxPredictOffset = 5f;
    private const float kMinFacing = 1e-5f;

    [NotSerialized] public Unit? sourceUnit;
    [NotSerialized] public Unit? targetUnit;
    [NotSerialized] public Vector3 targetLocation;

    protected Projectile? projectile;
    private Health? watched;
    private Action<Unit>? onTargetDied;

    protected override void Awake()
    {
        projectile = GetComponent<Projectile>();
        if (projectile == null) Log.Error($"missing component: {nameof(Projectile)}", this);
    }

    /// <summary>Takes the shot's source and aim; the projectile enables the trajectory right after.</summary>
    internal void Launch(Projectile shot)
    {
        sourceUnit = shot.sourceUnit;
        targetUnit = shot.targetUnit;
        targetLocation = shot.targetLocation;
    }

    protected override void OnEnable()
    {
        if (projectile == null || projectile.original == null) return;
        Activate();
    }

    protected override void OnDisable() => ReleaseTarget();

    protected override void FixedUpdate()
    {
        // Only a launched copy flies; a template left enabled in a scene stays where it is.
        if (projectile != null && projectile.original != null) Step(Time.deltaTime);
    }

    /// <summary>Starts the flight from the copy's launch point.</summary>
    protected abstract void Activate();

    protected abstract void Step(float dt);

    protected Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The target, while it exists.</summary>
    protected Unit? Target => targetUnit == null ? null : targetUnit;

    protected bool TryGetTarget(out Unit target)
    {
        target = targetUnit!;
        return targetUnit != null;
    }

    /// <summary>Drops the target when it dies; trajectories that care react in <see cref="OnTargetLost"/>.</summary>
    protected void WatchTarget()
    {
        if (!TryGetTarget(out var target)) return;
        var health = target.Health;
        if (health == null) return;
        watched = health;
        health.DiedEvent += onTargetDied ??= OnTargetDied;
    }

    private void OnTargetDied(Unit _)
    {
        ReleaseTarget();
        OnTargetLost();
    }

    /// <summary>Called after the target died and was dropped.</summary>
    protected virtual void OnTargetLost() { }

    /// <summary>Stops watching the target and forgets it.</summary>
    protected virtual void ReleaseTarget()
    {
        if (watched != null && onTargetDied != null) watched.DiedEvent -= onTargetDied;
        watched = null;
        targetUnit = null;
    }

    /// <summary>Ends the shot on <paramref name="place"/>, hitting <paramref name="target"/> (none: a miss there).</summary>
    protected void Land(Vector3 place, Unit? target)
    {
        Position = place;
        var shot = projectile!;
        shot.NotifyImpact(target);
        shot.NotifyFinished();
    }

    protected void Finish() => projectile!.NotifyFinished();

    /// <summary>
    /// Aims at the point the target will reach along its route: the way point as many ahead as the
    /// prediction and its speed say. Fails for a target that chases instead of walking a route, has no
    /// route, or would leave the point farther than <see cref="kMaxPredictOffset"/> from where it stands.
    /// </summary>
    public bool PredictTargetLocation()
    {
        if (!TryGetTarget(out var target)) return false;
        var mover = target.Mover;
        if (mover == null || mover.target != null || mover.wayPoints.Count == 0) return false;
        var index = Math.Clamp(mover.nextWayPoint + (int)(prediction * target.MoveSpeed), 0, mover.wayPoints.Count - 1);
        var point = mover.GetWayPoint(index);
        if (Vector3.Distance(point, target.Transform.Position) > kMaxPredictOffset) return false;
        targetLocation = point;
        return true;
    }

    /// <summary>
    /// Turns the copy so that its x axis runs along <paramref name="direction"/> as the main camera sees it;
    /// a direction the camera sees end-on leaves the rotation alone.
    /// </summary>
    protected void Face(Vector3 direction)
    {
        var camera = Camera.main;
        var forward = camera != null ? camera.Transform.Forward : Vector3.UnitZ;
        var along = direction - Vector3.Dot(direction, forward) * forward;
        var length = along.Length();
        if (length <= kMinFacing) return;
        var x = along / length;
        var y = Vector3.Cross(forward, x);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
        Transform.Rotation = Quaternion.CreateFromRotationMatrix(basis);
    }

    /// <summary>v turned by <paramref name="degrees"/> about the unit axis k (Rodrigues' formula).</summary>
    protected static Vector3 Rotate(Vector3 v, Vector3 k, float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(a);
        return v * cos + Vector3.Cross(k, v) * sin + k * (Vector3.Dot(k, v) * (1 - cos));
    }

    protected static Vector3 NormalizeOrZero(Vector3 v)
    {
        var length = v.Length();
        return length <= kMinFacing ? Vector3.Zero : v / length;
    }
}
