using System.Numerics;

namespace Orvane.Engine;

/// <summary>How a key eases into the next one.</summary>
public enum KeyCurve
{
    Linear,
    /// <summary>Eases in and out (smoothstep): bobs and swings without hard turns.</summary>
    Smooth,
    /// <summary>Holds the value until the next key.</summary>
    Stepped,
}

/// <summary>A keyed value at a time (seconds from the animation's start).</summary>
public abstract class Key
{
    public float time;
    public KeyCurve curve;
}

public sealed class FloatKey : Key
{
    public float value;
}

public sealed class Vector3Key : Key
{
    public Vector3 value;
}

public sealed class ColorKey : Key
{
    public Color value = Color.White;
}

/// <summary>A named moment of an animation with values for its listeners.</summary>
public sealed class AnimationEventKey
{
    public float time;
    public string name = "";
    public int intValue;
    public float floatValue;
    public string stringValue = "";
}

/// <summary>Sampling of key lists sorted by time; before the first key the first value holds, after the last the last.</summary>
internal static class KeySampler
{
    public static float Weight(float from, float to, float time, KeyCurve curve)
    {
        if (curve == KeyCurve.Stepped || to <= from) return 0f;
        var t = Math.Clamp((time - from) / (to - from), 0f, 1f);
        return curve == KeyCurve.Smooth ? t * t * (3f - 2f * t) : t;
    }

    // Each sampler takes the segment found last time for this channel (any int at first): figures play on
    // a little every frame, so the search mostly ends where it starts.
    public static float Sample(List<FloatKey> keys, float time, ref int cursor)
    {
        var i = Segment(keys, time, ref cursor);
        if (i < 0) return keys[0].value;
        if (i >= keys.Count - 1) return keys[^1].value;
        var a = keys[i];
        var b = keys[i + 1];
        return a.value + (b.value - a.value) * Weight(a.time, b.time, time, a.curve);
    }

    public static Vector3 Sample(List<Vector3Key> keys, float time, ref int cursor)
    {
        var i = Segment(keys, time, ref cursor);
        if (i < 0) return keys[0].value;
        if (i >= keys.Count - 1) return keys[^1].value;
        var a = keys[i];
        var b = keys[i + 1];
        return Vector3.Lerp(a.value, b.value, Weight(a.time, b.time, time, a.curve));
    }

    public static Color Sample(List<ColorKey> keys, float time, ref int cursor)
    {
        var i = Segment(keys, time, ref cursor);
        if (i < 0) return keys[0].value;
        if (i >= keys.Count - 1) return keys[^1].value;
        var a = keys[i];
        var b = keys[i + 1];
        return Color.Lerp(a.value, b.value, Weight(a.time, b.time, time, a.curve));
    }

    // Index of the last key at or before time (-1 before the first). The search starts at the cursor when
    // that key is not after time (keys are sorted), else from the start, as after a loop wraps.
    private static int Segment<T>(List<T> keys, float time, ref int cursor) where T : Key
    {
        var i = cursor;
        if (i < -1 || i >= keys.Count || (i >= 0 && keys[i].time > time)) i = -1;
        while (i + 1 < keys.Count && keys[i + 1].time <= time) i++;
        cursor = i;
        return i;
    }
}
