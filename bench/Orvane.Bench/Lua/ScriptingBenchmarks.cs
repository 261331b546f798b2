using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Lua;
using Orvane.LuaJit;

namespace Orvane.Bench.Lua;

/// <summary>
/// What a level script costs. <see cref="HandlerWithUnit"/>: the host forwards a unit's death to a
/// trigger's handler. <see cref="GetLife"/> and <see cref="GetLifeRatio"/>: a script asks for a unit's
/// life, per call. <see cref="Frame"/> and <see cref="FrameScripted"/>: one frame of 500 units walking a
/// road while they regenerate, without and with a level script that hears every life change of every unit
/// and counts them on a 0.1 s timer; the difference is the script's share of the frame.
/// </summary>
[MemoryDiagnoser]
public class ScriptingBenchmarks
{
    private const int CallsPerLoop = 1000;
    private const int Units = 500;
    private const double Step = 0.02;

    private const string Level = """
        local level = { changes = 0, alive = 0 }
        function level:OnUnitLifeChanged(unit, life, maxLife) self.changes = self.changes + 1 end
        function level:OnUnitDied(unit) self.alive = self.alive - 1 end
        function level:Watch(units)
          for i = 1, #units do
            API.Event.SubscribeUnitLifeChanged(self.gameObject, units[i])
            API.Event.SubscribeUnitDied(self.gameObject, units[i])
          end
          self.alive = #units
          API.Timer.Repeat(self.gameObject, -1, 0.1, 0.1, function()
            local total = 0
            for i = 1, #units do total = total + API.Unit.GetLifeRatio(units[i]) end
            self.average = total / #units
          end)
        end
        return level
        """;

    private World world = null!;
    private Trigger trigger = null!;
    private Unit unit = null!;
    private LuaFunction getLife = null!;
    private LuaFunction getLifeRatio = null!;

    [GlobalSetup(Targets = [nameof(HandlerWithUnit), nameof(GetLife), nameof(GetLifeRatio)])]
    public void SetupCalls()
    {
        Log.ToConsole = false;
        world = World.Create();
        unit = Walkers(1)[0];
        trigger = Attach("listener", "return { OnUnitDied = function(self, unit) self.count = (self.count or 0) + 1 end }");
        var lua = LuaBehaviour.LuaState;
        getLife = lua.Load($"local u = ... local f = API.Unit.GetLife for i = 1, {CallsPerLoop} do f(u) end", "=getLife");
        getLifeRatio = lua.Load($"local u = ... local f = API.Unit.GetLifeRatio for i = 1, {CallsPerLoop} do f(u) end", "=getLifeRatio");
    }

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame()
    {
        Log.ToConsole = false;
        world = World.Create();
        Walkers(Units);
        world.Frames(50, Step);
    }

    [GlobalSetup(Target = nameof(FrameScripted))]
    public void SetupFrameScripted()
    {
        Log.ToConsole = false;
        world = World.Create();
        var units = Walkers(Units);
        trigger = Attach("level", Level);
        using var list = LuaBehaviour.NewLuaTable();
        for (var i = 0; i < units.Count; i++) list[i + 1] = units[i].GameObject;
        using var watch = (LuaFunction)trigger.LuaTable!["Watch"]!;
        watch.CallMethod(trigger.LuaTable, list);
        world.Frames(50, Step);
    }

    [Benchmark]
    public void HandlerWithUnit() => trigger.OnUnitDied(unit);

    [Benchmark(OperationsPerInvoke = CallsPerLoop)]
    public void GetLife() => getLife.Call(unit.GameObject);

    [Benchmark(OperationsPerInvoke = CallsPerLoop)]
    public void GetLifeRatio() => getLifeRatio.Call(unit.GameObject);

    [Benchmark]
    public void Frame() => world.Frame(Step);

    [Benchmark]
    public void FrameScripted() => world.Frame(Step);

    /// <summary>Units that walk a long road back and forth and regenerate from half life, so that their life changes every step.</summary>
    private static List<Unit> Walkers(int count)
    {
        var template = GameObject.CreateTemplate("walker", active: false);
        var stats = template.AddComponent<RegularUnit>();
        stats.team = Team.ENEMY;
        stats.maxLife.baseValue = 1e6f;
        stats.lifeRegen.baseValue = 1f;
        stats.moveSpeed.baseValue = 1f;
        template.AddComponent<Health>();
        template.AddComponent<Mover>();
        template.AddComponent<Rigidbody>();
        template.AddComponent<SphereCollider>().Radius = 0.3f;
        var route = new Vector2[200];
        for (var i = 0; i < route.Length; i++) route[i] = new Vector2(i % 2 == 0 ? 40f : -40f, 0f);
        var units = new List<Unit>();
        for (var i = 0; i < count; i++)
        {
            var go = ObjectUtils.Instantiate(template);
            go.Transform.Position = new Vector3(-40f + i % 25, 0f, i / 25 * 2f);
            var mover = go.GetComponent<Mover>()!;
            mover.wayPoints = route.Select(p => p + new Vector2(0f, i / 25 * 2f)).ToArray();
            go.SetActive(true);
            var unit = go.GetComponent<Unit>()!;
            unit.Health!.Life = 1f;
            units.Add(unit);
        }
        return units;
    }

    private static Trigger Attach(string name, string script)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var trigger = go.AddComponent<Trigger>();
        trigger.scriptText = new TextAsset(name + ".lua", script);
        go.SetActive(true);
        return trigger;
    }
}
