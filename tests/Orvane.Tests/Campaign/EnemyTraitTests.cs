/*
 * Spawns campaign units from their content templates and checks one distinguishing trait at a
 * time. Some tests apply a hit directly with UnitEffect.Create, which takes effect within the
 * call; others step the world and watch movement, healing or shooting. Life, damage and miss
 * chance are adjusted where a fight or a chance miss would blur the result. The base class mounts
 * the content and fixes the random seed before each test.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Combat.Trajectories;
using Orvane.Engine;
using Orvane.Tests.CameraInput;

namespace Orvane.Tests.Campaign;

/// <summary>The six enemies of the campaign, each tried on the trait that sets it apart.</summary>
public sealed class EnemyTraitTests : CastTest
{
    /// <summary>
    /// Returns the component on the template itself, not on a clone; UnitEffect.Create takes it as
    /// the pattern of the hit.
    /// </summary>
    private static UnitEffect Hit(string template) => Assets.Current.FindTemplate(template)!.GetComponent<UnitEffect>()!;

    /// <summary>A shooter that never misses, dealing 100 of normal and of special damage.</summary>
    private static RegularUnit Shooter() =>
        Spawn("units/knight", new Vector3(0f, 0f, -20f), u => { u.normalDamage.baseValue = 100f; u.specialDamage.baseValue = 100f; });

    /// <summary>
    /// The shooter deals 100 of both kinds, so the hit template decides which armour counts: an orc
    /// loses 60 to an arrow and keeps 940 of 1000, but loses the full 100 to a bolt.
    /// </summary>
    [Theory]
    [InlineData("units/orc", "combat/arrow-hit", 60f)]
    [InlineData("units/orc", "combat/bolt-hit", 100f)]
    [InlineData("units/shaman-healer", "combat/arrow-hit", 100f)]
    [InlineData("units/shaman-healer", "combat/bolt-hit", 50f)]
    [InlineData("units/goblin", "combat/arrow-hit", 100f)]
    public void Armour_turns_aside_its_kind_of_damage(string enemy, string hit, float lost)
    {
        var target = Spawn(enemy, Vector3.Zero, u => u.maxLife.baseValue = 1000f);
        Steps();

        UnitEffect.Create(Hit(hit), Shooter(), target);

        Assert.Equal(1000f - Math.Min(lost, 1000f), target.Health!.Life, 0.01f);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_wolf_outruns_a_goblin_and_dodges_about_a_quarter_of_the_blows()
    {
        // A million life outlasts 400 blows of 100, which come to 40,000 at most, so the wolf
        // lives through the whole sample.
        var wolf = Spawn("units/wolf", Vector3.Zero, u => u.maxLife.baseValue = 1e6f);
        Assert.True(wolf.MoveSpeed > 1.5f * Spawn("units/goblin", new Vector3(0f, 0f, 9f)).MoveSpeed);
        var dodged = 0;
        wolf.Health!.DodgedEvent += _ => dodged++;
        var shooter = Shooter();

        for (var i = 0; i < 400; i++) UnitEffect.Create(Hit("combat/arrow-hit"), shooter, wolf);

        // The band is 72 to 128 dodges around the expected 100, wide enough for chance yet far
        // from a wolf that dodges rarely or half the time.
        Assert.InRange(dodged, 400 * 0.18, 400 * 0.32);
    }

    [Fact]
    public void A_shaman_mends_wounded_allies_near_it_and_leaves_those_far_off_and_its_foes()
    {
        var shaman = Spawn("units/shaman-healer", Vector3.Zero);
        var near = Spawn("units/orc", new Vector3(1.5f, 0f, 0f));
        var far = Spawn("units/orc", new Vector3(3.5f, 0f, 0f));
        // The knight stands as close as the healed orc, so distance cannot be what excludes it;
        // its zero damage keeps the fight from changing the lives compared below.
        var foe = Spawn("units/knight", new Vector3(0f, 0f, 1.5f), u => u.normalDamage.baseValue = 0f);
        Steps();
        foreach (var unit in new[] { near, far, foe }) unit.Health!.Life = 40f;

        // One heal of 25 fits into these 0.6 s and lifts the near orc from 40 to 65; a second one
        // would show as 90 if life allowed it.
        Seconds(0.6f);

        Assert.Equal(65f, near.Health!.Life, 0.01f);
        Assert.Equal(40f, far.Health!.Life, 0.01f);
        Assert.Equal(40f, foe.Health!.Life, 0.01f);
        Assert.Contains(GameObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name.StartsWith("Heal glow", StringComparison.Ordinal));

        // Then it waits out its cool-down before it mends again.
        near.Health.Life = 40f;
        // This brings the clock to 3.0 s after the wounding, still without a second heal; the next
        // one must fall within the following 0.6 s.
        Seconds(2.4f);
        Assert.Equal(40f, near.Health.Life, 0.01f);
        Seconds(0.6f);
        Assert.Equal(65f, near.Health.Life, 0.01f);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_bat_flies_straight_over_the_bends_of_its_road_above_soldiers_that_cannot_block_it()
    {
        var guard = Spawn("units/footman", new Vector3(0f, 0f, 0f));
        var bat = Spawn("units/bat", new Vector3(-6f, 0f, 0f));
        // The middle point lies 6 off the line between the ends, so a unit that kept to the road
        // would show a large Z. The guard stands at the origin, right under the straight path.
        Walk(bat, new Vector2(-6f, 0f), new Vector2(0f, 6f), new Vector2(6f, 0f));
        var farthest = 0f;

        for (var i = 0; i < 9 / Step; i++)
        {
            Steps();
            farthest = MathF.Max(farthest, MathF.Abs(bat.Transform.Position.Z));
            // Checked at each step, because a guard that engaged the bat and then let go would
            // look idle at the end.
            Assert.Equal(StateType.DEFAULT, guard.State);
        }

        // The bat was spawned at height 0, so the 1.25 is the flying height it takes up by itself.
        Assert.Equal(new Vector3(6f, 1.25f, 0f), bat.Transform.Position, new Vector3Comparer(0.05f));
        Assert.True(farthest < 0.05f, $"the bat strayed {farthest} off the straight line");
        Assert.Equal(bat.MaxLife, bat.Health!.Life);
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData("towers/archer-tower", true)]
    [InlineData("towers/artillery-tower", false)]
    public void Archers_shoot_at_a_bat_and_artillery_lets_it_be(string tower, bool shoots)
    {
        Spawn(tower, new Vector3(0f, 0f, 1.5f));
        var bat = Spawn("units/bat", new Vector3(-1f, 0f, 0f), u => u.maxLife.baseValue = 1e6f);
        // A road of 0.1 keeps the bat near the tower for the whole test.
        Walk(bat, new Vector2(-1f, 0f), new Vector2(-0.9f, 0f));
        var fired = false;

        for (var i = 0; i < 4 / Step; i++)
        {
            Steps();
            // Looked for after each step, since a projectile may have landed and gone before the
            // loop ends.
            fired |= GameObject.FindObjectsOfType<Projectile>().Count > 0;
        }

        Assert.Equal(shoots, fired);
        Assert.Equal(shoots, bat.Health!.Life < bat.MaxLife);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_ogre_chieftain_is_a_slow_giant_whose_blow_lands_on_everyone_around_its_target()
    {
        var ogre = Spawn("units/ogre", new Vector3(-1.2f, 0f, 0f));
        // This goblin is there for its stats and stands 9 away, clear of the blow.
        Assert.True(ogre.MaxLife >= 20 * Spawn("units/goblin", new Vector3(0f, 0f, 9f)).MaxLife);
        Assert.True(ogre.MoveSpeed < 0.6f);
        var struck = Spawn("units/footman", Vector3.Zero);
        // About 0.94 from the struck footman, inside the blow's reach, while the next one at 3 is
        // outside it.
        var beside = Spawn("units/footman", new Vector3(0.5f, 0f, 0.8f));
        var away = Spawn("units/footman", new Vector3(3f, 0f, 0f));
        var smash = Assets.Current.FindTemplate("units/ogre")!.GetComponent<Orvane.Combat.Abilities.MeleeAttack>()!.effect!;
        Steps();

        // Struck through its template, as its melee attack does, with the misses taken out.
        ogre.missChance.baseValue = -100f;
        UnitEffect.Create(smash, ogre, struck);

        Assert.True(struck.Health!.Life < struck.MaxLife);
        Assert.True(beside.Health!.Life < beside.MaxLife);
        Assert.Equal(away.MaxLife, away.Health!.Life);
        Assert.Empty(Exceptions);
    }

    /// <summary>Both shamans are copies of units/shaman: its body, and only their own trait on top.</summary>
    [Theory]
    [InlineData("units/shaman-healer", true, 0)]
    [InlineData("units/spirit-shaman", false, 3)]
    public void The_healer_and_the_defences_shaman_are_the_one_shaman_with_their_own_trait(string template, bool scripted, int spirits)
    {
        var shaman = Spawn(template, Vector3.Zero);
        var body = Assets.Current.FindTemplate("units/shaman")!.GetComponent<RegularUnit>()!;
        Walk(shaman, new Vector2(0f, 0f), new Vector2(-8f, 0f));
        Steps();
        // Live stats are compared with the base values of the shared template, so a copy that
        // overrides one of them fails.
        Assert.Equal((body.maxLife.baseValue, body.moveSpeed.baseValue, body.magicalArmor.baseValue), (shaman.MaxLife, shaman.MoveSpeed, shaman.MagicalArmor));
        Assert.Equal(scripted, shaman.GetComponent<Orvane.Lua.LuaBehaviour>() != null);

        // Setting life to zero kills the shaman, and one step later three spirits must stand in
        // for the spirit shaman and none for the healer.
        shaman.Health!.Life = 0f;
        Steps();

        Assert.Equal(spirits, GameObject.FindObjectsOfType<Unit>().Count(u => u.Name.StartsWith("Spirit", StringComparison.Ordinal)));
        Assert.Empty(Exceptions);
    }
}
