namespace Orvane.Engine;

/// <summary>Waits a number of seconds of game time (never ends while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : IRestartableWait
{
    private double end;
    public void Begin() => end = Time.timeAsDouble + seconds;
    public bool KeepWaiting => Time.timeAsDouble < end;
}

/// <summary>Waits a number of seconds of real time; reusable, it restarts each time it is yielded.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IRestartableWait
{
    private double end;
    public float Seconds { get; set; } = seconds;
    public void Begin() => end = Time.realtimeSinceStartupAsDouble + Seconds;
    public bool KeepWaiting => Time.realtimeSinceStartupAsDouble < end;
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    public bool KeepWaiting => !condition();
}

/// <summary>An asynchronous engine operation (scene load, bundle load, web request) that routines poll.</summary>
public abstract class AsyncOperation : IRoutineWait
{
    public bool IsDone { get; protected set; }
    public virtual float Progress => IsDone ? 1f : 0f;
    bool IRoutineWait.KeepWaiting => !IsDone;

    /// <summary>Raised once, on the main thread, when the operation completes. A handler that throws is logged; the others still run.</summary>
    public event Action<AsyncOperation>? Completed;

    protected void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        if (Completed is null) return;
        foreach (var handler in Completed.GetInvocationList())
        {
            try { ((Action<AsyncOperation>)handler)(this); }
            catch (Exception e) { Log.Exception(e, handler.Target as EngineObject); }
        }
    }
}
