using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// The Lua side of one world: its state, made on first use, and where its scripts come from. The game
/// has one world, so one state for the whole run; a test makes a fresh world and gets a fresh state.
/// Whoever owns the scripts registers them (<see cref="RegisterScripts"/>): the loader its sealed
/// bundle, the desktop host the authored folder. Until then, and in scenes run without either, scripts
/// come from the LuaRoot folder of the built-in resources.
/// </summary>
public sealed class LuaScope : WorldSystem
{
    private LuaState? state;
    private ITextAssetSource? scripts;
    private ITextAssetSource? resources;

    /// <summary>The scope of the current world.</summary>
    public static LuaScope Current => World.Current.GetSystem<LuaScope>();

    /// <summary>Makes <paramref name="source"/> the current world's scripts; a state made before reads from it from then on.</summary>
    public static void RegisterScripts(ITextAssetSource source) => Current.scripts = source;

    /// <summary>The world's scripts, as registered (or the built-in resources' LuaRoot).</summary>
    public ITextAssetSource Scripts =>
        scripts ??= new TextAssetFolder(Path.Combine(Application.BuiltInResourcesPath, "LuaRoot"), LuaBehaviour.LuaScriptLoader.kLuaRoot);

    /// <summary>The engine's built-in resources, where development builds find "LuaTest/" overrides.</summary>
    public ITextAssetSource Resources => resources ??= new TextAssetFolder(Application.BuiltInResourcesPath);

    /// <summary>
    /// The world's Lua state, made on first use: the script loader is installed as its reader, the state
    /// is created and opened (the sandbox, with the limits of the settings), and the API is registered.
    /// It is never closed or replaced while the world runs.
    /// </summary>
    public LuaState State => state ?? CreateState();

    private LuaState CreateState()
    {
        var loader = new LuaBehaviour.LuaScriptLoader(new RegisteredScripts(this), Resources);
        state = new LuaState(loader, GameSettings.Current.ScriptLimits);
        LuaBinder.Bind(state);
        return state;
    }

    /// <summary>Reads through whatever scripts are registered at the time, so scripts registered after the state exists are the ones read.</summary>
    private sealed class RegisteredScripts(LuaScope scope) : ITextAssetSource
    {
        public TextAsset? LoadTextAsset(string name) => scope.Scripts.LoadTextAsset(name);
    }
}
