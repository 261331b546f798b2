/*
 * Tests effects that live on in the scene after they are applied: placed visuals and lightning
 * bolts. Applying one puts a copy of its template among the root objects of the active scene,
 * where Copies finds it by name. Steps then advances the game by 0.02 seconds a step until the
 * copy runs out, is switched off and stays behind for reuse. A bolt applies its inner effect at
 * that end, which a recorder picks up.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Effects;

public class LastingEffectTests : EffectTest
{
    private static LineRenderer Line(string name) =>
        GameObject.CreateTemplate(name, active: false).AddComponent<LineRenderer>();

    /// <summary>
    /// Finds inactive copies as well, so a test can tell a copy that was switched off from one that
    /// was destroyed.
    /// </summary>
    private IEnumerable<GameObject> Copies(string name) => World.ActiveScene.RootObjects.Where(o => o.Name == name);

    [Fact]
    public void A_placed_visual_stays_for_its_duration_or_until_removed_without_one()
    {
        var brief = Effect<Instantiate>(i => i.duration = 0.5f, "flash");
        var lasting = Effect<Instantiate>(name: "banner");
        LocationEffect.Create(brief, null, new Vector3(1f, 0f, 2f));
        LocationEffect.Create(lasting, null, new Vector3(3f, 0f, 4f));
        var flash = Assert.Single(Copies("flash"));
        Assert.True(flash.ActiveSelf);
        Assert.Equal(new Vector3(1f, 0f, 2f), flash.Transform.Position);
        // 26 steps are 0.52 seconds, just past the duration of 0.5. The banner has no duration and
        // has to outlast them.
        Steps(26);
        Assert.False(flash.ActiveSelf);
        Assert.True(Assert.Single(Copies("banner")).ActiveSelf);
        LocationEffect.Create(brief, null, Vector3.Zero);
        Assert.Same(flash, Assert.Single(Copies("flash"))); // reused
    }

    [Fact]
    public void A_placed_visual_on_a_unit_takes_its_marker_or_else_the_units_position()
    {
        var unit = Spawn(UnitTemplate(), new Vector3(5f, 0f, 5f));
        var marker = new GameObject("Head");
        // Passing false keeps the local values, and the offset set next is relative to the unit:
        // (5, 0, 5) plus (0, 2, 0) gives the expected (5, 2, 5).
        marker.Transform.SetParent(unit.Transform, false);
        marker.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        UnitEffect.Create(Effect<Instantiate>(i => i.offset = "Head", "halo"), null, unit);
        // The unit has no child called Feet, so this one falls back to the position of the unit
        // itself.
        UnitEffect.Create(Effect<Instantiate>(i => i.offset = "Feet", "dust"), null, unit);
        Assert.Equal(new Vector3(5f, 2f, 5f), Assert.Single(Copies("halo")).Transform.Position);
        Assert.Equal(new Vector3(5f, 0f, 5f), Assert.Single(Copies("dust")).Transform.Position);
    }

    /// <summary>
    /// The count is the number of whole segments plus the two ends: 5 / 1 gives 5 + 2 = 7, and 0.5
    /// / 1 gives 0 + 2 = 2. The last row would come to about a billion points and is cut off at
    /// kMaxPoints.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 2)]      // shorter than a segment: a straight line
    [InlineData(5f, 1f, 7)]
    [InlineData(5f, 0f, 2)]        // no segment length: straight
    [InlineData(5f, -1f, 2)]
    [InlineData(1e6f, 0.001f, Lightning.kMaxPoints)]
    public void A_bolt_has_a_point_every_segment_length_and_both_ends(float distance, float segmentLength, int points) =>
        Assert.Equal(points, Lightning.PointCount(distance, segmentLength));

    [Fact]
    public void A_bolt_flickers_between_source_and_target_and_then_its_effect_strikes()
    {
        var strike = Recorder();
        var lightning = Effect<Lightning>(l =>
        {
            l.boltPrefab = Line("bolt");
            l.lightPrefab = Line("glow");
            l.boltCount = 2;
            l.duration = 0.3f;
            l.segmentLength = 1f;
            l.randomWidth = 0.2f;
            l.effect = strike;
        });
        // Height 3 and distance 4 make the bolt 5 long, which at a segment length of 1 gives the 7
        // points checked below.
        var source = Spawn(UnitTemplate(), new Vector3(0f, 3f, 0f));
        var target = Spawn(UnitTemplate(team: Team.ENEMY), new Vector3(4f, 0f, 0f));
        UnitEffect.Create(lightning, source, target);
        Steps(2);
        var copy = Assert.Single(Copies("effect"));
        var bolts = copy.GetComponentsInChildren<LineRenderer>().Where(l => l.Name == "bolt").ToList();
        Assert.Equal(2, bolts.Count);
        // An inner point, remembered for comparison after the next step. The end points follow the
        // units and would not show the flicker.
        var first = bolts[0].GetPosition(1);
        Assert.All(bolts, b =>
        {
            Assert.Equal(7, b.PositionCount);
            Assert.Equal(source.Transform.Position, b.GetPosition(0));
            Assert.Equal(target.Transform.Position, b.GetPosition(6));
        });
        // Moved while the bolt is alive, to show that its end is read again from the target and
        // not fixed at the start.
        target.Transform.Position = new Vector3(4f, 0f, 1f);
        Steps();
        Assert.Equal(target.Transform.Position, bolts[0].GetPosition(bolts[0].PositionCount - 1));
        Assert.NotEqual(first, bolts[0].GetPosition(1));
        Assert.Empty(strike.Calls);
        // Brings the total to 18 steps or 0.36 seconds, past the duration of 0.3, so the strike
        // that was still missing above must now have happened once.
        Steps(15);
        var call = Assert.Single(strike.Calls);
        Assert.Same(target, call.Target);
        Assert.Same(source, call.Source);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_bolt_does_not_strike_a_target_that_died_before_its_end()
    {
        var strike = Recorder();
        var lightning = Effect<Lightning>(l => { l.duration = 0.2f; l.effect = strike; });
        var target = Spawn(UnitTemplate(team: Team.ENEMY), new Vector3(4f, 0f, 0f));
        UnitEffect.Create(lightning, Spawn(UnitTemplate()), target);
        Steps(2);
        // Dies after 0.04 of the 0.2 seconds. The steps that follow run well past the end, so a
        // strike that was merely late would be caught.
        target.Health!.Life = 0f;
        Steps(20);
        Assert.Empty(strike.Calls);
    }

    [Fact]
    public void A_bolt_as_a_chains_jump_starts_at_the_unit_it_jumps_from_and_strikes_for_the_source()
    {
        var strike = Recorder();
        var lightning = Effect<Lightning>(l => { l.boltPrefab = Line("bolt"); l.duration = 0.2f; l.segmentLength = 1f; l.effect = strike; });
        var source = Spawn(UnitTemplate(), new Vector3(0f, 0f, -5f));
        var from = Spawn(UnitTemplate(team: Team.ENEMY), new Vector3(2f, 0f, 0f));
        var target = Spawn(UnitTemplate(team: Team.ENEMY), new Vector3(4f, 0f, 0f));
        // The bolt is drawn from one unit while another gets the credit. The recorder sees nothing
        // but the credited source, so the starting point has to be checked on the line itself.
        UnitEffect.CreateFrom(lightning, source, from, target);
        Steps(2);
        var bolt = Assert.Single(Assert.Single(Copies("effect")).GetComponentsInChildren<LineRenderer>(), l => l.Name == "bolt");
        Assert.Equal(from.Transform.Position, bolt.GetPosition(0));
        Steps(15);
        var call = Assert.Single(strike.Calls);
        Assert.Same(source, call.Source);
        Assert.Same(target, call.Target);
    }
}
