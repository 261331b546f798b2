using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Campaign;

/// <summary>The Meteor's strike, as the level casts it: from the hero, or from nobody with no hero on the field, at a point of the map.</summary>
public sealed class SpellEffectTests : CastTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_meteor_takes_three_tenths_of_every_enemy_within_reach_spares_the_rest_and_leaves_its_mark(bool hero)
    {
        var caster = hero ? Spawn("units/knight-hero", new Vector3(0f, 0f, -9f)) : null;
        var near = Spawn("units/orc", Vector3.Zero, u => u.maxLife.baseValue = 1000f);
        var edge = Spawn("units/goblin", new Vector3(1.5f, 0f, 0f), u => u.maxLife.baseValue = 1000f);
        var beyond = Spawn("units/goblin", new Vector3(2.2f, 0f, 0f), u => u.maxLife.baseValue = 1000f);
        var ally = Spawn("units/footman", new Vector3(0f, 0f, 0.6f));
        var guard = Spawn("units/knight", new Vector3(-0.6f, 0f, 0f));
        Steps();
        var meteor = Assets.Current.FindTemplate("combat/meteor")!.GetComponent<LocationEffect>()!;

        LocationEffect.Create(meteor, caster, Vector3.Zero);

        Assert.True(near.Health!.Life <= 700f, $"the orc kept {near.Health.Life}");
        Assert.True(edge.Health!.Life <= 700f, $"the goblin at the edge kept {edge.Health.Life}");
        Assert.Equal(1000f, beyond.Health!.Life);
        Assert.Equal(ally.MaxLife, ally.Health!.Life);
        Assert.Equal(guard.MaxLife, guard.Health!.Life);
        Assert.Contains(GameObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name.StartsWith("Meteor impact", StringComparison.Ordinal));
        Seconds(1.6f);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name.StartsWith("Meteor impact", StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy);
        Assert.Empty(Exceptions);
    }
}
