/*
 * Drives the spell functions of the script API from Lua and checks their effect on the C#
 * components. The constructor builds the mage, the meteor template and three objects that each
 * lack something, then stores them in Lua globals that the later chunks use by name. Effects are
 * written to a journal instead of doing harm, so a test can tell a cast that happened from one
 * that did not.
 */
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Tests.Combat;
using static Orvane.Tests.Lua.ScriptedUnits;

namespace Orvane.Tests.Lua;

/// <summary>API.Spell: a mage (with a caster) is given a meteor (a location spell with a charge of 2 and a 5 s cooldown).</summary>
public sealed class SpellApiTests : LuaTest
{
    private readonly EffectJournal journal = new();
    private readonly RegularUnit mage;

    public SpellApiTests()
    {
        var template = Template("Mage", Team.ALLY);
        template.AddComponent<Caster>();
        mage = Spawn(template);

        var meteor = GameObject.CreateTemplate("Meteor", active: false);
        var spell = meteor.AddComponent<LocationSpell>();
        spell.cost = 1;
        spell.targetEffect = journal.Location("meteor");
        var charge = meteor.AddComponent<Charge>();
        charge.charge = 2;
        charge.capacity = 2;
        charge.refillAmount = 1;
        charge.refillInterval = 10f;
        meteor.AddComponent<Cooldown>().cooldown = 5f;

        // Has a spell but no parent, so there is no caster to be found above it; this is what the
        // Cast error case relies on.
        var loose = new GameObject("Loose");
        loose.AddComponent<LocationSpell>();
        var simple = new GameObject("Simple");
        simple.Transform.SetParent(mage.Transform, false);
        // A spell of another kind, under the mage but without a location, charge or cooldown.
        simple.AddComponent<SimpleSpell>();
        Run("mage, meteor, loose, simple, plain = ...", mage.GameObject, meteor, loose, simple, new GameObject("plain"));
    }

    [Fact]
    public void An_attached_spell_is_cast_where_it_is_aimed_and_paid_for()
    {
        var copy = (GameObject)Run("spell = API.Spell.Attach(mage, meteor) return spell")!;
        Assert.Equal("Meteor", copy.Name);
        Assert.Same(mage.Transform, copy.Transform.Parent);
        // The template is inactive, so attaching has to activate the copy as well as place it
        // under the mage.
        Assert.True(copy.ActiveInHierarchy);

        Assert.Equal(true, Run("return API.Spell.CanCast(spell)"));
        var target = new GameObject("crater");
        target.Transform.Position = new System.Numerics.Vector3(3, 0, 4);
        Run("API.Spell.SetTarget(spell, ...) API.Spell.Cast(spell)", target);

        Assert.Equal(new[] { "meteor: Mage -> (3, 0, 4)" }, journal.entries);
        Assert.Equal(1, copy.GetComponent<Charge>()!.charge);
        // One of the two charges is left, so it is the 5 s cooldown that forbids the cast here.
        Assert.Equal(false, Run("return API.Spell.CanCast(spell)"));

        // The boost takes 5 s off both waits: the cooldown is used up, and the 10 s refill has 5 s
        // left, which the one frame below brings to 4.98.
        Run("API.Spell.Boost(spell, 5)");
        World.Frame(0.02);
        Assert.Equal(true, Run("return API.Spell.CanCast(spell)"));
        Assert.Equal(5f - 0.02f, copy.GetComponent<Charge>()!.RemainingTime, 4);

        // PreCast uses up the second charge without running the effect, so the journal keeps its
        // single entry. SetTarget2 takes plain coordinates where SetTarget takes an object.
        Run("API.Spell.PreCast(spell) API.Spell.SetTarget2(spell, -1, 0, 2)");
        Assert.Equal(0, copy.GetComponent<Charge>()!.charge);
        Assert.Single(journal.entries);
        Assert.Equal(new System.Numerics.Vector3(-1, 0, 2), copy.GetComponent<LocationSpell>()!.target);
    }

    [Fact]
    public void Boosting_a_spell_with_neither_charge_nor_cooldown_does_nothing()
    {
        // Counted beforehand, so that only errors logged by the boost itself can fail the test.
        var before = Log.Errors.Count;

        Run("API.Spell.Boost(simple, 3)");

        Assert.Equal(before, Log.Errors.Count);
    }

    /// <summary>
    /// Lua's 0/0 gives NaN and 1/0 gives infinity, which reach the checks as ordinary numbers and
    /// have to be turned away by value, not by type.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.Spell.Cast(loose)", "Cast: 'Loose' has no Caster above it" },
        { "API.Spell.SetTarget2(simple, 1, 2, 3)", "SetTarget2: 'Simple' has no LocationSpell" },
        { "API.Spell.SetTarget2(loose, 1, 0/0, 3)", "y must be a finite number, got NaN" },
        { "API.Spell.CanCast(plain)", "CanCast: 'plain' has no Spell" },
        { "API.Spell.PreCast(nil)", "PreCast: spell object expected, got nil" },
        { "API.Spell.Attach(mage, plain)", "Attach: 'plain' has no Spell" },
        { "API.Spell.Attach(nil, meteor)", "Attach: unit expected, got nil" },
        { "API.Spell.Boost(simple, 1/0)", "delta must be a finite number, got Infinity" },
        { "API.Spell.SetTarget(loose, nil)", "SetTarget: position object expected, got nil" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Wrong_arguments_raise_Lua_errors(string call, string error)
    {
        Assert.Equal(error, ErrorOf(call));
        // A rejected call must stop before it runs an effect.
        Assert.Empty(journal.entries);
    }
}
