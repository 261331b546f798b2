using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvane.LuaJit.Native;

/// <summary>
/// Finds the LuaJIT runtime by the usual library search and binds every import of this assembly to it.
/// The runtime is not shipped with the game: on Debian it is the package libluajit-5.1-2.
/// </summary>
internal static class LuaLibrary
{
    public const string ImportName = "luajit-5.1";

    private static readonly string[] candidates =
    [
        "libluajit-5.1.so.2", "luajit-5.1", "libluajit-5.1.so", "libluajit-5.1.2.dylib", "lua51",
    ];

    private static readonly Lazy<IntPtr> handle = new(Load);

    // Imports that skip the GC transition are bound when the calling method is compiled, so the
    // resolver must be in place before any code of this assembly runs.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the import resolver must precede every import of the assembly")]
    internal static void InstallResolver() =>
        NativeLibrary.SetDllImportResolver(typeof(LuaLibrary).Assembly, Resolve);

    /// <summary>Loads the runtime once; throws with the package to install when it is missing.</summary>
    public static void EnsureLoaded() => _ = handle.Value;

    private static IntPtr Load()
    {
        foreach (var name in candidates)
            if (NativeLibrary.TryLoad(name, typeof(LuaLibrary).Assembly, null, out var loaded)) return loaded;
        throw new DllNotFoundException(
            "the LuaJIT 2.1 runtime (libluajit-5.1.so.2) was not found; install the Debian package libluajit-5.1-2");
    }

    private static IntPtr Resolve(string libraryName, Assembly assembly, DllImportSearchPath? searchPath) =>
        libraryName == ImportName ? handle.Value : IntPtr.Zero;
}
