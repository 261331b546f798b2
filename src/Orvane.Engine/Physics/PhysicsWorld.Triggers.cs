namespace Orvane.Engine;

public sealed partial class PhysicsWorld
{
    private readonly record struct Contact(Collider Trigger, long TriggerSequence, Collider Other, long OtherSequence);

    // Trigger slots in registration order.
    private readonly List<int> triggerSlots = new();
    private HashSet<(long Trigger, long Other)> touching = new();
    private HashSet<(long Trigger, long Other)> touchedBefore = new();
    private readonly List<Contact> entered = new();
    private readonly List<Component> receivers = new();

    internal void TriggerChanged(Collider collider)
    {
        var slot = collider.slot;
        if (!collider.IsTrigger)
        {
            triggerSlots.Remove(slot);
            return;
        }
        var sequence = entries[slot].Sequence;
        var at = 0;
        while (at < triggerSlots.Count && entries[triggerSlots[at]].Sequence < sequence) at++;
        triggerSlots.Insert(at, slot);
    }

    /// <summary>
    /// Finds the pairs (trigger, other collider) that overlap now and did not after the previous step,
    /// then tells the trigger's object. Pairs are identified by registration numbers, so a collider
    /// enabled again while overlapping enters again. Whether a pair may report is decided when it
    /// begins: one that begins without a body stays quiet until it separates and meets again.
    /// </summary>
    protected internal override void AfterFixedStep()
    {
        SyncTransforms();
        (touchedBefore, touching) = (touching, touchedBefore);
        touching.Clear();
        entered.Clear();
        foreach (var triggerSlot in triggerSlots)
        {
            ref var trigger = ref entries[triggerSlot];
            if (!trigger.Owner.activeInHierarchy) continue;
            hitCount = 0;
            foreach (var slot in grid.Gather(grid.RangeOf(trigger.Shape.Min, trigger.Shape.Max), BoundsOf(trigger.Shape)))
            {
                ref var other = ref entries[slot];
                if (slot != triggerSlot && other.Owner.activeInHierarchy && ShapeOverlap.Overlaps(trigger.Shape, other.Shape))
                    AddHit(slot);
            }
            SortHitsByRegistration();
            for (var i = 0; i < hitCount; i++)
            {
                ref var other = ref entries[hitSlots[i]];
                var pair = (trigger.Sequence, other.Sequence);
                touching.Add(pair);
                if (!touchedBefore.Contains(pair))
                    entered.Add(new Contact(trigger.Collider, trigger.Sequence, other.Collider, other.Sequence));
            }
        }
        // Receivers may move, disable or destroy colliders: deliver only after the whole pass.
        foreach (var contact in entered) Deliver(contact);
    }

    /// <summary>
    /// Calls <see cref="ITriggerEnterHandler.OnTriggerEnter"/> on every component of the trigger's
    /// object that implements it, disabled behaviours included: disabling stops a behaviour's ticks,
    /// not its physics messages. A pair reports only when a physics body owns one of the two colliders
    /// and not both, so the colliders of one body never report each other. A pair whose collider an
    /// earlier receiver disabled or destroyed is dropped.
    /// </summary>
    private void Deliver(in Contact contact)
    {
        if (!IsRegistration(contact.Trigger, contact.TriggerSequence) || !IsRegistration(contact.Other, contact.OtherSequence)) return;
        // Equal when neither side has a body, or both belong to the same one.
        if (contact.Trigger.AttachedRigidbody == contact.Other.AttachedRigidbody) return;

        receivers.Clear();
        receivers.AddRange(contact.Trigger.GameObject.components);
        foreach (var receiver in receivers)
        {
            if (receiver is not ITriggerEnterHandler handler || receiver.IsDestroyed) continue;
            try { handler.OnTriggerEnter(contact.Other); }
            catch (Exception e) { Log.Exception(e, receiver); }
        }
    }

    private bool IsRegistration(Collider collider, long sequence) =>
        collider.slot >= 0 && ReferenceEquals(collider.physics, this) && entries[collider.slot].Sequence == sequence;
}
