/*
 * Checks the timers that run on a unit's cast speed, Cooldown and Charge, and the change event of
 * Counter. Timed builds a unit with one such timer, configured on the template before it is cloned
 * and activated, and the tests then count physics steps until an event or a value changes.
 * Remaining times are in seconds at cast speed 1: a step takes 0.02 s times the cast speed off
 * them.
 */
using Orvane.Combat;
using Orvane.Engine;

namespace Orvane.Tests.Combat;

public class CooldownChargeTests : CombatTest
{
    private static (Unit Unit, T Timer) Timed<T>(float castSpeed, Action<T> author) where T : Behaviour
    {
        var template = UnitTemplate();
        template.GetComponent<Unit>()!.castSpeed.baseValue = castSpeed;
        // The settings have to be in place before Spawn, because enabling the clone already acts
        // on them, for example on resetOnInit.
        author(template.AddComponent<T>());
        var unit = Spawn(template);
        return (unit, unit.GetComponent<T>()!);
    }

    // Physics steps until ReadyEvent, for a cooldown reset at time 0.
    private int StepsUntilReady(Cooldown cooldown)
    {
        var ready = false;
        cooldown.ReadyEvent += _ => ready = true;
        cooldown.Reset();
        var steps = 0;
        // The cap ends the loop for a timer that never becomes ready, and the count returned then
        // fails the caller's comparison instead of hanging the run.
        while (!ready && steps < 10_000) { Steps(); steps++; }
        return steps;
    }

    // Step lengths do not add up exactly in float, so only a count of steps shows a timer running late.
    [Theory]
    [InlineData(1f, 1f, 50)]
    [InlineData(4f, 1f, 200)]
    [InlineData(4f, 2f, 100)]
    [InlineData(1f, 0.5f, 100)]
    [InlineData(0.3f, 1f, 15)]
    public void A_cooldown_runs_at_the_unit_cast_speed_and_ends_on_the_step_it_runs_out(float duration, float castSpeed, int steps)
    {
        // The expected count is duration / castSpeed / 0.02: for 4 s at cast speed 2 that is 2 s,
        // or 100 steps.
        var (_, cooldown) = Timed<Cooldown>(castSpeed, c => c.cooldown = duration);
        Assert.Equal(steps, StepsUntilReady(cooldown));
        Assert.True(cooldown.Check());
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.005f, false)]
    [InlineData(0f, false)]
    [InlineData(0.011f, true)]
    [InlineData(1f, true)]
    public void At_a_cast_speed_of_one_hundredth_or_less_a_ready_cooldown_still_fails(float castSpeed, bool passes)
    {
        var (_, cooldown) = Timed<Cooldown>(castSpeed, c => c.cooldown = 1f);
        // The cooldown was not reset, so nothing is counting down and the result of Check hangs on
        // the cast speed alone: 0.01 fails and 0.011 passes.
        Assert.False(cooldown.CountingDown);
        Assert.Equal(passes, cooldown.Check());
    }

    [Fact]
    public void Cast_speed_zero_freezes_the_countdown_and_a_boost_past_zero_ends_it_at_the_next_step()
    {
        var (unit, cooldown) = Timed<Cooldown>(1f, c => c.cooldown = 1f);
        var events = new List<string>();
        cooldown.ResetEvent += c => events.Add($"reset {c.cooldown}");
        cooldown.ReadyEvent += _ => events.Add("ready");
        cooldown.Reset();
        unit.castSpeed.BaseValue = 0f;
        Steps(100);
        Assert.Equal(1f, cooldown.RemainingTime);

        // Boost takes 5 s off the 1 s left but raises nothing itself. ReadyEvent follows in the
        // next step, even though the cast speed is still 0.
        cooldown.Boost(5f);
        Assert.Equal(new[] { "reset 1" }, events);
        Steps();
        Assert.Equal(new[] { "reset 1", "ready" }, events);
        Assert.False(cooldown.CountingDown);
    }

    [Fact]
    public void Reset_on_init_starts_counting_at_every_enabling_and_otherwise_enabling_makes_it_ready()
    {
        var (_, starting) = Timed<Cooldown>(1f, c => { c.cooldown = 2f; c.resetOnInit = true; });
        Assert.True(starting.CountingDown);
        Assert.False(starting.Check());

        var (_, plain) = Timed<Cooldown>(1f, c => c.cooldown = 2f);
        plain.Reset();
        // Ten steps use only 0.2 of the 2 s, so the cooldown is still running when it is disabled,
        // and being ready afterwards comes from the enabling.
        Steps(10);
        plain.Enabled = false;
        Assert.Null(plain.Unit);
        plain.Enabled = true;
        Assert.False(plain.CountingDown);
        Assert.True(plain.Check());

        starting.Enabled = false;
        var resets = 0;
        // Subscribing while the component is disabled leaves just the reset caused by the enabling
        // to be counted.
        starting.ResetEvent += _ => resets++;
        starting.Enabled = true;
        Assert.Equal(1, resets);
        Assert.Equal(2f, starting.RemainingTime);
    }

    [Fact]
    public void A_refill_adds_at_most_up_to_capacity_and_the_timer_then_stands_still()
    {
        var (_, charge) = Timed<Charge>(1f, c => { c.charge = 2; c.capacity = 3; c.refillAmount = 2; c.refillInterval = 1f; });
        var refills = new List<(int Charge, int Added)>();
        charge.RefilledEvent += (c, added) => refills.Add((c.charge, added));

        Steps(49);
        Assert.Empty(refills);
        Steps();
        // The refill is worth 2 but only one place is free (2 of 3), so the event reports a stock
        // of 3 and the 1 really added.
        Assert.Equal(new[] { (3, 1) }, refills);

        Steps(200);
        Assert.Single(refills);
        // At capacity the timer waits at the full interval, so the next refill would take a whole
        // second from the moment a charge is spent.
        Assert.Equal(1f, charge.RemainingTime);
    }

    [Fact]
    public void Consuming_restarts_the_refill_timer_from_the_full_interval_at_the_cast_speed()
    {
        // One short of capacity, so the refill timer is part-way through when the charge is spent.
        var (_, charge) = Timed<Charge>(2f, c => { c.charge = 3; c.capacity = 4; c.refillAmount = 1; c.refillInterval = 2f; });
        var consumed = new List<(int Charge, int Amount)>();
        charge.ConsumedEvent += (c, amount) => consumed.Add((c.charge, amount));
        // Thirty steps at cast speed 2 use 1.2 of the 2 s. Had Consume kept that progress, the
        // refill would come after 20 more steps instead of 50.
        Steps(30);
        Assert.Equal(3, charge.charge);

        charge.Consume(1);
        Assert.Equal(new[] { (2, 1) }, consumed);
        Assert.Equal(2f, charge.RemainingTime);
        Assert.False(charge.Check(3));

        // 2 s of refill time at cast speed 2 is 1 s of simulation.
        Steps(49);
        Assert.Equal(2, charge.charge);
        Steps();
        Assert.Equal(3, charge.charge);
        Assert.True(charge.Check(3));
    }

    [Fact]
    public void The_stock_survives_disabling_and_enabling_restarts_the_refill_timer()
    {
        var (_, charge) = Timed<Charge>(1f, c => { c.charge = 1; c.capacity = 5; c.refillAmount = 1; c.refillInterval = 1f; });
        charge.Consume(1);
        // 0.8 of the 1 s has passed when the component is disabled. After enabling, a further 49
        // steps bring nothing and the 50th brings the charge, so neither the old progress nor the
        // disabled time counts.
        Steps(40);
        charge.Enabled = false;
        Steps(100);
        charge.Enabled = true;
        Assert.Equal(0, charge.charge);
        Assert.Equal(1f, charge.RemainingTime);
        Steps(49);
        Assert.Equal(0, charge.charge);
        Steps();
        Assert.Equal(1, charge.charge);
    }

    [Fact]
    public void A_counter_raises_only_real_changes()
    {
        var counter = new Counter();
        var seen = new List<long>();
        counter.ChangedEvent += seen.Add;
        counter.Count = 5;
        counter.Count = 5;
        counter.Count = long.MinValue;
        counter.Count = 0;
        // The event carries the new count, not the difference, and the second assignment of 5
        // raises nothing.
        Assert.Equal(new[] { 5L, long.MinValue, 0L }, seen);
        Assert.Equal(0L, counter.Count);
    }
}
