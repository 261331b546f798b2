using System.Collections;

namespace Orvane.Engine;

/// <summary>Something a routine can wait on; asked once per frame whether it is still waiting.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

/// <summary>
/// A running resumable routine. Yield <c>null</c> for the next frame, an <see cref="IRoutineWait"/>
/// (game-time or real-time seconds, a condition, an asynchronous operation), another
/// <see cref="Routine"/> to wait for its end, or an <see cref="IEnumerator"/> to run it to its end.
/// </summary>
public sealed class Routine : IRoutineWait
{
    private readonly Stack<IEnumerator> stack = new(2);
    private object? waitingOn;

    internal Routine(Behaviour owner, IEnumerator body, int startFrame)
    {
        Owner = owner;
        StartFrame = startFrame;
        stack.Push(body);
    }

    /// <summary>The frame the routine was started in; it first resumes in a later one.</summary>
    internal int StartFrame { get; }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }
    bool IRoutineWait.KeepWaiting => !IsDone;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Owner.routines?.Remove(this);
    }

    /// <summary>Asks the wait; one that throws (a faulty condition) is logged and ends the routine.</summary>
    private bool KeepsWaiting(IRoutineWait wait)
    {
        try { return wait.KeepWaiting; }
        catch (Exception e)
        {
            Log.Exception(e, Owner);
            Stop();
            return false;
        }
    }

    /// <summary>Resumes when the current wait is over; returns false once finished.</summary>
    internal bool Resume(bool firstRun)
    {
        if (IsDone) return false;
        if (!firstRun)
        {
            if (waitingOn is IRoutineWait w && KeepsWaiting(w)) return true;
            if (IsDone) return false; // its wait failed
            waitingOn = null;
        }
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, Owner);
                Stop();
                return false;
            }
            if (IsDone) return false; // stopped from inside
            if (!moved) { stack.Pop(); continue; }
            var yielded = top.Current;
            if (yielded is IEnumerator nested) { stack.Push(nested); continue; }
            if (yielded is IRestartableWait restartable) restartable.Begin();
            waitingOn = yielded;
            return true;
        }
        Stop();
        return false;
    }
}

/// <summary>A wait that starts counting when a routine yields it, so the same object can be reused.</summary>
public interface IRestartableWait : IRoutineWait
{
    void Begin();
}

/// <summary>
/// The routines of a world, resumed once per frame after the frame ticks. A routine started during a
/// frame (in a tick, a handler or another routine) has already run to its first wait, so it resumes
/// from the next frame on: a <c>null</c> wait always means the next frame.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> running = new();

    public int Count => running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body, Time.frameCount);
        (owner.routines ??= new()).Add(routine);
        if (routine.Resume(firstRun: true)) running.Add(routine);
        return routine;
    }

    public void ResumeAll()
    {
        var frame = Time.frameCount;
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.StartFrame != frame) r.Resume(firstRun: false);
        }
        running.RemoveAll(r => r.IsDone);
    }
}
