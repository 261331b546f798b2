using System.Numerics;
using Orvane.Combat;
using Orvane.Engine;

namespace Orvane.Tests.Campaign;

/// <summary>The two heroes' own abilities: the Knight's war cry and the Ranger's glancing arrows.</summary>
public sealed class HeroTests : CastTest
{
    private static readonly Vector2 Entry = new(-12f, 0f), Exit = new(12f, 0f);

    [Fact]
    public void The_knights_war_cry_pulls_three_walkers_onto_him_beyond_his_two_places_every_eight_seconds()
    {
        var knight = Spawn("units/knight-hero", Vector3.Zero, u => { u.normalDamage.baseValue = 0f; u.maxLife.baseValue = 1e6f; });
        var held = new List<(float time, int count)>();
        var spawned = 0;
        var shouted = false;
        for (var step = 0; step < 24 / Step; step++)
        {
            if (step % 15 == 0 && spawned++ < 40) Walk(Spawn("units/goblin", new Vector3(Entry.X, 0f, 0f)), Entry, Exit);
            Steps();
            var count = knight.Melee!.TargetOf.Count;
            if (held.Count > 0 && held[^1].count == count) continue;
            held.Add((Time.time, count));
            if (count > 2) shouted |= GameObject.FindObjectsOfType<Transform>().Any(t => t.GameObject.Name.StartsWith("Taunt shout", StringComparison.Ordinal));
        }

        // Two by his melee, then three at once at each cry.
        Assert.Equal([0, 1, 2, 5, 8], held.Select(h => h.count).Take(5));
        Assert.True(held[4].time - held[3].time >= 8f - 0.05f, $"cries at {held[3].time} and {held[4].time}");
        Assert.True(shouted, "no war cry was seen");
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_rangers_arrow_glances_on_to_three_more_enemies_and_he_shoots_again_after_his_cool_down()
    {
        var ranger = Spawn("units/ranger-hero", Vector3.Zero);
        var enemies = new[] { new Vector3(2.5f, 0f, 0f), new Vector3(2.8f, 0f, 0.6f), new Vector3(3.1f, 0f, -0.5f), new Vector3(2.6f, 0f, 1.2f), new Vector3(3.3f, 0f, 0.4f) }
            .Select(at => Spawn("units/orc", at, u => { u.maxLife.baseValue = 1000f; u.physicalArmor.baseValue = 0f; u.dodgeChance.baseValue = 0f; }))
            .ToList();
        foreach (var orc in enemies) orc.Melee!.findInterval = 0f; // they stand and take it

        // Two volleys, 0.9 s apart: the glances strike at once, the arrows at the end of their high arc
        // (the second still in the air).
        Seconds(1.5f);

        var lost = enemies.Select(e => 1000f - e.Health!.Life).OrderByDescending(l => l).ToList();
        Assert.Equal([2 * 24.5f, 2 * 24.5f, 2 * 24.5f, 28f, 0f], lost);
        Assert.NotEmpty(GameObject.FindObjectsOfType<Orvane.Combat.Trajectories.Projectile>());
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void What_the_rangers_glancing_arrows_fell_is_his_kill_and_no_enemys()
    {
        var ranger = Spawn("units/ranger-hero", Vector3.Zero);
        var kills = new List<Unit>();
        ranger.Health!.KillEvent += kills.Add;
        var goblins = new[] { new Vector3(2.5f, 0f, 0f), new Vector3(2.8f, 0f, 0.6f), new Vector3(3.1f, 0f, -0.5f) }
            .Select(at => Spawn("units/goblin", at, u => { u.maxLife.baseValue = 10f; u.dodgeChance.baseValue = 0f; }))
            .ToList();
        foreach (var goblin in goblins) goblin.Melee!.findInterval = 0f;

        // The two glances fell theirs at once, the arrow its own at the end of its arc.
        Seconds(2f);

        Assert.All(goblins, g => Assert.False(IsAlive(g)));
        Assert.Equal(3, kills.Count);
        Assert.All(goblins, g => Assert.Contains(g, kills));
        Assert.All(goblins, g => Assert.Equal(0f, g.DamageDealt));
        Assert.Empty(Exceptions);
    }
}
