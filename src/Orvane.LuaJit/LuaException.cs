namespace Orvane.LuaJit;

/// <summary>
/// A Lua error on the host side (its message is the Lua error text, with the traceback when the error
/// came out of a call), or, thrown by host code that Lua called, the error that Lua will see.
/// </summary>
public sealed class LuaException(string message) : Exception(message);
