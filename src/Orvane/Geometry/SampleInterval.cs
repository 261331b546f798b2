using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>The check of an authored sample interval, shared by the road components.</summary>
internal static class SampleInterval
{
    /// <summary>Finer than the thousandth of a unit that clipping keeps, samples only cost memory.</summary>
    public const float kMin = 0.001f;

    /// <summary>True for a usable interval; otherwise logs why the road is not built.</summary>
    public static bool IsValid(float interval, EngineObject context)
    {
        if (interval >= kMin && float.IsFinite(interval)) return true;
        Log.Error($"'{context.Name}': sample interval {interval} is not usable (it must be at least {kMin}); nothing is built", context);
        return false;
    }
}
