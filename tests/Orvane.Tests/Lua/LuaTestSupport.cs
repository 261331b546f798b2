using System.Collections.Concurrent;
using System.Text;
using Orvane.Engine;
using Orvane.Lua;
using Orvane.LuaJit;
using static Orvane.Lua.LuaBehaviour;

namespace Orvane.Tests.Lua;

/// <summary>The script bundle of the tests: scripts added in memory, then content/LuaRoot.</summary>
public sealed class TestBundle : ITextAssetSource
{
    private static readonly ConcurrentDictionary<string, string> added = new(StringComparer.Ordinal);
    private readonly TextAssetFolder content = new(Path.Combine(RepositoryFolder.Content, "LuaRoot"), LuaScriptLoader.kLuaRoot);

    public static TestBundle Instance { get; } = new();

    /// <summary>Adds the script "Assets/LuaRoot/<paramref name="path"/>" (use a name of your own: tests run side by side).</summary>
    public static void Add(string path, string text) => added[LuaScriptLoader.kLuaRoot + "/" + path] = text;

    public TextAsset? LoadTextAsset(string name) =>
        added.TryGetValue(name, out var text) ? new TextAsset(name, text) : content.LoadTextAsset(name);
}

/// <summary>A fresh world per test, and with it a fresh Lua state reading the test bundle, and a log capture.</summary>
public abstract class LuaTest : IDisposable
{
    private static int scriptNumber;

    protected LuaTest()
    {
        World = World.Create();
        LuaScope.RegisterScripts(TestBundle.Instance);
        Lua = LuaBehaviour.LuaState;
    }

    protected World World { get; }
    protected LuaState Lua { get; }
    protected LogCapture Log { get; } = new();

    protected IEnumerable<LogEntry> Exceptions => Log.Entries.Where(e => e.Level == LogLevel.Exception);

    /// <summary>An active scene object with a script-bound behaviour running <paramref name="script"/>.</summary>
    protected static LuaBehaviour Attach(string name, string script, params DynValueWrapper[] args) =>
        Attach<LuaBehaviour>(name, script, args);

    /// <summary>An active scene object with a script-bound behaviour of type <typeparamref name="T"/> running <paramref name="script"/>.</summary>
    protected static T Attach<T>(string name, string script, params DynValueWrapper[] args) where T : LuaBehaviour
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var behaviour = go.AddComponent<T>();
        behaviour.scriptText = new TextAsset($"test{Interlocked.Increment(ref scriptNumber)}.lua", script);
        behaviour.scriptArgs.AddRange(args);
        go.SetActive(true);
        return behaviour;
    }

    protected object? Run(string chunk, params object?[] args)
    {
        using var function = Lua.Load(chunk, "=test");
        return function.Invoke(args);
    }

    /// <summary>The error text of a chunk run in pcall.</summary>
    protected string ErrorOf(string chunk, params object?[] args) =>
        (string)Run($"local ok, e = pcall(function(...) {chunk} end, ...) assert(not ok, 'no error') return e", args)!;

    public static DynValueWrapper Atom(ArgumentType type, object? value = null)
    {
        var atom = new DynValueAtom { type = type };
        switch (value)
        {
            case bool b: atom.booleanValue = b; break;
            case double d: atom.numberValue = d; break;
            case string s: atom.stringValue = s; break;
            case EngineObject o: atom.objectValue = o; break;
        }
        return new DynValueWrapper { atom = atom };
    }

    public virtual void Dispose() => Log.Dispose();

    protected static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
