namespace Orvane.LuaJit;

/// <summary>
/// Where a state's scripts come from: <c>require</c> (with every "." of the module name replaced by
/// "/"), <c>loadfile</c> and <c>dofile</c> read through it and nowhere else.
/// </summary>
public interface IScriptReader
{
    /// <summary>The script's bytes, or null when there is no script of that name.</summary>
    byte[]? ReadFile(string name);
}
