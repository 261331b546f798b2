using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Combat.Buffs;

/// <summary>
/// Transforms the unit: its "Model" figure is hidden and a clone of <c>player</c> shown in its
/// place until the buff ends. A unit without a "Model" figure just gets the new one added.
/// </summary>
public class Polymorph : Buff
{
    public AnimationPlayer? player;
    [NotSerialized] public AnimationPlayer? oldPlayer;
    [NotSerialized] public AnimationPlayer? newPlayer;

    protected override void OnApply(Unit? source)
    {
        if (player == null) return;
        var unit = this.unit!;
        oldPlayer = UnitFigure.FindModel(unit);
        if (oldPlayer != null)
        {
            oldPlayer.GameObject.SetActive(false);
            // Hidden under the buff rather than loose in the scene: it goes with the unit if the unit is destroyed.
            oldPlayer.Transform.SetParent(Transform, false);
        }
        newPlayer = ObjectUtils.Instantiate(player, unit.Transform);
        newPlayer.GameObject.SetActive(true);
        UnitFigure.Show(unit, newPlayer);
    }

    protected override void OnRemove()
    {
        var unit = this.unit;
        if (unit == null) return;
        if (newPlayer == null)
        {
            // The figure was replaced meanwhile: the hidden one is out of date.
            if (oldPlayer != null) Destroy(oldPlayer.GameObject);
            oldPlayer = null;
            return;
        }
        UnitFigure.Discard(newPlayer);
        newPlayer = null;
        if (oldPlayer == null) return;
        oldPlayer.Transform.SetParent(unit.Transform, false);
        oldPlayer.GameObject.SetActive(true);
        UnitFigure.Show(unit, oldPlayer);
        oldPlayer = null;
    }
}
