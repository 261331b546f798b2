using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>A throttle copy's waiting firings, oldest first.</summary>
internal interface IQueuedFirings
{
    bool HasQueued { get; }

    /// <summary>Takes the oldest waiting firing off the queue and applies it.</summary>
    void FireOldest();
}

/// <summary>The clock shared by the throttle effects: one firing per interval, the rest dropped or queued.</summary>
internal static class Throttling
{
    /// <summary>True while the last firing is less than <paramref name="interval"/> ago.</summary>
    public static bool IsResting(float lastCreateTime, float interval) =>
        Time.time - lastCreateTime < interval - GameTime.kTolerance;

    /// <summary>
    /// Fires what waits once the interval is over. When the interval is shorter than a step, the
    /// step catches up on several firings, stamped at their nominal spacing.
    /// </summary>
    public static void CatchUp<T>(T copy, ref float lastCreateTime, float interval) where T : IQueuedFirings
    {
        if (!copy.HasQueued || IsResting(lastCreateTime, interval)) return;
        var now = Time.time;
        // A firing due at the start of the next step belongs to that step.
        var end = now + Time.deltaTime - GameTime.kTolerance;
        var at = now;
        while (true)
        {
            lastCreateTime = at;
            copy.FireOldest();
            if (!copy.HasQueued || lastCreateTime + interval >= end) return;
            at = lastCreateTime + interval;
        }
    }
}
