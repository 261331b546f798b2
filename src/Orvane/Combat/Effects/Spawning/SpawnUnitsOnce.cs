using System.Numerics;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Spawns units once per source: the source's <see cref="EventTrigger"/> remembers it until it is
/// enabled again; a source without one is remembered by the world. Copied routes are the current ones.
/// </summary>
public class SpawnUnitsOnce : SpawnEffect
{
    /// <summary>The sources without an event trigger that have spawned.</summary>
    private sealed class Spawned : WorldSystem
    {
        public readonly HashSet<int> sources = new();
    }

    protected override void Create(Unit? source, Unit target)
    {
        if (MarkSpawned(source)) base.Create(source, target);
    }

    protected override void Create(Unit? source, Vector3 target)
    {
        if (MarkSpawned(source)) base.Create(source, target);
    }

    // Marked before spawning: a clone that applies this effect as it wakes cannot spawn again.
    private bool MarkSpawned(Unit? source)
    {
        if (source == null)
        {
            Log.Error("a spawn-once effect without a source spawns nothing", this);
            return false;
        }
        var trigger = source.GetComponent<EventTrigger>();
        if (trigger == null) return World.Current.GetSystem<Spawned>().sources.Add(source.InstanceId);
        if (trigger.hasSpawned) return false;
        trigger.hasSpawned = true;
        return true;
    }

    protected override IReadOnlyList<Vector2> CopiedRoute(Mover mover, out int index)
    {
        index = mover.nextWayPoint;
        return mover.wayPoints;
    }
}
