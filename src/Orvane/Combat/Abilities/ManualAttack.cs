using Orvane.Engine;

namespace Orvane.Combat.Abilities;

/// <summary>
/// A strike the player aims at a map position: it lands only on the navigation areas of its
/// plane (ground strikes on ground or road, water strikes on water, air strikes anywhere), unless
/// <c>ignorePlane</c> is set.
/// </summary>
public class ManualAttack : LocationSpell
{
    public const float kSampleDistance = 0.1f;

    public bool ignorePlane;
    public PlaneType plane;

    private int areaMask;

    /// <summary>The navigation areas the strike may land on.</summary>
    public int AreaMask => areaMask;

    protected override void Awake() => areaMask = NavigationRoutes.PlaneAreaMask(plane);

    public override bool CanCast() =>
        base.CanCast() && (ignorePlane || NavMesh.SamplePosition(target, out _, kSampleDistance, areaMask));
}
