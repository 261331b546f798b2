using BenchmarkDotNet.Attributes;
using Orvane.Combat;
using Orvane.Combat.Buffs;
using Orvane.Combat.Components;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Bench.Combat;

/// <summary>
/// 1,000 units under lasting effects. One invocation is one frame of one physics step; the figures
/// are per unit. <see cref="Buffed"/>: every unit burns and is slowed (both buffs count down, the
/// burn ticks every 0.1 s) and a tower's persistent effect damages it every 0.1 s (1,000 pooled
/// copies). <see cref="Hit"/>: in addition, every unit is hit each step by the tower's throttled
/// slowing shot (a group: damage, then the slow renewed).
/// </summary>
[MemoryDiagnoser]
public class EffectBenchmarks
{
    private const int Units = 1_000;
    private const double Step = 0.02;

    private World world = null!;
    private readonly List<Unit> units = new();
    private Unit tower = null!;
    private UnitEffect shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        world = World.Create();
        var burn = Template<Burn>("burn");
        burn.damage.trueDamage.baseValue = 0.01f;
        burn.interval = 0.1f;
        var slow = Template<StatsBuff>("slow");
        slow.moveSpeed.scale = 0.5f;

        var unitTemplate = GameObject.CreateTemplate("unit", active: false);
        unitTemplate.AddComponent<RegularUnit>().maxLife.baseValue = 1e9f;
        unitTemplate.AddComponent<Health>();
        for (var i = 0; i < Units; i++)
        {
            var go = EngineObject.Instantiate(unitTemplate);
            go.SetActive(true);
            var unit = go.GetComponent<Unit>()!;
            Buff.ApplyToUnit(null, unit, burn, 1e9f);
            Buff.ApplyToUnit(null, unit, slow, 1e9f);
            units.Add(unit);
        }

        var towerObject = EngineObject.Instantiate(unitTemplate);
        towerObject.SetActive(true);
        tower = towerObject.GetComponent<Unit>()!;
        var damage = Template<DealDamage>("damage");
        damage.damage.physicalDamage.baseValue = 0.01f;
        var renew = Template<ApplyBuff>("renew");
        (renew.buff, renew.duration) = (slow, 1e9f);
        var group = Template<UnitGroupEffect>("group");
        group.effects = [damage, renew];
        var throttle = Template<UnitThrottleEffect>("throttle");
        (throttle.interval, throttle.effect) = (0f, group);
        var persistent = Template<UnitPersistentEffect>("persistent");
        (persistent.count, persistent.interval, persistent.effect) = (-1, 0.1f, damage);
        shot = throttle;
        foreach (var unit in units) UnitEffect.Create(persistent, tower, unit);
        world.Frames(100, Step);
    }

    [Benchmark(OperationsPerInvoke = Units)]
    public void Buffed() => world.Frame(Step);

    [Benchmark(OperationsPerInvoke = Units)]
    public void Hit()
    {
        foreach (var unit in units) UnitEffect.Create(shot, tower, unit);
        world.Frame(Step);
    }

    private static T Template<T>(string name) where T : Component =>
        GameObject.CreateTemplate(name, active: false).AddComponent<T>();
}
