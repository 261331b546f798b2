/*
 * Fires bursts of random API calls from a Lua script at a small battlefield and lets the battle
 * run between them. Battlefield builds the objects and returns them as the argument pool, the test
 * passes pool and parameter counts to the Storm script, and Storm reports how many calls returned,
 * failed or raised something other than a string. AssertFinite checks the units after each burst,
 * and a fresh unit must still walk at the end.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Lua;

namespace Orvane.Tests.Lua;

/// <summary>
/// Thousands of calls of API.Unit, API.Event, API.Timer and API.Spell with random and hostile arguments
/// (nil, NaN, infinities, huge numbers, wrong types, destroyed objects, objects of a scene that is not
/// the active one) on a small battlefield that keeps fighting between the bursts. Every call returns or
/// raises a Lua error; afterwards every unit is still made of finite numbers and the battle goes on.
/// </summary>
public sealed class BattleFuzzTests : LuaTest
{
    /// <summary>
    /// Returns "returned failed odd", with odd a comma list of functions whose error was not a
    /// string. Functions are sorted so that a seed repeats its picks. nil is added apart because
    /// ipairs would stop at it, and n and count are tracked by hand because # is unreliable once
    /// nil is stored. Each function needs an entry in arity: a missing one would break the argument
    /// loop, which runs outside pcall.
    /// </summary>
    private const string Storm = """
        local pool, arity, seed, calls = ...
        math.randomseed(seed)
        local functions = {}
        for _, lib in ipairs({ "Unit", "Event", "Timer", "Spell" }) do
          for name, f in pairs(API[lib]) do
            if name ~= "New" and name ~= "__tostring" then functions[#functions + 1] = { lib .. "." .. name, f } end
          end
        end
        table.sort(functions, function(a, b) return a[1] < b[1] end)
        local kinds, n = {}, 0
        local function add(v) n = n + 1 kinds[n] = v end
        for _, v in ipairs({ true, false, 0, 1, -1, 2, 3, 5, 13, 14, 0.5, -0.5, 1e6, 3e38, -3e38, 1e300, -1e300, 2^31, -2^31, 2^53,
                             "", "air", "ground", "Arrows", "idle", "x", {}, { 1, 2, 3 }, { 0/0, 1 } }) do add(v) end
        add(nil) add(0/0) add(1/0) add(-1/0)
        add(function() end) add(function() error("fuzzed callback") end)
        for i = 1, #pool do add(pool[i]) end
        local returned, failed, odd = 0, 0, {}
        for i = 1, calls do
          local entry = functions[math.random(#functions)]
          -- Mostly the right number of arguments, so that the calls get past the count check.
          local count = math.random(5) == 1 and math.random(0, 6) or arity[entry[1]]
          local args = {}
          -- Half the arguments are objects of the battlefield, so that calls reach the components too.
          for k = 1, count do args[k] = math.random(2) == 1 and pool[math.random(#pool)] or kinds[math.random(n)] end
          local ok, err = pcall(entry[2], unpack(args, 1, count))
          if ok then returned = returned + 1
          elseif type(err) == "string" then failed = failed + 1
          else odd[#odd + 1] = entry[1] end
        end
        return returned .. " " .. failed .. " " .. table.concat(odd, ",")
        """;

    /// <summary>
    /// Answers the listed callbacks by counting them in a global, so events that reach the trigger
    /// run real Lua code.
    /// </summary>
    private const string Listener = """
        local t = {}
        for _, name in ipairs({ "OnMessage", "OnCounterChanged", "OnFocusChanged", "OnTimer", "OnCollision", "OnKillUnit",
            "OnBeingDamaged", "OnUnitDied", "OnUnitRevived", "OnUnitLifeChanged", "OnUnitMoveFinished", "OnCooldownReady",
            "OnCooldownReset", "OnChargeConsume", "OnChargeRefill", "OnCastSpeedChanged" }) do
          t[name] = function(self, ...) heardCount = (heardCount or 0) + 1 end
        end
        return t
        """;

    [Theory]
    [InlineData(11)]
    [InlineData(2027)]
    [InlineData(424242)]
    public void Hostile_calls_raise_only_Lua_errors_and_leave_a_battle_of_finite_numbers(int seed)
    {
        // Seeds the host's shared generator before the battlefield is built; the script seeds
        // Lua's own generator for each burst.
        SharedRandom.seed = seed;
        var pool = Battlefield();
        using var pooled = LuaBehaviour.NewLuaTable();
        // Lua arrays start at 1, hence the shift.
        for (var i = 0; i < pool.Count; i++) pooled[i + 1] = pool[i];
        using var arity = LuaBehaviour.NewLuaTable();
        // The parameter count of each public static method, under the same "Unit.Move" style of
        // key that Storm builds from the Lua tables.
        foreach (var (name, library) in new[] { ("Unit", typeof(LibUnit)), ("Event", typeof(LibEvent)), ("Timer", typeof(LibTimer)), ("Spell", typeof(LibSpell)) })
            foreach (var method in library.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly))
                arity[name + "." + method.Name] = (double)method.GetParameters().Length;

        var returned = 0;
        var failed = 0;
        for (var burst = 0; burst < 8; burst++)
        {
            // Each burst gets its own seed: 341 to 348 for seed 11. Eight bursts of 500 make 4000
            // calls.
            var outcome = ((string)Run(Storm, pooled, arity, seed * 31 + burst, 500)!).Split(' ');
            // With no odd errors the text ends in a space, so the third part is empty; otherwise
            // the failure names the functions.
            Assert.Equal("", outcome[2]);
            returned += int.Parse(outcome[0], CultureInfo.InvariantCulture);
            failed += int.Parse(outcome[1], CultureInfo.InvariantCulture);
            World.Frames(10, 0.02);
            AssertFinite();
        }

        // These floors, 400 and 500 of the 4000 calls, keep the test meaningful: without them it
        // would pass even if every call stopped at the argument check.
        Assert.True(returned > 400, $"only {returned} calls returned");
        Assert.True(failed > 500, $"only {failed} calls failed");
        // Logged exceptions are expected, as some callbacks raise on purpose, but each must be a
        // Lua one.
        Assert.All(Exceptions, e => Assert.StartsWith("Orvane.LuaJit.LuaException", e.Message, StringComparison.Ordinal));

        // The battle goes on: a fresh unit walks its road.
        var walker = ScriptedUnits.Spawn("walker", Team.NEUTRAL);
        walker.Mover!.wayPoints = [new Vector2(3f, 0f)];
        World.Frames(50, 0.02);
        // Fifty frames of 0.02 add up to one second, in which the walker must get past x = 1 on
        // its way to 3.
        Assert.True(walker.Transform.Position.X > 1f, $"the walker stands at {walker.Transform.Position}");
        AssertFinite();
    }

    /// <summary>Units of both sides with routes, a tower with a ranged attack, a mage with a spell, a trigger, a hero spawner, a road, a destroyed unit and a unit of another scene.</summary>
    private List<object?> Battlefield()
    {
        var pool = new List<object?>();
        // Templates get their components before the first Spawn, so the units made from them carry
        // the full set.
        var enemy = ScriptedUnits.Template("raider", Team.ENEMY, 60f);
        enemy.AddComponent<Melee>().findRange = 2f;
        enemy.AddComponent<Actor>();
        enemy.AddComponent<LuaBehaviour>();
        var ally = ScriptedUnits.Template("knight", Team.ALLY, 120f);
        ally.AddComponent<Melee>().findRange = 2f;
        ally.AddComponent<Caster>();
        for (var i = 0; i < 3; i++)
        {
            var raider = ScriptedUnits.Spawn(enemy, -3f - i);
            raider.Mover!.wayPoints = [new Vector2(4f, 0f)];
            pool.Add(raider.GameObject);
        }
        var knight = ScriptedUnits.Spawn(ally, 2f);
        pool.Add(knight.GameObject);
        pool.Add(knight.Health);
        // The template itself joins the pool, so calls also receive an object that is not a
        // spawned unit.
        pool.Add(enemy);

        var meteor = GameObject.CreateTemplate("Meteor", active: false);
        meteor.AddComponent<LocationSpell>().cost = 1;
        var charge = meteor.AddComponent<Charge>();
        charge.charge = 3;
        charge.capacity = 3;
        meteor.AddComponent<Cooldown>().cooldown = 1f;
        pool.Add(meteor);
        // The template is inactive, so the copy under the knight is switched on by hand. Both go
        // into the pool.
        var spell = ObjectUtils.Instantiate(meteor, knight.Transform);
        spell.SetActive(true);
        pool.Add(spell);

        var tower = new GameObject("Tower");
        // Switched on only once the team, the child and its attack range are in place.
        tower.SetActive(false);
        tower.AddComponent<RegularUnit>().team = Team.ALLY;
        var arrows = new GameObject("Arrows");
        arrows.Transform.SetParent(tower.Transform, false);
        arrows.AddComponent<RangedAttack>().range = 3f;
        tower.SetActive(true);
        pool.Add(tower);

        var trigger = Attach<Trigger>("listener", Listener);
        pool.Add(trigger.GameObject);
        pool.Add(trigger);
        var spawner = Attach<LuaHeroSpawner>("spawner", "return {}");
        spawner.unit = ally.GetComponent<Unit>();
        // Gives each growth attribute a base value of 1, so a hero made by the spawner starts from
        // plain numbers.
        for (var i = 0; i < UnitStats.kCount; i++) spawner.heroGrowthAttributes.Get(i).baseValue = 1f;
        spawner.abilities.Add(new LuaHeroSpawner.Ability { levels = { new LuaHeroSpawner.AbilityLevel { displayRadius = 1f } } });
        pool.Add(spawner.GameObject);

        var road = new GameObject("road");
        // Stays inactive until its three nodes, at x = -6, 0 and 6, are listed.
        road.SetActive(false);
        var path = road.AddComponent<Orvane.Geometry.Path>();
        foreach (var x in new[] { -6f, 0f, 6f })
        {
            var node = new GameObject("node").AddComponent<Orvane.Geometry.Node>();
            node.Transform.Position = new Vector3(x, 0f, 1f);
            path.nodes.Add(node);
        }
        road.SetActive(true);
        pool.Add(road);

        var gone = ScriptedUnits.Spawn(enemy);
        EngineObject.DestroyImmediate(gone.GameObject);
        pool.Add(gone.GameObject);

        // The active scene is changed just for this one spawn and then restored, because objects
        // made later, the walker included, belong in the home scene.
        var home = SceneManager.GetActiveScene();
        SceneManager.SetActiveScene(SceneManager.CreateScene("elsewhere"));
        pool.Add(ScriptedUnits.Spawn(enemy, 8f).GameObject);
        SceneManager.SetActiveScene(home);

        pool.Add(new GameObject("plain"));
        // 1099511627776, a whole number beyond the range of a 32-bit integer.
        pool.Add(1L << 40);
        return pool;
    }

    /// <summary>
    /// Runs after every burst, so a NaN or infinity is reported close to the calls that caused it.
    /// Position, each stat's ActualValue, life and shield are checked; a unit without Health skips
    /// the last two.
    /// </summary>
    private static void AssertFinite()
    {
        foreach (var unit in GameObject.FindObjectsOfType<Unit>())
        {
            var p = unit.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{unit.Name} stands at {p}");
            for (var i = 0; i < UnitStats.kCount; i++)
                Assert.True(float.IsFinite(UnitStats.Get(unit, i).ActualValue), $"{unit.Name}'s stat {i} is {UnitStats.Get(unit, i)}");
            var health = unit.Health;
            if (health != null) Assert.True(float.IsFinite(health.Life) && float.IsFinite(health.Shield), $"{unit.Name} has life {health.Life}");
        }
    }
}
