using System.Numerics;
using Orvane.Engine;

namespace Orvane.Combat;

/// <summary>
/// A numeric stat, and also a modifier of one: <c>baseValue × scale + delta</c>, clamped to
/// <c>bounds</c> (x minimum, y maximum). Modifiers add their base value and delta and multiply
/// their scale; the neutral modifier is (0, 0, 1).
/// </summary>
public sealed class FloatAttribute
{
    public float baseValue;
    public float delta;
    public float scale;
    public Vector2 bounds;

    public FloatAttribute()
    {
        scale = 1f;
        bounds = new Vector2(0f, float.PositiveInfinity);
    }

    public FloatAttribute(float baseValue, float delta = 0f, float scale = 1f) : this()
    {
        this.baseValue = baseValue;
        this.delta = delta;
        this.scale = scale;
    }

    /// <summary>Raised with the new actual value.</summary>
    public event Action<float>? ChangedEvent;

    public float BaseValue
    {
        get => baseValue;
        set { if (baseValue == value) return; baseValue = value; RaiseChanged(); }
    }

    public float Delta
    {
        get => delta;
        set { if (delta == value) return; delta = value; RaiseChanged(); }
    }

    public float Scale
    {
        get => scale;
        set { if (scale == value) return; scale = value; RaiseChanged(); }
    }

    public float ActualValue
    {
        get
        {
            var v = baseValue * scale + delta;
            if (v < bounds.X) return bounds.X;
            if (v > bounds.Y) return bounds.Y;
            return v;
        }
    }

    /// <summary>Adds a modifier. Always raises <see cref="ChangedEvent"/>.</summary>
    public void Apply(FloatAttribute attr)
    {
        baseValue += attr.baseValue;
        delta += attr.delta;
        scale *= attr.scale;
        RaiseChanged();
    }

    /// <summary>
    /// Takes a modifier off again; undoes <see cref="Apply"/> in any order of several modifiers.
    /// A zero scale cannot be divided out: the scale is then left as it is (never NaN) and the
    /// failure logged. Always raises <see cref="ChangedEvent"/>.
    /// </summary>
    public void Remove(FloatAttribute attr)
    {
        baseValue -= attr.baseValue;
        delta -= attr.delta;
        if (attr.scale == 0f) Log.Error("a modifier with scale 0 cannot be removed; the scale stays as it is");
        else scale /= attr.scale;
        RaiseChanged();
    }

    private void RaiseChanged() => ChangedEvent?.Invoke(ActualValue);

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({baseValue}, {delta}, {scale}) = {ActualValue}");
}
