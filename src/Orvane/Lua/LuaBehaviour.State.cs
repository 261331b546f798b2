using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

public partial class LuaBehaviour
{
    private static LuaState? state;

    /// <summary>
    /// The process's one Lua state, made on first use: the script loader is installed as its reader,
    /// the state is created and opened (the sandbox, with the limits of the settings), and the API is registered. It is never closed or replaced.
    /// </summary>
    public static LuaState LuaState => state ?? CreateState();

    /// <summary>An empty table of the Lua state; the stack is left as it was.</summary>
    public static LuaTable NewLuaTable() => LuaState.NewTable();

    private static LuaState CreateState()
    {
        var loader = new LuaScriptLoader(new InstalledScriptBundle(), LuaScriptLoader.Resources);
        state = new LuaState(loader, GameSettings.Current.ScriptLimits);
        LuaBinder.Bind(state);
        return state;
    }

    /// <summary>Reads through whatever <see cref="LuaScriptLoader.ScriptBundle"/> is at the time, so a bundle handed over after the state exists is the one read.</summary>
    private sealed class InstalledScriptBundle : ITextAssetSource
    {
        public TextAsset? LoadTextAsset(string name) => LuaScriptLoader.ScriptBundle.LoadTextAsset(name);
    }
}
