using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// The physics of one world: the registry of live colliders, their placement in a spatial grid, the
/// queries (<see cref="Physics"/> is the static way in) and the trigger-enter notifications after
/// each fixed step.
///
/// A collider is registered while it is enabled and its object is active, and gets a registration
/// number each time; queries report colliders in that order, so results are stable from run to run
/// and a collider enabled again moves to the end. Colliders follow their transforms lazily: a moved
/// transform marks its colliders, and they are placed again before the next query or trigger pass,
/// so a query always sees positions set earlier in the same step.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    private struct Entry
    {
        public Collider Collider;
        public GameObject Owner;
        public long Sequence;
        public WorldShape Shape;
        public CellRange Cells;
        public bool Dirty;
    }

    private readonly SpatialGrid grid = new();
    private Entry[] entries = new Entry[256];
    private int slotCount;
    private readonly Stack<int> freeSlots = new();
    private readonly List<int> dirtySlots = new();
    private long nextSequence;
    private int count;

    // Slots found by a query with their registration numbers, sorted together.
    private int[] hitSlots = new int[64];
    private long[] hitSequences = new long[64];
    private int hitCount;

    /// <summary>The number of registered colliders.</summary>
    public int ColliderCount => count;

    internal void Register(Collider collider)
    {
        int slot;
        if (freeSlots.Count > 0) slot = freeSlots.Pop();
        else
        {
            if (slotCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            slot = slotCount++;
        }
        ref var e = ref entries[slot];
        e.Collider = collider;
        e.Owner = collider.GameObject;
        e.Sequence = ++nextSequence;
        e.Shape = collider.Place();
        e.Cells = grid.RangeOf(e.Shape.Min, e.Shape.Max);
        e.Dirty = false;
        grid.Insert(slot, e.Cells, BoundsOf(e.Shape));
        collider.slot = slot;
        collider.physics = this;
        collider.Transform.AddListener(collider);
        if (collider.IsTrigger) triggerSlots.Add(slot);
        count++;
    }

    internal void Unregister(Collider collider)
    {
        var slot = collider.slot;
        ref var e = ref entries[slot];
        grid.Remove(slot, e.Cells);
        collider.Transform.RemoveListener(collider);
        if (collider.IsTrigger) triggerSlots.Remove(slot);
        e = default;
        freeSlots.Push(slot);
        collider.slot = -1;
        collider.physics = null;
        count--;
    }

    /// <summary>The collider's transform or shape changed: place it again before the next query.</summary>
    internal void MarkDirty(int slot)
    {
        ref var e = ref entries[slot];
        if (e.Dirty) return;
        e.Dirty = true;
        dirtySlots.Add(slot);
    }

    /// <summary>Places every collider whose transform or shape changed since the last query.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < dirtySlots.Count; i++)
        {
            var slot = dirtySlots[i];
            ref var e = ref entries[slot];
            if (!e.Dirty) continue; // unregistered meanwhile
            e.Dirty = false;
            e.Shape = e.Collider.Place();
            var cells = grid.RangeOf(e.Shape.Min, e.Shape.Max);
            if (cells == e.Cells)
            {
                grid.Update(slot, cells, BoundsOf(e.Shape));
                continue;
            }
            grid.Remove(slot, e.Cells);
            grid.Insert(slot, cells, BoundsOf(e.Shape));
            e.Cells = cells;
        }
        dirtySlots.Clear();
    }

    private static Vector4 BoundsOf(in WorldShape shape) => new(shape.Center, shape.BoundingRadius);

    /// <summary>Whether a query with this mask can see the entry now (its object may be mid-deactivation).</summary>
    private static bool Visible(in Entry e, int layerMask) =>
        e.Owner.activeInHierarchy && (layerMask & (1 << e.Owner.Layer)) != 0;

    private void AddHit(int slot)
    {
        if (hitCount == hitSlots.Length)
        {
            Array.Resize(ref hitSlots, hitCount * 2);
            Array.Resize(ref hitSequences, hitCount * 2);
        }
        hitSlots[hitCount] = slot;
        hitSequences[hitCount] = entries[slot].Sequence;
        hitCount++;
    }

    private void SortHitsByRegistration() => Array.Sort(hitSequences, hitSlots, 0, hitCount);
}
