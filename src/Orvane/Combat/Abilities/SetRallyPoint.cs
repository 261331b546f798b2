using System.Numerics;
using Orvane.Engine;

namespace Orvane.Combat.Abilities;

/// <summary>
/// The player moves a barracks' rally point: only onto the road, and only within <c>range</c> of
/// the barracks (beyond its base range); a touch a little beyond reach counts at the edge.
/// Every deployment of the barracks then sends its troops there.
/// </summary>
public class SetRallyPoint : LocationSpell
{
    public const float kSearchRadius = 0.1f;

    public float range;

    private int roadMask;

    protected override void Awake() => roadMask = NavigationRoutes.AreaBit("Road");

    public override bool CanCast()
    {
        if (!base.CanCast()) return false;
        var from = unit!.Transform.Position;
        var reach = unit.BaseRange + range;
        var d = Vector3.Distance(from, target);
        if (!(d <= unit.BaseRange + 1.5f * range)) return false;
        if (d > reach) target = from + (target - from) * (reach / d);
        return NavMesh.SamplePosition(target, out _, kSearchRadius, roadMask);
    }

    public override void Cast()
    {
        base.Cast();
        if (unit == null) return;
        foreach (var deploy in unit.GetComponentsInChildren<DeployTroops>()) deploy.RallyPoint = target;
    }
}
