using Orvane.Engine;

namespace Orvane.Combat.Abilities;

/// <summary>
/// Base of all abilities. An ability belongs to the nearest unit on its object or above; it knows
/// that unit only while enabled.
/// </summary>
public abstract class Ability : Behaviour
{
    protected Unit? unit;

    /// <summary>The owning unit while enabled, else none.</summary>
    public Unit? Unit => unit;

    /// <summary>True when the ability no longer belongs to a living object.</summary>
    public bool Deleted() => unit == null;

    protected override void OnEnable() => unit = ObjectUtils.GetComponentInParent<Unit>(this);

    protected override void OnDisable() => unit = null;
}
