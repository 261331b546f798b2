using System.Numerics;
using Orvane.Combat.Components;

namespace Orvane.Combat.Effects;

/// <summary>Spawns units every time it is applied; copied routes are the stored route of a unit on a detour.</summary>
public class SpawnUnits : SpawnEffect
{
    protected override IReadOnlyList<Vector2> CopiedRoute(Mover mover, out int index)
    {
        index = mover.OriginNextWayPoint;
        return mover.OriginWayPoints;
    }
}
