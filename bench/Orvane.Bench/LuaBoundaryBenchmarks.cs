using BenchmarkDotNet.Attributes;
using MoonSharp.Interpreter;
using Orvane.Engine;
using Orvane.Lua;
using Orvane.LuaJit;

namespace Orvane.Bench;

/// <summary>
/// The two crossings that scripts pay for most: the host calling a behaviour's handler, and a script
/// calling an API function that takes an object and returns a number (API.Object.GetSiblingIndex).
/// The peers do the same: NLua (its own Lua 5.4 through KeraLua, methods bound by reflection) and MoonSharp
/// (a Lua interpreter written in C#, the function bound as a callback). Targets: under 25 ns a handler call,
/// under 50 ns a library call.
/// </summary>
[MemoryDiagnoser]
public class LuaBoundaryBenchmarks
{
    private const int CallsPerLoop = 1000;
    private const string Loop = "local o = ... local f = {0} for i = 1, 1000 do f(o) end";

    private LuaTable table = null!;
    private LuaFunction handler = null!;
    private LuaFunction loop = null!;
    private GameObject target = null!;

    private NLua.Lua peer = null!;
    private NLua.LuaTable peerTable = null!;
    private NLua.LuaFunction peerHandler = null!;
    private NLua.LuaFunction peerLoop = null!;

    private Script moon = null!;
    private DynValue moonTable = null!;
    private DynValue moonHandler = null!;
    private DynValue moonLoop = null!;
    private DynValue moonTarget = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        World.Create();
        target = new GameObject("target");
        var state = LuaBehaviour.LuaState;
        table = (LuaTable)state.DoString("return { count = 0 }")!;
        handler = (LuaFunction)state.DoString("return function(self) self.count = self.count + 1 end")!;
        loop = state.Load(string.Format(Loop, "API.Object.GetSiblingIndex"), "loop");

        peer = new NLua.Lua();
        peer.RegisterFunction("GetSiblingIndex", typeof(LibObject).GetMethod(nameof(LibObject.GetSiblingIndex)));
        peerTable = (NLua.LuaTable)peer.DoString("return { count = 0 }")[0];
        peerHandler = (NLua.LuaFunction)peer.DoString("return function(self) self.count = self.count + 1 end")[0];
        peerLoop = peer.LoadString(string.Format(Loop, "GetSiblingIndex"), "loop");

        UserData.RegisterType<GameObject>(InteropAccessMode.HideMembers);
        moon = new Script(CoreModules.Preset_HardSandbox);
        moon.Globals["GetSiblingIndex"] = DynValue.NewCallback((_, args) =>
            DynValue.NewNumber(LibObject.GetSiblingIndex((EngineObject?)args[0].UserData?.Object)));
        moonTable = moon.DoString("return { count = 0 }");
        moonHandler = moon.DoString("return function(self) self.count = self.count + 1 end");
        moonLoop = moon.LoadString(string.Format(Loop, "GetSiblingIndex"));
        moonTarget = UserData.Create(target);
    }

    [Benchmark]
    public void HandlerCall() => handler.CallMethod(table);

    [Benchmark]
    public void HandlerCallNLua() => peerHandler.Call(peerTable);

    [Benchmark]
    public DynValue HandlerCallMoonSharp() => moon.Call(moonHandler, moonTable);

    [Benchmark(OperationsPerInvoke = CallsPerLoop)]
    public void LibraryCall() => loop.Call(target);

    [Benchmark(OperationsPerInvoke = CallsPerLoop)]
    public void LibraryCallNLua() => peerLoop.Call(target);

    [Benchmark(OperationsPerInvoke = CallsPerLoop)]
    public DynValue LibraryCallMoonSharp() => moon.Call(moonLoop, moonTarget);

    [GlobalCleanup]
    public void Cleanup() => peer.Dispose();
}
