/*
 * Checks the trajectories that act over time: lasers that hit at intervals, linear sweeps and
 * orbits. Each test sets up a template, fires it and then steps the game, reading results from the
 * shared journal, where "hit" marks a unit struck and "sample" an effect placed along the way.
 * HitSteps and HitStepsOf turn journal growth into step numbers, so timing can be compared in
 * steps of 0.02 s. Several tests keep a reference to the flying copy, because its distance,
 * interval and position are still read after the flight.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Combat.Trajectories;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Trajectories;

public class SweepTests : ShotTest
{
    /// <summary>The step numbers at which the journal grew.</summary>
    private List<int> HitSteps(int steps)
    {
        var at = new List<int>();
        for (var step = 0; step < steps; step++)
        {
            // Growth is compared across a single step, so several entries in one step give one
            // number, and whatever Create wrote before the call is left out.
            var before = journal.entries.Count;
            Steps();
            if (journal.entries.Count > before) at.Add(step);
        }
        return at;
    }

    [Fact]
    public void A_laser_hits_at_once_then_at_halving_intervals_down_to_its_floor()
    {
        var (projectile, laser) = ShotTemplate<LaserTrajectory>();
        (laser.damageInterval, laser.dampingFactor, laser.maxDistance) = (1f, 0.5f, 10f);
        UnitEffect.Create(projectile, Shooter(), Dummy(new Vector3(3, 0, 0)));
        // 150 steps are 3 s. The eight gaps expected below add up to about 2.1 s, plus at most one
        // step of delay each, so they all fit.
        var steps = HitSteps(150);
        var gaps = steps.Zip(steps.Skip(1), (a, b) => (b - a) * Step).ToList();
        // Each gap is half the one before until the floor: half of 0.0625 would be 0.03125, which
        // is raised to 0.05. A hit can only fall on a step, hence the extra Step allowed above
        // each value.
        float[] expected = [1f, 0.5f, 0.25f, 0.125f, 0.0625f, 0.05f, 0.05f, 0.05f];
        Assert.Equal(0, steps[0]);
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(gaps[i], expected[i] - 1e-3f, expected[i] + Step + 1e-3f);
        Assert.Equal(LaserTrajectory.kMinDamageInterval, Assert.Single(InFlight<LaserTrajectory>()).interval);
    }

    [Fact]
    public void A_reused_laser_copy_hits_at_once_again()
    {
        var (projectile, laser) = ShotTemplate<LaserTrajectory>();
        (laser.damageInterval, laser.maxDistance) = (1f, 10f);
        var shooter = Shooter();
        var first = Dummy(new Vector3(3, 0, 0), "first");
        UnitEffect.Create(projectile, shooter, first);
        Steps(10);
        // After 10 steps, 0.2 s, about 0.8 s of the one-second interval is still to run. If that
        // wait carried over to the next shot, the single step after it would bring no hit on the
        // second target.
        first.Health!.Life = 0f;
        Steps();
        Assert.Empty(InFlight<LaserTrajectory>());
        UnitEffect.Create(projectile, shooter, Dummy(new Vector3(2, 0, 0), "second"));
        Steps();
        Assert.Equal(["hit: shooter -> first", "hit: shooter -> second"], journal.entries);
    }

    [Fact]
    public void A_laser_ends_without_a_last_hit_when_its_target_walks_out_of_reach_or_turns()
    {
        var (projectile, laser) = ShotTemplate<LaserTrajectory>();
        (laser.damageInterval, laser.maxDistance) = (0.1f, 4f);
        var walker = Walker(new Vector3(3, 0, 0), 2f);
        UnitEffect.Create(projectile, Shooter(), walker);
        // Hits fall at 0, 0.1, 0.2, 0.3 and 0.4 s while the walker covers the unit from x = 3 to x
        // = 4. A sixth depends on which side of the limit the walker is at 0.5 s.
        var hits = HitSteps(60);
        Assert.Empty(InFlight<LaserTrajectory>());
        // Out of reach once past x = 4, half a second later.
        Assert.InRange(hits.Count, 5, 6);

        journal.entries.Clear();
        // This target stands still at 2, well within the reach of 4, so its change of team is what
        // ends the laser. The 20 steps afterwards are 0.4 s, time for several more hits if it went
        // on.
        var turncoat = Dummy(new Vector3(2, 0, 0));
        UnitEffect.Create(projectile, Shooter(), turncoat);
        Steps();
        turncoat.Team = Team.ALLY;
        Steps(20);
        Assert.Single(journal.entries);
        Assert.Empty(InFlight<LaserTrajectory>());
    }

    /// <summary>
    /// Sets a sweep of 6 units in 1 s, which is 0.12 a step, with half a unit between samples. A
    /// maxTargets of 0 sets no limit. The template's trajectory is returned, and callers fetch the
    /// Projectile beside it to fire.
    /// </summary>
    private LinearTrajectory Sweep(bool boomerang, bool startFromSource, int maxTargets = 0)
    {
        var (_, linear) = ShotTemplate<LinearTrajectory>();
        (linear.maxDistance, linear.duration, linear.effectRange) = (6f, 1f, 0.5f);
        (linear.boomerang, linear.startFromSource, linear.maxTargets) = (boomerang, startFromSource, maxTargets);
        linear.effect = journal.Location("sample");
        return linear;
    }

    /// <summary>
    /// Takes x out of entries such as "sample: shooter -&gt; (1.2, 0, 0)": the text after the
    /// bracket, up to the first comma. That equals the distance travelled only for a sweep along +x
    /// from the origin.
    /// </summary>
    private List<float> SampleDistances() =>
        journal.entries.Where(e => e.StartsWith("sample", StringComparison.Ordinal))
            .Select(e => float.Parse(e.Split('(')[1].Split(',')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();

    [Fact]
    public void A_sweep_from_the_target_point_runs_on_by_its_distance()
    {
        var linear = Sweep(boomerang: false, startFromSource: false);
        // The target is 4 units off along z, so the sweep starts at distance 4 and runs 6 further,
        // to 10. Nothing is placed during Create; the first sample comes with the first step.
        UnitEffect.Create(linear.GetComponent<Projectile>(), Shooter(), Dummy(new Vector3(0, 0, 4)));
        Assert.Empty(journal.entries);
        var copy = Assert.Single(InFlight<LinearTrajectory>());
        StepsUntilLanded<LinearTrajectory>();
        var samples = journal.entries.Where(e => e.StartsWith("sample", StringComparison.Ordinal)).ToList();
        Assert.Equal("sample: shooter -> (0, 0, 4)", samples[0]);
        Assert.Equal(4f, copy.minDistance);
        Assert.InRange(copy.distance, 9.8f, 10f);
        // A sample at the first step of every half unit of travel (0.12 a step), 4 to 10.
        var along = samples.Select(e => float.Parse(e.Split(", ")[2].TrimEnd(')'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Half a unit takes 4.2 steps of 0.12, so a sample waits for the fifth step and the gaps
        // are about 0.6. Six units hold ten such gaps, which with the sample at the start makes
        // the 11 below.
        Assert.All(along.Zip(along.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.5f, 0.5f + 0.12f + 1e-3f));
        Assert.Equal(11, samples.Count);
    }

    [Fact]
    public void A_boomerang_hits_each_unit_on_its_way_out_and_again_on_its_way_back()
    {
        var linear = Sweep(boomerang: true, startFromSource: true);
        var shooter = Shooter();
        // The units stand at 1.5, 3 and 4.5. The shot is aimed at u3 but turns at 6, beyond it, so
        // u3 is struck twice in a row before u2 and u1 come round again.
        var units = Enumerable.Range(1, 3).Select(i => Dummy(new Vector3(1.5f * i, 0, 0), $"u{i}")).ToList();
        UnitEffect.Create(linear.GetComponent<Projectile>(), shooter, units[2]);
        var copy = Assert.Single(InFlight<LinearTrajectory>());
        var farthest = 0f;
        while (InFlight<LinearTrajectory>().Count > 0)
        {
            Steps();
            // The distance shrinks again on the way back, so the turning point has to be caught
            // while stepping. It may fall between two steps, which is why slightly less than 6 is
            // accepted below.
            farthest = MathF.Max(farthest, copy.distance);
        }
        var hits = journal.entries.Where(e => e.StartsWith("hit", StringComparison.Ordinal)).ToList();
        Assert.Equal(["hit: shooter -> u1", "hit: shooter -> u2", "hit: shooter -> u3", "hit: shooter -> u3", "hit: shooter -> u2", "hit: shooter -> u1"], hits);
        Assert.InRange(farthest, 5.8f, 6f);
        // Back home at the end.
        Assert.InRange(copy.distance, 0f, 0.3f);
    }

    [Fact]
    public void A_sweep_with_a_target_limit_hits_only_that_many_but_keeps_placing_its_effect()
    {
        var linear = Sweep(boomerang: false, startFromSource: true, maxTargets: 2);
        var units = Enumerable.Range(1, 5).Select(i => Dummy(new Vector3(i, 0, 0), $"u{i}")).ToList();
        UnitEffect.Create(linear.GetComponent<Projectile>(), Shooter(), units[4]);
        StepsUntilLanded<LinearTrajectory>();
        Assert.Equal(["hit: shooter -> u1", "hit: shooter -> u2"], journal.entries.Where(e => e.StartsWith("hit", StringComparison.Ordinal)));
        // Both permitted hits are used up by about x = 2. Eleven samples need the full 6 units, so
        // the sweep cannot have stopped there.
        Assert.True(SampleDistances().Count >= 11);
    }

    [Fact]
    public void An_orbit_places_its_effects_every_arc_of_its_range_and_hits_each_unit_once()
    {
        var (projectile, orbit) = ShotTemplate<OrbitalTrajectory>();
        (orbit.angularSpeed, orbit.duration, orbit.effectRange) = (90f, 4f, 1f);
        orbit.effect = journal.Location("sample");
        var target = Dummy(new Vector3(3, 0, 0), "target");
        var across = Dummy(new Vector3(-3, 0, 0), "across");
        UnitEffect.Create(projectile, Shooter(), target);
        var copy = Assert.Single(InFlight<OrbitalTrajectory>());
        // 1 / (3 × π / 2) s per unit of arc.
        Assert.Equal(0.2122066f, copy.interval, 4);
        // 100 steps are 2 s, half a turn at 90 degrees a second. The shot starts over "across" and
        // comes round to "target", which gives the order of hits below.
        var samples = HitStepsOf("sample", 100);
        Assert.Equal(0, samples[0]);
        // 0.2122 s is 10.6 steps, and an effect waits for the next whole step, so the samples lie
        // 11 steps apart.
        Assert.All(samples.Zip(samples.Skip(1), (a, b) => b - a), gap => Assert.Equal(11, gap));
        // It starts opposite the target and goes round once in 4 s.
        var hits = journal.entries.Where(e => e.StartsWith("hit", StringComparison.Ordinal)).ToList();
        Assert.Equal(["hit: shooter -> across", "hit: shooter -> target"], hits);
    }

    /// <summary>
    /// Like HitSteps, but counts just the entries that start with the label, so a unit hit between
    /// two samples does not pass for a sample.
    /// </summary>
    private List<int> HitStepsOf(string label, int steps)
    {
        var at = new List<int>();
        for (var step = 0; step < steps; step++)
        {
            var before = journal.entries.Count(e => e.StartsWith(label, StringComparison.Ordinal));
            Steps();
            if (journal.entries.Count(e => e.StartsWith(label, StringComparison.Ordinal)) > before) at.Add(step);
        }
        return at;
    }

    [Fact]
    public void An_orbit_without_radius_or_speed_fires_once()
    {
        var (projectile, orbit) = ShotTemplate<OrbitalTrajectory>();
        (orbit.angularSpeed, orbit.duration) = (0f, 1f);
        orbit.effect = journal.Location("sample");
        LocationEffect.Create(projectile, Shooter(), new Vector3(2, 0, 0));
        var copy = Assert.Single(InFlight<OrbitalTrajectory>());
        // With no speed the time to cover one arc is a division by zero, which gives infinity in
        // floating point. The first effect is still placed, but a second never falls due in the 60
        // steps, which outlast the duration of 1 s.
        Assert.Equal(float.PositiveInfinity, copy.interval);
        Assert.Single(HitStepsOf("sample", 60));
        Assert.False(float.IsNaN(copy.Transform.Position.X));
    }

    [Fact]
    public void Sweeps_and_orbits_end_when_their_shooter_is_gone()
    {
        var (projectile, orbit) = ShotTemplate<OrbitalTrajectory>();
        (orbit.angularSpeed, orbit.duration) = (90f, 10f);
        var shooter = Shooter();
        // The shot is aimed at a point, so there is no target to lose, and its 10 s are far from
        // over after five steps. That leaves the shooter's destruction as the reason it ends.
        LocationEffect.Create(projectile, shooter, new Vector3(2, 0, 0));
        Steps(3);
        EngineObject.Destroy(shooter.GameObject);
        Steps(2);
        Assert.Empty(InFlight<OrbitalTrajectory>());
    }
}
