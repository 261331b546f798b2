using Orvane.LuaJit;

namespace Orvane.Lua;

public partial class LuaBehaviour
{
    /// <summary>The Lua state of the current world (<see cref="LuaScope"/>), made on first use.</summary>
    public static LuaState LuaState => LuaScope.Current.State;

    /// <summary>An empty table of the Lua state; the stack is left as it was.</summary>
    public static LuaTable NewLuaTable() => LuaState.NewTable();
}
