/*
 * Checks that scene, combat, input and physics events reach the Lua handlers of a Trigger with the
 * right values, the right number of times and no longer than they should. Listen attaches a
 * trigger whose script logs every handler call as a line in the Lua table heard, under the
 * trigger's own name. Subscribe connects it to a source through API.Event, the test then provokes
 * the event, and Heard brings the log back for comparison. Listen has to come before Heard,
 * because the script creates the log that Heard reads.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Engine;
using Orvane.Lua;
using static Orvane.Tests.Lua.ScriptedUnits;

namespace Orvane.Tests.Lua;

/// <summary>Triggers: identities per scene, and events reaching their handlers through API.Event and the engine.</summary>
public sealed class TriggerTests : LuaTest
{
    // Every handler writes "Name value value ..." into heard[<the script's argument>]; objects by name.
    private const string Listener = """
        local who = ...
        heard = heard or {}
        heard[who] = {}
        local function describe(v)
          if type(v) == "number" then return string.format("%g", v) end
          local ok, name = pcall(function() return v.Name end)
          return ok and name or tostring(v)
        end
        local t = {}
        for _, name in ipairs({ "OnMessage", "OnCounterChanged", "OnFocusChanged", "OnTimer", "OnCollision", "OnKillUnit",
            "OnBeingDamaged", "OnUnitDied", "OnUnitRevived", "OnUnitLifeChanged", "OnUnitMoveFinished", "OnCooldownReady",
            "OnCooldownReset", "OnChargeConsume", "OnChargeRefill", "OnCastSpeedChanged" }) do
          t[name] = function(self, ...)
            local parts = { rawequal(self, t) and name or name .. "(without its table)" }
            for i = 1, select("#", ...) do parts[#parts + 1] = describe((select(i, ...))) end
            local log = heard[who]
            log[#log + 1] = table.concat(parts, " ")
          end
        end
        return t
        """;

    /// <summary>
    /// The name serves twice: as the object's name and as the script argument that picks the log.
    /// Two listeners with the same name in one test would share a key, and the later one would
    /// empty the log of the earlier.
    /// </summary>
    private Trigger Listen(string name) => Attach<Trigger>(name, Listener, Atom(LuaBehaviour.ArgumentType.STRING, name));

    /// <summary>
    /// The log crosses from Lua as one string joined with '|', so no logged value may contain that
    /// character. An empty log arrives as "", and RemoveEmptyEntries turns that into an empty array
    /// instead of one blank line.
    /// </summary>
    private string[] Heard(string name) =>
        ((string)Run("local log = heard[...] return table.concat(log, '|')", name)!).Split('|', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The method name is pasted into the script, while the objects travel as arguments. The source
    /// may be a game object or a component on it.
    /// </summary>
    private void Subscribe(string what, Trigger trigger, EngineObject source) =>
        Run($"local t, s = ... API.Event.{what}(t, s)", trigger.GameObject, source);

    [Fact]
    public void Identities_count_from_zero_in_each_active_scene()
    {
        var first = Listen("a");
        var second = Listen("b");
        var third = Listen("c");
        Assert.Equal(new[] { 0, 1, 2 }, new[] { first.Id, second.Id, third.Id });
        Assert.Same(second, Trigger.GetById(1));

        // Removing the middle trigger leaves a gap: identity 1 finds nothing and the third trigger
        // keeps 2, so identities do not shift.
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Null(Trigger.GetById(1));
        Assert.Same(third, Trigger.GetById(2));

        // Lookups follow the active scene. Here the count starts again at 0, and identity 2 finds
        // nothing although the third trigger still exists in the earlier scene.
        SceneManager.SetActiveScene(SceneManager.CreateScene("next"));
        var next = Listen("d");
        Assert.Equal(0, next.Id);
        Assert.Same(next, Trigger.GetById(0));
        Assert.Null(Trigger.GetById(2));

        // A trigger of the earlier scene that goes now does not take the new scene's entry with it.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Same(next, Trigger.GetById(0));
    }

    [Fact]
    public void Messages_arrive_as_one_text_or_as_the_values_in_order()
    {
        var trigger = Listen("post");
        var parcel = new GameObject("parcel");

        trigger.OnMessage("hello");
        // A list is spread over the handler's parameters instead of arriving as one table. The
        // script's describe function prints 1.5 through %g, the parcel by its Name, and falls back
        // to tostring for the text and the boolean.
        trigger.OnMessage([1.5, "two", parcel, true]);

        Assert.Equal(new[] { "OnMessage hello", "OnMessage 1.5 two parcel true" }, Heard("post"));
    }

    [Fact]
    public void A_death_is_heard_until_unsubscribed()
    {
        var trigger = Listen("watch");
        var unit = Spawn("victim");
        Subscribe("SubscribeUnitDied", trigger, unit.GameObject);

        Hit(unit, null, 500f);
        // The subscription was made with the game object and is taken back with the unit
        // component, so both must lead to the same source. The revival lets the unit die a second
        // time, and that death must stay unheard.
        Subscribe("UnsubscribeUnitDied", trigger, unit);
        unit.Health!.Revive();
        Hit(unit, null, 500f);

        Assert.Equal(new[] { "OnUnitDied victim" }, Heard("watch"));
    }

    [Fact]
    public void Each_subscription_runs_the_handler_once_and_each_unsubscription_takes_one_away()
    {
        var trigger = Listen("twice");
        var unit = Spawn("target");
        // Taking away a subscription that was never made must neither raise an error nor count
        // against later ones: the two that follow still give two calls.
        Subscribe("UnsubscribeUnitRevived", trigger, unit.GameObject);
        Subscribe("SubscribeUnitRevived", trigger, unit.GameObject);
        Subscribe("SubscribeUnitRevived", trigger, unit.GameObject);

        unit.Health!.Revive();
        Assert.Equal(2, Heard("twice").Length);

        // One of the two subscriptions remains, so the next revival adds one line to the two
        // already logged, which makes 3.
        Subscribe("UnsubscribeUnitRevived", trigger, unit.GameObject);
        unit.Health!.Revive();
        Assert.Equal(3, Heard("twice").Length);
        Assert.All(Heard("twice"), line => Assert.Equal("OnUnitRevived target", line));
    }

    [Fact]
    public void Damage_life_and_kills_carry_their_values_and_are_held_back_where_the_rules_say()
    {
        var trigger = Listen("fight");
        var hero = Spawn("hero", Team.ALLY, 200f);
        var scripted = Spawn("scripted orc", maxLife: 20f);
        // A bare LuaBehaviour without a script is enough for this orc's death to be reported as a
        // kill. The goblin has none, so its death by the same hero is not.
        scripted.GameObject.AddComponent<LuaBehaviour>();
        var plain = Spawn("plain goblin", maxLife: 20f);
        foreach (var what in new[] { "SubscribeUnitBeingDamaged", "SubscribeUnitLifeChanged" }) Subscribe(what, trigger, plain.GameObject);
        Subscribe("SubscribeKillUnit", trigger, hero.GameObject);

        Hit(plain, null, 5f);             // no attacker: no damage report, but the life change
        Hit(plain, hero, 5f);
        Hit(plain, hero, 50f);            // a kill, but the goblin has no script-bound behaviour
        Hit(scripted, hero, 50f);

        // For each hit the life change comes before the damage report. The goblin goes from 20 to
        // 15, 10 and 0, and the last report carries the full 50 of the blow, not the 10 life that
        // was left.
        Assert.Equal(new[]
        {
            "OnUnitLifeChanged plain goblin 15 20",
            "OnUnitLifeChanged plain goblin 10 20",
            "OnBeingDamaged hero 5",
            "OnUnitLifeChanged plain goblin 0 20",
            "OnBeingDamaged hero 50",
            "OnKillUnit scripted orc",
        }, Heard("fight"));
    }

    [Fact]
    public void Cooldowns_charges_cast_speed_and_the_end_of_a_route_reach_their_handlers()
    {
        var trigger = Listen("caster");
        var unit = Spawn("mage", Team.ALLY);
        var spell = new GameObject("fireball");
        // The spell stays inactive until its fields are set, so that cooldown and charge first
        // become active with these values and not with their defaults.
        spell.SetActive(false);
        spell.Transform.SetParent(unit.Transform, false);
        var cooldown = spell.AddComponent<Cooldown>();
        cooldown.cooldown = 0.1f;
        var charge = spell.AddComponent<Charge>();
        charge.charge = 3;
        charge.capacity = 3;
        charge.refillAmount = 1;
        charge.refillInterval = 0.1f;
        spell.SetActive(true);
        foreach (var what in new[] { "SubscribeCooldownReady", "SubscribeCooldownReset", "SubscribeChargeConsumed", "SubscribeChargeRefilled" })
            Subscribe(what, trigger, spell);
        Subscribe("SubscribeCastSpeedChanged", trigger, unit.GameObject);
        Subscribe("SubscribeUnitMoveFinished", trigger, unit.GameObject);

        unit.Mover!.wayPoints = [new Vector2(0.1f, 0f)];
        cooldown.Reset();
        charge.Consume(2);
        unit.castSpeed.BaseValue = 2f;
        // Ten frames of 0.02 make 0.2 seconds: enough for the 0.1 second cooldown, for two refills
        // 0.1 seconds apart and for the short walk.
        World.Frames(10, 0.02);

        var heard = Heard("caster");
        // The first three lines must come in the order of the calls above. Consuming 2 of 3
        // charges leaves 1, hence "1 2": what is left, then what was taken.
        Assert.Equal(new[] { "OnCooldownReset fireball 0.1", "OnChargeConsume fireball 1 2", "OnCastSpeedChanged 2" }, heard.Take(3));
        // The test leaves the order of these four open, so they are sorted by ordinal value before
        // the comparison. The refills show the new count and the amount added: 1 + 1 = 2, then 2 +
        // 1 = 3.
        Assert.Equal(new[] { "OnChargeRefill fireball 2 1", "OnChargeRefill fireball 3 1", "OnCooldownReady fireball", "OnUnitMoveFinished mage" },
            heard.Skip(3).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_focus_is_heard_as_the_unit_above_the_handler_the_handler_itself_or_nil()
    {
        var trigger = Listen("eyes");
        var unit = Spawn("knight", Team.ALLY);
        var ring = new GameObject("ring");
        ring.Transform.SetParent(unit.Transform, false);
        // This handler sits on a child of the knight, so focusing it is reported as the knight.
        // The flag has no unit above it and is reported as itself.
        ring.AddComponent<MouseHandler>();
        var flag = new GameObject("flag").AddComponent<MouseHandler>();
        Run("API.Event.SubscribeFocusChanged(...)", trigger.GameObject);

        Run("API.Unit.Select(...)", unit.GameObject);
        MouseHandler.Focus = flag;
        Run("API.Unit.UnSelect()");
        Run("API.Event.UnsubscribeFocusChanged(...)", trigger.GameObject);
        // This change comes after the unsubscription, so the log must stay at three entries.
        MouseHandler.Focus = flag;

        Assert.Equal(new[] { "OnFocusChanged knight", "OnFocusChanged flag", "OnFocusChanged nil" }, Heard("eyes"));
    }

    [Fact]
    public void The_input_counter_is_heard_at_every_physics_step_as_a_64_bit_count()
    {
        var trigger = Listen("pulse");
        var events = new GameObject("EventSystem");
        events.AddComponent<Orvane.Engine.UI.EventSystem>();
        events.AddComponent<InputSerializer>();
        Run("API.Event.SubscribeCounterChanged(...)", trigger.GameObject);

        World.Frames(3, 0.02);
        Run("API.Event.UnsubscribeCounterChanged(...)", trigger.GameObject);
        // The counter runs on while nobody listens. These three steps take it from 3 to 6, which
        // is why the typed listener below hears 7 first.
        World.Frames(3, 0.02);

        Assert.Equal(new[] { "OnCounterChanged 1", "OnCounterChanged 2", "OnCounterChanged 3" }, Heard("pulse"));
        // The count reaches Lua as userdata and not as a plain number, so the handler records its
        // type and converts it with ToNumber.
        var typed = Attach<Trigger>("typed", "local t = {} function t:OnCounterChanged(c) counted = type(c) .. ' ' .. c:ToNumber() end return t");
        Run("API.Event.SubscribeCounterChanged(...)", typed.GameObject);
        World.Frame(0.02);
        Assert.Equal("userdata 7", Run("return counted"));
    }

    [Fact]
    public void A_collision_names_the_scripted_object_on_or_above_the_other_collider()
    {
        var gate = Listen("gate");
        // The rider carries the behaviour and its child the collider, so the search for a name has
        // to climb from the horse to the rider. The stray has no behaviour on it or above it and
        // must go unmentioned.
        gate.GameObject.AddComponent<SphereCollider>().IsTrigger = true;
        var rider = new GameObject("rider");
        rider.AddComponent<LuaBehaviour>();
        var horse = new GameObject("horse");
        horse.Transform.SetParent(rider.Transform, false);
        horse.AddComponent<SphereCollider>();
        var body = horse.AddComponent<Rigidbody>();
        var stray = new GameObject("stray");
        stray.AddComponent<SphereCollider>();
        var strayBody = stray.AddComponent<Rigidbody>();
        // Both bodies spend the first step far from the gate, so that the contact begins only when
        // they are moved to the origin for the second step.
        body.Position = strayBody.Position = new Vector3(9, 0, 0);
        World.Frame(0.02);

        body.Position = strayBody.Position = Vector3.Zero;
        World.Frame(0.02);

        Assert.Equal(new[] { "OnCollision rider" }, Heard("gate"));
    }

    [Fact]
    public void A_destroyed_trigger_hears_nothing_and_its_timers_are_gone()
    {
        var trigger = Listen("gone");
        var unit = Spawn("survivor");
        Subscribe("SubscribeUnitDied", trigger, unit.GameObject);
        Subscribe("SubscribeUnitLifeChanged", trigger, unit.GameObject);
        Run("API.Timer.Repeat(..., -1, 0, 0.02, function() ticks = (ticks or 0) + 1 end)", trigger.GameObject);
        Run("ticks = 0");

        EngineObject.Destroy(trigger.GameObject);
        World.Frame(0.02);
        // The counter is cleared again after the frame that follows Destroy. Ticks up to that
        // point do not matter; a single later one would make the final reading differ from 0.
        Run("ticks = 0");
        Hit(unit, null, 500f);
        // The C# object can still be called after its destruction. The message must vanish without
        // a log entry and without an exception.
        trigger.OnMessage("late");
        World.Frames(5, 0.02);

        Assert.Empty(Heard("gone"));
        Assert.Equal(0d, Run("return ticks"));
        Assert.Empty(trigger.Timers);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_trigger_whose_script_failed_forwards_nothing_and_its_timers_still_call_their_callbacks()
    {
        var broken = Attach<Trigger>("broken", "error('no table today')");
        // The first timer brings its own callback, which needs nothing from the failed script. The
        // second has none, and its end must pass without another exception.
        Run("API.Timer.Repeat(..., 1, 0, 1, function() rescued = true end) API.Timer.Create(..., 1, 0, 1)", broken.GameObject);
        var unit = Spawn("bystander");
        Subscribe("SubscribeUnitDied", broken, unit.GameObject);

        broken.OnMessage("anyone?");
        Hit(unit, null, 500f);
        World.Frame(0.02);

        Assert.Equal(true, Run("return rescued"));
        // The one exception is the script's own error when it was attached. The message, the death
        // and both timers must add none.
        Assert.Single(Exceptions);
    }

    /// <summary>
    /// Each row pairs a call with its exact error. The call sees two locals: trigger, an object
    /// named 'events' that has no unit parts, and unit, which has no Trigger, Cooldown or Charge.
    /// An argument given as nil is reported by role, while one left out fails earlier, when the
    /// overload is chosen.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.Event.SubscribeUnitDied(nil, unit)", "SubscribeUnitDied: trigger object expected, got nil" },
        { "API.Event.SubscribeUnitDied(unit, unit)", "SubscribeUnitDied: 'unit' has no Trigger" },
        { "API.Event.SubscribeKillUnit(trigger, trigger)", "SubscribeKillUnit: 'events' has no Health" },
        { "API.Event.UnsubscribeUnitLifeChanged(trigger, nil)", "UnsubscribeUnitLifeChanged: unit expected, got nil" },
        { "API.Event.SubscribeUnitMoveFinished(trigger, trigger)", "SubscribeUnitMoveFinished: 'events' has no Mover" },
        { "API.Event.SubscribeCastSpeedChanged(trigger, trigger)", "SubscribeCastSpeedChanged: 'events' has no Unit" },
        { "API.Event.SubscribeCooldownReady(trigger, unit)", "SubscribeCooldownReady: 'unit' has no Cooldown" },
        { "API.Event.SubscribeChargeRefilled(trigger, unit)", "SubscribeChargeRefilled: 'unit' has no Charge" },
        { "API.Event.SubscribeUnitRevived(trigger, 'unit')", "bad argument #2 to 'SubscribeUnitRevived' (EngineObject expected, got string)" },
        { "API.Event.SubscribeUnitDied(trigger)", "no overload for method takes '1' arguments" },
        { "API.Event.SubscribeCounterChanged(trigger)", "SubscribeCounterChanged: the current event system has no InputSerializer" },
        { "API.Event.SubscribeFocusChanged(unit)", "SubscribeFocusChanged: 'unit' has no Trigger" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Wrong_arguments_raise_Lua_errors(string call, string error)
    {
        var trigger = Listen("events");
        var unit = Spawn("unit");

        Assert.Equal(error, ErrorOf($"local trigger, unit = ... {call}", trigger.GameObject, unit.GameObject));
    }

    [Fact]
    public void A_destroyed_unit_is_nil_to_every_subscription()
    {
        var trigger = Listen("late");
        var unit = Spawn("ghost");
        // The script is handed a reference to an object that no longer exists. It must be refused
        // with the same words as a literal nil, not with a missing component or a failure deeper
        // in the engine.
        EngineObject.DestroyImmediate(unit.GameObject);

        Assert.Equal("SubscribeUnitDied: unit expected, got nil", ErrorOf("API.Event.SubscribeUnitDied(...)", trigger.GameObject, unit.GameObject));
    }
}
