using System.Diagnostics;
using System.Globalization;
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// The time budget of a state's calls. The state's thread only counts its calls from the host
/// (<see cref="Begin"/>, <see cref="End"/>: two plain writes). One timer thread for the process looks at
/// every watched state each budget/16; a call it has seen running for its whole budget gets the debug
/// library's C hook on every instruction, whose Lua side (Startup.lua) asks <see cref="Expired"/> and
/// raises the error. The hook stays until the call is back in the host, so no pcall can swallow it.
/// A call is therefore stopped no earlier than its budget and no later than the budget plus two timer
/// periods, plus whatever the library function it is inside needs to return (see docs/lua-sandbox.md).
/// </summary>
internal sealed class Watchdog : IDisposable
{
    private const int kChecksPerBudget = 16;

    private static readonly List<Watchdog> watched = new();
    private static Thread? timer;

    private readonly Lock gate = new();
    private readonly long budgetTicks;
    private IntPtr L;
    private IntPtr hook;

    // Written by the state's thread, read by the timer.
    private int serial;
    private int running;
    private int armed;
    private int armedSerial = -1;

    // The timer's own view.
    private int seenSerial = -1;
    private long seenSince;

    public Watchdog(IntPtr L, TimeSpan budget)
    {
        this.L = L;
        Budget = budget;
        budgetTicks = (long)(budget.TotalSeconds * Stopwatch.Frequency);
    }

    public TimeSpan Budget { get; }

    /// <summary>Starts watching, with the C hook that the start-up script installed (and that is switched off here).</summary>
    public void Start(IntPtr budgetHook)
    {
        hook = budgetHook;
        lua_sethook(L, IntPtr.Zero, 0, 0);
        lock (watched)
        {
            watched.Add(this);
            if (timer is null)
            {
                timer = new Thread(Watch) { IsBackground = true, Name = "Lua watchdog" };
                timer.Start();
            }
        }
    }

    public void Begin()
    {
        serial++;
        Volatile.Write(ref running, 1);
    }

    public void End()
    {
        Volatile.Write(ref running, 0);
        if (Volatile.Read(ref armed) != 0) Disarm();
    }

    /// <summary>Whether the running call has spent its budget (read on the state's thread).</summary>
    public bool Spent => Volatile.Read(ref armed) != 0 && Volatile.Read(ref armedSerial) == serial && running != 0;

    public string Message(string? label) => string.Format(CultureInfo.InvariantCulture,
        "{0} stopped: ran longer than its budget of {1} s", label ?? "a script", Budget.TotalSeconds);

    /// <summary>The error of the running call when its budget is spent; otherwise null, and a hook armed too late is taken off.</summary>
    public string? Expired(string? label)
    {
        if (Spent) return Message(label);
        Disarm();
        return null;
    }

    private void Disarm()
    {
        lock (gate)
        {
            Volatile.Write(ref armed, 0);
            armedSerial = -1;
            if (L != IntPtr.Zero) lua_sethook(L, IntPtr.Zero, 0, 0);
        }
    }

    private void Check(long now)
    {
        var current = Volatile.Read(ref serial);
        if (Volatile.Read(ref running) == 0 || current != seenSerial)
        {
            seenSerial = current;
            seenSince = now;
            return;
        }
        if (Volatile.Read(ref armed) != 0 || now - seenSince < budgetTicks) return;
        lock (gate)
        {
            if (L == IntPtr.Zero) return;
            armedSerial = current;
            Volatile.Write(ref armed, 1);
            lua_sethook(L, hook, LUA_MASKCOUNT, 1);
        }
    }

    private static void Watch()
    {
        var snapshot = new List<Watchdog>();
        while (true)
        {
            var period = TimeSpan.FromMilliseconds(100);
            snapshot.Clear();
            lock (watched)
            {
                snapshot.AddRange(watched);
                foreach (var w in watched)
                    if (w.Budget / kChecksPerBudget < period) period = w.Budget / kChecksPerBudget;
            }
            Thread.Sleep(period < TimeSpan.FromMilliseconds(1) ? TimeSpan.FromMilliseconds(1) : period);
            var now = Stopwatch.GetTimestamp();
            foreach (var w in snapshot) w.Check(now);
        }
    }

    /// <summary>Stops watching; after this no hook is set on the state, which may then be closed.</summary>
    public void Dispose()
    {
        lock (watched) watched.Remove(this);
        lock (gate) L = IntPtr.Zero;
    }
}
