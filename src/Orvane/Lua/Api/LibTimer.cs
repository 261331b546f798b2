using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// API.Timer: the timers of the <see cref="Trigger"/> on the object given first. A count is truncated
/// toward zero (n &gt; 0 fires n times, a negative count until cancelled, 0 is removed at the first
/// tick); delay and interval are seconds of game time, or of real time for the unscaled variants.
/// </summary>
public sealed class LibTimer
{
    /// <summary>On each firing the trigger's "OnTimer" handler receives the id.</summary>
    public static int Create(EngineObject? trigger, double count, float delay, float interval) =>
        Add(trigger, count, delay, interval, false, null, nameof(Create));

    public static int CreateUnscaled(EngineObject? trigger, double count, float delay, float interval) =>
        Add(trigger, count, delay, interval, true, null, nameof(CreateUnscaled));

    /// <summary>Each firing calls <paramref name="callback"/> with no arguments.</summary>
    public static int Repeat(EngineObject? trigger, double count, float delay, float interval, LuaFunction callback) =>
        Add(trigger, count, delay, interval, false, callback, nameof(Repeat));

    public static int RepeatUnscaled(EngineObject? trigger, double count, float delay, float interval, LuaFunction callback) =>
        Add(trigger, count, delay, interval, true, callback, nameof(RepeatUnscaled));

    /// <summary>Seconds until the next firing; 0 for an unknown id.</summary>
    public static float GetNextEvent(EngineObject? trigger, int id) => Required.Trigger(trigger).GetNextTimerEvent(id);

    public static bool Cancel(EngineObject? trigger, int id) => Required.Trigger(trigger).CancelTimer(id);

    /// <summary>The timer keeps its remaining time until resumed.</summary>
    public static bool Pause(EngineObject? trigger, int id) => Required.Trigger(trigger).PauseTimer(id);

    public static bool Resume(EngineObject? trigger, int id) => Required.Trigger(trigger).ResumeTimer(id);

    private static int Add(EngineObject? trigger, double count, float delay, float interval, bool unscaled, LuaFunction? callback, string function)
    {
        try
        {
            var owner = Required.Trigger(trigger, function);
            var firings = Required.Integer(count, "count");
            return owner.CreateTimer(firings, Required.Finite(delay, "delay"), Required.Finite(interval, "interval"), unscaled, callback);
        }
        catch
        {
            callback?.Dispose();
            throw;
        }
    }
}
