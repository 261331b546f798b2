using Orvane.Combat.Effects;
using Orvane.Combat.Utils;
using System.Numerics;

namespace Orvane.Combat.Trajectories;

/// <summary>
/// The hits of a sweeping shot: at each sample point its location effect, and the projectile's effect on
/// every unit within reach that it has not hit yet, up to a number of units in all.
/// </summary>
internal sealed class SweepHits
{
    private readonly List<Unit> targets = new();

    public int Count => targets.Count;

    /// <summary>Every unit may be hit again (a boomerang on its way back).</summary>
    public void Clear() => targets.Clear();

    /// <summary>
    /// Applies <paramref name="effect"/> at <paramref name="position"/>, then hits the units there. A
    /// <paramref name="maxTargets"/> of 0 is no limit; a negative one hits nothing.
    /// </summary>
    public void Create(Projectile shot, Unit? source, Vector3 position, float range, int maxTargets, Filter<Unit>? filter, LocationEffect? effect)
    {
        LocationEffect.Create(effect, source, position);
        if (maxTargets < 0 || (maxTargets != 0 && targets.Count >= maxTargets)) return;
        var limit = maxTargets == 0 ? 0 : maxTargets - targets.Count;
        var found = SearchUtils.FindInRange(source, position, range, limit, filter, null);
        // Hits may search again and overwrite the shared results.
        using var copy = ResultCopy.Take(found);
        foreach (var unit in copy.Units)
        {
            if (unit == null || targets.Contains(unit)) continue;
            targets.Add(unit);
            shot.NotifyImpact(unit);
        }
    }
}
