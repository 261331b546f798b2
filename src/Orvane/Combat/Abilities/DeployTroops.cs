using System.Numerics;
using Orvane.Combat.Components;
using Orvane.Engine;

namespace Orvane.Combat.Abilities;

/// <summary>
/// A barracks' troops: keeps <c>maxCount</c> of them in the field, each at its place on a circle of
/// <c>radius</c> round the rally point; refills a slot no sooner than <c>respawnTime</c> after its
/// troop died, as the spell's cooldown and charges allow; lets idle troops wander up to
/// <c>driftDistance</c> from their places every <c>driftWaitTime</c>; and sends them all to their new
/// places when the rally point moves. The troops are children of this ability's object.
/// </summary>
public class DeployTroops : AutoSpell
{
    /// <summary>Slots one barracks may keep; a designer's count beyond this is cut.</summary>
    public const int kMaxSlots = 32;

    public Vector3 rallyPoint;
    public int maxCount = 1;
    public float radius;
    public float driftDistance;
    public float driftWaitTime;
    public float respawnTime;
    public Unit? troop;

    /// <summary>The slot chosen by the last successful <see cref="CanCast"/>; -1 for none.</summary>
    [NotSerialized] public int emptySlot = -1;
    [NotSerialized] public List<TroopInfo> troops = new();

    /// <summary>Raised with each troop deployed.</summary>
    public event Action<Unit>? TroopSpawnedEvent;

    /// <summary>One slot: its troop, when it may be refilled and when its troop wanders next.</summary>
    public sealed class TroopInfo
    {
        public Unit? unit;
        public float nextSpawnTime = float.PositiveInfinity;
        public float nextDriftTime = float.PositiveInfinity;
        public Action<Unit> diedHandler = null!;
        public Action<Unit> idleHandler = null!;
        // Set while the slot holds a troop, so a troop destroyed without dying is noticed.
        internal bool occupied;
    }

    /// <summary>The centre of the troops' places; setting it sends every troop to its new place.</summary>
    public Vector3 RallyPoint
    {
        get => rallyPoint;
        set
        {
            rallyPoint = value;
            for (var i = 0; i < troops.Count; i++)
                if (troops[i].unit != null) MoveToRallyPoint(i);
        }
    }

    protected override void Awake()
    {
        var count = Math.Clamp(maxCount, 0, kMaxSlots);
        if (count != maxCount) Log.Error($"a barracks keeps 0 to {kMaxSlots} troops, not {maxCount}", this);
        troops = new List<TroopInfo>(count);
        for (var i = 0; i < count; i++)
        {
            var slot = new TroopInfo();
            slot.diedHandler = _ => Free(slot);
            slot.idleHandler = _ => slot.nextDriftTime = Time.time + driftWaitTime;
            troops.Add(slot);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        for (var i = 0; i < troops.Count; i++)
            if (troops[i].unit == null) DeployOneTroop(i);
    }

    public override bool CanCast()
    {
        if (!base.CanCast()) return false;
        var now = Time.time;
        for (var i = 0; i < troops.Count; i++)
        {
            var slot = troops[i];
            if (slot.occupied && slot.unit == null) Free(slot);
            if (slot.unit == null && slot.nextSpawnTime <= now)
            {
                emptySlot = i;
                return true;
            }
        }
        return false;
    }

    public override void Cast()
    {
        base.Cast();
        if (emptySlot >= 0) DeployOneTroop(emptySlot);
        emptySlot = -1;
    }

    protected override void FixedUpdate()
    {
        if (driftDistance == 0f) return;
        var now = Time.time;
        for (var i = 0; i < troops.Count; i++)
        {
            var slot = troops[i];
            if (slot.nextDriftTime > now || slot.unit == null) continue;
            var mover = slot.unit.Mover;
            if (mover == null) continue;
            var place = GetDriftedRallyPoint(i);
            mover.wayPoints = [place];
            mover.nextWayPoint = 0;
            slot.nextDriftTime = now + driftWaitTime;
        }
    }

    /// <summary>The place of a slot (x, z): on the circle round the rally point, slot 0 at +x and the rest clockwise seen from above.</summary>
    public Vector2 GetRallyPoint(int slot)
    {
        var centre = new Vector2(rallyPoint.X, rallyPoint.Z);
        if (troops.Count < 2) return centre;
        var angle = slot * MathF.Tau / troops.Count;
        return centre + radius * new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
    }

    private Vector2 GetDriftedRallyPoint(int slot)
    {
        var angle = SharedRandom.Range(0f, MathF.Tau);
        return GetRallyPoint(slot) + driftDistance * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private void DeployOneTroop(int index)
    {
        if (troop == null)
        {
            Log.Error("a barracks without a troop template deploys nothing", this);
            return;
        }
        var slot = troops[index];
        var clone = ObjectUtils.Instantiate(troop, Transform);
        clone.Transform.Position = Transform.Position;
        var health = clone.Health;
        if (health != null && !health.autoRevive) health.DiedEvent += slot.diedHandler;
        var mover = clone.Mover;
        if (mover != null)
        {
            NavigationRoutes.RouteTo(mover, GetRallyPoint(index));
            mover.FinishedEvent += slot.idleHandler;
        }
        clone.GameObject.SetActive(true);
        slot.unit = clone;
        slot.occupied = true;
        TroopSpawnedEvent?.Invoke(clone);
    }

    private void Free(TroopInfo slot)
    {
        var unit = slot.unit;
        if (unit != null)
        {
            var health = unit.Health;
            if (health != null) health.DiedEvent -= slot.diedHandler;
            var mover = unit.Mover;
            if (mover != null) mover.FinishedEvent -= slot.idleHandler;
        }
        slot.unit = null;
        slot.occupied = false;
        slot.nextSpawnTime = Time.time + respawnTime;
        slot.nextDriftTime = float.PositiveInfinity;
    }

    private void MoveToRallyPoint(int index)
    {
        var unit = troops[index].unit!;
        var mover = unit.Mover;
        if (mover != null) NavigationRoutes.RouteTo(mover, GetRallyPoint(index));
        if (unit.State != StateType.DEAD) unit.NotifyMove();
    }
}
