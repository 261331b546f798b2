using System.Numerics;
using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Components;

/// <summary>
/// Moves the unit at its move speed, toward its chase target or along its route of way points
/// (x, z), requests the walk and idle actions, and reports the end of the route once.
/// A route list may be shared by many units: it is never changed here, and a new route is always
/// a new list.
/// </summary>
public sealed class Mover : Behaviour
{
    public const float kAirUnitHeight = 1.25f;
    public const float kStopDistance = 0.01f;

    /// <summary>The walking action; empty means "walk".</summary>
    public string moveAnimation = "";
    public PlaneType plane;
    /// <summary>Seconds between samples of the chase target's position.</summary>
    public float trackInterval;

    /// <summary>The route (x, z), first point first.</summary>
    [NotSerialized] public IReadOnlyList<Vector2> wayPoints = Array.Empty<Vector2>();
    /// <summary>Index of the way point walked to.</summary>
    [NotSerialized] public int nextWayPoint;
    /// <summary>Walk the route backward.</summary>
    [NotSerialized] public bool inverse;
    /// <summary>Chase target; the mover's own transform means: hold this place.</summary>
    [NotSerialized] public Transform? target;
    /// <summary>x: horizontal distance to keep from the target; y: depth tolerance.</summary>
    [NotSerialized] public Vector2 targetOffset;

    private Unit? unit;
    private Rigidbody? rigidBody;
    private Vector3 currentPosition;
    private Vector3 targetPosition;
    private bool isMoving;
    private bool isFinished;
    private bool isUsingOriginWayPoints;
    private IReadOnlyList<Vector2> originWayPoints = Array.Empty<Vector2>();
    private int originNextWayPoint;
    private float lastTrackTime;

    /// <summary>Raised with the unit when the end of the route is reached (once per route).</summary>
    public event Action<Unit>? FinishedEvent;

    /// <summary>Walking now. Setting it clears the finished report, so the next route end is reported again.</summary>
    public bool IsMoving
    {
        get => isMoving;
        set
        {
            isMoving = value;
            if (value) isFinished = false;
        }
    }

    /// <summary>The stored route while a temporary one is in use, else the route.</summary>
    public IReadOnlyList<Vector2> OriginWayPoints => isUsingOriginWayPoints ? originWayPoints : wayPoints;

    public int OriginNextWayPoint => isUsingOriginWayPoints ? originNextWayPoint : nextWayPoint;

    /// <summary>Lets the end of the route be reported again, although the unit has not walked since the last report.</summary>
    internal void AllowFinishedReport() => isFinished = false;

    protected override void Awake()
    {
        unit = ObjectUtils.GetComponent<Unit>(this);
        rigidBody = ObjectUtils.GetComponent<Rigidbody>(this);
    }

    protected override void OnEnable()
    {
        isMoving = false;
        lastTrackTime = float.NegativeInfinity;
    }

    protected override void FixedUpdate()
    {
        if (unit == null) return;
        var actor = unit.Actor;
        if (actor != null && actor.IsBlocking)
        {
            isMoving = false;
            return;
        }
        var walk = moveAnimation.Length == 0 ? "walk" : moveAnimation;
        currentPosition = BodyPosition;

        if (target != null)
        {
            if (target == Transform)
            {
                if (isMoving) StopWalking(actor);
                return;
            }
            var p = GetTargetPosition(false);
            if (IsStandingAt(p))
            {
                if (isMoving)
                {
                    SetPositionNear(p);
                    StopWalking(actor);
                }
                return;
            }
            if (!isMoving)
            {
                StartWalking(actor, walk);
                nextWayPoint = wayPoints.Count == 0 ? 0 : Math.Clamp(nextWayPoint, 0, wayPoints.Count - 1);
            }
            if (actor != null) actor.LookAt(p);
            MoveStep(p);
            return;
        }

        var count = wayPoints.Count;
        if (nextWayPoint < 0 || nextWayPoint >= count)
        {
            if (isMoving) StopWalking(actor);
            if (!isFinished)
            {
                // Set before raising: a subscriber that starts a new walk must get its own report.
                isFinished = true;
                FinishedEvent?.Invoke(unit);
            }
            return;
        }
        if (Vector3.Distance(currentPosition, GetWayPoint(nextWayPoint)) < kStopDistance)
            nextWayPoint += inverse ? -1 : 1;
        if (nextWayPoint < 0 || nextWayPoint >= count) return;
        if (!isMoving) StartWalking(actor, walk);
        var w = GetWayPoint(nextWayPoint);
        if (actor != null) actor.LookAt(w);
        MoveStep(w);
    }

    /// <summary>The way point at <paramref name="i"/> (clamped) on the unit's plane; the unit's own position on an empty route.</summary>
    public Vector3 GetWayPoint(int i)
    {
        if (wayPoints.Count == 0) return Transform.Position;
        var p = wayPoints[Math.Clamp(i, 0, wayPoints.Count - 1)];
        return new Vector3(p.X, plane == PlaneType.AIR ? kAirUnitHeight : 0f, p.Y);
    }

    /// <summary>The route becomes the one point <paramref name="p"/> (x, z), walked to from now.</summary>
    public void SetSingleWayPoint(Vector3 p)
    {
        wayPoints = new[] { new Vector2(p.X, p.Z) };
        nextWayPoint = 0;
    }

    /// <summary>The index of the way point nearest to <paramref name="p"/>; -1 on an empty route.</summary>
    public int NearestWayPoint(Vector3 p) => NearestWayPoint(wayPoints, p);

    /// <summary>
    /// The index of the point of <paramref name="route"/> nearest to <paramref name="p"/> on this unit's
    /// plane (squared 3D distance, the first of equal ones); -1 on an empty route.
    /// </summary>
    public int NearestWayPoint(IReadOnlyList<Vector2> route, Vector3 p)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var height = plane == PlaneType.AIR ? kAirUnitHeight : 0f;
        for (var i = 0; i < route.Count; i++)
        {
            var d = Vector3.DistanceSquared(new Vector3(route[i].X, height, route[i].Y), p);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = i;
        }
        return best;
    }

    /// <summary>True when the unit stands at its place beside the chase target (sampled now).</summary>
    public bool IsNearTarget()
    {
        if (target == null) return false;
        currentPosition = BodyPosition;
        return IsStandingAt(GetTargetPosition(true));
    }

    public void StoreWayPoints()
    {
        originWayPoints = wayPoints;
        originNextWayPoint = nextWayPoint;
        isUsingOriginWayPoints = true;
    }

    public void RestoreWayPoints()
    {
        wayPoints = originWayPoints;
        nextWayPoint = originNextWayPoint;
        isUsingOriginWayPoints = false;
    }

    /// <summary>
    /// The place to stand at beside the chase target: on the side where this unit already is, at
    /// the offset's distance in x. Two fighters at the same x split by their transform identities.
    /// </summary>
    private Vector3 GetTargetPosition(bool force)
    {
        var now = Time.time;
        if (force || now - lastTrackTime >= trackInterval - GameTime.kTolerance)
        {
            lastTrackTime = now;
            targetPosition = target!.Position;
        }
        float side;
        if (currentPosition.X < targetPosition.X) side = -1f;
        else if (currentPosition.X > targetPosition.X) side = 1f;
        else side = Transform.InstanceId < target!.InstanceId ? -1f : 1f;
        return new Vector3(targetPosition.X + side * targetOffset.X, targetPosition.Y, targetPosition.Z);
    }

    private bool IsStandingAt(Vector3 p) =>
        MathF.Abs(currentPosition.X - p.X) < kStopDistance && MathF.Abs(currentPosition.Z - p.Z) < targetOffset.Y;

    private void MoveStep(Vector3 p)
    {
        var step = unit!.MoveSpeed * Time.deltaTime;
        var d = Vector3.Distance(currentPosition, p);
        var next = d == 0f || (step >= 0f && d <= step) ? p : currentPosition + (p - currentPosition) / d * step;
        SetBodyPosition(next);
    }

    /// <summary>Snaps to <paramref name="p"/> at a random depth within the tolerance, so fighters at one opponent spread out.</summary>
    private void SetPositionNear(Vector3 p) =>
        SetBodyPosition(new Vector3(p.X, p.Y, p.Z + (targetOffset.Y - kStopDistance) * SharedRandom.Range(-1f, 1f)));

    // Without a body (logged when created) the mover places the object itself.
    private Vector3 BodyPosition => rigidBody != null ? rigidBody.Position : Transform.Position;

    private void SetBodyPosition(Vector3 p)
    {
        currentPosition = p;
        if (rigidBody != null) rigidBody.Position = p;
        else Transform.Position = p;
    }

    private void StartWalking(Actor? actor, string walk)
    {
        if (actor != null) actor.Play(walk, true);
        IsMoving = true;
    }

    private void StopWalking(Actor? actor)
    {
        if (actor != null) actor.Play("idle", true);
        isMoving = false;
    }
}
