using System.Numerics;

namespace Orvane.Combat.Effects;

/// <summary>Applies every one of its effects at the location, in list order.</summary>
public class LocationGroupEffect : LocationEffect
{
    public List<LocationEffect?> effects = new();

    protected override void Create(Unit? source, Vector3 target)
    {
        foreach (var effect in effects) LocationEffect.Create(effect, source, target);
    }
}
