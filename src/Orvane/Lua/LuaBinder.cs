/*
 * Prepares a newly created Lua state for the game's scripts. LuaScope calls Bind once, straight
 * after creating the state, and the engine object members and API libraries are registered before
 * any script code runs.
 */
using Orvane.Logging;
using System.Diagnostics;
using System.Globalization;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>Registers the API module and its libraries in a new state, then requires the scripts' "Printerr".</summary>
public static class LuaBinder
{
    // In the order of registration; each library class is registered under its Lua name inside API.
    private static readonly (Type library, string name)[] libraries =
    [
        (typeof(LibAnimator), "Animator"),
        (typeof(LibCamera), "Camera"),
        (typeof(LibEffect), "Effect"),
        (typeof(LibEvent), "Event"),
        (typeof(LibHttp), "Http"),
        (typeof(LibiTween), "iTween"),
        (typeof(LibLog), "Log"),
        (typeof(LibMisc), "Misc"),
        (typeof(LibObject), "Object"),
        (typeof(LibReplayKit), "ReplayKit"),
        (typeof(LibSocial), "Social"),
        (typeof(LibSound), "Sound"),
        (typeof(LibSpell), "Spell"),
        (typeof(LibTimer), "Timer"),
        (typeof(LibUI), "UI"),
        (typeof(LibUnit), "Unit"),
    ];

    /// <summary>
    /// LuaScope stores the state before calling this, so code run from here that asks for the
    /// current state gets this one instead of starting another creation.
    /// </summary>
    public static void Bind(LuaState L)
    {
        var started = Stopwatch.GetTimestamp();
        var api = L.Globals.Module("API");
        EngineObjectMembers.Register(L);
        foreach (var (library, name) in libraries)
        {
            var cls = api.Class(library, name);
            cls.AddFunctions();
            cls.AddConstructor();
        }
        try
        {
            // Runs last so that the script can already use API; its name reaches the script loader
            // as "Printerr" and is read as "Printerr.lua.txt".
            L.DoString("require \"Printerr\"", "=Bind");
        }
        catch (LuaException error)
        {
            // A Lua error here is reported and the state stays in use without the script; other
            // exception types still reach the caller.
            CrashReport.LogException(error, null);
        }
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Register lua type cost time: {0}", seconds));
    }
}
