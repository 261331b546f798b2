/*
 * Checks the rules common to all buffs: how they are applied, renewed, refused, counted down,
 * suspended, removed and reused. Buff.ApplyToUnit takes a copy of the template from a pool and
 * enters it in the unit's Buffs under its type; removal runs OnRemove and returns the copy.
 * RecordingBuff logs these calls, so the tests can compare their order, and "update" is filtered
 * out where only the life cycle matters. Durations are counted in steps of 0.02 seconds.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Buffs;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Tests.Combat.Buffs;

public class BuffTests : BuffTest
{
    /// <summary>
    /// With a type of 0 the template's instance id serves as the type, so two such templates do not
    /// collide. A type other than 0 makes templates share one entry on a unit.
    /// </summary>
    private static StatsBuff Slow(float scale = 0.5f, int type = 0, string name = "slow") =>
        BuffTemplate<StatsBuff>(b => b.moveSpeed.scale = scale, type, name);

    [Fact]
    public void A_buff_is_a_pooled_copy_attached_to_the_unit_and_entered_under_its_type()
    {
        var template = Slow();
        var source = Spawn(UnitTemplate());
        var unit = Spawn(UnitTemplate());

        Buff.ApplyToUnit(source, unit, template, 3f);

        var buff = Active(unit, template)!;
        Assert.NotSame(template, buff);
        Assert.Equal((template.InstanceId, 3f), (buff.Type, buff.remainingTime));
        Assert.Same(template, buff.original);
        Assert.Same(source, buff.source);
        Assert.Same(unit, buff.unit);
        Assert.Same(unit.Transform, buff.Transform.Parent);
        Assert.True(buff.IsActiveAndEnabled);
        Assert.True(Buff.HasBuff(unit, template.Type));
        Assert.False(Buff.HasBuff(unit, template.Type + 1));
    }

    [Fact]
    public void A_removal_asked_for_again_during_the_removal_work_runs_once_and_recycles_once()
    {
        var template = BuffTemplate<RecordingBuff>();
        // Makes OnRemove ask for the removal of the same buff while it is still being removed.
        template.removesItselfAgain = true;
        var unit = Spawn(UnitTemplate());

        Buff.ApplyToUnit(null, unit, template, 5f);
        var buff = (RecordingBuff)Active(unit, template)!;
        Assert.True(Buff.RemoveFromUnit(unit, template.Type));

        Assert.Equal(["apply", "remove"], buff.log.Where(l => l != "update"));
        Assert.Null(Active(unit, template));
        // A copy returned twice would lie in the pool twice, and these two units would then
        // receive the same object. Applying to both without a removal in between brings that out.
        var first = Spawn(UnitTemplate());
        var second = Spawn(UnitTemplate());
        Buff.ApplyToUnit(null, first, template, 5f);
        Buff.ApplyToUnit(null, second, template, 5f);
        Assert.NotSame(Active(first, template), Active(second, template));
    }

    [Fact]
    public void Applying_again_renews_the_time_rather_than_adding_it()
    {
        var template = BuffTemplate<RecordingBuff>();
        var unit = Spawn(UnitTemplate());
        var source = Spawn(UnitTemplate());

        Buff.ApplyToUnit(null, unit, template, 5f);
        var buff = (RecordingBuff)Active(unit, template)!;
        Steps(50);
        // Four seconds are left here. The time becomes 2, not 4 + 2: the buff is still there after
        // 99 steps and gone at the 100th.
        Buff.ApplyToUnit(source, unit, template, 2f);

        Assert.Same(buff, Active(unit, template));
        Assert.Single(unit.Transform.Children);
        // Renewing does not change the source: it stays none, as in the first application,
        // although a source is passed now.
        Assert.Null(buff.source);
        Steps(99);
        Assert.Same(buff, Active(unit, template));
        Steps();
        Assert.Null(Active(unit, template));
        Assert.Equal(["apply", "reapply buff", "remove"], buff.log.Where(l => l != "update"));
    }

    [Fact]
    public void Templates_sharing_a_type_replace_one_another_and_the_later_settings_go_unused()
    {
        var half = Slow(0.5f, type: 7, name: "half");
        var quarter = Slow(0.25f, type: 7, name: "quarter");
        var unit = Spawn(UnitTemplate());

        Buff.ApplyToUnit(null, unit, half, 5f);
        // Counts as applying the same buff again, since the type is equal. The first copy stays
        // and only its time is renewed, so the speed is scaled by 0.5 and not by 0.25.
        Buff.ApplyToUnit(null, unit, quarter, 5f);

        Assert.Single(unit.Buffs);
        Assert.Equal("half", unit.Buffs[7].Name);
        Assert.Equal(0.5f, unit.MoveSpeed);
    }

    [Fact]
    public void Immunity_is_by_template_identity_and_raises_nothing()
    {
        var template = Slow(type: 3);
        // The same type and settings in another object. The unit is immune to the listed template
        // only, so this one gets through.
        var lookalike = Slow(type: 3);
        var unitTemplate = UnitTemplate();
        unitTemplate.GetComponent<Unit>()!.immunities.Add(template);
        var unit = Spawn(unitTemplate);
        var changes = 0;
        unit.moveSpeed.ChangedEvent += _ => changes++;

        Buff.ApplyToUnit(null, unit, template, 5f);
        // No entry, no change of the stat and no child object: the refusal comes before anything
        // is touched.
        Assert.Equal((0, 0, 0), (unit.Buffs.Count, changes, unit.Transform.Children.Count));

        Buff.ApplyToUnit(null, unit, lookalike, 5f);
        Assert.Equal((1, 1), (unit.Buffs.Count, changes));
    }

    [Fact]
    public void The_dead_take_no_buffs_and_missing_arguments_are_ignored()
    {
        var unit = Spawn(UnitTemplate());
        unit.Health!.Life = 0f;

        Buff.ApplyToUnit(null, unit, Slow(), 5f);
        Buff.ApplyToUnit(null, null, Slow(), 5f);
        Buff.ApplyToUnit(null, unit, null, 5f);

        Assert.Empty(unit.Buffs);
        // Removing what is not there, or from no unit, reports false instead of throwing.
        Assert.False(Buff.RemoveFromUnit(unit, 1));
        Assert.False(Buff.RemoveFromUnit(null, 1));
    }

    // Values exact in binary, so that float rounding cannot hide a modifier that is not taken off.
    [Fact]
    public void Stats_come_back_exactly_whatever_the_order_of_removal()
    {
        var a = BuffTemplate<StatsBuff>(b =>
        {
            b.moveSpeed = new FloatAttribute(0.375f, 0.75f, 0.25f);
            b.maxLife = new FloatAttribute(13f, -4f, 1.5f);
            b.physicalArmor = new FloatAttribute(0.125f);
        });
        var b = BuffTemplate<StatsBuff>(s =>
        {
            s.moveSpeed = new FloatAttribute(-0.25f, 0.0625f, 4f);
            s.maxLife = new FloatAttribute(0f, 0f, 0.5f);
        });
        var unit = Spawn(UnitTemplate());
        // Taken through UnitStats by index, so a stat that a buff changes by mistake is noticed as
        // well as the three it is meant to change.
        var before = Enumerable.Range(0, UnitStats.kCount).Select(i => Fields(UnitStats.Get(unit, i))).ToArray();

        Buff.ApplyToUnit(null, unit, a, 5f);
        Buff.ApplyToUnit(null, unit, b, 5f);
        // Index 6 is the move speed. Without this check the test would also pass if the buffs did
        // nothing at all.
        Assert.NotEqual(before[6], Fields(unit.moveSpeed));
        // The first one applied goes first, while the other is still active, so restoring a saved
        // value would bring back wrong numbers; each buff has to take off its own share.
        Buff.RemoveFromUnit(unit, a.Type);
        Buff.RemoveFromUnit(unit, b.Type);

        Assert.Equal(before, Enumerable.Range(0, UnitStats.kCount).Select(i => Fields(UnitStats.Get(unit, i))));

        static (float, float, float) Fields(FloatAttribute f) => (f.baseValue, f.delta, f.scale);
    }

    [Fact]
    public void A_slow_halves_the_walking_speed_while_it_lasts_and_the_stat_reports_both_changes()
    {
        var template = UnitTemplate(mover: true);
        template.GetComponent<Unit>()!.moveSpeed.baseValue = 2f;
        var unit = Spawn(template);
        unit.Mover!.wayPoints = [new Vector2(100f, 0f)];
        var reported = new List<float>();
        unit.moveSpeed.ChangedEvent += reported.Add;

        Buff.ApplyToUnit(null, unit, Slow(), 1f);
        var x0 = unit.Transform.Position.X;
        Steps(10);
        var slowed = unit.Transform.Position.X - x0;
        // With the 10 steps before, 60 in all, past the end of the buff after 50, so the second
        // distance is measured at full speed.
        Steps(50);
        var x1 = unit.Transform.Position.X;
        Steps(10);
        var normal = unit.Transform.Position.X - x1;

        // Half of 2 is 1 a second, and 10 steps are 0.2 seconds, giving 0.2. At full speed the
        // same steps give 0.4.
        Assert.Equal(0.2f, slowed, 3);
        Assert.Equal(0.4f, normal, 3);
        Assert.Equal([1f, 2f], reported);
    }

    [Fact]
    public void When_the_unit_dies_every_buff_runs_its_removal_and_goes_back_to_the_pool()
    {
        var templates = Enumerable.Range(0, 3).Select(i => BuffTemplate<RecordingBuff>(name: "b" + i)).ToArray();
        var template = UnitTemplate();
        // The unit has to live again at the end, because the dead take no buffs and the reuse of a
        // copy could not be tested.
        template.GetComponent<Orvane.Combat.Components.Health>()!.autoRevive = true;
        var unit = Spawn(template);
        foreach (var t in templates) Buff.ApplyToUnit(null, unit, t, 10f);
        // Fetched while they are active; after the death the unit no longer knows them.
        var copies = templates.Select(t => (RecordingBuff)Active(unit, t)!).ToArray();

        unit.Health!.Life = 0f;

        Assert.Empty(unit.Buffs);
        // A returned copy is inactive, has no parent and has forgotten its unit, so it is not
        // destroyed along with that unit later.
        Assert.All(copies, c =>
        {
            Assert.Equal("remove", c.log[^1]);
            Assert.False(c.GameObject.ActiveSelf);
            Assert.Null(c.Transform.Parent);
            Assert.Null(c.unit);
        });
        Steps(2);
        Assert.False(unit.Health.IsDead);
        Buff.ApplyToUnit(null, unit, templates[1], 1f);
        // The same object as before shows that the copy came from the pool of its own template and
        // was not newly made.
        Assert.Same(copies[1], Active(unit, templates[1]));
    }

    [Fact]
    public void A_disabled_unit_suspends_its_buffs_and_takes_them_back_with_their_time()
    {
        var template = BuffTemplate<RecordingBuff>();
        var unit = Spawn(UnitTemplate());
        Buff.ApplyToUnit(null, unit, template, 2f);
        var buff = (RecordingBuff)Active(unit, template)!;
        Steps(25);

        unit.GameObject.SetActive(false);
        Assert.Empty(unit.Buffs);
        // Four seconds, twice the whole duration: a buff that went on counting while suspended
        // would be over.
        Steps(200);
        unit.GameObject.SetActive(true);

        Assert.Same(buff, Active(unit, template));
        // 2 seconds less the 25 steps before the pause. Of the 75 steps left, 74 must not end it
        // and 76 must; the step in between is left open for rounding.
        Assert.Equal(1.5f, buff.remainingTime, 3);
        Steps(74);
        Assert.Same(buff, Active(unit, template));
        Steps(2);
        Assert.Null(Active(unit, template));
        // Suspending and taking back go unseen by the buff: there is neither a second apply nor an
        // early remove.
        Assert.Equal(["apply", "remove"], buff.log.Where(l => l != "update"));
    }

    [Fact]
    public void A_destroyed_unit_takes_its_buffs_along_without_their_removal()
    {
        var template = BuffTemplate<RecordingBuff>();
        var unit = Spawn(UnitTemplate());
        Buff.ApplyToUnit(null, unit, template, 2f);
        var buff = (RecordingBuff)Active(unit, template)!;

        EngineObject.Destroy(unit.GameObject);
        Steps();

        // Destroyed with the unit as its child instead of going back to the pool.
        Assert.False(buff);
        Assert.DoesNotContain("remove", buff.log);
    }

    [Fact]
    public void Each_step_counts_down_and_updates_without_a_last_update_at_the_end()
    {
        var template = BuffTemplate<RecordingBuff>();
        var unit = Spawn(UnitTemplate());
        Buff.ApplyToUnit(null, unit, template, 0.1f);
        var buff = (RecordingBuff)Active(unit, template)!;

        Steps(10);

        // 0.1 seconds are five steps. The first four update, and the fifth runs out the time and
        // removes the buff without an update; the other five find nothing left to do.
        Assert.Equal(["apply", "update", "update", "update", "update", "remove"], buff.log);
    }

    [Fact]
    public void A_buff_sits_at_its_marker_or_at_the_template_placement()
    {
        // A path below the unit to the object that marks the place; the head is built under the
        // model further down to match it.
        var marked = BuffTemplate<Buff>(b => b.offset = "Model/Head");
        var placed = BuffTemplate<Buff>();
        placed.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        placed.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        var template = UnitTemplate();
        var head = GameObject.CreateTemplate("Head");
        head.Transform.SetParent(AddModel(template).Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        head.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var unit = Spawn(template, new Vector3(4f, 0f, 1f));

        Buff.ApplyToUnit(null, unit, marked, 1f);
        Buff.ApplyToUnit(null, unit, placed, 1f);

        var atMarker = Active(unit, marked)!.Transform;
        // The unit at (4, 0, 1) plus the head's height of 1.5. The buff takes the marker's scale
        // of 0.5 too, while the one without a marker keeps the position and scale of its template,
        // relative to the unit.
        Assert.Equal(new Vector3(4f, 1.5f, 1f), atMarker.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), atMarker.LocalScale);
        var atPlace = Active(unit, placed)!.Transform;
        Assert.Equal(new Vector3(4f, 2f, 1f), atPlace.Position);
        Assert.Equal(new Vector3(3f, 3f, 3f), atPlace.LocalScale);
    }
}
