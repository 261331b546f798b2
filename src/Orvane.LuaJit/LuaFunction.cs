namespace Orvane.LuaJit;

/// <summary>A Lua function, called in a protected call with a traceback handler.</summary>
public sealed class LuaFunction : LuaRef
{
    internal LuaFunction(LuaState state, int reference) : base(state, reference) { }

    /// <summary>What a call of this function from the host is named by when it runs out of time, such as "script 'a.lua', handler 'Start'".</summary>
    public string? Label { get; set; }

    /// <summary>Calls with <paramref name="args"/> and discards the results; a Lua error throws <see cref="LuaException"/> with the traceback.</summary>
    public void Call(params ReadOnlySpan<object?> args)
    {
        State.BeginCall(this);
        PushArgs(args);
        State.Call(args.Length, 0);
        State.EndCall(0);
    }

    /// <summary>Calls with <paramref name="self"/> first, then <paramref name="args"/>, as <c>self:f(...)</c> would; the results are discarded.</summary>
    public void CallMethod(object? self, params ReadOnlySpan<object?> args)
    {
        State.BeginCall(this);
        State.Push(State.L, self);
        PushArgs(args);
        State.Call(args.Length + 1, 0);
        State.EndCall(0);
    }

    /// <summary>As <see cref="CallMethod(object?, ReadOnlySpan{object?})"/> with one argument of its own type: numbers, booleans and 64-bit integers cross without boxing.</summary>
    public void CallMethod<T1>(object? self, T1 a)
    {
        State.BeginCall(this);
        var L = State.L;
        State.Push(L, self);
        State.PushValue(L, a);
        State.Call(2, 0);
        State.EndCall(0);
    }

    /// <summary>As <see cref="CallMethod{T1}"/> with two arguments.</summary>
    public void CallMethod<T1, T2>(object? self, T1 a, T2 b)
    {
        State.BeginCall(this);
        var L = State.L;
        State.Push(L, self);
        State.PushValue(L, a);
        State.PushValue(L, b);
        State.Call(3, 0);
        State.EndCall(0);
    }

    /// <summary>As <see cref="CallMethod{T1}"/> with three arguments.</summary>
    public void CallMethod<T1, T2, T3>(object? self, T1 a, T2 b, T3 c)
    {
        State.BeginCall(this);
        var L = State.L;
        State.Push(L, self);
        State.PushValue(L, a);
        State.PushValue(L, b);
        State.PushValue(L, c);
        State.Call(4, 0);
        State.EndCall(0);
    }

    /// <summary>Calls with <paramref name="args"/> and returns the first result (null when there is none).</summary>
    public object? Invoke(params ReadOnlySpan<object?> args)
    {
        State.BeginCall(this);
        PushArgs(args);
        State.Call(args.Length, 1);
        var result = State.ToObject(State.L, -1);
        State.EndCall(1);
        return result;
    }

    // The stack always has room for a few values; growing it allocates, so it is asked for only when needed.
    private const int RoomWithoutAsking = 16;

    private void PushArgs(ReadOnlySpan<object?> args)
    {
        var L = State.L;
        if (args.Length > RoomWithoutAsking) Native.LuaNative.lua_checkstack(L, args.Length + 2);
        foreach (var arg in args) State.Push(L, arg);
    }
}
