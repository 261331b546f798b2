using Orvane.Logging;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// Gives a scene object a Lua side. At creation the script runs with the authored arguments as its
/// <c>...</c> and returns a table; the table gets "gameObject" (this object) and receives the lifecycle
/// handlers it defines: "Awake" right after the script ran, "OnEnable", "Start" before the first
/// frame tick, "OnDisable" and "OnDestroy", each called with the table as its only argument. The
/// handlers are looked up once, at load. Errors are reported with the object and never passed on: a
/// script that fails to load leaves no table and no handlers; a handler that fails is reported and
/// called again at its next moment.
/// </summary>
public partial class LuaBehaviour : Behaviour
{
    private static readonly string[] handlerNames = ["Awake", "OnEnable", "Start", "OnDisable", "OnDestroy"];
    private protected const int kAwake = 0, kOnEnable = 1, kStart = 2, kOnDisable = 3, kOnDestroy = 4;

    protected readonly LuaFunction?[] handlers = new LuaFunction?[handlerNames.Length];

    public TextAsset? scriptText;
    public List<DynValueWrapper> scriptArgs = new();

    /// <summary>The table the script returned; null until it ran, and for good if it failed.</summary>
    public LuaTable? LuaTable { get; set; }

    protected override void Awake()
    {
        LoadScript();
        CallHandler(handlers[kAwake]);
    }

    protected override void OnEnable() => CallHandler(handlers[kOnEnable]);

    protected override void Start() => CallHandler(handlers[kStart]);

    protected override void OnDisable() => CallHandler(handlers[kOnDisable]);

    protected override void OnDestroy()
    {
        CallHandler(handlers[kOnDestroy]);
        Unbind();
    }

    private void Unbind()
    {
        for (var slot = 0; slot < handlers.Length; slot++)
        {
            handlers[slot]?.Dispose();
            handlers[slot] = null;
        }
        LuaTable?.Dispose();
        LuaTable = null;
    }

    /// <summary>Runs the script and binds its table and handlers; an error is reported and leaves the behaviour without them.</summary>
    public void LoadScript()
    {
        var lua = LuaState;
        var args = new object?[scriptArgs.Count];
        try
        {
            for (var i = 0; i < args.Length; i++) args[i] = Convert(scriptArgs[i]);
            if (scriptText == null) throw new LuaException($"{nameof(LuaBehaviour)} of '{Name}' has no script");
            using var chunk = lua.Load(scriptText.Text, "@" + scriptText.Name);
            chunk.Label = $"script '{scriptText.Name}'";
            var result = chunk.Invoke(args);
            if (result is not LuaTable table)
            {
                (result as IDisposable)?.Dispose();
                throw new LuaException($"script {scriptText.Name} did not return a table");
            }
            LuaTable = table;
            table["gameObject"] = GameObject;
            for (var slot = 0; slot < handlers.Length; slot++)
            {
                handlers[slot] = HandlerOf(table, handlerNames[slot]);
            }
        }
        catch (Exception error)
        {
            // A load that fails part-way (a handler lookup can raise) binds nothing.
            Unbind();
            CrashReport.LogException(error, GameObject);
        }
        finally
        {
            foreach (var arg in args) (arg as LuaTable)?.Dispose();
        }
    }

    /// <summary>The function under <paramref name="name"/> in the table (metatables honoured), named for the budget's errors; null for anything else.</summary>
    protected LuaFunction? HandlerOf(LuaTable table, string name)
    {
        var found = table.Get(name);
        if (found is LuaFunction handler)
        {
            handler.Label = $"script '{(scriptText == null ? "" : scriptText.Name)}', handler '{name}'";
            return handler;
        }
        (found as IDisposable)?.Dispose();
        return null;
    }

    /// <summary>Calls <paramref name="handler"/> (when there is one) with the table first, then <paramref name="args"/>; errors are reported, never raised.</summary>
    protected void CallHandler(LuaFunction? handler, params ReadOnlySpan<object?> args)
    {
        if (handler is null) return;
        try
        {
            handler.CallMethod(LuaTable, args);
        }
        catch (Exception error)
        {
            CrashReport.LogException(error, GameObject);
        }
    }
}
