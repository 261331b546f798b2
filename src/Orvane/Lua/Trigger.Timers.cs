using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvane.Logging;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

public partial class Trigger
{
    /// <summary>
    /// A timer, stored by value: <see cref="count"/> firings left (negative: without end), the
    /// <see cref="interval"/> between firings and the time to the next one, in seconds.
    /// </summary>
    public struct Timer
    {
        public int count;
        public float interval;
        public float timeToNextEvent;
        /// <summary>Called with no arguments at each firing; without one the "OnTimer" handler hears the id.</summary>
        public LuaFunction? callback;
        public bool paused;
    }

    private const int kTimerIdsSize = 512;

    // Shared by every trigger and both clocks of a thread's world; a tick copies its map's ids here first,
    // so that timers added or removed by callbacks do not disturb the walk. Doubled when a map outgrows it.
    [ThreadStatic] private static int[]? timerIds;
    private static int nextTimerId;

    private readonly Dictionary<int, Timer> timers = new();
    private readonly Dictionary<int, Timer> unscaledTimers = new();

    /// <summary>Timers on game time, by id.</summary>
    public IReadOnlyDictionary<int, Timer> Timers => timers;

    /// <summary>Timers on real time, by id.</summary>
    public IReadOnlyDictionary<int, Timer> UnscaledTimers => unscaledTimers;

    /// <summary>A timer that first fires after <paramref name="delay"/> seconds, then every <paramref name="interval"/>; its id is unique in the process.</summary>
    public int CreateTimer(int count, float delay, float interval, bool unscaled, LuaFunction? callback)
    {
        var timerId = Interlocked.Increment(ref nextTimerId) - 1;
        if (callback is not null) callback.Label = $"script '{ScriptName}', timer {timerId}";
        var timer = new Timer { count = count, interval = interval, timeToNextEvent = delay, callback = callback };
        (unscaled ? unscaledTimers : timers).Add(timerId, timer);
        return timerId;
    }

    /// <summary>Removes the timer and lets go of its callback; false if there is no such timer.</summary>
    public bool CancelTimer(int timerId)
    {
        if (!timers.Remove(timerId, out var timer) && !unscaledTimers.Remove(timerId, out timer)) return false;
        timer.callback?.Dispose();
        return true;
    }

    public bool PauseTimer(int timerId) => SetPaused(timerId, true);

    public bool ResumeTimer(int timerId) => SetPaused(timerId, false);

    /// <summary>Seconds until the timer next fires; 0 if there is no such timer.</summary>
    public float GetNextTimerEvent(int timerId)
    {
        ref var timer = ref Find(timerId);
        return Unsafe.IsNullRef(ref timer) ? 0f : timer.timeToNextEvent;
    }

    private bool SetPaused(int timerId, bool paused)
    {
        ref var timer = ref Find(timerId);
        if (Unsafe.IsNullRef(ref timer)) return false;
        timer.paused = paused;
        return true;
    }

    private ref Timer Find(int timerId)
    {
        ref var timer = ref CollectionsMarshal.GetValueRefOrNullRef(timers, timerId);
        if (!Unsafe.IsNullRef(ref timer)) return ref timer;
        return ref CollectionsMarshal.GetValueRefOrNullRef(unscaledTimers, timerId);
    }

    protected override void FixedUpdate() => Tick(timers, Time.deltaTime);

    protected override void Update() => Tick(unscaledTimers, Time.unscaledDeltaTime);

    /// <summary>
    /// Advances every timer that the map holds now by <paramref name="elapsed"/> seconds; one that runs
    /// out fires once (the overshoot is dropped) and starts its next interval. The interval and count are
    /// applied to the stored timer after firing, so a callback that pauses, resumes or cancels its own
    /// timer is obeyed.
    /// </summary>
    private void Tick(Dictionary<int, Timer> map, float elapsed)
    {
        var n = map.Count;
        if (n == 0) return;
        var ids = timerIds ??= new int[kTimerIdsSize];
        if (ids.Length < n) timerIds = ids = new int[Math.Max(n, ids.Length * 2)];
        var k = 0;
        foreach (var key in map.Keys) ids[k++] = key;

        for (var i = 0; i < n; i++)
        {
            var timerId = ids[i];
            ref var timer = ref CollectionsMarshal.GetValueRefOrNullRef(map, timerId);
            if (Unsafe.IsNullRef(ref timer) || timer.paused) continue;
            timer.timeToNextEvent -= elapsed;
            if (timer.timeToNextEvent <= 0f)
            {
                Fire(timerId, timer.callback);
                // The callback may have changed the map: look the timer up again.
                timer = ref CollectionsMarshal.GetValueRefOrNullRef(map, timerId);
                if (Unsafe.IsNullRef(ref timer)) continue;
                timer.timeToNextEvent = timer.interval;
                if (timer.count > 0) timer.count--;
            }
            if (timer.count == 0 && map.Remove(timerId, out var done)) done.callback?.Dispose();
        }
    }

    private void Fire(int timerId, LuaFunction? callback)
    {
        if (callback is null)
        {
            if (Handler(kTimer) is { } handler) Forward(handler, timerId);
            return;
        }
        try
        {
            callback.Call();
        }
        catch (Exception error)
        {
            CrashReport.LogException(error, GameObject);
        }
    }

    private void ReleaseTimers()
    {
        foreach (var timer in timers.Values) timer.callback?.Dispose();
        foreach (var timer in unscaledTimers.Values) timer.callback?.Dispose();
        timers.Clear();
        unscaledTimers.Clear();
    }
}
