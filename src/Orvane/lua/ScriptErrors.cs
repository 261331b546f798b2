using Orvane.Engine;

namespace Orvane.Lua;

/// <summary>Where the errors of scripts are reported: the crash report's exception log, with the scene object as context.</summary>
internal static class ScriptErrors
{
    // The crash report's LogException writes to the engine log the same way; it replaces this line once it is on main.
    public static void Report(Exception error, EngineObject? context) => Log.Exception(error, context);
}
