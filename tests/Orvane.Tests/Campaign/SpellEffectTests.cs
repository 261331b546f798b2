using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Campaign;

/// <summary>The Meteor's fall and strike, as the level casts it: from the hero, or from nobody with no hero on the field, at a point of the map.</summary>
public sealed class SpellEffectTests : CastTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_meteor_falls_from_the_sky_then_takes_three_tenths_of_every_enemy_within_reach_spares_the_rest_and_leaves_its_mark(bool hero)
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

        // The rock falls first, slanting in from high above: nothing is hurt until it lands.
        var rock = GameObject.FindObjectsOfType<Transform>().Single(t => t.GameObject.Name == "Rock" && t.GameObject.ActiveInHierarchy
                                                                        && t.Parent!.GameObject.Name.StartsWith("Meteor fall", StringComparison.Ordinal));
        var heights = new List<float> { rock.Position.Y };
        for (var i = 0; i < 4; i++)
        {
            Seconds(0.2f);
            heights.Add(rock.Position.Y);
        }
        Assert.True(near.Health!.Life > 900f, $"the orc was struck before the rock landed: {near.Health.Life}");
        Assert.True(heights.Zip(heights.Skip(1)).All(h => h.Second < h.First) && heights[0] > 8f && heights[^1] < 3f,
            "the rock does not fall: " + string.Join(", ", heights));
        // Allies go on fighting while it falls; what the landing must not take is the meteor's three tenths.
        var allies = new[] { ally, guard };
        var before = allies.Select(a => a.Health!.Life).ToList();
        Seconds(0.2f);

        Assert.True(near.Health!.Life <= 700f, $"the orc kept {near.Health.Life}");
        Assert.True(edge.Health!.Life <= 700f, $"the goblin at the edge kept {edge.Health.Life}");
        Assert.Equal(1000f, beyond.Health!.Life);
        Assert.All(allies.Zip(before), a => Assert.True(a.Second - a.First.Health!.Life < 0.1f * a.First.MaxLife, $"{a.First.Name} was struck"));
        Assert.Contains(GameObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name.StartsWith("Meteor impact", StringComparison.Ordinal));
        Seconds(1.6f);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name.StartsWith("Meteor impact", StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy);
        Assert.Empty(Exceptions);
    }
}
