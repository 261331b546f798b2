using Orvane.Visuals;

namespace Orvane.Combat.Effects;

/// <summary>
/// Gives the target a new figure for good: its "Model" figure is discarded and a clone of
/// <c>player</c> shown instead. A figure not named "Model" stays beside the new one.
/// </summary>
public class SwapAnimation : UnitEffect
{
    public AnimationPlayer? player;

    protected override void Create(Unit? source, Unit target)
    {
        var old = UnitFigure.FindModel(target);
        if (old != null) UnitFigure.Discard(old);
        if (player == null) return;
        var clone = ObjectUtils.Instantiate(player, target.Transform);
        clone.GameObject.SetActive(true);
        UnitFigure.Show(target, clone);
    }
}
