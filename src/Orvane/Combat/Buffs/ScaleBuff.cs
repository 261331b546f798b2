using System.Numerics;

namespace Orvane.Combat.Buffs;

/// <summary>Resizes the unit by <c>scale</c> while it lasts.</summary>
public class ScaleBuff : Buff
{
    public float scale = 1f;

    // A zero scale cannot be divided out again: the size before is kept instead.
    private Vector3 scaleBefore;

    protected override void OnApply(Unit? source)
    {
        var t = unit!.Transform;
        scaleBefore = t.LocalScale;
        t.LocalScale = scaleBefore * scale;
    }

    protected override void OnRemove()
    {
        var unit = this.unit;
        if (unit == null) return;
        var t = unit.Transform;
        t.LocalScale = scale == 0f ? scaleBefore : t.LocalScale / scale;
    }
}
